using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Course;

public sealed class RivalLinkDef : PieceDef
{
    /// <summary>The far end, relative to <c>at</c> in the piece's frame.</summary>
    public Vector3 To;
    /// <summary>The link's navigation area, which picks how runners cross it.</summary>
    public int Area = RivalAreas.Parabola;
    public bool OneWay;

    /// <summary>The far end on the course.</summary>
    public Vector3 End => At + Vector3.Transform(To, MathX.Euler(0, Yaw, 0));
}

/// <summary>
/// A way for the rival runners across something they cannot walk: from <c>at</c> to <c>to</c> (relative to
/// <c>at</c>), crossed as its <c>move</c> says. Both ends must lie on ground the runners walk. The link is there
/// whichever map sections are shown.
/// </summary>
public sealed class RivalLinkPiece : PieceType<RivalLinkDef>
{
    public override string Name => "rival_link";
    protected override PieceRole Role => PieceRole.RivalLink;

    protected override void ReadFields(CourseObject o, RivalLinkDef s)
    {
        s.To = o.Vec3("to", null, -CourseObject.MaxSize, CourseObject.MaxSize) ?? Vector3.Zero;
        var move = o.String("move", maxLength: 32) ?? "parabola";
        if (RivalAreas.FromName(move) is { } area) s.Area = area;
        else o.Diag.Add(o.FieldPath("move"), $"unknown move '{move}'; expected one of {string.Join(", ", RivalAreas.Names)}");
        s.OneWay = o.Bool("one_way", false);
    }

    /// <summary>A marker only: the links themselves are placed with the runners' other links once the mesh is baked.</summary>
    protected override GameObject Build(PieceBuildContext ctx, RivalLinkDef s) => ctx.Root(s);
}
