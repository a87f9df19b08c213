using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

public class UsableDef : PieceDef
{
    /// <summary>How far from the control the player may stand and still be offered its use.</summary>
    public float Reach = 1f;
}

/// <summary>
/// A piece worked by a control of its own (a button, a lever, a lock, a crank): the control is the piece's
/// interaction spot, on its root, and <c>on_click</c> replaces what using it does by default.
/// </summary>
public abstract class UsablePiece<TDef> : PieceType<TDef> where TDef : UsableDef, new()
{
    public const string ClickEvent = SpotPieceBase<SpotDef>.ClickEvent;

    public override IReadOnlyList<string> EventNames => [ClickEvent, .. MoreEvents];
    public override IReadOnlyList<Type> RootComponents => [typeof(ObjClick), typeof(BoxCollider), .. Components];

    /// <summary>The piece's own components on its root.</summary>
    protected abstract IReadOnlyList<Type> Components { get; }
    protected virtual IReadOnlyList<string> MoreEvents => [];

    protected sealed override void ReadFields(CourseObject o, TDef s)
    {
        s.Reach = o.Float("reach", s.Reach, 0.1, 20);
        ReadPiece(o, s);
    }

    protected abstract void ReadPiece(CourseObject o, TDef s);

    /// <summary>Makes the root the control's spot: its body at <paramref name="bodyCenter"/>, the prompt above it.</summary>
    protected static ObjClick Control(PieceBuildContext ctx, TDef s, GameObject root, Vector3 bodyCenter, Vector3 bodySize, bool multi,
        params BindingDef[] defaults)
    {
        var spot = SpotParts.AddSpot(ctx, root, bodyCenter, bodySize, s.Reach, multi, bodyCenter + new Vector3(0, bodySize.Y / 2 + 0.6f, 0));
        ctx.BindEvent(s, ClickEvent, spot.OnClick, root, defaults);
        return spot;
    }

    /// <summary>An offset in the piece's frame, read as [x, y, z].</summary>
    protected static Vector3 Offset(CourseObject o, string name, Vector3 fallback) => o.Vec3(name, fallback, -1000, 1000) ?? fallback;
}
