using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class MoverDef : PieceDef
{
    public Vector3 Size = new(3f, 0.5f, 3f);
    public Color Color = new(0.95f, 0.75f, 0.3f);
    public SurfacePattern Pattern = SurfacePattern.Grid;
    /// <summary>The stops after the first (<c>at</c>), relative to <c>at</c> in the piece's frame.</summary>
    public List<Vector3> Stops = new();
    public float Speed = 1.5f;
    public float Wait = 1f;
    public bool Loop;
}

/// <summary>
/// A moving platform: a solid slab (<c>at</c> is the middle of its top face at its first stop) that runs
/// through the stops of <c>path</c> — each relative to <c>at</c>, turned with the piece — at <c>speed</c>,
/// resting <c>wait</c> seconds at each, back and forth (or round, with <c>loop</c>). The player rides it.
/// </summary>
public sealed class MoverPiece : PieceType<MoverDef>
{
    public const int MaxStops = 32;

    public override string Name => "mover";
    protected override PieceRole Role => PieceRole.Mover;
    protected override IReadOnlyList<Vector3> TravelOf(MoverDef def)
    {
        var frame = new Placement(def.At, def.Yaw);
        var way = new List<Vector3> { def.At };
        foreach (var stop in def.Stops) way.Add(frame.Point(stop));
        if (def.Loop && way.Count > 2) way.Add(def.At);
        return way;
    }
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider), typeof(PathMover)];

    protected override void ReadFields(CourseObject o, MoverDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("accent", out var a) ? a : s.Color);
        s.Pattern = LookFields.Pattern(o, s.Pattern);
        bool bad = false;
        foreach (var (item, path) in o.Array("path", required: true, maxItems: MaxStops))
        {
            if (CourseObject.TryVec3(item, -CourseObject.MaxSize, CourseObject.MaxSize, out var stop)) { s.Stops.Add(stop); continue; }
            o.Diag.Add(path, $"expected a stop {CourseObject.Vec3Form} (relative to at, up to {CourseObject.MaxSize:0} away), found {CourseObject.Describe(item)}");
            bad = true;
        }
        if (o.Has("path") && s.Stops.Count == 0 && !bad)
            o.Diag.Add(o.FieldPath("path"), "expected at least 1 stop to move to");
        s.Speed = o.Float("speed", s.Speed, 0.05, 50);
        s.Wait = o.Float("wait", s.Wait, 0, 60);
        s.Loop = o.Bool("loop", false);
    }

    protected override GameObject Build(PieceBuildContext ctx, MoverDef s)
    {
        var go = Slab(ctx, s, s.Size, s.Color, s.Pattern);
        var mover = go.AddComponent<PathMover>();
        mover.Stops.Add(s.At);
        foreach (var p in s.Stops) mover.Stops.Add(go.Transform.TransformPoint(p));
        mover.Speed = s.Speed;
        mover.Wait = s.Wait;
        mover.Loop = s.Loop;
        return go;
    }

    /// <summary>
    /// The root of a moving platform: a solid slab with the middle of its top face at the piece's <c>at</c>, tagged
    /// as a platform (moving ground the rivals' mesh leaves out), drawn as moving.
    /// </summary>
    internal static GameObject Slab(PieceBuildContext ctx, PieceDef def, Vector3 size, Color color, SurfacePattern pattern)
    {
        var go = ctx.Root(def);
        go.Tag = TagConst.PLATFORM;
        go.Layer = GameLayers.Ground;
        var center = new Vector3(0, -size.Y / 2, 0);
        Prims.Box(go, center, size);
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, center, size, ctx.Material(color, pattern, new Color(0, 0, 0, 0.3f)), isStatic: false);
        return go;
    }
}
