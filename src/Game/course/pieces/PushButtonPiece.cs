using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class PushButtonDef : SpotDef
{
    /// <summary>Text over the button ("START", "BUS"); none when null.</summary>
    public string? Label;
}

/// <summary>
/// A push button on a post: a spot whose tap does what its <c>on_click</c> bindings say — start a shuttle, slide
/// out a bridge, call a bus. <c>at</c> is the foot of the post; <c>label</c> is written over it.
/// </summary>
public sealed class PushButtonPiece : SpotPieceBase<PushButtonDef>
{
    public override string Name => "push_button";
    protected override PieceRole Role => PieceRole.Switch;
    protected override Vector3 DefaultSize => new(0.35f, 1f, 0.35f);

    static readonly Color Post = new(0.25f, 0.27f, 0.3f);
    static readonly Color Cap = new(0.95f, 0.2f, 0.15f);

    protected override void ReadFields(CourseObject o, PushButtonDef s)
    {
        base.ReadFields(o, s);
        s.Label = o.String("label", maxLength: 24);
        if (!o.Has(ClickEvent))
            o.Diag.Add(o.FieldPath(ClickEvent), "missing field; a push button needs on_click bindings (what pressing it does)");
    }

    protected override void ReadLook(CourseObject o, PushButtonDef s) => s.Color = o.Color("color", Cap);

    protected override BindingDef[] DefaultBindings(PushButtonDef s) => [];

    protected override void BuildLook(PieceBuildContext ctx, PushButtonDef s, GameObject go) => BuildButton(ctx, go.Transform, s.Size, s.Color, s.Label, moving: false);

    /// <summary>The post, its cap and the label, foot at the origin of <paramref name="parent"/> (on a moving part with <paramref name="moving"/>).</summary>
    public static void BuildButton(PieceBuildContext ctx, Transform parent, Vector3 size, Color cap, string? label, bool moving)
    {
        var post = ctx.Material(Post, SurfacePattern.Stripes, new Color(1f, 0.8f, 0.1f, 0.5f));
        Prims.Mesh(parent, "Post", PrimitiveShape.Cylinder, new Vector3(0, size.Y * 0.45f, 0), new Vector3(size.X * 0.6f, size.Y * 0.9f, size.Z * 0.6f), post, isStatic: !moving);
        Prims.Mesh(parent, "Base", PrimitiveShape.Cylinder, new Vector3(0, size.Y * 0.92f, 0), new Vector3(size.X, size.Y * 0.06f, size.Z), ctx.Material(Color.White), isStatic: !moving);
        Prims.Mesh(parent, "Cap", PrimitiveShape.Sphere, new Vector3(0, size.Y * 0.97f, 0), new Vector3(size.X * 0.8f, size.Y * 0.14f, size.Z * 0.8f), ctx.Material(cap), isStatic: !moving);
        if (string.IsNullOrEmpty(label)) return;
        var text = new GameObject("Label", parent);
        text.Transform.LocalPosition = new Vector3(0, size.Y + 0.3f, 0);
        var l = text.AddComponent<TextLabel3D>();
        l.Text = label;
        l.Size = 0.3f;
        l.MaxDistance = 25f;
    }
}
