using System.Globalization;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>What a <see cref="StickSlider"/> sets.</summary>
public enum StickSetting { DeadZone, LookSpeed }

/// <summary>A gamepad slider of the settings screen: the sticks' dead zone or the right stick's look speed, stored and applied as it moves.</summary>
public sealed class StickSlider : Component
{
    public StickSetting Setting;
    public Slider? _slider;
    public Image? _fill;
    public Text? _valueText;

    float Value
    {
        get => Setting == StickSetting.DeadZone ? ControlSettings.StickDeadZone : ControlSettings.StickLookSpeed;
        set
        {
            if (Setting == StickSetting.DeadZone) ControlSettings.StickDeadZone = value;
            else ControlSettings.StickLookSpeed = value;
        }
    }

    protected override void Awake() => _slider ??= GetComponent<Slider>();

    protected override void OnEnable()
    {
        _slider?.SetValueWithoutNotify(Value);
        Show();
    }

    protected override void Start() => _slider?.OnValueChanged.AddListener(OnValueChanged);

    public void OnValueChanged(float value)
    {
        Value = value;
        Show();
    }

    void Show()
    {
        if (_slider == null) return;
        if (_fill != null) _fill.FillAmount = _slider.NormalizedValue;
        if (_valueText != null)
            _valueText.Content = Setting == StickSetting.DeadZone
                ? MathF.Round(_slider.Value * 100f).ToString(CultureInfo.InvariantCulture) + "%"
                : _slider.Value.ToString("0.0", CultureInfo.InvariantCulture) + "×";
    }
}
