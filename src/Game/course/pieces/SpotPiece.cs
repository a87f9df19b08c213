using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public class SpotDef : PieceDef
{
    /// <summary>The solid, tappable body.</summary>
    public Vector3 Size = new(0.6f, 0.6f, 0.6f);
    /// <summary>How far beyond the body the player may stand and still be offered the tap.</summary>
    public float Reach = 1.2f;
    public bool Multi;
    public Color Color = new(0.3f, 0.6f, 1f);
}

/// <summary>
/// An interaction spot: a solid body the tap ray can hit, a proximity trigger around it, a tap prompt that
/// shows while the player is near, and an <c>on_click</c> event. <c>at</c> is the middle of the body's foot.
/// Pickups (key, weapon, box, drink) and the breakable wall are spots with a look and default bindings.
/// </summary>
public abstract class SpotPieceBase<TDef> : PieceType<TDef> where TDef : SpotDef, new()
{
    public const string ClickEvent = "on_click";

    public override IReadOnlyList<string> EventNames => [ClickEvent];
    public override IReadOnlyList<Type> RootComponents => [typeof(ObjClick), typeof(BoxCollider), .. ExtraComponents];
    protected virtual IReadOnlyList<Type> ExtraComponents => [];

    /// <summary>The tag the spot's object carries ("Key", "Weapon", "Box", "ObjBreak"…).</summary>
    protected virtual string Tag => Tags.Untagged;
    protected virtual Vector3 DefaultSize => new(0.6f, 0.6f, 0.6f);
    protected virtual bool DefaultMulti => false;

    protected override void ReadFields(CourseObject o, TDef s)
    {
        s.Size = o.Size("size", DefaultSize);
        s.Reach = o.Float("reach", s.Reach, 0.1, 20);
        s.Multi = o.Bool("multi", DefaultMulti);
        ReadLook(o, s);
    }

    protected virtual void ReadLook(CourseObject o, TDef s) => s.Color = o.Color("color", s.Color);

    /// <summary>What a tap does when the file binds nothing.</summary>
    protected abstract BindingDef[] DefaultBindings(TDef s);

    /// <summary>Adds the spot's visible body under <paramref name="go"/> (its foot at the origin).</summary>
    protected abstract void BuildLook(PieceBuildContext ctx, TDef s, GameObject go);

    protected override GameObject Build(PieceBuildContext ctx, TDef s)
    {
        var go = ctx.Root(s);
        go.Tag = Tag;
        var spot = SpotParts.AddSpot(ctx, go, new Vector3(0, s.Size.Y / 2, 0), s.Size, s.Reach, s.Multi, new Vector3(0, s.Size.Y + 0.6f, 0));
        BuildLook(ctx, s, go);
        ctx.BindEvent(s, ClickEvent, spot.OnClick, go, DefaultBindings(s));
        return go;
    }
}

/// <summary>A plain interaction spot whose tap does whatever its <c>on_click</c> bindings say.</summary>
public sealed class SpotPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "spot";
    protected override PieceRole Role => PieceRole.Switch;

    protected override void ReadFields(CourseObject o, SpotDef s)
    {
        base.ReadFields(o, s);
        if (!o.Has(ClickEvent))
            o.Diag.Add(o.FieldPath(ClickEvent), "missing field; a spot needs on_click bindings (what a tap does)");
    }

    protected override BindingDef[] DefaultBindings(SpotDef s) => [];

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go)
    {
        var mat = ctx.Material(s.Color, SurfacePattern.Grid, new Color(1, 1, 1, 0.35f));
        Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cylinder, new Vector3(0, s.Size.Y / 2, 0), s.Size, mat);
    }
}
