using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>
/// A settings slider whose value is the setting itself: it shows the stored value when the screen opens, and every
/// move stores and applies it at once (unlike the relative <see cref="StoredSlider"/>).
/// </summary>
public abstract class LiveSlider : Component
{
    public Slider? _slider;
    public Image? _fill;
    /// <summary>Optional label showing the current setting.</summary>
    public Text? _valueText;

    /// <summary>The stored setting; setting it stores and applies it.</summary>
    protected abstract float Setting { get; set; }

    /// <summary>The setting as the label writes it.</summary>
    protected abstract string ValueLabel(float value);

    protected override void Awake() => _slider ??= GetComponent<Slider>();

    protected override void OnEnable()
    {
        _slider?.SetValueWithoutNotify(Setting);
        Show();
    }

    protected override void Start() => _slider?.OnValueChanged.AddListener(OnValueChanged);

    public virtual void OnValueChanged(float value)
    {
        Setting = value;
        Show();
    }

    void Show()
    {
        if (_slider == null) return;
        if (_fill != null) _fill.FillAmount = _slider.NormalizedValue;
        if (_valueText != null) _valueText.Content = ValueLabel(_slider.Value);
    }
}
