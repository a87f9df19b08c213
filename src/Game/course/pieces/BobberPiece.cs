using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class BobberDef : BodyPieceDef
{
    /// <summary>How far above its placed height it bobs to (below, when negative).</summary>
    public float Bob = 0.5f;
    public float Duration = 1f;
}

/// <summary>
/// A body that bobs up and down for ever (a buoy, a floating step, a marker): from <c>at</c> (the middle of its
/// top face) to <c>bob</c> higher in <c>duration</c> seconds and back, easing in and out. Riders are carried.
/// </summary>
public sealed class BobberPiece : PieceType<BobberDef>
{
    public override string Name => "bobber";
    protected override PieceRole RoleOf(BobberDef def) => BodyFields.Role(def, PieceRole.Mover);
    protected override IReadOnlyList<Vector3> TravelOf(BobberDef def) => def.Solid ? [def.At, def.At + new Vector3(0, def.Bob, 0)] : [];
    public override IReadOnlyList<Type> RootComponents => [typeof(YoYoAnim)];

    protected override void ReadFields(CourseObject o, BobberDef s)
    {
        BodyFields.Read(o, s, new Vector3(1f, 1f, 1f), "accent", s.Color);
        s.Bob = o.Float("bob", s.Bob, -CourseObject.MaxSize, CourseObject.MaxSize);
        s.Duration = o.Float("duration", s.Duration, 0.05, 600);
    }

    protected override GameObject Build(PieceBuildContext ctx, BobberDef s)
    {
        var go = ctx.Root(s);
        BodyFields.Build(ctx, s, go, Vector3.Zero);
        var yoyo = go.AddComponent<YoYoAnim>();
        // The component bobs to a height in the world; the course writes it from where the piece stands.
        yoyo._yOffset = s.At.Y + s.Bob;
        yoyo._duration = s.Duration;
        return go;
    }
}
