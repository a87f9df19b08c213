/*
 * Paints a chosen icon as a handful of triangles, lines, boxes and rings. Paint wraps the painter,
 * rectangle and colour in a Pen, and the switch either issues the shapes directly or hands the pen
 * to a helper for the longer drawings. The Pen converts unit-box coordinates and sizes to the
 * element's local units, and UiPainter converts those to window pixels and appends the commands.
 * Nothing is kept between calls, and shapes are added in the order they are drawn.
 */
using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// Draws the <see cref="UiIcon"/>s as shapes. Each icon is designed in a unit box (-0.5..0.5, y up) and
/// scaled into the largest square that fits the image's rectangle.
/// </summary>
public static class UiIconPainter
{
    public static void Paint(UiPainter p, UiIcon icon, RectF rect, Color color)
    {
        if (icon == UiIcon.None || color.A <= 0f) return;
        var pen = new Pen(p, rect, color);
        // There is no default case, so an icon without an entry here paints nothing.
        switch (icon)
        {
            case UiIcon.Play: pen.Tri(-0.28f, 0.4f, -0.28f, -0.4f, 0.4f, 0f); break;
            case UiIcon.Pause: pen.Box(-0.16f, 0f, 0.18f, 0.78f); pen.Box(0.16f, 0f, 0.18f, 0.78f); break;
            case UiIcon.Gear: Gear(pen); break;
            case UiIcon.Close: pen.Line(-0.34f, -0.34f, 0.34f, 0.34f, 0.14f); pen.Line(-0.34f, 0.34f, 0.34f, -0.34f, 0.14f); break;
            // The second stroke starts 0.04 left of where the first ends, so the two overlap at
            // the corner and leave no notch.
            case UiIcon.Check: pen.Line(-0.36f, 0.02f, -0.1f, -0.26f, 0.14f); pen.Line(-0.14f, -0.26f, 0.38f, 0.3f, 0.14f); break;
            case UiIcon.Star: Star(pen); break;
            case UiIcon.Heart: Heart(pen, 1f); break;
            // The arc runs from 40 degrees for 0.78 of a turn, about 281 degrees, and ends near
            // 321 in the upper left, where the triangle forms its arrowhead.
            case UiIcon.Revive: Heart(pen, 0.62f); pen.Arc(0f, 0f, 0.47f, 0.07f, 0.78f, 40f); pen.Tri(-0.2f, 0.53f, -0.42f, 0.43f, -0.24f, 0.3f); break;
            // The two triangles are half-turn images of each other about the centre: (0.14, 0.5)
            // pairs with (-0.14, -0.5).
            case UiIcon.Lightning: pen.Tri(0.14f, 0.5f, -0.3f, -0.06f, 0.1f, -0.06f); pen.Tri(-0.1f, 0.06f, 0.3f, 0.06f, -0.14f, -0.5f); break;
            case UiIcon.Jetpack: Jetpack(pen); break;
            case UiIcon.ArrowUp: Arrow(pen, 0f); break;
            // Arrow takes counter-clockwise angles, so right is -90 and left is 90.
            case UiIcon.ArrowRight: Arrow(pen, -90f); break;
            case UiIcon.ArrowDown: Arrow(pen, 180f); break;
            case UiIcon.ArrowLeft: Arrow(pen, 90f); break;
            case UiIcon.Restart: Restart(pen); break;
            case UiIcon.Portal: pen.Ring(0f, 0f, 0.46f, 0.08f); pen.Ring(0f, 0f, 0.3f, 0.08f); pen.Disc(0f, 0f, 0.12f); break;
            // The box ends at 0.2 - 0.22 = -0.02, exactly where the equally wide triangle begins;
            // change both together.
            case UiIcon.Shield: pen.Box(0f, 0.2f, 0.72f, 0.44f); pen.Tri(-0.36f, -0.02f, 0.36f, -0.02f, 0f, -0.48f); break;
            case UiIcon.Spring: Spring(pen); break;
            case UiIcon.Key: pen.Ring(-0.24f, 0f, 0.2f, 0.09f); pen.Line(-0.06f, 0f, 0.44f, 0f, 0.1f); pen.Line(0.3f, 0f, 0.3f, -0.17f, 0.08f); pen.Line(0.41f, 0f, 0.41f, -0.13f, 0.08f); break;
            case UiIcon.Hammer: pen.Box(0f, 0.26f, 0.62f, 0.24f, 35f); pen.Line(0f, 0.2f, 0.3f, -0.44f, 0.12f); break;
            // A quarter turn from 45 degrees covers 45 to 135, which centres both sound waves on
            // the right.
            case UiIcon.SoundOn: Speaker(pen); pen.Arc(0.02f, 0f, 0.2f, 0.07f, 0.25f, 45f); pen.Arc(0.02f, 0f, 0.36f, 0.07f, 0.25f, 45f); break;
            case UiIcon.SoundOff: Speaker(pen); pen.Line(0.18f, 0.16f, 0.44f, -0.16f, 0.08f); pen.Line(0.18f, -0.16f, 0.44f, 0.16f, 0.08f); break;
            case UiIcon.Music: Music(pen); break;
            case UiIcon.MusicOff: Music(pen); pen.Line(-0.42f, -0.42f, 0.42f, 0.42f, 0.08f); break;
            case UiIcon.Crosshair: Crosshair(pen); break;
            case UiIcon.Plus: pen.Box(0f, 0f, 0.7f, 0.16f); pen.Box(0f, 0f, 0.16f, 0.7f); break;
            case UiIcon.Minus: pen.Box(0f, 0f, 0.7f, 0.16f); break;
            case UiIcon.Home: pen.Tri(-0.46f, 0.04f, 0.46f, 0.04f, 0f, 0.44f); pen.Box(0f, -0.2f, 0.56f, 0.48f); break;
            case UiIcon.Video: pen.Box(-0.08f, 0f, 0.6f, 0.46f); pen.Tri(0.22f, 0f, 0.46f, 0.22f, 0.46f, -0.22f); break;
            // The half turn from 270 degrees passes over the top from left to right. The short
            // lines join the arc's ends to the body, whose top is at -0.14 + 0.24 = 0.1.
            case UiIcon.Lock: pen.Box(0f, -0.14f, 0.6f, 0.48f); pen.Arc(0f, 0.12f, 0.22f, 0.09f, 0.5f, 270f); pen.Line(-0.18f, 0.1f, -0.18f, 0.14f, 0.09f); pen.Line(0.18f, 0.1f, 0.18f, 0.14f, 0.09f); break;
        }
    }

    /// <summary>Places unit-box drawings in the square that fits <see cref="Pen.Rect"/>.</summary>
    readonly ref struct Pen
    {
        readonly UiPainter _p;
        readonly Vector2 _c;
        readonly float _s;
        readonly Color _color;

        public Pen(UiPainter p, RectF rect, Color color)
        {
            _p = p;
            _c = rect.Center;
            // The shorter side sets the scale, so icons are never stretched: in a 100 by 60
            // rectangle one unit is 60 and x = 0.5 lies 30 from the centre.
            _s = MathF.Min(rect.Width, rect.Height);
            _color = color;
        }

        /// <summary>
        /// Y is not flipped here because the painter's local space is also y up; the flip happens
        /// when it maps to the window.
        /// </summary>
        Vector2 P(float x, float y) => _c + new Vector2(x, y) * _s;

        public void Tri(float ax, float ay, float bx, float by, float cx, float cy) => _p.Triangle(P(ax, ay), P(bx, by), P(cx, cy), _color);
        public void Tri(Vector2 a, Vector2 b, Vector2 c) => _p.Triangle(P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y), _color);
        /// <summary>
        /// Stroke widths scale with the icon too, which keeps its proportions at any size.
        /// </summary>
        public void Line(float ax, float ay, float bx, float by, float w) => _p.Line(P(ax, ay), P(bx, by), w * _s, _color);
        public void Box(float x, float y, float w, float h, float degrees = 0f) => _p.Box(P(x, y), new Vector2(w, h) * _s, _color, degrees);
        public void Disc(float x, float y, float r) => _p.Disc(P(x, y), r * _s, _color);
        public void Ring(float x, float y, float r, float w) => Arc(x, y, r, w, 1f, 0f);

        /// <summary>Part of a ring of outer radius r: <paramref name="fill"/> of a turn from <paramref name="start"/> (0 = up, clockwise).</summary>
        public void Arc(float x, float y, float r, float w, float fill, float start)
        {
            var c = P(x, y);
            // Here r is the outer edge and the stroke lies inside it, so its middle is at r - w /
            // 2.
            float rr = r * _s;
            _p.Ring(new RectF(c.X - rr, c.Y - rr, rr * 2f, rr * 2f), _color, w * _s, fill, start);
        }
    }

    /// <summary>
    /// Sine gives x and cosine gives y, so 0 points up and angles grow clockwise: 90 degrees gives
    /// (r, 0).
    /// </summary>
    static Vector2 Polar(float degreesFromUp, float r)
    {
        float a = degreesFromUp * MathX.Deg2Rad;
        return new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
    }

    static void Gear(Pen pen)
    {
        pen.Ring(0f, 0f, 0.34f, 0.15f);
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45f;
            var c = Polar(deg, 0.38f);
            // Polar turns clockwise but Box counter-clockwise, hence the minus sign that keeps
            // each tooth aligned with its radius. Teeth reach from 0.29 to 0.47 and so overlap the
            // ring's outer edge at 0.34.
            pen.Box(c.X, c.Y, 0.16f, 0.18f, -deg);
        }
    }

    static void Star(Pen pen)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        // Even points are the tips and odd ones the notches, 36 degrees apart. The whole star is
        // lowered by 0.03, so its top is at 0.47.
        for (int i = 0; i < 10; i++) pts[i] = Polar(i * 36f, i % 2 == 0 ? 0.5f : 0.2f) + new Vector2(0f, -0.03f);
        var c = new Vector2(0f, -0.03f);
        // The modulo closes the fan by joining point 9 to point 0.
        for (int i = 0; i < 10; i++) pen.Tri(c, pts[i], pts[(i + 1) % 10]);
    }

    static void Heart(Pen pen, float k)
    {
        // The discs overlap by 0.06 in the middle at full size; scaling positions and radii by the
        // same k preserves that.
        pen.Disc(-0.19f * k, 0.12f * k, 0.22f * k);
        pen.Disc(0.19f * k, 0.12f * k, 0.22f * k);
        pen.Tri(-0.4f * k, 0.06f * k, 0.4f * k, 0.06f * k, 0f, -0.42f * k);
    }

    static void Jetpack(Pen pen)
    {
        pen.Box(-0.15f, 0.1f, 0.24f, 0.56f);
        pen.Box(0.15f, 0.1f, 0.24f, 0.56f);
        pen.Line(-0.15f, 0.38f, 0.15f, 0.38f, 0.08f);
        pen.Tri(-0.25f, -0.22f, -0.05f, -0.22f, -0.15f, -0.48f);
        pen.Tri(0.05f, -0.22f, 0.25f, -0.22f, 0.15f, -0.48f);
    }

    static void Arrow(Pen pen, float turnCcw)
    {
        // Drawn pointing up, then turned.
        var a = Turn(new Vector2(0f, 0.46f), turnCcw);
        var b = Turn(new Vector2(-0.38f, 0.02f), turnCcw);
        var c = Turn(new Vector2(0.38f, 0.02f), turnCcw);
        pen.Tri(a, b, c);
        var s = Turn(new Vector2(0f, -0.2f), turnCcw);
        // The shaft is not rotated; its sides are swapped instead, so only multiples of 90 degrees
        // give a correct arrow. 180 % 180 is 0 and counts as vertical, -90 does not.
        bool vertical = MathF.Abs(turnCcw % 180f) < 1f;
        pen.Box(s.X, s.Y, vertical ? 0.26f : 0.46f, vertical ? 0.46f : 0.26f);
    }

    static Vector2 Turn(Vector2 v, float degreesCcw)
    {
        float a = degreesCcw * MathX.Deg2Rad;
        float cs = MathF.Cos(a), sn = MathF.Sin(a);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }

    static void Restart(Pen pen)
    {
        const float r = 0.36f, w = 0.11f, start = 40f, sweep = 290f;
        pen.Arc(0f, 0f, r, w, sweep / 360f, start);
        float end = start + sweep;
        // The middle of the stroke at the arc's end, 40 + 290 = 330 degrees and radius 0.305, so
        // the arrowhead straddles the stroke evenly.
        var mid = Polar(end, r - w * 0.5f);
        var radial = Polar(end, 1f);
        var tangent = new Vector2(radial.Y, -radial.X); // clockwise direction
        pen.Tri(mid + radial * 0.17f, mid - radial * 0.17f, mid + tangent * 0.2f);
    }

    static void Spring(Pen pen)
    {
        pen.Box(0f, -0.42f, 0.6f, 0.08f);
        pen.Box(0f, 0.2f, 0.6f, 0.08f);
        // Starts at the lower plate's top edge. Four rises of 0.145 add up to 0.58 and end at 0.2,
        // the upper plate's centre, so the count and step must change together.
        float y = -0.38f;
        for (int i = 0; i < 4; i++)
        {
            float y2 = y + 0.145f;
            // Alternating sides make each stroke begin where the previous one ended, forming a
            // zigzag.
            pen.Line(i % 2 == 0 ? -0.22f : 0.22f, y, i % 2 == 0 ? 0.22f : -0.22f, y2, 0.07f);
            y = y2;
        }
        pen.Tri(0f, 0.5f, -0.16f, 0.3f, 0.16f, 0.3f);
    }

    static void Speaker(Pen pen)
    {
        pen.Box(-0.32f, 0f, 0.16f, 0.26f);
        // The cone is a four-sided shape split along one diagonal into two triangles.
        pen.Tri(-0.26f, 0.13f, 0.02f, 0.36f, 0.02f, -0.36f);
        pen.Tri(-0.26f, 0.13f, 0.02f, -0.36f, -0.26f, -0.13f);
    }

    static void Music(Pen pen)
    {
        pen.Disc(-0.2f, -0.3f, 0.13f);
        pen.Disc(0.24f, -0.2f, 0.13f);
        pen.Line(-0.08f, -0.3f, -0.08f, 0.34f, 0.07f);
        pen.Line(0.36f, -0.2f, 0.36f, 0.44f, 0.07f);
        pen.Line(-0.08f, 0.32f, 0.36f, 0.42f, 0.12f);
    }

    static void Crosshair(Pen pen)
    {
        pen.Ring(0f, 0f, 0.3f, 0.06f);
        pen.Line(0f, 0.46f, 0f, 0.16f, 0.06f);
        pen.Line(0f, -0.46f, 0f, -0.16f, 0.06f);
        pen.Line(-0.46f, 0f, -0.16f, 0f, 0.06f);
        pen.Line(0.16f, 0f, 0.46f, 0f, 0.06f);
        pen.Disc(0f, 0f, 0.04f);
    }
}
