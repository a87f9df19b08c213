using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The look of the game's interface: the colours of the controls and the screens, and the pieces every part
/// (the HUD too) is built from — outlined labels, icons, outlines and buttons.
/// </summary>
public static class UiStyle
{
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);
    public static readonly Color Panel = new(0.10f, 0.13f, 0.24f, 0.96f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.18f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Accent = new(1f, 0.72f, 0.16f);
    public static readonly Color Good = new(0.25f, 0.78f, 0.42f);
    public static readonly Color Danger = new(0.88f, 0.30f, 0.28f);
    public static readonly Color Neutral = new(0.32f, 0.38f, 0.55f);
    public static readonly Color Off = new(0.36f, 0.38f, 0.44f);
    public static readonly Color Control = new(0.08f, 0.10f, 0.16f, 0.55f);
    public static readonly Color ControlEdge = new(1f, 1f, 1f, 0.55f);
    public static readonly Color Text = new(0.97f, 0.97f, 1f);
    public static readonly Color SubText = new(0.78f, 0.82f, 0.92f);
    public static readonly Color BadgeColor = new(0.05f, 0.06f, 0.10f, 0.85f);
    public static readonly Color TextOutline = new(0f, 0f, 0f, 0.85f);

    /// <summary>Hover lights the button up, pressing darkens it clearly: readable on touch and with the mouse.</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Color(0.86f, 0.86f, 0.86f),
        Color.White,
        new Color(0.58f, 0.58f, 0.58f),
        new Color(0.55f, 0.55f, 0.55f, 0.5f));

    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A label that fills its parent, outlined so it reads over the 3D view.</summary>
    public static Text Label(string name, Transform parent, string content, float fontSize, TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var text = UiFactory.CreateText(name, parent, Center, Vector2.Zero, Vector2.Zero, content, fontSize, color ?? Text, align);
        text.RectTransform!.SetAnchors(Vector2.Zero, Vector2.One);
        text.RectTransform.SizeDelta = Vector2.Zero;
        Outline(text.GameObject);
        return text;
    }

    /// <summary>A label at a place of its parent.</summary>
    public static Text LabelAt(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, TextAlign align = TextAlign.MiddleCenter, Color? color = null) =>
        OutlinedText(name, parent, anchor, position, size, content, fontSize, color ?? Text, align, TextOutline);

    /// <summary>A text with an outline of <paramref name="outline"/>, so it reads over the 3D view.</summary>
    public static Text OutlinedText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize, Color color, TextAlign align, Color outline)
    {
        var text = UiFactory.CreateText(name, parent, anchor, position, size, content, fontSize, color, align);
        Outline(text.GameObject, outline);
        return text;
    }

    /// <summary>Outlines an image or a text (the text outline colour unless told).</summary>
    public static Outline Outline(GameObject go, Color? color = null, float thickness = 2f)
    {
        var o = go.AddComponent<Outline>();
        o.EffectColor = color ?? TextOutline;
        o.Thickness = thickness;
        return o;
    }

    /// <summary>An icon that lets clicks through to what lies beneath.</summary>
    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, UiIcon icon, Color? color = null)
    {
        var img = UiFactory.CreateImage(name, parent, anchor, position, new Vector2(size, size), color ?? Color.White, icon: icon);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>Makes <paramref name="face"/> a button tinted by <paramref name="tints"/>.</summary>
    public static Button MakeButton(Image face, ColorBlock tints)
    {
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.Colors = tints;
        return button;
    }

    /// <summary>A round on-screen control: a dark disc with a light rim and a white icon.</summary>
    public static Image RoundControl(string name, Transform parent, Vector2 anchor, Vector2 position, float size, UiIcon icon)
    {
        var disc = UiFactory.CreateImage(name, parent, anchor, position, new Vector2(size, size), Control, ImageShape.Circle);
        disc.PreserveAspect = true;
        Outline(disc.GameObject, ControlEdge, 4f);
        Icon("Icon", disc.Transform, Center, Vector2.Zero, size * 0.5f, icon);
        return disc;
    }

    /// <summary>A wide rounded button with a label (and an icon on its left).</summary>
    public static Button WideButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, UiIcon? icon = null)
    {
        var button = PanelButton(name, parent, anchor, position, size, color, MathF.Min(24f, size.Y * 0.4f));
        if (icon != null)
            Icon("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), size.Y * 0.5f, icon);
        var text = Label("Label", button.Transform, label, MathF.Min(40f, size.Y * 0.42f));
        if (icon != null) text.RectTransform!.SizeDelta = new Vector2(-size.Y * 0.9f, 0f);
        if (icon != null) text.RectTransform!.AnchoredPosition = new Vector2(size.Y * 0.45f, 0f);
        return button;
    }

    /// <summary>A square icon button (close, pause).</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, UiIcon icon)
    {
        var button = PanelButton(name, parent, anchor, position, new Vector2(size, size), color, size * 0.28f);
        Icon("Icon", button.Transform, Center, Vector2.Zero, size * 0.56f, icon);
        return button;
    }

    /// <summary>A rounded, faintly edged face that is a button; the screens' buttons start from it.</summary>
    static Button PanelButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var bg = UiFactory.CreateImage(name, parent, anchor, position, size, color, ImageShape.RoundedRect);
        bg.CornerRadius = cornerRadius;
        Outline(bg.GameObject, PanelEdge);
        return MakeButton(bg, ButtonTints);
    }
}
