using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Engine.Cameras;

/// <summary>
/// Puts the live virtual camera's pose and field of view on the real <see cref="Camera"/> of this object each
/// frame, after LateUpdate. Switching shots blends over <see cref="DefaultBlend"/> seconds (ease in and out)
/// from wherever the camera was. With no active virtual camera the camera stays where it is.
/// </summary>
public sealed class CameraBrain : Component
{
    [NonSerialized] VirtualCamera? _live;
    [NonSerialized] CameraState _blendFrom;
    [NonSerialized] float _blendTime, _blendDuration;
    [NonSerialized] bool _hadShot;

    public float DefaultBlend { get; set; } = 0.5f;
    /// <summary>Blend on real time (pause screens) rather than game time.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera => _live.Alive() ? _live : null;
    public bool IsBlending => _blendDuration > 0f && _blendTime < _blendDuration;

    public Camera? OutputCamera => GetComponent<Camera>();

    protected internal override void OnEnable() => GameLoop.GetSystem<CameraSystem>().Register(this);
    protected internal override void OnDisable() => GameLoop.TryGetSystem<CameraSystem>()?.Unregister(this);

    /// <summary>The next switch of shots cuts instead of blending.</summary>
    public void CutNext() => _hadShot = false;

    internal void Drive(VirtualCamera? shot)
    {
        var cam = OutputCamera;
        float dt = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!(dt > 0f)) dt = 0f;
        if (shot == null)
        {
            _live = null;
            return;
        }
        var target = shot.UpdateState(dt);
        if (shot != _live)
        {
            float blend = shot.BlendIn ?? DefaultBlend;
            if (_hadShot && blend > 0f && cam != null)
            {
                _blendFrom = new CameraState(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView);
                _blendDuration = blend;
                _blendTime = 0f;
            }
            else _blendDuration = _blendTime = 0f;
            _live = shot;
            _hadShot = true;
        }
        else if (IsBlending) _blendTime += dt;

        var state = target;
        if (IsBlending)
        {
            float u = _blendTime / _blendDuration;
            state = CameraState.Lerp(_blendFrom, target, u * u * (3f - 2f * u));
        }
        if (cam == null) return;
        cam.Transform.SetPositionAndRotation(state.Position, state.Rotation);
        cam.FieldOfView = state.FieldOfView;
    }
}
