using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// An object that swings by an angle and back for ever: after <c>_timeWait</c> it turns by −<c>addRotation</c>
/// (degrees about its own axes) in <c>_duration</c> seconds with the flash curve, then back the same way, and so
/// on. Each switch-on starts it over from the rotation it was placed with.
/// </summary>
public sealed class AddRotLoop : Component
{
    internal float _timeWait;
    public Vector3 addRotation;
    internal float _duration = 1f;
    internal Quaternion _rot;
    internal Tween? _tween;

    Coroutine? _routine;

    public float TimeWait { get => _timeWait; set => _timeWait = value; }
    public float Duration { get => _duration; set => _duration = value; }
    /// <summary>The world rotation it was placed with.</summary>
    public Quaternion PlacedRotation => _rot;

    protected override void Awake() => _rot = Transform.Rotation;

    protected override void OnEnable()
    {
        Transform.Rotation = _rot;
        StopRoutine();
        KillSwing();
        _routine = StartCoroutine(IESwing());
    }

    protected override void OnDisable()
    {
        StopRoutine();
        KillSwing();
    }

    IEnumerator IESwing()
    {
        if (_timeWait > 0f) yield return new WaitForSeconds(_timeWait);
        _routine = null;
        _tween = Transform.TweenRotateBy(-addRotation, _duration).SetEase(Ease.Flash).SetLoops(-1, LoopType.Yoyo).SetFixedStep();
    }

    void StopRoutine()
    {
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
    }

    void KillSwing()
    {
        _tween?.Kill();
        _tween = null;
    }
}
