using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The look of the game's interface, and the kit every part of it is built from: the colours of the screens,
/// the HUD and the controls, the anchors, the button tints, and the pieces (labels, icons, outlines, panels,
/// veils, flat and raised buttons). The HUD's own pieces (popups, badges, cool-downs) build on these.
/// </summary>
public static class UiStyle
{
    // ---- colours ------------------------------------------------------------------------------------

    /// <summary>The dark veil behind a screen or a popup.</summary>
    public static readonly Color Backdrop = new(0.02f, 0.03f, 0.08f, 0.62f);
    /// <summary>The screens' panels.</summary>
    public static readonly Color Panel = new(0.10f, 0.13f, 0.24f, 0.96f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.18f);
    /// <summary>The HUD's panels: darker, with a bright edge, so they read over the 3D view.</summary>
    public static readonly Color HudPanel = new(0.06f, 0.08f, 0.14f, 0.86f);
    public static readonly Color HudPanelEdge = new(0.45f, 0.85f, 1f, 0.55f);
    public static readonly Color Row = new(1f, 1f, 1f, 0.06f);
    public static readonly Color Accent = new(1f, 0.72f, 0.16f);
    public static readonly Color Good = new(0.25f, 0.78f, 0.42f);
    public static readonly Color Danger = new(0.88f, 0.30f, 0.28f);
    public static readonly Color Neutral = new(0.32f, 0.38f, 0.55f);
    public static readonly Color Off = new(0.36f, 0.38f, 0.44f);
    public static readonly Color Control = new(0.08f, 0.10f, 0.16f, 0.55f);
    public static readonly Color ControlEdge = new(1f, 1f, 1f, 0.55f);
    public static readonly Color TextColor = new(0.97f, 0.97f, 1f);
    public static readonly Color SubText = new(0.78f, 0.82f, 0.92f);
    public static readonly Color BadgeColor = new(0.05f, 0.06f, 0.10f, 0.85f);
    public static readonly Color TextOutline = new(0f, 0f, 0f, 0.85f);
    /// <summary>The drop shadow under a raised button.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    // The HUD's bright faces.
    public static readonly Color Cyan = new(0.12f, 0.78f, 1f);
    public static readonly Color Green = new(0.22f, 0.84f, 0.38f);
    public static readonly Color Yellow = new(1f, 0.76f, 0.08f);
    public static readonly Color Pink = new(1f, 0.3f, 0.45f);
    public static readonly Color Purple = new(0.6f, 0.38f, 1f);
    public static readonly Color Slate = new(0.22f, 0.27f, 0.38f, 0.95f);
    public static readonly Color Gold = new(1f, 0.84f, 0.2f);

    /// <summary>Flat buttons: hover lights the button up, pressing darkens it clearly (readable on touch and with the mouse).</summary>
    public static readonly ColorBlock ButtonTints = new(
        new Color(0.86f, 0.86f, 0.86f),
        Color.White,
        new Color(0.58f, 0.58f, 0.58f),
        new Color(0.55f, 0.55f, 0.55f, 0.5f));

    /// <summary>Raised buttons: their full colour at rest, brighter under the pointer.</summary>
    public static readonly ColorBlock RaisedTints = new(
        Color.White,
        new Color(1.18f, 1.18f, 1.18f),
        new Color(0.72f, 0.72f, 0.72f),
        new Color(0.55f, 0.55f, 0.55f, 0.6f));

    // ---- anchors (0..1 from the bottom-left) --------------------------------------------------------

    public static readonly Vector2 TopLeft = new(0f, 1f), Top = new(0.5f, 1f), TopRight = new(1f, 1f),
        Left = new(0f, 0.5f), Center = new(0.5f, 0.5f), Right = new(1f, 0.5f),
        BottomLeft = new(0f, 0f), Bottom = new(0.5f, 0f), BottomRight = new(1f, 0f);

    // ---- pieces -------------------------------------------------------------------------------------

    /// <summary>An empty rectangle that fills its parent (a group to switch on and off).</summary>
    public static RectTransform Group(string name, Transform parent) => UiFactory.CreateStretched(name, parent);

    /// <summary>A label that fills its parent, outlined so it reads over the 3D view.</summary>
    public static Text Label(string name, Transform parent, string content, float fontSize, TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var text = UiFactory.CreateText(name, parent, Center, Vector2.Zero, Vector2.Zero, content, fontSize, color ?? TextColor, align);
        text.RectTransform!.SetAnchors(Vector2.Zero, Vector2.One);
        text.RectTransform.SizeDelta = Vector2.Zero;
        Outline(text.GameObject);
        return text;
    }

    /// <summary>An outlined label at a place of its parent.</summary>
    public static Text LabelAt(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize = 40f,
        TextAlign align = TextAlign.MiddleCenter, Color? color = null)
    {
        var text = UiFactory.CreateText(name, parent, anchor, position, size, content, fontSize, color ?? TextColor, align);
        Outline(text.GameObject);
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

    /// <summary>A rounded panel with an edge.</summary>
    public static Image PanelImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color edge, float radius, float edgeThickness = 3f)
    {
        var img = UiFactory.CreateImage(name, parent, anchor, position, size, color, ImageShape.RoundedRect);
        img.CornerRadius = radius;
        Outline(img.GameObject, edge, edgeThickness);
        return img;
    }

    /// <summary>A full-screen veil that also keeps clicks from reaching what lies beneath.</summary>
    public static Image Veil(Transform parent, string name)
    {
        var img = UiFactory.CreateStretched(name, parent).GameObject.AddComponent<Image>();
        img.Color = Backdrop;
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

    /// <summary>A wide flat button with a label (and an icon on its left).</summary>
    public static Button WideButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string label, UiIcon? icon = null)
    {
        var button = FlatButton(name, parent, anchor, position, size, color, MathF.Min(24f, size.Y * 0.4f));
        if (icon != null)
            Icon("Icon", button.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), size.Y * 0.5f, icon);
        var text = Label("Label", button.Transform, label, MathF.Min(40f, size.Y * 0.42f));
        if (icon != null) text.RectTransform!.SizeDelta = new Vector2(-size.Y * 0.9f, 0f);
        if (icon != null) text.RectTransform!.AnchoredPosition = new Vector2(size.Y * 0.45f, 0f);
        return button;
    }

    /// <summary>A square flat icon button (close, pause).</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, UiIcon icon)
    {
        var button = FlatButton(name, parent, anchor, position, new Vector2(size, size), color, size * 0.28f);
        Icon("Icon", button.Transform, Center, Vector2.Zero, size * 0.56f, icon);
        return button;
    }

    /// <summary>A rounded, faintly edged face that is a button; the flat buttons start from it.</summary>
    static Button FlatButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius)
    {
        var bg = UiFactory.CreateImage(name, parent, anchor, position, size, color, ImageShape.RoundedRect);
        bg.CornerRadius = cornerRadius;
        Outline(bg.GameObject, PanelEdge);
        return MakeButton(bg, ButtonTints);
    }

    /// <summary>
    /// A raised button: a holder with the drop shadow and the face (the <see cref="Button"/>, which swells on hover
    /// and sinks when pressed) with an optional icon and label.
    /// </summary>
    public static Button RaisedButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        string? label = null, UiIcon? icon = null, float fontSize = 44f, bool round = false)
    {
        var holder = UiFactory.CreateRect(name, parent, anchor, position, size);
        var shadow = UiFactory.CreateImage("Shadow", holder, Center, new Vector2(0f, -8f), size, Shadow, round ? ImageShape.Circle : ImageShape.RoundedRect);
        shadow.CornerRadius = MathF.Min(size.Y * 0.5f, 30f);
        shadow.RaycastTarget = false;

        var face = UiFactory.CreateImage("Face", holder, Center, Vector2.Zero, size, fill, round ? ImageShape.Circle : ImageShape.RoundedRect);
        face.CornerRadius = MathF.Min(size.Y * 0.5f, 30f);
        Outline(face.GameObject, new Color(1f, 1f, 1f, 0.55f), 3f);
        // A lighter band across the upper half gives the face some body; a round face gets a lighter cap.
        var shine = round
            ? UiFactory.CreateRect("Shine", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, size.Y * 0.16f), new Vector2(size.X * 0.7f, size.Y * 0.58f))
            : UiFactory.CreateRect("Shine", face.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, -size.Y * 0.04f), new Vector2(-size.Y * 0.2f, -size.Y * 0.12f));
        var shineImg = shine.GameObject.AddComponent<Image>();
        shineImg.Color = new Color(1f, 1f, 1f, round ? 0.12f : 0.14f);
        shineImg.Shape = round ? ImageShape.Circle : ImageShape.RoundedRect;
        shineImg.CornerRadius = MathF.Min(size.Y * 0.3f, 20f);
        shineImg.RaycastTarget = false;

        var button = MakeButton(face, RaisedTints);
        face.GameObject.AddComponent<PressFeedback>();

        if (icon != null && label != null)
        {
            float s = size.Y * 0.52f;
            Icon("Icon", face.Transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.5f, 0f), s, icon);
            LabelAt("Label", face.Transform, Center, new Vector2(size.Y * 0.22f, 0f), new Vector2(size.X - size.Y * 0.9f, size.Y), label, fontSize);
        }
        else if (icon != null)
            Icon("Icon", face.Transform, Center, Vector2.Zero, MathF.Min(size.X, size.Y) * 0.56f, icon);
        else if (label != null)
            LabelAt("Label", face.Transform, Center, Vector2.Zero, size, label, fontSize);
        return button;
    }

    /// <summary>A quiet text-only button ("no thanks").</summary>
    public static Button TextButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, float fontSize = 34f)
    {
        var hit = UiFactory.CreateImage(name, parent, anchor, position, size, new Color(1f, 1f, 1f, 0.001f), ImageShape.RoundedRect);
        var button = hit.GameObject.AddComponent<Button>();
        var text = LabelAt("Label", hit.Transform, Center, Vector2.Zero, size, label, fontSize, color: SubText);
        button.TargetGraphic = text;
        button.Colors = new ColorBlock(Color.White, new Color(1.25f, 1.25f, 1.25f), new Color(0.65f, 0.65f, 0.65f), new Color(0.5f, 0.5f, 0.5f, 0.5f));
        hit.GameObject.AddComponent<PressFeedback>()._target = button;
        return button;
    }

    // ---- keys and gamepad ---------------------------------------------------------------------------

    /// <summary>The edge that marks the control with the keys' focus.</summary>
    public static readonly Color FocusEdge = new(1f, 0.92f, 0.35f, 0.95f);

    /// <summary>The frame laid over the control with the keys' focus: a bright rounded edge, no fill, no hits.</summary>
    public static RectTransform FocusRing(Transform parent)
    {
        var ring = UiFactory.CreateStretched("Focus", parent);
        var img = ring.GameObject.AddComponent<Image>();
        img.Color = Color.Clear;
        img.Shape = ImageShape.RoundedRect;
        img.CornerRadius = 30f;
        img.RaycastTarget = false;
        Outline(ring.GameObject, FocusEdge, 5f);
        ring.GameObject.SetActive(false);
        return ring;
    }

    /// <summary>
    /// Lets keys and a gamepad answer a popup or screen: <paramref name="main"/> has the focus first (Enter, Space or
    /// A press it), the arrows and d-pad move it, and Escape or B press <paramref name="cancel"/>.
    /// </summary>
    public static FocusScope KeyControls(GameObject root, Selectable? main, Button? cancel)
    {
        var scope = root.AddComponent<FocusScope>();
        scope.Default = main;
        scope.Cancel = cancel;
        scope.Indicator = FocusRing(root.Transform);
        return scope;
    }
}
