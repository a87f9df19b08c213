namespace ObstacleRun.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; the check graphic shows while on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;

    public SceneEvent<bool> OnValueChanged = new();

    /// <summary>Shown while on (e.g. a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { ShowGraphic(); return; }
        _isOn = value;
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    void ShowGraphic()
    {
        if (Graphic != null && !Graphic.IsDestroyed) Graphic._shown = _isOn ? 1f : 0f;
    }

    protected internal override void OnEnable() => ShowGraphic();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != Input.MouseButton.Left || !IsInteractable()) return;
        IsOn = !IsOn;
    }
}
