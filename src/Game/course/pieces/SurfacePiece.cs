using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class SurfaceDef : PieceDef
{
    public Vector3 Size = new(4f, 0.1f, 4f);
    public Color Color = new(0.11f, 0.21f, 0.34f, 0.8f);
    public SurfacePattern Pattern = SurfacePattern.Grid;
    public Color PatternColor = new(1f, 1f, 1f, 0.25f);
    /// <summary>Pattern repeats a second along u (the piece's x) and v (its z).</summary>
    public Vector2 Scroll = new(0f, 0.5f);
    public bool Solid;
}

/// <summary>
/// A surface whose pattern flows (water, a conveyor belt, a light strip): <c>at</c> is the middle of its top face,
/// and its pattern moves <c>scroll</c> [u, v] repeats a second — on the top, u runs along the piece's x and v
/// along its z (stripes change along u, so they flow only with a u speed). Scenery unless <c>solid</c>; it pushes
/// nothing.
/// </summary>
public sealed class SurfacePiece : PieceType<SurfaceDef>
{
    public override string Name => "surface";
    protected override PieceRole RoleOf(SurfaceDef def) => def.Solid ? PieceRole.Ground : PieceRole.Scenery;

    protected override void ReadFields(CourseObject o, SurfaceDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("water", out var w) ? w : s.Color);
        s.Pattern = LookFields.Pattern(o, s.Pattern);
        s.PatternColor = o.Color("pattern_color", s.PatternColor);
        s.Scroll = ReadScroll(o, s.Scroll);
        s.Solid = o.Bool("solid", false);
    }

    const float MaxScroll = 100f;

    static Vector2 ReadScroll(CourseObject o, Vector2 fallback)
    {
        if (!o.TryGetRaw("scroll", out var e) || e.ValueKind == System.Text.Json.JsonValueKind.Null) return fallback;
        if (e.ValueKind == System.Text.Json.JsonValueKind.Array && e.GetArrayLength() == 2)
        {
            Span<float> uv = stackalloc float[2];
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                if (item.ValueKind != System.Text.Json.JsonValueKind.Number || !item.TryGetDouble(out double d) || !double.IsFinite(d) || Math.Abs(d) > MaxScroll) break;
                uv[i++] = (float)d;
            }
            if (i == 2) return new Vector2(uv[0], uv[1]);
        }
        o.Diag.Add(o.FieldPath("scroll"), $"expected [u, v] of 2 numbers from -{MaxScroll:0} to {MaxScroll:0} (repeats a second), found {CourseObject.Describe(e)}");
        return fallback;
    }

    protected override GameObject Build(PieceBuildContext ctx, SurfaceDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Ground;
        var center = new Vector3(0, -s.Size.Y / 2, 0);
        if (s.Solid) Prims.Box(go, center, s.Size);
        var mesh = Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, center, s.Size, ctx.Material(s.Color, s.Pattern, s.PatternColor), isStatic: false);
        var scroll = mesh.GameObject.AddComponent<TextureScrolling>();
        scroll.ScrollSpeedX = s.Scroll.X;
        scroll.ScrollSpeedY = s.Scroll.Y;
        return go;
    }
}
