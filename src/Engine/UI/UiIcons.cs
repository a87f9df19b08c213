/*
 * Defines the shared icon objects, each pairing a name with a drawing routine. Creating them draws
 * nothing: the routine runs whenever UiIcon.Paint is called with a visible colour, and gets a
 * fresh IconPen for that rectangle. Short drawings are lambdas, and longer or reused ones are the
 * methods below. The routines keep no state, so one icon can serve many images.
 */
using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// The common icons: playback, settings, arrows, sound, a few symbols. Each is drawn in a unit box
/// (-0.5..0.5, y up) and scaled into the largest square that fits the image's rectangle. A game adds its own
/// icons as <see cref="UiIcon"/>s made the same way.
/// </summary>
public static class UiIcons
{
    public static readonly UiIcon Play = new("Play", static pen => pen.Tri(-0.28f, 0.4f, -0.28f, -0.4f, 0.4f, 0f));
    public static readonly UiIcon Pause = new("Pause", static pen => { pen.Box(-0.16f, 0f, 0.18f, 0.78f); pen.Box(0.16f, 0f, 0.18f, 0.78f); });
    public static readonly UiIcon Gear = new("Gear", DrawGear);
    public static readonly UiIcon Close = new("Close", static pen => { pen.Line(-0.34f, -0.34f, 0.34f, 0.34f, 0.14f); pen.Line(-0.34f, 0.34f, 0.34f, -0.34f, 0.14f); });
    /// <summary>
    /// Both strokes pass through the corner at y = -0.26 and overlap there by 0.04 in x, which
    /// closes the joint.
    /// </summary>
    public static readonly UiIcon Check = new("Check", static pen => { pen.Line(-0.36f, 0.02f, -0.1f, -0.26f, 0.14f); pen.Line(-0.14f, -0.26f, 0.38f, 0.3f, 0.14f); });
    public static readonly UiIcon Star = new("Star", DrawStar);
    public static readonly UiIcon Heart = new("Heart", static pen => DrawHeart(pen, 1f));
    /// <summary>
    /// The four arrows share one drawing and differ only in the counter-clockwise turn, so a change
    /// to Arrow alters them all.
    /// </summary>
    public static readonly UiIcon ArrowUp = new("ArrowUp", static pen => Arrow(pen, 0f));
    public static readonly UiIcon ArrowRight = new("ArrowRight", static pen => Arrow(pen, -90f));
    public static readonly UiIcon ArrowDown = new("ArrowDown", static pen => Arrow(pen, 180f));
    public static readonly UiIcon ArrowLeft = new("ArrowLeft", static pen => Arrow(pen, 90f));
    public static readonly UiIcon Restart = new("Restart", DrawRestart);
    /// <summary>
    /// Both waves span a quarter turn from 45 to 135 degrees, centred on the right, and differ only
    /// in radius.
    /// </summary>
    public static readonly UiIcon SoundOn = new("SoundOn", static pen => { Speaker(pen); pen.Arc(0.02f, 0f, 0.2f, 0.07f, 0.25f, 45f); pen.Arc(0.02f, 0f, 0.36f, 0.07f, 0.25f, 45f); });
    public static readonly UiIcon SoundOff = new("SoundOff", static pen => { Speaker(pen); pen.Line(0.18f, 0.16f, 0.44f, -0.16f, 0.08f); pen.Line(0.18f, -0.16f, 0.44f, 0.16f, 0.08f); });
    public static readonly UiIcon Music = new("Music", DrawMusic);
    public static readonly UiIcon MusicOff = new("MusicOff", static pen => { DrawMusic(pen); pen.Line(-0.42f, -0.42f, 0.42f, 0.42f, 0.08f); });
    public static readonly UiIcon Crosshair = new("Crosshair", DrawCrosshair);
    public static readonly UiIcon Plus = new("Plus", static pen => { pen.Box(0f, 0f, 0.7f, 0.16f); pen.Box(0f, 0f, 0.16f, 0.7f); });
    public static readonly UiIcon Minus = new("Minus", static pen => pen.Box(0f, 0f, 0.7f, 0.16f));
    public static readonly UiIcon Home = new("Home", static pen => { pen.Tri(-0.46f, 0.04f, 0.46f, 0.04f, 0f, 0.44f); pen.Box(0f, -0.2f, 0.56f, 0.48f); });
    public static readonly UiIcon Video = new("Video", static pen => { pen.Box(-0.08f, 0f, 0.6f, 0.46f); pen.Tri(0.22f, 0f, 0.46f, 0.22f, 0.46f, -0.22f); });
    /// <summary>
    /// The arc is the upper half turn, from 270 degrees over the top to 90. Two short lines carry
    /// its ends down to the body's top at 0.1.
    /// </summary>
    public static readonly UiIcon Lock = new("Lock", static pen => { pen.Box(0f, -0.14f, 0.6f, 0.48f); pen.Arc(0f, 0.12f, 0.22f, 0.09f, 0.5f, 270f); pen.Line(-0.18f, 0.1f, -0.18f, 0.14f, 0.09f); pen.Line(0.18f, 0.1f, 0.18f, 0.14f, 0.09f); });

    /// <summary>
    /// Measures clockwise from up, so x comes from the sine: Polar(90, 0.38) is (0.38, 0).
    /// </summary>
    static Vector2 Polar(float degreesFromUp, float r)
    {
        float a = degreesFromUp * MathX.Deg2Rad;
        return new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r);
    }

    static void DrawGear(IconPen pen)
    {
        pen.Ring(0f, 0f, 0.34f, 0.15f);
        for (int i = 0; i < 8; i++)
        {
            float deg = i * 45f;
            var c = Polar(deg, 0.38f);
            // The angle is negated because Polar runs clockwise and the box's turn runs the other
            // way; without it the diagonal teeth would tilt off their radius.
            pen.Box(c.X, c.Y, 0.16f, 0.18f, -deg);
        }
    }

    static void DrawStar(IconPen pen)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        // Alternates radius 0.5 for tips and 0.2 for notches, which yields five points from ten
        // steps of 36 degrees.
        for (int i = 0; i < 10; i++) pts[i] = Polar(i * 36f, i % 2 == 0 ? 0.5f : 0.2f) + new Vector2(0f, -0.03f);
        var c = new Vector2(0f, -0.03f);
        // Fans triangles out from the shifted centre; the modulo makes the last one end at the
        // first point.
        for (int i = 0; i < 10; i++) pen.Tri(c, pts[i], pts[(i + 1) % 10]);
    }

    /// <summary>A heart scaled by <paramref name="k"/> about the middle (icons that build on it use this).</summary>
    public static void DrawHeart(IconPen pen, float k)
    {
        // Every coordinate and radius is multiplied by k, so the parts stay joined at any scale;
        // 0.5 gives discs of radius 0.11.
        pen.Disc(-0.19f * k, 0.12f * k, 0.22f * k);
        pen.Disc(0.19f * k, 0.12f * k, 0.22f * k);
        pen.Tri(-0.4f * k, 0.06f * k, 0.4f * k, 0.06f * k, 0f, -0.42f * k);
    }

    static void Arrow(IconPen pen, float turnCcw)
    {
        // Drawn pointing up, then turned.
        var a = Turn(new Vector2(0f, 0.46f), turnCcw);
        var b = Turn(new Vector2(-0.38f, 0.02f), turnCcw);
        var c = Turn(new Vector2(0.38f, 0.02f), turnCcw);
        pen.Tri(a, b, c);
        var s = Turn(new Vector2(0f, -0.2f), turnCcw);
        // The box is given unturned, with width and height swapped for sideways arrows. This holds
        // for quarter turns only; at 45 degrees the head would turn but the shaft would not.
        bool vertical = MathF.Abs(turnCcw % 180f) < 1f;
        pen.Box(s.X, s.Y, vertical ? 0.26f : 0.46f, vertical ? 0.46f : 0.26f);
    }

    /// <summary>
    /// Standard rotation with y up: (0, 0.46) turned by 90 degrees becomes (-0.46, 0), a tip
    /// pointing left.
    /// </summary>
    static Vector2 Turn(Vector2 v, float degreesCcw)
    {
        float a = degreesCcw * MathX.Deg2Rad;
        float cs = MathF.Cos(a), sn = MathF.Sin(a);
        return new Vector2(v.X * cs - v.Y * sn, v.X * sn + v.Y * cs);
    }

    static void DrawRestart(IconPen pen)
    {
        const float r = 0.36f, w = 0.11f, start = 40f, sweep = 290f;
        pen.Arc(0f, 0f, r, w, sweep / 360f, start);
        float end = start + sweep;
        // The arc stops at 330 degrees, and r - w / 2 = 0.305 is the middle of its stroke there.
        var mid = Polar(end, r - w * 0.5f);
        var radial = Polar(end, 1f);
        var tangent = new Vector2(radial.Y, -radial.X); // clockwise direction
        // The head's base is 0.34 wide across the stroke and its tip lies 0.2 further on in the
        // direction of travel.
        pen.Tri(mid + radial * 0.17f, mid - radial * 0.17f, mid + tangent * 0.2f);
    }

    static void Speaker(IconPen pen)
    {
        pen.Box(-0.32f, 0f, 0.16f, 0.26f);
        // This triangle and the next share the edge from (-0.26, 0.13) to (0.02, -0.36) and
        // together form the cone, which overlaps the box by 0.02.
        pen.Tri(-0.26f, 0.13f, 0.02f, 0.36f, 0.02f, -0.36f);
        pen.Tri(-0.26f, 0.13f, 0.02f, -0.36f, -0.26f, -0.13f);
    }

    static void DrawMusic(IconPen pen)
    {
        pen.Disc(-0.2f, -0.3f, 0.13f);
        pen.Disc(0.24f, -0.2f, 0.13f);
        // The stems stand near the right edges of the note heads, -0.2 + 0.13 = -0.07 and 0.24 +
        // 0.13 = 0.37, so moving a head means moving its stem.
        pen.Line(-0.08f, -0.3f, -0.08f, 0.34f, 0.07f);
        pen.Line(0.36f, -0.2f, 0.36f, 0.44f, 0.07f);
        pen.Line(-0.08f, 0.32f, 0.36f, 0.42f, 0.12f);
    }

    static void DrawCrosshair(IconPen pen)
    {
        pen.Ring(0f, 0f, 0.3f, 0.06f);
        // Each tick runs from 0.46 in to 0.16, crossing the ring and leaving a gap around the
        // centre dot of radius 0.04.
        pen.Line(0f, 0.46f, 0f, 0.16f, 0.06f);
        pen.Line(0f, -0.46f, 0f, -0.16f, 0.06f);
        pen.Line(-0.46f, 0f, -0.16f, 0f, 0.06f);
        pen.Line(0.16f, 0f, 0.46f, 0f, 0.06f);
        pen.Disc(0f, 0f, 0.04f);
    }
}
