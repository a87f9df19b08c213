using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// The high-speed button with its heat meter (the fill of <see cref="_imgCoolDown"/>): held, it sends true
/// until the meter is full, then false although still held; the meter fills while held and drains while
/// free, at <see cref="_speedCoolDown"/> per second of game time.
/// </summary>
public sealed class BtnHighSpeed : UIVirtualButtonBool
{
    public Image? _imgCoolDown;
    public float _speedCoolDown = 1f;
    [NonSerialized] bool _canUse = true;
    [NonSerialized] bool _isClick;
    [NonSerialized] float _meter;

    public bool CanUse => _canUse;
    /// <summary>The heat meter, 0..1.</summary>
    public float Meter => _meter;

    protected override void Start()
    {
        SetMeter(0f);
        OutputButtonStateValue(false);
    }

    protected override void Update()
    {
        float step = _speedCoolDown * Time.DeltaTime;
        if (_isClick)
        {
            float m = _meter + step;
            if (m < 1f)
            {
                SetMeter(m);
                _canUse = true;
                OutputButtonStateValue(true);
            }
            else
            {
                SetMeter(1f);
                _canUse = false;
                OutputButtonStateValue(false);
            }
            return;
        }
        OutputButtonStateValue(false);
        if (_meter > 0f) SetMeter(_meter - step);
    }

    // The first true goes out with the next frame's step.
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (BeginHold(eventData)) _isClick = true;
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (!EndHold(eventData)) return;
        _isClick = false;
        OutputButtonStateValue(false);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (_canUse) OutputButtonClickEvent();
    }

    protected override void OnDisable()
    {
        _isClick = false;
        base.OnDisable();
    }

    void SetMeter(float value)
    {
        _meter = MathX.Clamp01(value);
        if (_imgCoolDown != null) _imgCoolDown.FillAmount = _meter;
    }
}
