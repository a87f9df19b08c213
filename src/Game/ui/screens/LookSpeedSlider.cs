using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using Test;

/// <summary>
/// The look-sensitivity slider: both look speeds move together from their stored values, on the touch
/// look area when there is one.
/// </summary>
public sealed class LookSpeedSlider : StoredSlider
{
    /// <summary>Speeds never go below this, whatever the store holds: zero would freeze the look, less would reverse it.</summary>
    public const float MinSpeed = 0.1f;
    /// <summary>The top of the slider from the first-run speed: 1 + 20 × (0.75 − 0.5).</summary>
    public const float MaxSpeed = 6f;

    public UIVirtualLook? _uiVirtualLook;
    // The speeds when there is no look area (keyboard and mouse play).
    [NonSerialized] float _speedX = 1f, _speedY = 1f;

    public float SpeedX => _uiVirtualLook != null && !_uiVirtualLook.IsDestroyed ? _uiVirtualLook.SpeedX : _speedX;
    public float SpeedY => _uiVirtualLook != null && !_uiVirtualLook.IsDestroyed ? _uiVirtualLook.SpeedY : _speedY;

    protected override void Awake()
    {
        base.Awake();
        if (_uiVirtualLook == null || _uiVirtualLook.IsDestroyed)
            _uiVirtualLook = GameObject.FindObjectOfType<UIVirtualLook>(includeInactive: true);

        if (Prefs.HasKey("InitialSpeedX")) SetSpeeds(Pref.PrefSpeedX, null);
        else Pref.PrefSpeedX = SpeedX;
        if (Prefs.HasKey("InitialSpeedY")) SetSpeeds(null, Pref.PrefSpeedY);
        else Pref.PrefSpeedY = SpeedY;
        if (!Prefs.HasKey("_initialSliderSpeedValue")) Pref.PrefSliderSpeedValue = 0.5f;
    }

    protected override float StoredPosition
    {
        get => Pref.PrefSliderSpeedValue;
        set => Pref.PrefSliderSpeedValue = value;
    }

    protected override void ApplyOffset(float offset) => SetSpeeds(Pref.PrefSpeedX + offset, Pref.PrefSpeedY + offset);

    protected override void StoreSetting()
    {
        Pref.PrefSpeedX = SpeedX;
        Pref.PrefSpeedY = SpeedY;
    }

    protected override string ValueLabel => SpeedX.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    void SetSpeeds(float? x, float? y)
    {
        if (x.HasValue) _speedX = MathX.Clamp(x.Value, MinSpeed, MaxSpeed);
        if (y.HasValue) _speedY = MathX.Clamp(y.Value, MinSpeed, MaxSpeed);
        if (_uiVirtualLook == null || _uiVirtualLook.IsDestroyed) return;
        if (x.HasValue) _uiVirtualLook.SpeedX = _speedX;
        if (y.HasValue) _uiVirtualLook.SpeedY = _speedY;
    }
}
