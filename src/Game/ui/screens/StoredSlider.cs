using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// A relative settings slider: while the screen is open the setting follows its value at opening +
/// 2 × <see cref="_valueChange"/> × (slider − slider-at-opening); closing stores the setting and where the slider stood.
/// </summary>
public abstract class StoredSlider : Component
{
    public Slider? _slider;
    public Image? _fill;
    public float _valueChange = 10f;
    /// <summary>Optional label showing the current setting.</summary>
    public Text? _valueText;
    [NonSerialized] float _currentSliderValue;

    /// <summary>The stored position of the slider.</summary>
    protected abstract float StoredPosition { get; set; }

    /// <summary>Moves the setting by <paramref name="offset"/> from its stored value.</summary>
    protected abstract void ApplyOffset(float offset);

    /// <summary>Stores the setting as it is now.</summary>
    protected abstract void StoreSetting();

    protected abstract string ValueLabel { get; }

    protected override void Awake() => _slider ??= GetComponent<Slider>();

    protected override void OnEnable()
    {
        if (_slider == null) return;
        _slider.SetValueWithoutNotify(StoredPosition);
        // Measured from where the slider really stands: a stored position outside its range would jump.
        _currentSliderValue = _slider.Value;
        ShowFill();
        ShowValue();
    }

    protected override void Start() => _slider?.OnValueChanged.AddListener(OnValueChanged);

    public void OnValueChanged(float value)
    {
        ShowFill();
        ApplyOffset(2f * _valueChange * (value - _currentSliderValue));
        ShowValue();
    }

    protected override void OnDisable()
    {
        StoreSetting();
        if (_slider != null) StoredPosition = _slider.Value;
    }

    // The drawn fill spans the slider's own range, so a limited range still fills from end to end.
    void ShowFill()
    {
        if (_fill != null && _slider != null) _fill.FillAmount = _slider.NormalizedValue;
    }

    void ShowValue()
    {
        if (_valueText != null) _valueText.Content = ValueLabel;
    }
}
