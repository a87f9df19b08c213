using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The HUD's look: dark translucent panels with bright accents, outlined text that reads over any part of the
/// 3D view, and chunky buttons with a drop shadow, hover and pressed states.
/// </summary>
public static class HudStyle
{
    public static readonly Color Panel = new(0.06f, 0.08f, 0.14f, 0.86f);
    public static readonly Color PanelEdge = new(0.45f, 0.85f, 1f, 0.55f);
    public static readonly Color Dim = new(0f, 0.01f, 0.04f, 0.6f);
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);
    public static readonly Color TextMain = new(1f, 1f, 1f);
    public static readonly Color TextSoft = new(0.78f, 0.85f, 0.95f);
    public static readonly Color TextOutline = new(0f, 0f, 0f, 0.8f);

    public static readonly Color Cyan = new(0.12f, 0.78f, 1f);
    public static readonly Color Green = new(0.22f, 0.84f, 0.38f);
    public static readonly Color Yellow = new(1f, 0.76f, 0.08f);
    public static readonly Color Pink = new(1f, 0.3f, 0.45f);
    public static readonly Color Purple = new(0.6f, 0.38f, 1f);
    public static readonly Color Slate = new(0.22f, 0.27f, 0.38f, 0.95f);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f);

    public static readonly ColorBlock ButtonTints = new(
        Color.White,
        new Color(1.18f, 1.18f, 1.18f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.55f, 0.55f, 0.55f, 0.6f));

    /// <summary>Anchors by name, 0..1 from the bottom-left.</summary>
    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f),
        Left = new(0f, 0.5f), Middle = new(0.5f, 0.5f), Right = new(1f, 0.5f),
        BottomLeft = new(0f, 0f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);

    public static RectTransform Group(string name, Transform parent) => UiFactory.CreateStretched(name, parent);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        UiFactory.CreateRect(name, parent, anchor, position, size);

    /// <summary>A rounded dark panel with a bright edge.</summary>
    public static Image PanelImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color? edge = null, float radius = 28f, float alpha = 0.86f)
    {
        var img = UiFactory.CreateImage(name, parent, anchor, position, size, Panel with { A = alpha }, ImageShape.RoundedRect);
        img.CornerRadius = radius;
        UiStyle.Outline(img.GameObject, edge ?? PanelEdge, 3f);
        return img;
    }

    /// <summary>A full-screen dark veil that also keeps clicks from reaching what lies beneath.</summary>
    public static Image Veil(Transform parent)
    {
        var img = UiFactory.CreateStretched("Dim", parent).GameObject.AddComponent<Image>();
        img.Color = Dim;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content,
        float fontSize = 40f, Color? color = null, TextAlign align = TextAlign.MiddleCenter) =>
        UiStyle.OutlinedText(name, parent, anchor, position, size, content, fontSize, color ?? TextMain, align, TextOutline);

    public static Image Icon(string name, Transform parent, Vector2 anchor, Vector2 position, float size, UiIcon icon, Color? color = null) =>
        UiStyle.Icon(name, parent, anchor, position, size, icon, color ?? TextMain);

    /// <summary>A round badge: a coloured disc with an icon, framed by a light ring.</summary>
    public static Image Badge(string name, Transform parent, Vector2 anchor, Vector2 position, float size, UiIcon icon, Color fill)
    {
        var disc = UiFactory.CreateImage(name, parent, anchor, position, new Vector2(size, size), fill, ImageShape.Circle);
        disc.RaycastTarget = false;
        UiStyle.Outline(disc.GameObject, new Color(1f, 1f, 1f, 0.7f), MathF.Max(3f, size * 0.035f));
        Icon("Icon", disc.Transform, Middle, Vector2.Zero, size * 0.58f, icon);
        return disc;
    }

    /// <summary>
    /// A button: a holder with the drop shadow and the face (the <see cref="Button"/>, which swells on hover and
    /// sinks when pressed) with an optional icon and label.
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        string? label = null, UiIcon? icon = null, float fontSize = 44f, bool round = false)
    {
        var holder = UiFactory.CreateRect(name, parent, anchor, position, size);
        var shadow = UiFactory.CreateImage("Shadow", holder, Middle, new Vector2(0f, -8f), size, Shadow, round ? ImageShape.Circle : ImageShape.RoundedRect);
        shadow.CornerRadius = MathF.Min(size.Y * 0.5f, 30f);
        shadow.RaycastTarget = false;

        var face = UiFactory.CreateImage("Face", holder, Middle, Vector2.Zero, size, fill, round ? ImageShape.Circle : ImageShape.RoundedRect);
        face.CornerRadius = MathF.Min(size.Y * 0.5f, 30f);
        UiStyle.Outline(face.GameObject, new Color(1f, 1f, 1f, 0.55f), 3f);
        // A lighter band across the upper half gives the face some body; a round face gets a lighter cap.
        var shine = round
            ? UiFactory.CreateRect("Shine", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.16f), new Vector2(size.X * 0.7f, size.Y * 0.58f))
            : UiFactory.CreateRect("Shine", face.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, -size.Y * 0.04f), new Vector2(-size.Y * 0.2f, -size.Y * 0.12f));
        var shineImg = shine.GameObject.AddComponent<Image>();
        shineImg.Color = new Color(1f, 1f, 1f, round ? 0.12f : 0.14f);
        shineImg.Shape = round ? ImageShape.Circle : ImageShape.RoundedRect;
        shineImg.CornerRadius = MathF.Min(size.Y * 0.3f, 20f);
        shineImg.RaycastTarget = false;

        var button = UiStyle.MakeButton(face, ButtonTints);
        face.GameObject.AddComponent<PressFeedback>();

        if (icon != null && label != null)
        {
            float s = size.Y * 0.52f;
            Icon("Icon", face.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.5f, 0f), s, icon);
            Label("Label", face.Transform, Middle, new Vector2(size.Y * 0.22f, 0f), new Vector2(size.X - size.Y * 0.9f, size.Y), label, fontSize);
        }
        else if (icon != null)
            Icon("Icon", face.Transform, Middle, Vector2.Zero, MathF.Min(size.X, size.Y) * 0.56f, icon);
        else if (label != null)
            Label("Label", face.Transform, Middle, Vector2.Zero, size, label, fontSize);
        return button;
    }

    /// <summary>A quiet text-only button ("no thanks").</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize = 34f)
    {
        var hit = UiFactory.CreateImage(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.001f), ImageShape.RoundedRect);
        var button = hit.GameObject.AddComponent<Button>();
        var text = Label("Label", hit.Transform, Middle, Vector2.Zero, size, label, fontSize, TextSoft);
        button.TargetGraphic = text;
        button.Colors = new ColorBlock(Color.White, new Color(1.25f, 1.25f, 1.25f), new Color(0.65f, 0.65f, 0.65f), new Color(0.5f, 0.5f, 0.5f, 0.5f));
        hit.GameObject.AddComponent<PressFeedback>()._target = button;
        return button;
    }

    /// <summary>A round close button for a panel's top-right corner.</summary>
    public static Button CloseButton(Transform panel) =>
        Button("BtnClose", panel, TopRight, new Vector2(-18f, -18f), new Vector2(84f, 84f), Slate, icon: UiIcons.Close, round: true);

    /// <summary>A dark overlay over a button that empties like a clock hand as a cool-down runs out.</summary>
    public static Image CoolDownFill(Transform over, float size)
    {
        var fill = UiFactory.CreateImage("CoolDown", over, Middle, Vector2.Zero, new Vector2(size, size), new Color(0f, 0f, 0f, 0.6f), ImageShape.Circle);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.Top;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
