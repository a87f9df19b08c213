using System.Numerics;
using ObstacleRun.Engine.Input;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// Sends pointer events to the interface: each frame (in the input step) every pointer — the mouse's left
/// button and each touch, independently — is ray cast against the raycast-target graphics, topmost first,
/// and gets down / up / click / enter / exit / begin-drag / drag / end-drag events.
/// <para>A press goes to the first object up the hierarchy that takes pointer-down (or click); a drag begins
/// once the pointer has moved <see cref="DragThreshold"/> pixels from where it went down, and a pointer that
/// dragged does not click. On release the order is up, click (if any), end-drag.</para>
/// </summary>
public sealed class EventSystem
{
    /// <summary>The pointer id of the mouse; touches use the host's ids (0 and up).</summary>
    public const int MousePointerId = -1;

    readonly List<PointerEventData> _pointers = new(8);
    readonly List<GameObject> _chainA = new(16), _chainB = new(16);

    /// <summary>Pixels a pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the mouse takes part (off while the cursor is locked for looking).</summary>
    public bool MouseEnabled { get; set; } = true;

    public static EventSystem? Current => GameLoop.TryGetSystem<UiSystem>()?.Events;

    /// <summary>Whether the pointer is over a raycast-target graphic this frame (a pointer released this frame still counts).</summary>
    public static bool IsPointerOverUI(int pointerId) => Current?.Find(pointerId)?.PointerCurrentRaycast != null;

    /// <summary>Whether any pointer is over the interface.</summary>
    public static bool IsPointerOverUI()
    {
        var es = Current;
        if (es == null) return false;
        foreach (var p in es._pointers) if (p.PointerCurrentRaycast != null) return true;
        return false;
    }

    /// <summary>Whether the pointer's current (or last) press began over the interface.</summary>
    public static bool PressBeganOverUI(int pointerId) => Current?.Find(pointerId)?._pressedOverUI ?? false;

    /// <summary>The pointers the system tracks this frame.</summary>
    public IReadOnlyList<PointerEventData> Pointers => _pointers;

    internal PointerEventData? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++) if (_pointers[i].PointerId == id) return _pointers[i];
        return null;
    }

    internal void Process(UiSystem ui)
    {
        var input = GameLoop.TryGetSystem<InputSystem>();
        int frame = Time.FrameCount;

        // Pointers that ended last frame are forgotten now.
        for (int i = _pointers.Count - 1; i >= 0; i--)
            if (!_pointers[i].IsPressed && _pointers[i].PointerId != MousePointerId && _pointers[i]._seenFrame < frame - 1) _pointers.RemoveAt(i);

        if (input == null) return;

        bool mouseOn = MouseEnabled && !input.CursorLocked;
        var mouse = Get(MousePointerId, input.MousePosition, frame);
        if (mouseOn) Step(ui, mouse, input.MousePosition, input.GetMouseButton(MouseButton.Left), hoverWhenUp: true);
        else Step(ui, mouse, mouse.Position, false, hoverWhenUp: false, raycast: false);

        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var p = Get(t.Id, t.Position, frame);
            p._seenFrame = frame;
            Step(ui, p, t.Position, true, hoverWhenUp: false);
        }
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.PointerId == MousePointerId || p._seenFrame == frame || !p.IsPressed) continue;
            // The touch lifted: release it where it was last seen.
            Step(ui, p, p.Position, false, hoverWhenUp: false);
        }
    }

    PointerEventData Get(int id, Vector2 position, int frame)
    {
        var p = Find(id);
        if (p != null) return p;
        p = new PointerEventData { PointerId = id, Position = position, _seenFrame = frame };
        _pointers.Add(p);
        return p;
    }

    void Step(UiSystem ui, PointerEventData p, Vector2 position, bool down, bool hoverWhenUp, bool raycast = true)
    {
        bool wasDown = p.IsPressed;
        p.Delta = position - p.Position;
        p.Position = position;
        var hit = raycast ? ui.Raycast(position)?.GameObject : null;
        p.PointerCurrentRaycast = hit;
        UpdateHover(p, down || wasDown || hoverWhenUp ? hit : null);

        if (down && !wasDown) Press(p, hit);
        else if (down) Drag(p);
        else if (wasDown) Release(p, hit);
        if (!down && !hoverWhenUp) UpdateHover(p, null);
    }

    void Press(PointerEventData p, GameObject? hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.PressTime = Time.RealtimeSinceStartup;
        p.Delta = Vector2.Zero;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.EligibleForClick = true;
        p._pressedOverUI = hit != null;
        var downTarget = UiEvents.GetHandler<IPointerDownHandler>(hit);
        p.ClickTarget = UiEvents.GetHandler<IPointerClickHandler>(hit);
        p.PointerPress = downTarget ?? p.ClickTarget;
        p.PointerDrag = UiEvents.GetHandler<IDragHandler>(hit);
        if (downTarget != null) UiEvents.Execute(downTarget, p, UiEvents.Down);
        if (p.PointerDrag != null) UiEvents.Execute(p.PointerDrag, p, UiEvents.InitDrag);
    }

    void Drag(PointerEventData p)
    {
        if (p.PointerDrag == null || p.Delta == Vector2.Zero) return;
        if (!p.Dragging)
        {
            if (p.UseDragThreshold && Vector2.Distance(p.Position, p.PressPosition) < DragThreshold) return;
            p.Dragging = true;
            p.EligibleForClick = false;
            UiEvents.Execute(p.PointerDrag, p, UiEvents.BeginDrag);
            if (p.PointerPress != null && p.PointerPress != p.PointerDrag)
            {
                // Another object takes the drag: the press is over for the one that had it.
                UiEvents.Execute(p.PointerPress, p, UiEvents.Up);
                p.PointerPress = null;
            }
        }
        UiEvents.Execute(p.PointerDrag, p, UiEvents.Drag);
    }

    void Release(PointerEventData p, GameObject? hit)
    {
        p.IsPressed = false;
        var press = p.PointerPress;
        if (press != null) UiEvents.Execute(press, p, UiEvents.Up);
        var clickHere = UiEvents.GetHandler<IPointerClickHandler>(hit);
        if (p.EligibleForClick && press != null && clickHere != null && clickHere == p.ClickTarget)
            UiEvents.Execute(clickHere, p, UiEvents.Click);
        if (p.Dragging && p.PointerDrag != null) UiEvents.Execute(p.PointerDrag, p, UiEvents.EndDrag);
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.PointerDrag = null;
        p.ClickTarget = null;
    }

    void UpdateHover(PointerEventData p, GameObject? now)
    {
        var old = p.Hovered;
        if (old == now) return;
        p.Hovered = now;
        Chain(old, _chainA);
        Chain(now, _chainB);
        foreach (var go in _chainA)
            if (!_chainB.Contains(go)) UiEvents.Execute(go, p, UiEvents.Exit);
        foreach (var go in _chainB)
            if (!_chainA.Contains(go)) UiEvents.Execute(go, p, UiEvents.Enter);
        _chainA.Clear();
        _chainB.Clear();
    }

    static void Chain(GameObject? go, List<GameObject> into)
    {
        into.Clear();
        if (go == null || go.IsDestroyed) return;
        for (var t = go.Transform; t != null; t = t.Parent) into.Add(t.GameObject);
    }

    /// <summary>Forgets every pointer without sending anything (the world is being reset).</summary>
    internal void CancelAll() => _pointers.Clear();
}
