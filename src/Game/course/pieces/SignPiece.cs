using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class SignDef : PieceDef
{
    public string Text = "";
    /// <summary>Width and height of the board.</summary>
    public Vector2 Size = new(1.8f, 0.7f);
    public Color Color = new(0.1f, 0.25f, 0.55f);
    public Color TextColor = Color.White;
    /// <summary>Bobs up and down as well (2 up in 1 s and back).</summary>
    public bool Bob;
}

/// <summary>
/// A floating board that always shows its face to the camera, with a short text on it ("RIDE THE RAFT"): a hint
/// or a marker. <c>at</c> is the middle of the board; with <c>"bob": true</c> it also bobs 2 up and back.
/// </summary>
public sealed class SignPiece : PieceType<SignDef>
{
    public override string Name => "sign";
    public override IReadOnlyList<Type> RootComponents => [typeof(UILookAt)];

    protected override void ReadFields(CourseObject o, SignDef s)
    {
        s.Text = o.String("text", required: true, maxLength: 40) ?? "";
        var size = o.Size("size", new Vector3(s.Size.X, s.Size.Y, 1f));
        if (o.Has("size") && size.Z != 1f) o.Diag.Add(o.FieldPath("size"), "expected [width, height, 1] for a sign (it has no depth)");
        s.Size = new Vector2(size.X, size.Y);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("sign", out var c) ? c : s.Color);
        s.TextColor = o.Color("text_color", s.TextColor);
        s.Bob = o.Bool("bob", false);
    }

    protected override GameObject Build(PieceBuildContext ctx, SignDef s)
    {
        var go = ctx.Root(s);
        if (s.Bob) go.AddComponent<AnimYoyoLookAt>();
        else go.AddComponent<UILookAt>();
        var board = ctx.Material(s.Color, SurfacePattern.Grid, new Color(1, 1, 1, 0.12f));
        Prims.Mesh(go.Transform, "Board", PrimitiveShape.Cube, Vector3.Zero, new Vector3(s.Size.X, s.Size.Y, 0.06f), board, isStatic: false);
        Prims.Mesh(go.Transform, "Frame", PrimitiveShape.Cube, Vector3.Zero, new Vector3(s.Size.X + 0.12f, s.Size.Y + 0.12f, 0.04f), ctx.Material(Color.White), isStatic: false);
        var text = new GameObject("Text", go.Transform);
        var label = text.AddComponent<TextLabel3D>();
        label.Text = s.Text;
        label.Color = s.TextColor;
        label.Size = MathF.Min(s.Size.Y * 0.55f, 0.45f);
        label.MaxDistance = 40f;
        return go;
    }
}
