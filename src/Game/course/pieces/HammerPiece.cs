using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class HammerDef : PieceDef
{
    public float Length = 2.6f;
    public float Delay = 2f;
    public Color Color = LevelLooks.Hazard;
}

/// <summary>
/// A hammer beside the way that stands up and slams down across it. <c>at</c> is where the head lands, in the
/// middle of the way; the hammer's pivot stands <c>length</c> to the left (−X). The head is a "Trap" trigger.
/// It waits <c>delay</c> seconds after it is switched on, then slams every 2.5 s.
/// </summary>
public sealed class HammerPiece : PieceType<HammerDef>
{
    const float HeadLength = 1.2f;
    const float HeadDiameter = 0.9f;
    /// <summary>Height of the pivot: half the head, so the slammed head stands on the floor.</summary>
    const float PivotHeight = HeadLength / 2;

    public override string Name => "hammer";
    protected override PieceRole Role => PieceRole.Hazard;
    public override IReadOnlyList<Type> RootComponents => [typeof(Hammer), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, HammerDef s)
    {
        s.Length = o.Float("length", s.Length, 1.2, 10);
        s.Delay = o.Float("delay", s.Delay, 0, 60);
        s.Color = LevelLooks.HazardColor(o);
    }

    protected override GameObject Build(PieceBuildContext ctx, HammerDef s)
    {
        var go = ctx.Root(s);
        Prims.Mesh(go.Transform, "Base", PrimitiveShape.Cube, new Vector3(-s.Length, PivotHeight / 2, 0), new Vector3(0.7f, PivotHeight, 0.7f),
            LevelLooks.Warning(ctx));

        // The swinging part turns about its own X, which runs along the way; its −Z points at the way.
        var arm = new GameObject("Hammer", go.Transform);
        arm.Transform.LocalPosition = new Vector3(-s.Length, PivotHeight, 0);
        arm.Transform.LocalRotation = MathX.Euler(0, -90, 0);
        Prims.Mesh(arm.Transform, "Handle", PrimitiveShape.Cylinder, new Vector3(0, s.Length / 2, 0), new Vector3(0.22f, s.Length, 0.22f),
            ctx.Material(LevelLooks.DarkMetal), isStatic: false);
        var head = new GameObject("Head", arm.Transform);
        head.Transform.LocalPosition = new Vector3(0, s.Length, 0);
        LevelLooks.KillBox(head, Vector3.Zero, new Vector3(HeadDiameter, HeadDiameter, HeadLength));
        Prims.Mesh(head.Transform, "Drum", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(HeadDiameter, HeadLength, HeadDiameter),
            LevelLooks.Danger(ctx, s.Color), isStatic: false, localRotation: MathX.Euler(90, 0, 0));
        var audio = GameSounds.AddWorldSource(head, GameSounds.HammerHit);

        var dust = new GameObject("Effect", go.Transform);
        dust.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        var fx = dust.AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Dust;
        fx.BurstCount = 24;
        dust.SetActive(false);

        var hammer = go.AddComponent<Hammer>();
        hammer._hammer = arm.Transform;
        hammer._effect = dust;
        hammer._timeDelay = s.Delay;
        hammer._audio = audio;
        // The head is clear of a runner's head once it has lifted past half-way, until the next slam comes down.
        go.AddComponent<RouteGate>().IsOpen = () => hammer.PassTime is >= 1.75f and <= 2.25f;
        return go;
    }
}
