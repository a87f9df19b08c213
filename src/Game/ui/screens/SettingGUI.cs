using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>The music and sound-effect switches of the settings screen; each press is stored at once.</summary>
public sealed class SettingGUI : Component
{
    /// <summary>Button background for on (0) and off (1).</summary>
    public Sprite?[] _onOff = new Sprite?[2];
    public Image? BtnBG;
    public Image? BtnSFX;
    /// <summary>Music icon for on (0) and off (1).</summary>
    public Sprite?[] _onOffBG = new Sprite?[2];
    /// <summary>Sound-effect icon for on (0) and off (1).</summary>
    public Sprite?[] _onOffFX = new Sprite?[2];
    [NonSerialized] Image? _iconBg;
    [NonSerialized] Image? _iconSFX;

    protected override void Awake()
    {
        _iconBg = FirstChildImage(BtnBG);
        _iconSFX = FirstChildImage(BtnSFX);
    }

    static Image? FirstChildImage(Image? button) =>
        button != null && button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    protected override void OnEnable()
    {
        // The icons follow the stored switches too, so an off switch never shows an "on" icon.
        Show(BtnBG, _iconBg, _onOffBG, Pref.CanPlaySoundBG);
        Show(BtnSFX, _iconSFX, _onOffFX, Pref.CanPlaySoundFX);
    }

    public void ButtonBG()
    {
        bool on = !Pref.CanPlaySoundBG;
        Pref.CanPlaySoundBG = on;
        Show(BtnBG, _iconBg, _onOffBG, on);
        (GameServices.Audio as ISoundSwitches)?.CanPlayBGMusic(on);
    }

    public void ButtonSFX()
    {
        bool on = !Pref.CanPlaySoundFX;
        Pref.CanPlaySoundFX = on;
        Show(BtnSFX, _iconSFX, _onOffFX, on);
        (GameServices.Audio as ISoundSwitches)?.CanPlaySFX(on);
    }

    void Show(Image? button, Image? icon, Sprite?[] icons, bool on)
    {
        int i = on ? 0 : 1;
        if (button != null && _onOff.Length > i) button.Sprite = _onOff[i];
        if (icon != null && icons.Length > i) icon.Sprite = icons[i];
    }
}
