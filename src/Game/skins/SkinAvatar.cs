/*
 * Draws a skin's portrait from plain shapes, taking its colours and accessories from a RigSkin.
 * For wraps the drawing in an icon sprite, and Draw paints from back to front, so the order of its
 * calls decides what covers what. Coordinates run about -0.5 to 0.5 with y up; boxes are given by
 * centre and size, discs by centre and radius.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.UI;

/// <summary>
/// The shop picture of a skin: head and shoulders in the skin's own colours, with its hat or accessory, drawn as a
/// vector icon (there is no artwork). Shown in white it keeps its colours; a tint still dims it.
/// </summary>
public static class SkinAvatar
{
    static readonly Color Eye = new(0.08f, 0.08f, 0.1f);

    /// <summary>
    /// Each call makes a new icon and sprite, so a caller that needs the picture often should keep
    /// it.
    /// </summary>
    public static Sprite For(RigSkin look) => Sprite.FromIcon(new UiIcon("Avatar " + look.Name, pen => Draw(pen, look)));

    static void Draw(IconPen pen, RigSkin look)
    {
        var skin = look.ColorOf("skin", new Color(0.96f, 0.78f, 0.62f));
        var shirt = look.ColorOf("shirt", Color.White);
        var hair = look.ColorOf("hair", new Color(0.25f, 0.16f, 0.1f));
        var accent = look.ColorOf("accent", new Color(1f, 0.8f, 0.1f));
        var worn = look.Accessories;

        // Behind the head: a helmet's dome, long hair.
        if (worn.Contains("helmet")) pen.Tinted(accent).Disc(0f, 0.17f, 0.3f);
        if (worn.Contains("hair")) pen.Tinted(hair).Box(0f, 0.02f, 0.58f, 0.52f);

        // Shoulders and neck.
        var body = pen.Tinted(shirt);
        body.Box(0f, -0.39f, 0.76f, 0.24f);
        body.Disc(-0.32f, -0.34f, 0.12f);
        body.Disc(0.32f, -0.34f, 0.12f);
        // The neck spans -0.30 to -0.18, overlapping the shirt's top at -0.27 and the chin at
        // -0.21, so no gap shows.
        pen.Tinted(skin).Box(0f, -0.24f, 0.14f, 0.12f);

        // The head, fringe, eyes and mouth.
        pen.Tinted(skin).Box(0f, 0.02f, 0.46f, 0.46f);
        pen.Tinted(hair).Box(0f, 0.215f, 0.48f, 0.09f);
        var eye = pen.Tinted(Eye);
        eye.Disc(-0.1f, 0.04f, 0.045f);
        eye.Disc(0.1f, 0.04f, 0.045f);
        eye.Line(-0.07f, -0.12f, 0.07f, -0.12f, 0.03f);

        var a = pen.Tinted(accent);
        // Accessories are painted in list order, a later one over an earlier one. "hair" has no
        // case because it is finished above, and a name without a case draws nothing here.
        foreach (var item in worn)
        {
            switch (item)
            {
                case "cap":
                    a.Box(0f, 0.3f, 0.5f, 0.12f);
                    a.Box(0.16f, 0.245f, 0.34f, 0.05f);
                    break;
                case "tophat":
                    a.Box(0f, 0.28f, 0.64f, 0.05f);
                    a.Box(0f, 0.41f, 0.36f, 0.22f);
                    pen.Tinted(new Color(0.7f, 0.1f, 0.1f)).Box(0f, 0.33f, 0.37f, 0.05f);
                    break;
                case "crown":
                    a.Box(0f, 0.29f, 0.44f, 0.08f);
                    a.Tri(-0.22f, 0.32f, -0.1f, 0.32f, -0.16f, 0.46f);
                    a.Tri(-0.07f, 0.32f, 0.07f, 0.32f, 0f, 0.49f);
                    a.Tri(0.1f, 0.32f, 0.22f, 0.32f, 0.16f, 0.46f);
                    pen.Tinted(new Color(0.85f, 0.1f, 0.2f)).Disc(0f, 0.29f, 0.03f);
                    break;
                case "helmet":
                    // Only the rim: 0.6 wide, to match the dome of radius 0.3 drawn behind the
                    // head.
                    a.Box(0f, 0.24f, 0.6f, 0.05f);
                    break;
                case "horns":
                    a.Tri(-0.22f, 0.24f, -0.1f, 0.24f, -0.26f, 0.44f);
                    a.Tri(0.1f, 0.24f, 0.22f, 0.24f, 0.26f, 0.44f);
                    break;
                case "bow":
                    a.Tri(0.12f, 0.3f, 0.3f, 0.4f, 0.3f, 0.2f);
                    a.Tri(0.12f, 0.3f, -0.06f, 0.4f, -0.06f, 0.2f);
                    a.Disc(0.12f, 0.3f, 0.04f);
                    break;
                case "headband":
                    // Its right end is at 0.24, where both tails of the knot start.
                    a.Box(0f, 0.15f, 0.48f, 0.07f);
                    a.Line(0.24f, 0.15f, 0.36f, 0.05f, 0.04f);
                    a.Line(0.24f, 0.15f, 0.38f, 0.13f, 0.04f);
                    break;
                case "glasses":
                    // Centred on the eyes, so moving the eyes means moving the rings too.
                    a.Ring(-0.1f, 0.04f, 0.085f, 0.025f);
                    a.Ring(0.1f, 0.04f, 0.085f, 0.025f);
                    a.Line(-0.02f, 0.05f, 0.02f, 0.05f, 0.025f);
                    break;
            }
        }
    }
}
