using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Rendering;
using Test;

namespace ObstacleRun.Game.Course;

public sealed class CutSceneDef : PieceDef
{
    /// <summary>Where the flight lands, relative to <c>at</c>: on the next checkpoint.</summary>
    public Vector3 To;
    public float Height = 5f;
    public float Width = 4f;
}

/// <summary>
/// A cannon that shoots the player on to the next checkpoint in two cut-scenes: the launch, seen beside the cannon,
/// and the landing, seen from the checkpoint; the player then stands up there. Walking into the volume before the
/// cannon (<c>width</c> across) starts it. <c>to</c> (required, relative) is where the flight lands: the next
/// checkpoint's spot; <c>height</c> how high the flight rises above the straight line between its ends. <c>at</c> is the middle of the
/// cannon's foot; its barrel turns toward <c>to</c>.
/// </summary>
public sealed class CutScenePiece : PieceType<CutSceneDef>
{
    public const float FireAt = 1.0f, LaunchSeconds = 2.8f, FallSeconds = 1.5f, LandingSeconds = 2.6f;
    /// <summary>Of the flight, the share the launch shows; the landing shows the rest.</summary>
    const float LaunchShare = 0.45f;
    const int FlightKeys = 14;
    /// <summary>How near a checkpoint's spot the flight must land.</summary>
    public const float LandingReach = 3f;

    public override string Name => "cutscene";
    protected override PieceRole Role => PieceRole.JumpPad;
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxEventTrigger), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, CutSceneDef s)
    {
        s.To = o.RequiredVec3("to");
        s.Height = o.Float("height", s.Height, 1, 50);
        s.Width = o.Float("width", s.Width, 1, 20);
    }

    protected override GameObject Build(PieceBuildContext ctx, CutSceneDef s)
    {
        var root = ctx.Root(s);
        root.Layer = GameLayers.Volume;
        Prims.Box(root, new Vector3(0, 1.25f, -1.3f), new Vector3(s.Width, 2.5f, 1f), trigger: true);
        var trigger = root.AddComponent<BoxEventTrigger>();

        var (barrel, muzzleLocal) = BuildCannon(ctx, root.Transform, s.To);
        var blast = LevelLooks.Explosion(root.Transform, "Blast", muzzleLocal, 0.8f);
        var bang = GameSounds.AddWorldSource(root, GameSounds.Explosion);

        var muzzle = root.Transform.TransformPoint(muzzleLocal);
        var landing = root.Transform.TransformPoint(s.To);
        var flat = new Vector3(landing.X - muzzle.X, 0, landing.Z - muzzle.Z);
        var heading = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : root.Transform.Forward;
        var facing = MathX.LookRotation(heading);
        var side = Vector3.Cross(Vector3.UnitY, heading);
        float apex = s.Height;

        Vector3 Flight(float u) =>
            Vector3.Lerp(muzzle, landing, u) + Vector3.UnitY * (4f * apex * u * (1f - u));

        // Under the game root: the scene runs to its end even when the section it starts in is switched off.
        var holder = ctx.Game != null ? new GameObject("CutScene " + (s.Id ?? "cannon"), ctx.Game.Transform) : new GameObject("CutScene " + (s.Id ?? "cannon"));
        var manager = holder.AddComponent<CutSceneManager>();
        manager.Player = ctx.Player?.GetComponent<PlayerController>();
        manager._toCheckPoint = LandingCheckPoint(ctx, s, landing);
        trigger.Event.AddListener(manager.Play);

        // The launch: the camera beside the cannon follows the figure out of the barrel and up.
        var launch = Timeline(holder.Transform, "Launch", LaunchSeconds, out var launchCam);
        var actor1 = Actor(launch.Transform, "Actor");
        actor1.SetActive(false);
        var flight1 = launch.AddTransformTrack(actor1.Transform);
        flight1.Smooth = false;
        flight1.Key(0f, muzzle, facing);
        for (int i = 0; i <= FlightKeys; i++)
        {
            float k = i / (float)FlightKeys;
            flight1.Key(FireAt + k * (LaunchSeconds - FireAt), Flight(k * LaunchShare), facing);
        }
        launch.AddActivationTrack(actor1).Span(FireAt, LaunchSeconds);
        var cam1 = launch.AddTransformTrack(launchCam.Transform);
        var foot = root.Transform.Position;
        var from1 = foot + side * 6.5f - heading * 1.5f + Vector3.UnitY * 1.6f;
        cam1.Key(0f, from1, MathX.LookRotation(Vector3.Normalize(muzzle - from1)));
        cam1.Key(LaunchSeconds, from1 - heading * 1.5f + Vector3.UnitY * 1.5f, MathX.LookRotation(Vector3.Normalize(muzzle - from1)));
        launchCam.LookAt = actor1.Transform.Find("Aim");
        var rest = barrel.LocalPosition;
        var back = Vector3.Transform(new Vector3(0, 0, -0.35f), barrel.LocalRotation);
        var recoil = launch.AddTransformTrack(barrel);
        recoil.Local = true;
        recoil.Key(0f, rest, barrel.LocalRotation).Key(FireAt, rest, barrel.LocalRotation)
            .Key(FireAt + 0.1f, rest + back, barrel.LocalRotation).Key(FireAt + 0.7f, rest, barrel.LocalRotation);
        launch.AddCallback(FireAt, () =>
        {
            blast.Play();
            bang.Play();
        });

        // The landing: seen from beside the checkpoint, the figure comes down and drops flat.
        var land = Timeline(holder.Transform, "Landing", LandingSeconds, out var landCam);
        var actor2 = Actor(land.Transform, "Actor");
        var flight2 = land.AddTransformTrack(actor2.Transform);
        flight2.Smooth = false;
        for (int i = 0; i <= FlightKeys; i++)
        {
            float k = i / (float)FlightKeys;
            flight2.Key(k * FallSeconds, Flight(LaunchShare + k * (1f - LaunchShare)), facing);
        }
        flight2.Key(LandingSeconds, landing, facing);
        var actor2Script = actor2.GetComponent<CutSceneActor>()!;
        land.AddCallback(FallSeconds, () =>
        {
            actor2Script.Land();
            GameServices.Audio.PlaySFX(SoundType.JumpFx);
        });
        var cam2 = land.AddTransformTrack(landCam.Transform);
        var from2 = landing + heading * 4.2f + side * 2.6f + Vector3.UnitY * 2.4f;
        cam2.Key(0f, from2, MathX.LookRotation(Vector3.Normalize(landing - from2)));
        cam2.Key(LandingSeconds, from2 - heading * 0.8f - Vector3.UnitY * 0.6f, MathX.LookRotation(Vector3.Normalize(landing - from2)));
        landCam.LookAt = actor2.Transform.Find("Aim");

        manager.cutscene1 = launch;
        manager.cutscene2 = land;
        return root;
    }

    /// <summary>The checkpoint whose spot the flight lands on; reported when there is none near.</summary>
    static int LandingCheckPoint(PieceBuildContext ctx, CutSceneDef s, Vector3 landing)
    {
        int best = -1;
        float bestDistance = LandingReach;
        for (int i = 0; i < ctx.CheckPoints.Count; i++)
        {
            var cp = ctx.CheckPoints[i];
            float d = Vector3.Distance((cp.PosPlayer ?? cp.Transform).Position, landing);
            if (d < bestDistance) { best = i; bestDistance = d; }
        }
        if (best < 0) ctx.Diagnostics.Add(s.Path + ".to", $"the flight must land on a checkpoint's spot (within {LandingReach} units); none is near");
        else if (best == 0) ctx.Diagnostics.Add(s.Path + ".to", "the flight lands on the first checkpoint, which no checkpoint comes before");
        return best;
    }

    /// <summary>A switched-off timeline with its own camera, which takes over while the timeline plays.</summary>
    static TimelinePlayer Timeline(Transform parent, string name, float seconds, out VirtualCamera camera)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var timeline = go.AddComponent<TimelinePlayer>();
        timeline.Duration = seconds;
        var cam = new GameObject("Camera", go.Transform);
        camera = cam.AddComponent<VirtualCamera>();
        camera.Priority = 100;
        camera.BlendIn = 0f;
        camera.FieldOfView = 55f;
        return timeline;
    }

    static GameObject Actor(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<CutSceneActor>().State = PlayerAnimState.fly;
        new GameObject("Aim", go.Transform).Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        return go;
    }

    /// <summary>A cannon on a carriage, its barrel aimed up toward <paramref name="to"/>; gives the barrel and its muzzle.</summary>
    static (Transform Barrel, Vector3 Muzzle) BuildCannon(PieceBuildContext ctx, Transform root, Vector3 to)
    {
        var iron = ctx.Material(new Color(0.2f, 0.22f, 0.27f));
        var wood = ctx.Material(LevelLooks.Wood);
        var brass = ctx.Material(new Color(0.95f, 0.75f, 0.25f));
        float yaw = MathF.Atan2(to.X, to.Z) * MathX.Rad2Deg;
        var mount = new GameObject("Cannon", root) { Layer = GameLayers.Ground };
        mount.Transform.LocalRotation = MathX.Euler(0, yaw, 0);
        Prims.Box(mount, new Vector3(0, 0.35f, 0), new Vector3(1.3f, 0.7f, 1.6f));
        Prims.Mesh(mount.Transform, "Carriage", PrimitiveShape.Cube, new Vector3(0, 0.35f, 0), new Vector3(1.2f, 0.5f, 1.6f), wood);
        foreach (var x in new[] { -0.7f, 0.7f })
            Prims.Mesh(mount.Transform, "Wheel", PrimitiveShape.Cylinder, new Vector3(x, 0.45f, 0.1f), new Vector3(0.9f, 0.16f, 0.9f), iron,
                localRotation: MathX.Euler(0, 0, 90));

        var barrel = new GameObject("Barrel", mount.Transform);
        barrel.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        barrel.Transform.LocalRotation = MathX.Euler(-40, 0, 0);
        Prims.Mesh(barrel.Transform, "Tube", PrimitiveShape.Cylinder, new Vector3(0, 0, 0.5f), new Vector3(0.62f, 2f, 0.62f), iron, isStatic: false,
            localRotation: MathX.Euler(90, 0, 0));
        Prims.Mesh(barrel.Transform, "Band", PrimitiveShape.Cylinder, new Vector3(0, 0, 1.35f), new Vector3(0.72f, 0.14f, 0.72f), brass, isStatic: false,
            localRotation: MathX.Euler(90, 0, 0));
        Prims.Mesh(barrel.Transform, "Breech", PrimitiveShape.Sphere, new Vector3(0, 0, -0.5f), new Vector3(0.7f, 0.7f, 0.7f), iron, isStatic: false);
        var muzzleWorld = barrel.Transform.TransformPoint(new Vector3(0, 0, 1.5f));
        return (barrel.Transform, root.InverseTransformPoint(muzzleWorld));
    }
}
