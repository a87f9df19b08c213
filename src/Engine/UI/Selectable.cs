namespace ObstacleRun.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the controls a pointer works (button, toggle, slider): an interactable flag (also off when a
/// canvas group above says so), and tints on a target graphic for normal, hover, pressed and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [NonSerialized] int _pressedBy = int.MinValue;
    [NonSerialized] int _hovering;
    [NonSerialized] internal bool _focused;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by state (defaults to a graphic on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPressed => _pressedBy != int.MinValue;

    /// <summary>Whether a <see cref="FocusScope"/> gives this control the keys' focus (drawn highlighted).</summary>
    public bool IsFocused => _focused;

    /// <summary>Interactable, switched on, and not disabled by a canvas group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPressed ? SelectionState.Pressed
        : _hovering > 0 || _focused ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected internal override void OnDisable()
    {
        _pressedBy = int.MinValue;
        _hovering = 0;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable()) return;
        _pressedBy = eventData.PointerId;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_pressedBy == eventData.PointerId) _pressedBy = int.MinValue;
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovering++;

    public virtual void OnPointerExit(PointerEventData eventData) => _hovering = Math.Max(0, _hovering - 1);

    /// <summary>Puts the state's tint on the target graphic; the UI system calls it before drawing.</summary>
    internal void ApplyTint()
    {
        var g = TargetGraphic ??= GetComponent<Graphic>();
        if (g == null || g.IsDestroyed) return;
        var c = Colors;
        g._tint = CurrentState switch
        {
            SelectionState.Disabled => c.Disabled,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Highlighted => c.Highlighted,
            _ => c.Normal,
        };
    }
}
