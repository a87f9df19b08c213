using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;
using Test;

/// <summary>
/// The look-sensitivity slider. It is relative: while the screen is open the speeds follow
/// speed-at-opening + 2 × <see cref="_valueChange"/> × (slider − slider-at-opening); closing stores the result.
/// </summary>
public sealed class LookSpeedSlider : Component
{
    /// <summary>Speeds never go below this, whatever the store holds: zero would freeze the look, less would reverse it.</summary>
    public const float MinSpeed = 0.1f;

    public Slider? _slider;
    public Image? _fill;
    public float _valueChange = 10f;
    public UIVirtualLook? _uiVirtualLook;
    /// <summary>Optional label showing the current speed.</summary>
    public Text? _valueText;
    [NonSerialized] float _currentSliderValue;
    // The speeds when there is no look area (keyboard and mouse play).
    [NonSerialized] float _speedX = 1f, _speedY = 1f;

    public float SpeedX => _uiVirtualLook != null && !_uiVirtualLook.IsDestroyed ? _uiVirtualLook.SpeedX : _speedX;
    public float SpeedY => _uiVirtualLook != null && !_uiVirtualLook.IsDestroyed ? _uiVirtualLook.SpeedY : _speedY;

    protected override void Awake()
    {
        _slider ??= GetComponent<Slider>();
        if (_uiVirtualLook == null || _uiVirtualLook.IsDestroyed)
            _uiVirtualLook = GameObject.FindObjectOfType<UIVirtualLook>(includeInactive: true);

        if (Prefs.HasKey("InitialSpeedX")) SetSpeeds(Pref.PrefSpeedX, null);
        else Pref.PrefSpeedX = SpeedX;
        if (Prefs.HasKey("InitialSpeedY")) SetSpeeds(null, Pref.PrefSpeedY);
        else Pref.PrefSpeedY = SpeedY;
        if (!Prefs.HasKey("_initialSliderSpeedValue")) Pref.PrefSliderSpeedValue = 0.5f;
    }

    protected override void OnEnable()
    {
        if (_slider == null) return;
        _slider.SetValueWithoutNotify(Pref.PrefSliderSpeedValue);
        // Measured from where the slider really stands: a stored position outside its range would jump.
        _currentSliderValue = _slider.Value;
        ShowFill();
        ShowValue();
    }

    protected override void Start() => _slider?.OnValueChanged.AddListener(OnValueChanged);

    public void OnValueChanged(float value)
    {
        ShowFill();
        float d = 2f * _valueChange * (value - _currentSliderValue);
        SetSpeeds(Pref.PrefSpeedX + d, Pref.PrefSpeedY + d);
        ShowValue();
    }

    protected override void OnDisable()
    {
        Pref.PrefSpeedX = SpeedX;
        Pref.PrefSpeedY = SpeedY;
        if (_slider != null) Pref.PrefSliderSpeedValue = _slider.Value;
    }

    void SetSpeeds(float? x, float? y)
    {
        if (x.HasValue) _speedX = MathF.Max(MinSpeed, x.Value);
        if (y.HasValue) _speedY = MathF.Max(MinSpeed, y.Value);
        if (_uiVirtualLook == null || _uiVirtualLook.IsDestroyed) return;
        if (x.HasValue) _uiVirtualLook.SpeedX = _speedX;
        if (y.HasValue) _uiVirtualLook.SpeedY = _speedY;
    }

    // The drawn fill spans the slider's own range, so a limited range still fills from end to end.
    void ShowFill()
    {
        if (_fill != null && _slider != null) _fill.FillAmount = _slider.NormalizedValue;
    }

    void ShowValue()
    {
        if (_valueText != null) _valueText.Content = SpeedX.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
