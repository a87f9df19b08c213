using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public enum PushMode { Fan, Gust }

public sealed class PushDef : PieceDef
{
    public Vector3 Size = new(3, 2.5f, 3);
    public float Force = 10f;
    public PushMode Mode = PushMode.Fan;
    public Color Color = new(0.85f, 0.95f, 1f, 0.12f);
}

/// <summary>
/// A volume of moving air that pushes the player while inside, as long as play runs. <c>at</c> is the middle of
/// its foot. <c>"mode": "fan"</c> pushes <c>force</c> units a second along the piece's forward (its yaw);
/// <c>"gust"</c> pushes against its forward plus five times the force along world X. Streaks show the way.
/// </summary>
public sealed class PushPiece : PieceType<PushDef>
{
    public override string Name => "push";
    protected override PieceRole Role => PieceRole.Wind;
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider), typeof(PushVolume)];

    protected override void ReadFields(CourseObject o, PushDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Force = o.Float("force", s.Force, -1000, 1000);
        s.Mode = o.Enum("mode", s.Mode, ("fan", PushMode.Fan), ("gust", PushMode.Gust));
        s.Color = o.Color("color", s.Color);
    }

    protected override GameObject Build(PieceBuildContext ctx, PushDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        var center = new Vector3(0, s.Size.Y / 2, 0);
        Prims.Box(go, center, s.Size, trigger: true);
        PushVolume push = s.Mode == PushMode.Fan ? go.AddComponent<WinForceNew>() : go.AddComponent<WindForce>();
        push._force = s.Force;
        Prims.Mesh(go.Transform, "Air", PrimitiveShape.Cube, center, s.Size, ctx.Material(s.Color, unlit: true));

        // Streaks blown along the push, from the side the air comes in.
        var way = push.Push(go.Transform.Forward);
        if (way.LengthSquared() < 1e-8f) return go;
        var dir = go.Transform.InverseTransformDirection(Vector3.Normalize(way));
        var half = s.Size / 2;
        float reach = MathF.Abs(dir.X) * s.Size.X + MathF.Abs(dir.Y) * s.Size.Y + MathF.Abs(dir.Z) * s.Size.Z;
        var streaks = new GameObject("Streaks", go.Transform);
        streaks.Transform.LocalPosition = center - dir * (reach / 2);
        streaks.Transform.LocalRotation = MathX.FromToRotation(Vector3.UnitY, dir);
        var fx = streaks.AddComponent<ParticleEffect>();
        fx.Looping = true;
        float speed = MathX.Clamp(way.Length(), 1.5f, 8f);
        fx.EmissionRate = 3f * MathF.Max(1f, half.X * half.Z);
        fx.LifetimeMin = fx.LifetimeMax = reach / speed;
        fx.SpeedMin = fx.SpeedMax = speed;
        fx.SpreadAngle = 2f;
        fx.EmitRadius = MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 1.6f;
        fx.StartSize = 0.1f;
        fx.EndSize = 0.05f;
        fx.StartColor = new Color(1, 1, 1, 0.75f);
        fx.EndColor = new Color(1, 1, 1, 0);
        fx.MaxParticles = 96;
        return go;
    }
}
