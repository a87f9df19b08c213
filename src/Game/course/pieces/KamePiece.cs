/*
 * Builds a cannon whose beam switches on and off, and tells the route logic when it can be passed.
 * ReadFields sets the beam's length, its cross-section and the time needed to cross. Build makes
 * the housing, a charge effect and a beam object, then hands the last two to SpawnKame, which runs
 * the phases. The RouteGate reads those phases back from the same SpawnKame.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Enemies;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A blast cannon at <c>at</c> firing along its forward across <c>length</c> units: it charges (glowing, humming)
/// for 1.5 s, blasts for 1.5 s (the beam kills: "Trap"), and rests 3 s.
/// </summary>
public sealed class KamePiece : PieceType<TimedHazardDef>
{
    public override string Name => "kame";
    public override IReadOnlyList<Type> RootComponents => [typeof(SpawnKame), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, TimedHazardDef s)
    {
        s.Length = o.Float("length", s.Length, 0.5, 100);
        s.Size = o.Size("size", new Vector3(1.2f, 1.4f, 1f));
        s.PassTime = o.Float("pass_time", 2f, 0, 30);
    }

    protected override GameObject Build(PieceBuildContext ctx, TimedHazardDef s)
    {
        var go = ctx.Root(s);
        var audio = EnemyParts.Sound(go);
        // Half the beam's height plus 0.2 keeps the beam's underside 0.2 above the foot; the
        // default height of 1.4 gives 0.9, so the kill box spans 0.2 to 1.6.
        float y = s.Size.Y / 2 + 0.2f;
        // The cannon: a dark housing with a glowing mouth.
        Prims.Mesh(go.Transform, "Base", PrimitiveShape.Cube, new Vector3(0, 0.35f, -0.4f), new Vector3(1.1f, 0.7f, 1f), LevelLooks.Warning(ctx));
        Prims.Mesh(go.Transform, "Housing", PrimitiveShape.Sphere, new Vector3(0, y, -0.4f), new Vector3(1.1f), ctx.Material(LevelLooks.DarkMetal));
        Prims.Mesh(go.Transform, "Mouth", PrimitiveShape.Cylinder, new Vector3(0, y, 0.1f), new Vector3(0.6f, 0.3f, 0.6f),
            ctx.Material(new Color(0.4f, 0.85f, 1f), unlit: true), localRotation: MathX.Euler(90, 0, 0));
        var charge = new GameObject("Kame", go.Transform);
        charge.Transform.LocalPosition = new Vector3(0, y, 0.35f);
        var fx = charge.AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Sparkle;
        fx.PlayOnAwake = false;
        fx.StartColor = new Color(0.5f, 0.9f, 1f);
        fx.EndColor = new Color(0.2f, 0.5f, 1f, 0f);

        var beam = new GameObject("HitBox", go.Transform);
        // The box is centred on its object, so half the length is added to start it 0.3 in front
        // of the root: a length of 10 covers 0.3 to 10.3.
        beam.Transform.LocalPosition = new Vector3(0, y, 0.3f + s.Length / 2);
        LevelLooks.KillBox(beam, Vector3.Zero, new Vector3(s.Size.X, s.Size.Y, s.Length));
        // The quarter turn lays the cylinder's Y axis along the firing direction, so length goes
        // in Y and the beam's height in Z.
        Prims.Mesh(beam.Transform, "Beam", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(s.Size.X * 0.8f, s.Length, s.Size.Y * 0.8f),
            ctx.Material(new Color(0.55f, 0.9f, 1f, 0.75f), unlit: true), isStatic: false, localRotation: MathX.Euler(90, 0, 0));
        Prims.Mesh(beam.Transform, "Core", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(s.Size.X * 0.35f, s.Length, s.Size.Y * 0.35f),
            ctx.Material(Color.White, unlit: true), isStatic: false, localRotation: MathX.Euler(90, 0, 0));
        // Kill box and beam meshes share this object, so they go on and off together; it starts
        // off.
        beam.SetActive(false);

        var kame = go.AddComponent<SpawnKame>();
        kame._kame = fx;
        kame._hitBox = beam;
        kame._kameCharge = GameSounds.KameCharge;
        kame._kameFire = GameSounds.KameFire;
        kame._audioSource = audio;
        float pass = s.PassTime;
        // Open only outside the blast and with at least the pass time left before the next one; at
        // the default, 2 seconds or more must remain.
        go.AddComponent<RouteGate>().IsOpen = () => kame.CurrentPhase != SpawnKame.Phase.Blast && kame.TimeUntilBlast >= pass;
        return go;
    }
}
