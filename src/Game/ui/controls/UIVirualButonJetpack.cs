using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// One jetpack thrust button: sends 1 (up) or −1 (down) at press and every frame while held, 0 at release.
/// Switched off while held it sends nothing; the last value stays until something writes it again.
/// </summary>
public sealed class UIVirualButonJetpack : Selectable
{
    public JetpackType _jetpackType = JetpackType.Up;
    [NonSerialized] int _buttonValue;
    [NonSerialized] bool _isTouching;
    [NonSerialized] int _pointer;
    public SceneEvent<int> buttonOutputEvent = new();

    public int ButtonValue => _buttonValue;
    public bool IsTouching => _isTouching;

    protected override void Awake() => _buttonValue = _jetpackType == JetpackType.Up ? 1 : -1;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (_isTouching || eventData.Button != ObstacleRun.Engine.Input.MouseButton.Left || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        _pointer = eventData.PointerId;
        _isTouching = true;
        buttonOutputEvent.Invoke(_buttonValue);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (!_isTouching || eventData.PointerId != _pointer) return;
        _isTouching = false;
        buttonOutputEvent.Invoke(0);
    }

    protected override void Update()
    {
        if (_isTouching) buttonOutputEvent.Invoke(_buttonValue);
    }

    protected override void OnDisable()
    {
        _isTouching = false;
        base.OnDisable();
    }
}
