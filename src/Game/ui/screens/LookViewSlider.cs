using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;
using Test;

/// <summary>
/// The field-of-view slider: lens field of view = stored value + 2 × <see cref="_valueChange"/> × (slider −
/// slider-at-opening), given to the follow camera and the touch camera; closing stores it.
/// </summary>
public sealed class LookViewSlider : Component
{
    public const float MinFieldOfView = 20f, MaxFieldOfView = 120f;

    public Slider? _slider;
    public Image? _fill;
    public float _valueChange = 10f;
    /// <summary>The follow camera's object (its virtual camera carries the lens).</summary>
    public GameObject? _camera;
    public Camera? _touchCamera;
    public Text? _valueText;
    [NonSerialized] float _currentSliderValue;
    [NonSerialized] float _fieldOfView = 60f;

    public float FieldOfView => _camera != null && !_camera.IsDestroyed ? FollowCameraLens.GetFieldOfView(_camera) : _fieldOfView;

    protected override void Awake()
    {
        _slider ??= GetComponent<Slider>();
        if (_camera == null || _camera.IsDestroyed)
            _camera = GameObject.FindObjectOfType<PlayerController>(includeInactive: true)?.FollowCamera;

        if (Prefs.HasKey("InitialViewValue")) SetFieldOfView(Pref.PrefViewValue);
        else Pref.PrefViewValue = FieldOfView;
        if (!Prefs.HasKey("InitialSliderValue")) Pref.PrefSliderValue = 0.5f;
    }

    protected override void OnEnable()
    {
        if (_slider == null) return;
        _slider.SetValueWithoutNotify(Pref.PrefSliderValue);
        _currentSliderValue = _slider.Value;
        ShowFill();
        ShowValue();
    }

    protected override void Start() => _slider?.OnValueChanged.AddListener(OnValueChanged);

    public void OnValueChanged(float value)
    {
        ShowFill();
        SetFieldOfView(Pref.PrefViewValue + 2f * _valueChange * (value - _currentSliderValue));
        ShowValue();
    }

    protected override void OnDisable()
    {
        Pref.PrefViewValue = FieldOfView;
        if (_slider != null) Pref.PrefSliderValue = _slider.Value;
    }

    void SetFieldOfView(float fov)
    {
        _fieldOfView = MathX.Clamp(fov, MinFieldOfView, MaxFieldOfView);
        if (_camera != null && !_camera.IsDestroyed) FollowCameraLens.SetFieldOfView(_camera, _fieldOfView);
        if (_touchCamera != null && !_touchCamera.IsDestroyed) _touchCamera.FieldOfView = _fieldOfView;
    }

    void ShowFill()
    {
        if (_fill != null && _slider != null) _fill.FillAmount = _slider.NormalizedValue;
    }

    void ShowValue()
    {
        if (_valueText != null) _valueText.Content = FieldOfView.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "°";
    }
}
