/*
 * Holds the game's icons as shared, ready-made UiIcon values, each pairing a name with a callback
 * that draws it on an IconPen. Short drawings are written in place and longer ones have a method
 * below. Shapes are built from overlapping or touching pieces, so moving one usually means moving
 * its neighbours.
 */
using ObstacleRun.Engine.UI;

/// <summary>
/// The game's own icons, beside the engine's common ones (<see cref="UiIcons"/>): the boosts, the revive and
/// teleport offers and the carried items. Drawn in a unit box (-0.5..0.5, y up), like every icon.
/// </summary>
public static class GameIcons
{
    public static readonly UiIcon Revive = new("Revive", static pen => { UiIcons.DrawHeart(pen, 0.62f); pen.Arc(0f, 0f, 0.47f, 0.07f, 0.78f, 40f); pen.Tri(-0.2f, 0.53f, -0.42f, 0.43f, -0.24f, 0.3f); });
    /// <summary>
    /// The second triangle is the first turned half round (every coordinate negated); they overlap
    /// between -0.06 and 0.06 to join the bolt.
    /// </summary>
    public static readonly UiIcon Lightning = new("Lightning", static pen => { pen.Tri(0.14f, 0.5f, -0.3f, -0.06f, 0.1f, -0.06f); pen.Tri(-0.1f, 0.06f, 0.3f, 0.06f, -0.14f, -0.5f); });
    public static readonly UiIcon Jetpack = new("Jetpack", DrawJetpack);
    public static readonly UiIcon Portal = new("Portal", static pen => { pen.Ring(0f, 0f, 0.46f, 0.08f); pen.Ring(0f, 0f, 0.3f, 0.08f); pen.Disc(0f, 0f, 0.12f); });
    /// <summary>
    /// The point starts at -0.02, the box's lower edge, and has the same width of 0.72.
    /// </summary>
    public static readonly UiIcon Shield = new("Shield", static pen => { pen.Box(0f, 0.2f, 0.72f, 0.44f); pen.Tri(-0.36f, -0.02f, 0.36f, -0.02f, 0f, -0.48f); });
    public static readonly UiIcon Spring = new("Spring", DrawSpring);
    public static readonly UiIcon Key = new("Key", static pen => { pen.Ring(-0.24f, 0f, 0.2f, 0.09f); pen.Line(-0.06f, 0f, 0.44f, 0f, 0.1f); pen.Line(0.3f, 0f, 0.3f, -0.17f, 0.08f); pen.Line(0.41f, 0f, 0.41f, -0.13f, 0.08f); });
    public static readonly UiIcon Hammer = new("Hammer", static pen => { pen.Box(0f, 0.26f, 0.62f, 0.24f, 35f); pen.Line(0f, 0.2f, 0.3f, -0.44f, 0.12f); });
    /// <summary>A pointing hand, tapping.</summary>
    public static readonly UiIcon Hand = new("Hand", DrawHand);
    /// <summary>A T-shirt: the skins.</summary>
    public static readonly UiIcon Shirt = new("Shirt", DrawShirt);

    static void DrawJetpack(IconPen pen)
    {
        pen.Box(-0.15f, 0.1f, 0.24f, 0.56f);
        pen.Box(0.15f, 0.1f, 0.24f, 0.56f);
        pen.Line(-0.15f, 0.38f, 0.15f, 0.38f, 0.08f);
        pen.Tri(-0.25f, -0.22f, -0.05f, -0.22f, -0.15f, -0.48f);
        pen.Tri(0.05f, -0.22f, 0.25f, -0.22f, 0.15f, -0.48f);
    }

    static void DrawHand(IconPen pen)
    {
        // The disc's radius is half the finger's width, which rounds the tip.
        pen.Line(-0.06f, 0.44f, -0.06f, -0.02f, 0.16f);
        pen.Disc(-0.06f, 0.44f, 0.08f);
        pen.Box(0.06f, -0.2f, 0.46f, 0.42f);
        pen.Disc(0.1f, 0.04f, 0.08f);
        pen.Disc(0.25f, 0.02f, 0.075f);
        pen.Line(-0.17f, -0.12f, -0.3f, 0.05f, 0.13f);
        pen.Box(0.06f, -0.43f, 0.36f, 0.1f);
    }

    static void DrawShirt(IconPen pen)
    {
        pen.Box(0f, -0.08f, 0.5f, 0.7f);
        // Each sleeve is a four-cornered shape made of two triangles sharing the edge from the
        // shoulder to the outer corner.
        pen.Tri(-0.25f, 0.27f, -0.25f, -0.02f, -0.5f, 0.1f);
        pen.Tri(-0.25f, 0.27f, -0.5f, 0.1f, -0.38f, 0.32f);
        pen.Tri(0.25f, 0.27f, 0.25f, -0.02f, 0.5f, 0.1f);
        pen.Tri(0.25f, 0.27f, 0.5f, 0.1f, 0.38f, 0.32f);
        // The two collar pieces stop at 0.07 either side of the middle, leaving a 0.14 gap for the
        // neck.
        pen.Box(-0.16f, 0.3f, 0.18f, 0.1f);
        pen.Box(0.16f, 0.3f, 0.18f, 0.1f);
    }

    static void DrawSpring(IconPen pen)
    {
        pen.Box(0f, -0.42f, 0.6f, 0.08f);
        pen.Box(0f, 0.2f, 0.6f, 0.08f);
        // The coil starts on the top edge of the lower plate, -0.42 + 0.04.
        float y = -0.38f;
        for (int i = 0; i < 4; i++)
        {
            // Four rises of 0.145 climb 0.58, from -0.38 to 0.2, the upper plate's centre; another
            // number of turns needs another rise.
            float y2 = y + 0.145f;
            // Even turns run left to right and odd ones back, so each begins where the last ended.
            pen.Line(i % 2 == 0 ? -0.22f : 0.22f, y, i % 2 == 0 ? 0.22f : -0.22f, y2, 0.07f);
            y = y2;
        }
        pen.Tri(0f, 0.5f, -0.16f, 0.3f, 0.16f, 0.3f);
    }
}
