using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Storage;
using Test;

/// <summary>
/// The field-of-view slider: the lens field of view moves from its stored value and is given to the follow
/// camera and the touch camera.
/// </summary>
public sealed class LookViewSlider : StoredSlider
{
    public const float MinFieldOfView = 20f, MaxFieldOfView = 120f;

    /// <summary>The follow camera's object (its virtual camera carries the lens).</summary>
    public GameObject? _camera;
    public Camera? _touchCamera;
    [NonSerialized] float _fieldOfView = 60f;

    public float FieldOfView => _camera != null && !_camera.IsDestroyed ? FollowCameraLens.GetFieldOfView(_camera) : _fieldOfView;

    protected override void Awake()
    {
        base.Awake();
        if (_camera == null || _camera.IsDestroyed)
            _camera = PlayerController.Find()?.FollowCamera;

        if (Prefs.HasKey("InitialViewValue")) SetFieldOfView(Pref.PrefViewValue);
        else Pref.PrefViewValue = FieldOfView;
        if (!Prefs.HasKey("InitialSliderValue")) Pref.PrefSliderValue = 0.5f;
    }

    protected override float StoredPosition
    {
        get => Pref.PrefSliderValue;
        set => Pref.PrefSliderValue = value;
    }

    protected override void ApplyOffset(float offset) => SetFieldOfView(Pref.PrefViewValue + offset);

    protected override void StoreSetting() => Pref.PrefViewValue = FieldOfView;

    protected override string ValueLabel => FieldOfView.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "°";

    void SetFieldOfView(float fov)
    {
        _fieldOfView = MathX.Clamp(fov, MinFieldOfView, MaxFieldOfView);
        if (_camera != null && !_camera.IsDestroyed) FollowCameraLens.SetFieldOfView(_camera, _fieldOfView);
        if (_touchCamera != null && !_touchCamera.IsDestroyed) _touchCamera.FieldOfView = _fieldOfView;
    }
}
