using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Game.Course;

public sealed class SlideOutDef : BodyPieceDef
{
    /// <summary>How it slid out to where it is placed, relative, in the piece's frame.</summary>
    public Vector3 By;
    public Ease Ease;
}

/// <summary>
/// A body that is kept pulled in until asked: placed where it ends up (<c>at</c>, the middle of its top face), it
/// is pulled back by <c>by</c> as its section appears, and a <c>Move</c> call (a button's <c>on_click</c>) slides it
/// out there again in 1 s — a bridge out of its slot, a step out of a wall.
/// </summary>
public sealed class SlideOutPiece : PieceType<SlideOutDef>
{
    public override string Name => "slide_out";
    protected override PieceRole RoleOf(SlideOutDef def) => BodyFields.Role(def, PieceRole.Mover);
    protected override IReadOnlyList<Vector3> TravelOf(SlideOutDef def) => [def.At, new Placement(def.At, def.Yaw).Point(def.By)];
    public override IReadOnlyList<Type> RootComponents => [typeof(BookMove)];

    protected override void ReadFields(CourseObject o, SlideOutDef s)
    {
        BodyFields.Read(o, s, new Vector3(2f, 0.4f, 4f), "accent", s.Color, SurfacePattern.Stripes);
        s.By = BodyFields.Offset(o, "by", null);
        s.Ease = BodyFields.ReadEase(o);
    }

    protected override GameObject Build(PieceBuildContext ctx, SlideOutDef s)
    {
        var go = ctx.Root(s);
        BodyFields.Build(ctx, s, go, Vector3.Zero);
        var book = go.AddComponent<BookMove>();
        book._addPos = BodyFields.InParentSpace(go, s.By);
        book._ease = s.Ease;
        return go;
    }
}
