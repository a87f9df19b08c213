using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>Places unit-box drawings (-0.5..0.5, y up) in the largest square that fits a rectangle.</summary>
public readonly ref struct IconPen
{
    readonly UiPainter _p;
    readonly Vector2 _c;
    readonly float _s;
    readonly Color _color;

    public IconPen(UiPainter p, RectF rect, Color color)
    {
        _p = p;
        _c = rect.Center;
        _s = MathF.Min(rect.Width, rect.Height);
        _color = color;
    }

    IconPen(UiPainter p, Vector2 c, float s, Color color)
    {
        _p = p;
        _c = c;
        _s = s;
        _color = color;
    }

    /// <summary>
    /// A pen for the same box in another colour, tinted by this pen's colour: a many-coloured icon drawn in white
    /// keeps its colours, and the image's tint and fades still reach every part.
    /// </summary>
    public IconPen Tinted(Color color) => new(_p, _c, _s, _color * color);

    Vector2 P(float x, float y) => _c + new Vector2(x, y) * _s;

    public void Tri(float ax, float ay, float bx, float by, float cx, float cy) => _p.Triangle(P(ax, ay), P(bx, by), P(cx, cy), _color);
    public void Tri(Vector2 a, Vector2 b, Vector2 c) => _p.Triangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), _color);
    public void Line(float ax, float ay, float bx, float by, float w) => _p.Line(P(ax, ay), P(bx, by), w * _s, _color);
    public void Box(float x, float y, float w, float h, float degrees = 0f) => _p.Box(P(x, y), new Vector2(w, h) * _s, _color, degrees);
    public void Disc(float x, float y, float r) => _p.Disc(P(x, y), r * _s, _color);
    public void Ring(float x, float y, float r, float w) => Arc(x, y, r, w, 1f, 0f);

    /// <summary>Part of a ring of outer radius r: <paramref name="fill"/> of a turn from <paramref name="start"/> (0 = up, clockwise).</summary>
    public void Arc(float x, float y, float r, float w, float fill, float start)
    {
        var c = P(x, y);
        float rr = r * _s;
        _p.Ring(new RectF(c.X - rr, c.Y - rr, rr * 2f, rr * 2f), _color, w * _s, fill, start);
    }
}
