using System.Numerics;

namespace ObstacleRun.Engine.UI;

public enum JoystickAxis { Both, Horizontal, Vertical }

/// <summary>
/// A floating on-screen stick. Its own rectangle is the touch area (give it a raycast-target graphic, an
/// invisible image will do); the <see cref="Background"/> appears where a pointer goes down inside it, and
/// dragging moves the <see cref="Handle"/>. <see cref="Direction"/> is the handle's offset from the centre
/// divided by the background's radius, each component in −1..1 and the vector clamped to the unit circle
/// (y up: pushing up gives +y). It returns to zero when the pointer lifts and when the stick is switched off.
/// One pointer works it at a time.
/// </summary>
public class Joystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    [NonSerialized] Vector2 _direction;
    [NonSerialized] int _pointer = int.MinValue;
    [NonSerialized] Vector2 _center;

    /// <summary>The ring that appears under the finger; child of the stick.</summary>
    public RectTransform? Background { get; set; }
    /// <summary>The knob; child of <see cref="Background"/>.</summary>
    public RectTransform? Handle { get; set; }
    /// <summary>How far the knob travels, as a share of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;
    /// <summary>Offsets shorter than this share of the radius read as zero.</summary>
    public float DeadZone { get; set; }
    public JoystickAxis AxisOptions { get; set; } = JoystickAxis.Both;
    /// <summary>Show the background only while held (floating); otherwise it stays where it is.</summary>
    public bool HideWhenReleased { get; set; } = true;

    public Vector2 Direction => _direction;
    public float Horizontal => _direction.X;
    public float Vertical => _direction.Y;
    public bool IsHeld => _pointer != int.MinValue;
    /// <summary>The pointer working the stick, if held.</summary>
    public int PointerId => _pointer;

    protected internal override void Start() => ResetStick();

    protected internal override void OnDisable() => ResetStick();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsHeld) return;
        var area = Transform as RectTransform;
        if (area == null || !area.ScreenPointToLocal(eventData.Position, out var local)) return;
        _pointer = eventData.PointerId;
        if (Background is { IsDestroyed: false } bg && HideWhenReleased)
        {
            // Put the background's centre under the pointer, in its parent's space.
            var parent = bg.Parent as RectTransform ?? area;
            if (parent.ScreenPointToLocal(eventData.Position, out var at))
            {
                var centerOffset = (new Vector2(0.5f, 0.5f) - bg.Pivot) * bg.Size;
                var to = at - centerOffset;
                bg.LocalPosition = new Vector3(to.X, to.Y, bg.LocalPosition.Z);
            }
            bg.GameObject.SetActive(true);
        }
        _center = BackgroundCenterScreen(eventData.Position);
        Follow(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) eventData.UseDragThreshold = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        ResetStick();
    }

    /// <summary>Releases the stick: direction zero, knob centred, background hidden if floating.</summary>
    public void ResetStick()
    {
        _pointer = int.MinValue;
        _direction = Vector2.Zero;
        if (Handle is { IsDestroyed: false } h) h.AnchoredPosition = Vector2.Zero;
        if (HideWhenReleased && Background is { IsDestroyed: false } bg && bg.GameObject.ActiveSelf) bg.GameObject.SetActive(false);
    }

    Vector2 BackgroundCenterScreen(Vector2 fallback)
    {
        if (Background == null) return fallback;
        var r = Background.Rect;
        var w = Background.TransformPoint(new Vector3(r.Center, 0f));
        return RectTransform.CanvasToScreen(new Vector2(w.X, w.Y));
    }

    /// <summary>Background radius in window pixels.</summary>
    float RadiusPixels()
    {
        var rt = Background ?? Transform as RectTransform;
        if (rt == null) return 1f;
        var s = rt.Size * 0.5f;
        var scale = rt.LossyScale;
        float r = MathF.Min(s.X * MathF.Abs(scale.X), s.Y * MathF.Abs(scale.Y));
        return r > 1e-3f ? r : 1f;
    }

    void Follow(Vector2 screen)
    {
        float radius = RadiusPixels();
        var d = screen - _center;
        var input = new Vector2(d.X, -d.Y) / radius; // window y grows down; the stick's y grows up
        if (AxisOptions == JoystickAxis.Horizontal) input.Y = 0f;
        else if (AxisOptions == JoystickAxis.Vertical) input.X = 0f;
        float len = input.Length();
        if (len > 1f) input /= len;
        if (len < DeadZone) input = Vector2.Zero;
        _direction = new Vector2(MathX.Clamp(input.X, -1f, 1f), MathX.Clamp(input.Y, -1f, 1f));
        if (Handle is { IsDestroyed: false } h)
        {
            // The knob follows the pointer (also inside the dead zone) up to the range, in the background's units.
            var knob = new Vector2(d.X, -d.Y);
            if (AxisOptions == JoystickAxis.Horizontal) knob.Y = 0f;
            else if (AxisOptions == JoystickAxis.Vertical) knob.X = 0f;
            float max = radius * HandleRange;
            float kl = knob.Length();
            if (kl > max && kl > 0f) knob *= max / kl;
            var scale = (h.Parent ?? h).LossyScale;
            h.AnchoredPosition = new Vector2(knob.X / MathF.Max(1e-6f, MathF.Abs(scale.X)), knob.Y / MathF.Max(1e-6f, MathF.Abs(scale.Y)));
        }
    }
}
