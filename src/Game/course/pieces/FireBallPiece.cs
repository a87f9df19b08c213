/*
 * Builds a launcher that shoots balls of fire, and a gate telling when its line may be crossed.
 * ReadFields fills the shared hazard def, and Build turns it into a fixed base and barrel, an
 * empty mouth object, a warning lamp and one ball template. The FireBall component is handed these
 * objects and does the timing and shooting; the RouteGate only reads its phase and clocks, so both
 * must sit on the same launcher.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A fire-ball launcher at <c>at</c> shooting along its forward: a ball of fire sits in its mouth for 2 s, a
/// warning light flashes for half a second, and the ball flies off at <c>force</c> units a second (the ball kills:
/// "Trap"); 2 s later it is gone and the next one loads.
/// </summary>
public sealed class FireBallPiece : PieceType<TimedHazardDef>
{
    public override string Name => "fire_ball";
    public override IReadOnlyList<Type> RootComponents => [typeof(FireBall), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, TimedHazardDef s)
    {
        s.Force = o.Float("force", s.Force, 0.5, 200);
        // The def has no radius of its own, so the radius is stored in all three axes of Size, and
        // Build reads it back from Size.X.
        s.Size = new Vector3(o.Float("radius", 0.45f, 0.1f, 5f));
        s.PassTime = o.Float("pass_time", 1.6f, 0, 30);
    }

    protected override GameObject Build(PieceBuildContext ctx, TimedHazardDef s)
    {
        var go = ctx.Root(s);
        float r = s.Size.X;
        var mouthHeight = 1.0f;
        Prims.Mesh(go.Transform, "Base", PrimitiveShape.Cube, new Vector3(0, 0.4f, -0.5f), new Vector3(1f, 0.8f, 1f), LevelLooks.Warning(ctx));
        Prims.Mesh(go.Transform, "Barrel", PrimitiveShape.Cylinder, new Vector3(0, mouthHeight, -0.2f), new Vector3(r * 2.6f, 1.2f, r * 2.6f),
            ctx.Material(LevelLooks.DarkMetal), localRotation: MathX.Euler(90, 0, 0));
        var mouth = new GameObject("BallParent", go.Transform);
        mouth.Transform.LocalPosition = new Vector3(0, mouthHeight, 0.5f);

        var warning = new GameObject("Warning", go.Transform);
        // Height grows with the radius so the lamp clears the barrel: at 0.45 the barrel's top is
        // at 1.585, and the lamp's centre is at 1.97 with its underside near 1.8.
        warning.Transform.LocalPosition = new Vector3(0, mouthHeight + r * 1.6f + 0.25f, -0.2f);
        Prims.Mesh(warning.Transform, "Lamp", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.35f), ctx.Material(new Color(1f, 0.15f, 0.05f), unlit: true), isStatic: false);
        var spark = warning.AddComponent<ParticleEffect>();
        spark.Preset = ParticlePreset.Sparkle;
        spark.StartColor = new Color(1f, 0.4f, 0.1f);
        warning.SetActive(false);

        // The ball's template waits switched off; each ball is a copy.
        var templates = new GameObject("Templates", go.Transform);
        // Only the parent is switched off; the ball keeps its own active flag, so a copy placed
        // under an active parent needs no switching on.
        templates.SetActive(false);
        var ball = new GameObject("FireBall", templates.Transform) { Tag = TagConst.TRAP, Layer = GameLayers.Volume };
        var shape = ball.AddComponent<SphereCollider>();
        shape.Radius = r;
        shape.IsTrigger = true;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        Prims.Mesh(ball.Transform, "Fire", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(2 * r), ctx.Material(new Color(1f, 0.5f, 0.1f), unlit: true), isStatic: false)
            .BlobShadow = true;
        Prims.Mesh(ball.Transform, "Core", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.2f * r), ctx.Material(new Color(1f, 0.95f, 0.5f), unlit: true), isStatic: false);
        var flames = ball.AddComponent<ParticleEffect>();
        flames.Preset = ParticlePreset.Trail;
        flames.StartColor = new Color(1f, 0.6f, 0.1f, 0.9f);
        flames.EndColor = new Color(0.6f, 0.1f, 0f, 0f);
        flames.StartSize = r * 1.4f;

        var launcher = go.AddComponent<FireBall>();
        launcher._ballPrefabs = ball.Transform;
        launcher._ballParent = mouth.Transform;
        launcher._warningFx = warning;
        launcher._force = s.Force;
        launcher._fireAudio = GameSounds.FireBall;
        float pass = s.PassTime;
        // In flight, the way opens once the ball has been gone for 0.5 s, by which time it is 5
        // units out at force 10. In any other phase at least pass_time must remain: with 1.6, a
        // launch 1 s away keeps it closed.
        go.AddComponent<RouteGate>().IsOpen = () =>
            launcher.CurrentPhase == FireBall.Phase.Flying ? launcher.FlightTime >= 0.5f : launcher.TimeUntilLaunch >= pass;
        return go;
    }
}
