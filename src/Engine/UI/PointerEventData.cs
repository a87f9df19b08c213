using System.Numerics;
using ObstacleRun.Engine.Input;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// One pointer as the event system sees it. Positions are window pixels (origin top-left, y down), so a
/// drag upwards has a negative <see cref="Delta"/>.Y. The same object is reused for a pointer from frame to
/// frame: read it inside the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary><see cref="EventSystem.MousePointerId"/> for the mouse, the host's id for each touch.</summary>
    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    public MouseButton Button { get; internal set; } = MouseButton.Left;
    public bool IsPressed { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>Wait for the pointer to move <see cref="EventSystem.DragThreshold"/> pixels before a drag begins;
    /// a handler of <see cref="IInitializePotentialDragHandler"/> may switch it off to drag at once.</summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>The object that took the press (or null).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object being dragged (or null).</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The topmost graphic's object under the pointer (or null).</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }
    /// <summary>Real time of the press, seconds since start.</summary>
    public float PressTime { get; internal set; }
    internal bool EligibleForClick;
    internal GameObject? ClickTarget;
    internal GameObject? Hovered;
    internal bool _pressedOverUI;
    internal int _seenFrame;
}
