using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class SwingerDef : BodyPieceDef
{
    /// <summary>Where the middle of the body's top face is, relative to the pivot (<c>at</c>).</summary>
    public Vector3 Offset;
    /// <summary>Degrees about the piece's own axes; it swings by the opposite and back.</summary>
    public Vector3 Swing = new(0f, 90f, 0f);
    public float Duration = 1f;
    public float Delay;
    /// <summary>A post drawn under the pivot, this tall (a gate's); 0: none.</summary>
    public float Post;
}

/// <summary>
/// A body that swings about a pivot for ever (a gate arm, a pendulum, a tipping board): <c>at</c> is the pivot,
/// <c>offset</c> places the body from it, and it turns by −<c>swing</c> (degrees about its own x, y and z) in
/// <c>duration</c> seconds with a flash — there at once, a flick back, settled — and back the same way, after
/// <c>delay</c>. A solid body pushes what it swings into; a "Trap" one kills.
/// </summary>
public sealed class SwingerPiece : PieceType<SwingerDef>
{
    public override string Name => "swinger";
    protected override PieceRole RoleOf(SwingerDef def) => BodyFields.Role(def, PieceRole.Mover);
    public override IReadOnlyList<Type> RootComponents => [typeof(AddRotLoop)];

    protected override void ReadFields(CourseObject o, SwingerDef s)
    {
        BodyFields.Read(o, s, new Vector3(2.4f, 0.3f, 0.3f), "accent", new Color(0.95f, 0.85f, 0.2f), SurfacePattern.Stripes);
        s.Offset = BodyFields.Offset(o, "offset", Vector3.Zero);
        s.Swing = o.Vec3("swing", s.Swing, -3600, 3600) ?? s.Swing;
        s.Duration = o.Float("duration", s.Duration, 0.05, 600);
        s.Delay = o.Float("delay", 0, 0, 600);
        s.Post = o.Float("post", 0, 0, 100);
    }

    protected override GameObject Build(PieceBuildContext ctx, SwingerDef s)
    {
        var go = ctx.Root(s);
        go.Tag = s.Tag;
        var body = new GameObject("Body", go.Transform);
        BodyFields.Build(ctx, s, body, s.Offset);
        Prims.Mesh(go.Transform, "Hub", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.35f, 0.4f, 0.35f), ctx.Material(new Color(0.2f, 0.2f, 0.22f)), isStatic: false);
        if (s.Post > 0f)
        {
            var post = new GameObject((s.Id ?? s.Type) + " post", ctx.Parent);
            post.Transform.Position = go.Transform.Position;
            post.Layer = GameLayers.Ground;
            var center = new Vector3(0, -s.Post / 2 - 0.2f, 0);
            Prims.Box(post, center, new Vector3(0.3f, s.Post, 0.3f));
            Prims.Mesh(post.Transform, "Mesh", PrimitiveShape.Cylinder, center, new Vector3(0.3f, s.Post, 0.3f), ctx.Material(new Color(0.3f, 0.3f, 0.33f)));
        }
        var swing = go.AddComponent<AddRotLoop>();
        swing.addRotation = s.Swing;
        swing._duration = s.Duration;
        swing._timeWait = s.Delay;
        return go;
    }
}
