using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class SignDef : PieceDef
{
    public string Text = "";
    /// <summary>Width and height of the board; null: as wide as the text needs.</summary>
    public Vector2? Size;
    public Color Color = new(0.1f, 0.25f, 0.55f);
    public Color TextColor = Color.White;
    /// <summary>Bobs up and down as well (2 up in 1 s and back).</summary>
    public bool Bob;
}

/// <summary>
/// A floating board that always shows its face to the camera, with a short text on it ("RIDE THE RAFT"): a hint
/// or a marker. <c>at</c> is the middle of the board, as wide as its text unless <c>size</c> [w, h, 1] says; with <c>"bob": true</c> it also bobs 2 up and back.
/// </summary>
public sealed class SignPiece : PieceType<SignDef>
{
    /// <summary>Line height of the text in world units.</summary>
    public const float TextHeight = 0.32f;

    public override string Name => "sign";
    protected override PieceRole Role => PieceRole.Scenery;
    public override IReadOnlyList<Type> RootComponents => [typeof(UILookAt)];

    protected override void ReadFields(CourseObject o, SignDef s)
    {
        s.Text = o.String("text", required: true, maxLength: 40) ?? "";
        if (o.Has("size"))
        {
            var size = o.Size("size", new Vector3(1f));
            if (size.Z != 1f) o.Diag.Add(o.FieldPath("size"), "expected [width, height, 1] for a sign (it has no depth)");
            s.Size = new Vector2(size.X, size.Y);
        }
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("sign", out var c) ? c : s.Color);
        s.TextColor = o.Color("text_color", s.TextColor);
        s.Bob = o.Bool("bob", false);
    }

    protected override GameObject Build(PieceBuildContext ctx, SignDef s)
    {
        var go = ctx.Root(s);
        if (s.Bob) go.AddComponent<AnimYoyoLookAt>();
        else go.AddComponent<UILookAt>();
        // Capitals of the label's font are about half the line height wide.
        var size = s.Size ?? new Vector2(MathF.Max(1.2f, TextHeight * 0.5f * s.Text.Length + 0.5f), TextHeight * 2f);
        var board = ctx.Material(s.Color, SurfacePattern.Grid, new Color(1, 1, 1, 0.12f));
        Prims.Mesh(go.Transform, "Board", PrimitiveShape.Cube, Vector3.Zero, new Vector3(size.X, size.Y, 0.06f), board, isStatic: false);
        Prims.Mesh(go.Transform, "Frame", PrimitiveShape.Cube, Vector3.Zero, new Vector3(size.X + 0.12f, size.Y + 0.12f, 0.04f), ctx.Material(Color.White), isStatic: false);
        var text = new GameObject("Text", go.Transform);
        var label = text.AddComponent<TextLabel3D>();
        label.Text = s.Text;
        label.Color = s.TextColor;
        label.Size = MathF.Min(size.Y * 0.5f, TextHeight);
        label.MaxDistance = 40f;
        return go;
    }
}
