/*
 * Assembles interface elements from game objects, rect transforms and components. CreateRect is
 * the base of the element builders: images and text add a graphic to its result, and the controls
 * combine several such pieces. In each control the parts are created and assigned first, and its
 * state is set last, so that the setter finds the parts it has to move or show. Decorative child
 * images have RaycastTarget switched off, which leaves the pointer to the control's own
 * background.
 */
using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>Builds common interface elements in code (scene builders, tests).</summary>
public static class UiFactory
{
    static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>A root overlay canvas scaled from 1920×1080, matching width and height halfway.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0)
    {
        var go = GameObject.WithTransform<RectTransform>(name);
        // None of the scaler's settings are assigned here, so the reference size and matching come
        // from its own defaults.
        go.AddComponent<CanvasScaler>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored at one point of its parent (<paramref name="anchor"/>, 0..1 from bottom-left).</summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        CreateRect(name, parent, anchor, anchor, position, size, pivot);

    /// <summary>
    /// Where the two anchors coincide on an axis, sizeDelta is the size; where they differ, it is
    /// added to the span between them, so zero fills that span exactly.
    /// </summary>
    public static RectTransform CreateRect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var go = GameObject.WithTransform<RectTransform>(name, parent);
        var rt = (RectTransform)go.Transform;
        rt.SetAnchors(anchorMin, anchorMax);
        // Without a pivot the element is placed by its middle.
        rt.Pivot = pivot ?? Center;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>An element covering its parent.</summary>
    public static RectTransform CreateStretched(string name, Transform parent) =>
        CreateRect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static Image CreateImage(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, ImageShape shape = ImageShape.Rect, UiIcon? icon = null)
    {
        var img = CreateRect(name, parent, anchor, position, size).GameObject.AddComponent<Image>();
        img.Color = color;
        // An icon overrides the shape argument, so callers that pass an icon can leave shape at
        // its default.
        img.Shape = icon != null ? ImageShape.Icon : shape;
        img.Icon = icon;
        return img;
    }

    public static Text CreateText(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string content, float fontSize = 36f, Color? color = null, TextAlign align = TextAlign.MiddleCenter)
    {
        var text = CreateRect(name, parent, anchor, position, size).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        // Null stands for white, because a Color value other than default cannot be an optional
        // parameter's default.
        text.Color = color ?? Color.White;
        text.Alignment = align;
        return text;
    }

    /// <summary>A rounded button with an optional icon and label as children.</summary>
    public static Button CreateButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string? label = null, UiIcon? icon = null)
    {
        var bg = CreateImage(name, parent, anchor, position, size, color, ImageShape.RoundedRect);
        var button = bg.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        if (icon != null)
        {
            // The icon takes 60% of the shorter side: a 200 by 80 button gets a 48 unit icon.
            float s = MathF.Min(size.X, size.Y) * 0.6f;
            var ic = CreateImage("Icon", bg.Transform, Center, Vector2.Zero, new Vector2(s, s), Color.White, icon: icon);
            ic.RaycastTarget = false;
        }
        // The font follows the button's height up to a cap of 40: a height of 60 gives 27, while
        // 100 would give 45 and is cut to 40.
        if (label != null)
            CreateText("Label", bg.Transform, Center, Vector2.Zero, size, label, MathF.Min(40f, size.Y * 0.45f));
        return button;
    }

    /// <summary>A floating joystick over the area between <paramref name="anchorMin"/> and <paramref name="anchorMax"/>.</summary>
    public static Joystick CreateJoystick(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, float backgroundSize = 260f)
    {
        var area = CreateRect(name, parent, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        // The clear image paints nothing but keeps its default RaycastTarget, unlike the ring and
        // knob, so the whole area can receive the pointer.
        area.GameObject.AddComponent<Image>().Color = Color.Clear;
        var bg = CreateImage("Background", area, Center, Vector2.Zero, new Vector2(backgroundSize, backgroundSize), new Color(1f, 1f, 1f, 0.35f), ImageShape.Ring);
        bg.RingThickness = backgroundSize * 0.06f;
        bg.RaycastTarget = false;
        // The knob is a child of the ring and moves along with it. With the default size of 260 it
        // is 104 across and the ring is 15.6 thick.
        var knob = CreateImage("Handle", bg.Transform, Center, Vector2.Zero, new Vector2(backgroundSize * 0.4f, backgroundSize * 0.4f), new Color(1f, 1f, 1f, 0.8f), ImageShape.Circle);
        knob.RaycastTarget = false;
        var stick = area.GameObject.AddComponent<Joystick>();
        stick.Background = bg.RectTransform;
        stick.Handle = knob.RectTransform;
        // Must follow the two assignments above, since the stick is reset with its parts in place.
        stick.ResetStick();
        return stick;
    }

    /// <summary>A horizontal slider with a track, a fill and a round handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color track, Color fill)
    {
        var bg = CreateImage(name, parent, anchor, position, size, track, ImageShape.RoundedRect);
        // Half the height as radius gives the track fully round ends; the fill uses the same value
        // to match.
        bg.CornerRadius = size.Y * 0.5f;
        var fillArea = CreateStretched("Fill Area", bg.Transform);
        var fillImg = CreateStretched("Fill", fillArea).GameObject.AddComponent<Image>();
        fillImg.Color = fill;
        fillImg.Shape = ImageShape.RoundedRect;
        fillImg.CornerRadius = size.Y * 0.5f;
        fillImg.RaycastTarget = false;
        var handleArea = CreateStretched("Handle Area", bg.Transform);
        // The anchors pin the handle to one x but stretch it over the full height, so only the
        // height adds to the parent's. For a height of 20 the width is 32 and the height 20 + 12 =
        // 32, which makes it square.
        var handle = CreateRect("Handle", handleArea, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(size.Y * 1.6f, size.Y * 0.6f));
        var hImg = handle.GameObject.AddComponent<Image>();
        hImg.Shape = ImageShape.Circle;
        hImg.PreserveAspect = true;
        hImg.RaycastTarget = false;
        var slider = bg.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = hImg;
        slider.FillRect = fillImg.RectTransform;
        slider.HandleRect = handle;
        // Starts the slider at its minimum without raising a change notification, once the fill
        // and handle are assigned.
        slider.SetValueWithoutNotify(slider.MinValue);
        return slider;
    }

    /// <summary>A square toggle with a check mark.</summary>
    public static Toggle CreateToggle(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color box, Color check, bool isOn = true)
    {
        var bg = CreateImage(name, parent, anchor, position, new Vector2(size, size), box, ImageShape.RoundedRect);
        var mark = CreateImage("Checkmark", bg.Transform, Center, Vector2.Zero, new Vector2(size * 0.8f, size * 0.8f), check, icon: UiIcons.Check);
        mark.RaycastTarget = false;
        var toggle = bg.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = mark;
        // Applied after Graphic is set and without notifying, so building a toggle does not look
        // like a user's change.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }
}
