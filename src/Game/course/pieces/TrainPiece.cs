using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class TrainDef : PieceDef
{
    /// <summary>Width, height and length of the train.</summary>
    public Vector3 Size = new(2f, 2.2f, 6f);
    public Color Color = new(0.9f, 0.15f, 0.1f);
    /// <summary>Where a run ends, relative to <c>at</c> in the piece's frame.</summary>
    public Vector3 To;
    public float Time = 1f;
    public float Wait = 2f;
    /// <summary>Warning lamps that flash while the bell rings, relative to <c>at</c>.</summary>
    public List<Vector3> Lamps = new();
    public bool Rails = true;
    /// <summary>Seconds of quiet before the next warning that the autopilot needs to cross.</summary>
    public float Clear = 1f;
}

/// <summary>
/// A train that rushes past again and again: it waits at <c>at</c> (the middle of its foot), sounds its horn, runs
/// a second later to <c>to</c> in <c>time</c> seconds, is back at once, and sounds again <c>wait</c> seconds after
/// each run began. It kills on touch ("Trap"); it is painted in warning stripes, its rails are drawn along the
/// run, and lamps placed at <c>lamps</c> flash while the horn sounds. A route's <c>wait_for</c> waits until it is
/// back with its next warning at least <c>clear</c> seconds off.
/// </summary>
public sealed class TrainPiece : PieceType<TrainDef>
{
    public const int MaxLamps = 16;

    public override string Name => "train";
    protected override PieceRole Role => PieceRole.Hazard;
    protected override IReadOnlyList<Vector3> TravelOf(TrainDef def) => [def.At, new Placement(def.At, def.Yaw).Point(def.To)];
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider), typeof(TrainMove), typeof(AudioSource), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, TrainDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("hazard", out var h) ? h : s.Color);
        s.To = BodyFields.Offset(o, "to", null);
        s.Time = o.Float("time", s.Time, 0.05, 60);
        s.Wait = o.Float("wait", s.Wait, 0, 600);
        foreach (var (item, path) in o.Array("lamps", maxItems: MaxLamps))
        {
            if (CourseObject.TryVec3(item, -CourseObject.MaxSize, CourseObject.MaxSize, out var p)) s.Lamps.Add(p);
            else o.Diag.Add(path, $"expected a lamp position {CourseObject.Vec3Form} (relative to at), found {CourseObject.Describe(item)}");
        }
        s.Rails = o.Bool("rails", true);
        s.Clear = o.Float("clear", s.Clear, 0, 600);
    }

    protected override GameObject Build(PieceBuildContext ctx, TrainDef s)
    {
        // The train faces along its run.
        float runYaw = MathF.Atan2(s.To.X, s.To.Z) * MathX.Rad2Deg;
        var go = ctx.Root(s);
        go.Transform.Rotation = MathX.Euler(0, s.Yaw + runYaw, 0);
        go.Tag = TagConst.TRAP;
        go.Layer = GameLayers.Ground;
        var frameRotation = MathX.Euler(0, s.Yaw, 0);
        var start = s.At;
        var end = s.At + Vector3.Transform(s.To, frameRotation);

        var center = new Vector3(0, s.Size.Y / 2, 0);
        Prims.Box(go, center, s.Size);
        BodyFields.LeaveOutOfNavigation(go);
        // A touch of the hit box counts a little before the body would push.
        Prims.Volume(go.Transform, "Kill", TagConst.TRAP, center, s.Size + new Vector3(0.1f));
        BuildLook(ctx, s, go.Transform);

        var horn = GameSounds.AddWorldSource(go, GameSounds.TrainWarning);

        var target = new GameObject((s.Id ?? s.Type) + " end", ctx.Parent);
        target.Transform.Position = end;
        var train = go.AddComponent<TrainMove>();
        train._target = target.Transform;
        train._timeMove = s.Time;
        train._timeWait = s.Wait;
        // The way is clear once the train is back and quiet with its next warning far enough off.
        go.AddComponent<RouteGate>().IsOpen = () => train.SecondsToWarning >= s.Clear;

        if (s.Rails) BuildRails(ctx, s, start, end);
        for (int i = 0; i < s.Lamps.Count; i++)
            BuildLamp(ctx, s.At + Vector3.Transform(s.Lamps[i], frameRotation), s.Yaw + runYaw, horn, i);
        return go;
    }

    static void BuildLook(PieceBuildContext ctx, TrainDef s, Transform t)
    {
        var w = s.Size;
        var body = ctx.Material(s.Color, SurfacePattern.Stripes, new Color(1f, 0.85f, 0.1f, 0.9f));
        var dark = ctx.Material(new Color(0.12f, 0.12f, 0.15f));
        var glass = ctx.Material(new Color(0.55f, 0.8f, 0.95f), unlit: true);
        var light = ctx.Material(new Color(1f, 0.95f, 0.6f), unlit: true);
        Prims.Mesh(t, "Body", PrimitiveShape.Cube, new Vector3(0, w.Y * 0.55f, 0), new Vector3(w.X, w.Y * 0.8f, w.Z), body, isStatic: false);
        Prims.Mesh(t, "Roof", PrimitiveShape.Cube, new Vector3(0, w.Y * 0.97f, 0), new Vector3(w.X * 0.9f, w.Y * 0.06f, w.Z * 0.96f), dark, isStatic: false);
        Prims.Mesh(t, "Skirt", PrimitiveShape.Cube, new Vector3(0, w.Y * 0.08f, 0), new Vector3(w.X * 0.85f, w.Y * 0.16f, w.Z * 0.95f), dark, isStatic: false);
        Prims.Mesh(t, "Windscreen", PrimitiveShape.Cube, new Vector3(0, w.Y * 0.72f, w.Z / 2), new Vector3(w.X * 0.8f, w.Y * 0.25f, 0.05f), glass, isStatic: false);
        Prims.Mesh(t, "LampL", PrimitiveShape.Sphere, new Vector3(-w.X * 0.3f, w.Y * 0.3f, w.Z / 2), new Vector3(0.3f), light, isStatic: false);
        Prims.Mesh(t, "LampR", PrimitiveShape.Sphere, new Vector3(w.X * 0.3f, w.Y * 0.3f, w.Z / 2), new Vector3(0.3f), light, isStatic: false);
    }

    /// <summary>Two rails and a bed along the whole run, a train's length beyond each end.</summary>
    static void BuildRails(PieceBuildContext ctx, TrainDef s, Vector3 start, Vector3 end)
    {
        var along = end - start;
        along.Y = 0;
        float length = along.Length() + s.Size.Z;
        if (length < 0.01f) return;
        var rails = new GameObject((s.Id ?? s.Type) + " rails", ctx.Parent);
        rails.Transform.Position = (start + end) / 2;
        rails.Transform.Rotation = MathX.Euler(0, MathF.Atan2(along.X, along.Z) * MathX.Rad2Deg, 0);
        var steel = ctx.Material(new Color(0.55f, 0.57f, 0.6f));
        var bed = ctx.Material(new Color(0.35f, 0.3f, 0.28f), SurfacePattern.Stripes, new Color(0.2f, 0.15f, 0.1f, 0.6f));
        float gauge = s.Size.X * 0.35f;
        Prims.Mesh(rails.Transform, "Bed", PrimitiveShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(s.Size.X * 0.9f, 0.04f, length), bed);
        Prims.Mesh(rails.Transform, "RailL", PrimitiveShape.Cube, new Vector3(-gauge, 0.07f, 0), new Vector3(0.08f, 0.08f, length), steel);
        Prims.Mesh(rails.Transform, "RailR", PrimitiveShape.Cube, new Vector3(gauge, 0.07f, 0), new Vector3(0.08f, 0.08f, length), steel);
    }

    /// <summary>A post with two lamps that flash in turn while the warning sounds.</summary>
    static void BuildLamp(PieceBuildContext ctx, Vector3 foot, float yaw, AudioSource horn, int index)
    {
        var post = new GameObject("Crossing lamp " + index, ctx.Parent);
        post.Transform.Position = foot;
        post.Transform.Rotation = MathX.Euler(0, yaw, 0);
        Prims.Mesh(post.Transform, "Post", PrimitiveShape.Cylinder, new Vector3(0, 1.1f, 0), new Vector3(0.12f, 2.2f, 0.12f),
            ctx.Material(Color.White, SurfacePattern.Stripes, new Color(0.9f, 0.1f, 0.1f, 0.9f)));
        Prims.Mesh(post.Transform, "Board", PrimitiveShape.Cube, new Vector3(0, 2f, 0), new Vector3(0.9f, 0.35f, 0.06f), ctx.Material(new Color(0.1f, 0.1f, 0.1f)));
        for (int side = 0; side < 2; side++)
        {
            var lamp = Prims.Mesh(post.Transform, side == 0 ? "LampL" : "LampR", PrimitiveShape.Sphere, new Vector3(side == 0 ? -0.28f : 0.28f, 2f, 0.06f),
                new Vector3(0.26f), ctx.Material(new Color(0.45f, 0.08f, 0.05f)), isStatic: false);
            var blink = lamp.GameObject.AddComponent<WarningLamp>();
            blink.Source = horn;
            blink.Alternate = side == 1;
        }
    }
}
