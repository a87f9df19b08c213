using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>A toggle for one on/off setting: shows the current value and stores each change at once.</summary>
public sealed class SettingSwitch : Component
{
    public SettingSwitchKind Kind;
    public Toggle? _toggle;

    bool Current
    {
        get => Kind switch
        {
            SettingSwitchKind.InvertLookY => ControlSettings.InvertLookY,
            SettingSwitchKind.InvertLookX => ControlSettings.InvertLookX,
            SettingSwitchKind.Ghost => Pref.ShowGhost,
            _ => ControlSettings.FullScreen,
        };
        set
        {
            switch (Kind)
            {
                case SettingSwitchKind.InvertLookY: ControlSettings.InvertLookY = value; break;
                case SettingSwitchKind.InvertLookX: ControlSettings.InvertLookX = value; break;
                case SettingSwitchKind.Ghost: Pref.ShowGhost = value; break;
                default: ControlSettings.FullScreen = value; break;
            }
        }
    }

    protected override void Awake() => _toggle ??= GetComponent<Toggle>();

    protected override void OnEnable() => _toggle?.SetIsOnWithoutNotify(Current);

    protected override void Start() => _toggle?.OnValueChanged.AddListener(OnValueChanged);

    // Full screen can also change from the window's own key: keep the switch honest.
    protected override void Update()
    {
        if (_toggle != null && _toggle.IsOn != Current) _toggle.SetIsOnWithoutNotify(Current);
    }

    public void OnValueChanged(bool isOn) => Current = isOn;
}
