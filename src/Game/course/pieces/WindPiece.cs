using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class WindDef : PieceDef
{
    public Vector3 Size = new(2, 5, 2);
    public float? Lift;
    public Color Color = new(0.7f, 0.95f, 1f, 0.22f);
}

/// <summary>
/// A wind lift. <c>at</c> is the middle of its foot. The whole column is a "Wind" trigger (flying while
/// inside); its lower <c>lift</c> units are also a "WindForce" trigger that carries the player up, so the
/// player hovers about the top of the lift and steers out onto a ledge there.
/// </summary>
public sealed class WindPiece : PieceType<WindDef>
{
    public override string Name => "wind";
    protected override PieceRole Role => PieceRole.Wind;

    protected override void ReadFields(CourseObject o, WindDef s)
    {
        s.Size = o.Size("size", s.Size);
        if (o.Has("lift")) s.Lift = o.RequiredFloat("lift", 0.1, CourseObject.MaxSize);
        s.Color = o.Color("color", s.Color);
        if (s.Lift > s.Size.Y) o.Diag.Add(o.FieldPath("lift"), $"expected a lift height of at most the column's height {s.Size.Y}, found {s.Lift}");
    }

    protected override GameObject Build(PieceBuildContext ctx, WindDef s)
    {
        var go = ctx.Root(s);
        float lift = s.Lift ?? s.Size.Y;
        Prims.Volume(go.Transform, "Wind", TagConst.WIND, new Vector3(0, s.Size.Y / 2, 0), s.Size);
        Prims.Volume(go.Transform, "WindForce", TagConst.WIND_FORCE, new Vector3(0, lift / 2, 0), new Vector3(s.Size.X, lift, s.Size.Z));

        var air = ctx.Material(s.Color, unlit: true);
        Prims.Mesh(go.Transform, "Column", PrimitiveShape.Cylinder, new Vector3(0, s.Size.Y / 2, 0), s.Size, air);
        var rings = new GameObject("Swirl", go.Transform);
        var swirl = rings.AddComponent<WindSwirl>();
        swirl.Height = lift;
        var ringLook = ctx.Material(s.Color with { A = MathF.Min(1, s.Color.A * 2.5f) }, SurfacePattern.Stripes, unlit: true);
        float d = MathF.Min(s.Size.X, s.Size.Z) * 0.8f;
        for (int i = 0; i < 3; i++)
            Prims.Mesh(rings.Transform, "Ring", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(d, 0.05f, d), ringLook, isStatic: false);

        // Motes carried up the column show which way the air goes.
        var motes = new GameObject("Motes", go.Transform);
        var fx = motes.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.EmissionRate = 6f * s.Size.X * s.Size.Z;
        fx.LifetimeMin = fx.LifetimeMax = lift / 2.5f;
        fx.SpeedMin = 2f;
        fx.SpeedMax = 3f;
        fx.SpreadAngle = 4f;
        fx.EmitRadius = d / 2;
        fx.StartSize = 0.12f;
        fx.EndSize = 0.05f;
        fx.StartColor = new Color(1, 1, 1, 0.8f);
        fx.EndColor = new Color(1, 1, 1, 0);
        fx.MaxParticles = 128;
        return go;
    }
}
