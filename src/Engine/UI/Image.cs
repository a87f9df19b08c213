using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// A coloured shape filling its rectangle: a plain or rounded rectangle, a circle, a ring, or a vector icon
/// (or a <see cref="Sprite"/>, which brings its own shape and colour). With a fill method the fill amount
/// cuts it horizontally, vertically or like a clock hand.
/// </summary>
public class Image : Graphic
{
    float _fillAmount = 1f;

    public ImageShape Shape { get; set; } = ImageShape.Rect;
    /// <summary>Corner radius of a rounded rectangle, canvas units.</summary>
    public float CornerRadius { get; set; } = 12f;
    /// <summary>Width of a ring, canvas units.</summary>
    public float RingThickness { get; set; } = 8f;
    /// <summary>The icon drawn when <see cref="Shape"/> is <see cref="ImageShape.Icon"/>.</summary>
    public UiIcon? Icon { get; set; }
    /// <summary>When set, replaces the shape and icon and tints the colour.</summary>
    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.None;
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;

    /// <summary>0..1 share shown when a fill method is set.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathX.Clamp01(value);
    }

    /// <summary>Keep circles and icons round/square inside a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Paint(UiPainter p, float groupAlpha)
    {
        var rt = RectTransform;
        if (rt == null) return;
        var color = DrawColor(groupAlpha);
        var shape = Shape;
        var icon = Icon;
        float radius = CornerRadius;
        if (Sprite is { } sprite)
        {
            shape = sprite.Shape;
            icon = sprite.Icon;
            radius = sprite.CornerRadius;
            color *= sprite.Color;
        }
        var rect = rt.Rect;
        if (PreserveAspect && shape is ImageShape.Circle or ImageShape.Ring) rect = Square(rect);
        var outline = GetComponent<Outline>();

        if (color.A > 0f)
        {
            float fill = FillMethod == FillMethod.None ? 1f : _fillAmount;
            if (fill > 0f)
            {
                if (fill >= 1f) PaintShape(p, shape, icon, rect, color, radius, 1f, 0f);
                else if (FillMethod == FillMethod.Radial360) PaintRadial(p, shape, icon, rect, color, radius, fill);
                else PaintCut(p, shape, icon, rect, color, radius, fill);
            }
        }

        if (outline is { Enabled: true })
        {
            var oc = outline.EffectColor;
            oc = oc with { A = oc.A * groupAlpha * _shown };
            switch (shape)
            {
                case ImageShape.Circle or ImageShape.Ring: p.Ring(rect, oc, outline.Thickness); break;
                case ImageShape.RoundedRect: p.RectOutline(rect, oc, outline.Thickness, radius); break;
                case ImageShape.Rect: p.RectOutline(rect, oc, outline.Thickness); break;
            }
        }
    }

    static RectF Square(RectF r)
    {
        float s = MathF.Min(r.Width, r.Height);
        return new RectF(r.X + (r.Width - s) * 0.5f, r.Y + (r.Height - s) * 0.5f, s, s);
    }

    void PaintShape(UiPainter p, ImageShape shape, UiIcon? icon, RectF rect, Color color, float radius, float fill, float start)
    {
        switch (shape)
        {
            case ImageShape.Rect: p.Rect(rect, color); break;
            case ImageShape.RoundedRect: p.Rect(rect, color, radius); break;
            case ImageShape.Circle: p.Ellipse(rect, color, fill, start); break;
            case ImageShape.Ring: p.Ring(rect, color, RingThickness, fill, start); break;
            case ImageShape.Icon: icon?.Paint(p, rect, color); break;
        }
    }

    // Horizontal and vertical fills: rectangles shrink; round shapes and icons are clipped.
    void PaintCut(UiPainter p, ImageShape shape, UiIcon? icon, RectF rect, Color color, float radius, float fill)
    {
        RectF part = FillMethod == FillMethod.Horizontal
            ? (FillOrigin == FillOrigin.Right
                ? new RectF(rect.XMax - rect.Width * fill, rect.Y, rect.Width * fill, rect.Height)
                : new RectF(rect.X, rect.Y, rect.Width * fill, rect.Height))
            : (FillOrigin == FillOrigin.Top
                ? new RectF(rect.X, rect.YMax - rect.Height * fill, rect.Width, rect.Height * fill)
                : new RectF(rect.X, rect.Y, rect.Width, rect.Height * fill));
        if (shape is ImageShape.Rect or ImageShape.RoundedRect)
        {
            p.Rect(part, color, shape == ImageShape.RoundedRect ? radius : 0f);
            return;
        }
        p.PushClip(part);
        PaintShape(p, shape, icon, rect, color, radius, 1f, 0f);
        p.PopClip();
    }

    static float OriginDegrees(FillOrigin o) => o switch
    {
        FillOrigin.Top => 0f,
        FillOrigin.Right => 90f,
        FillOrigin.Bottom => 180f,
        _ => 270f,
    };

    void PaintRadial(UiPainter p, ImageShape shape, UiIcon? icon, RectF rect, Color color, float radius, float fill)
    {
        float start = OriginDegrees(FillOrigin);
        if (!FillClockwise) start -= fill * 360f;
        if (shape is ImageShape.Circle or ImageShape.Ring)
        {
            PaintShape(p, shape, icon, rect, color, radius, fill, start);
            return;
        }
        if (shape == ImageShape.Icon)
        {
            // Icons have no pie cut; show them whole while any of the fill is left.
            PaintShape(p, shape, icon, rect, color, radius, 1f, 0f);
            return;
        }
        // A clock-hand cut of a rectangle: a fan of triangles from the centre to the edge.
        var c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float from = start, to = start + fill * 360f;
        var prev = c + EdgePoint(from, hw, hh);
        // Corners sit at these angles (clockwise from up); step through any inside the sweep.
        float cornerA = MathF.Atan2(hw, hh) * MathX.Rad2Deg;
        Span<float> corners = stackalloc float[4] { cornerA, 180f - cornerA, 180f + cornerA, 360f - cornerA };
        float a = from;
        while (a < to - 1e-4f)
        {
            float next = to;
            for (int k = -1; k <= 1; k++)
                foreach (var ca in corners)
                {
                    float cand = ca + 360f * (MathF.Floor(a / 360f) + k);
                    if (cand > a + 1e-4f && cand < next) next = cand;
                }
            var pt = c + EdgePoint(next, hw, hh);
            p.Triangle(c, prev, pt, color);
            prev = pt;
            a = next;
        }
    }

    static Vector2 EdgePoint(float degrees, float hw, float hh)
    {
        float r = degrees * MathX.Deg2Rad;
        var d = new Vector2(MathF.Sin(r), MathF.Cos(r));
        float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
        return d * MathF.Min(tx, ty);
    }
}
