using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// A hold button (jump): true at press, false at release, and a click event for a press and release on it.
/// Shows hover and pressed tints on its graphic. One pointer holds it at a time; switched off, it only
/// forgets that it was held.
/// </summary>
public class UIVirtualButtonBool : Selectable, IPointerClickHandler
{
    public SceneEvent<bool> buttonStateOutputEvent = new();
    public SceneEvent buttonClickOutputEvent = new();
    [NonSerialized] int _heldBy = int.MinValue;

    /// <summary>Whether a pointer holds the button.</summary>
    public bool IsHeld => _heldBy != int.MinValue;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (BeginHold(eventData)) OutputButtonStateValue(true);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (EndHold(eventData)) OutputButtonStateValue(false);
    }

    public virtual void OnPointerClick(PointerEventData eventData) => OutputButtonClickEvent();

    public virtual void OutputButtonStateValue(bool buttonState) => buttonStateOutputEvent.Invoke(buttonState);

    public virtual void OutputButtonClickEvent() => buttonClickOutputEvent.Invoke();

    /// <summary>Takes the press if the button is free and usable; true when it did.</summary>
    protected bool BeginHold(PointerEventData eventData)
    {
        if (IsHeld || eventData.Button != ObstacleRun.Engine.Input.MouseButton.Left || !IsInteractable()) return false;
        base.OnPointerDown(eventData);
        _heldBy = eventData.PointerId;
        return true;
    }

    /// <summary>Ends the hold if this pointer had it; true when it did.</summary>
    protected bool EndHold(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.PointerId != _heldBy) return false;
        _heldBy = int.MinValue;
        return true;
    }

    protected override void OnDisable()
    {
        _heldBy = int.MinValue;
        base.OnDisable();
    }
}
