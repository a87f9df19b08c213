using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A train that rushes from where it was placed to a target point again and again: a quiet wait, its warning
/// sound, a second more, then the run; at the end of the run it is back at its start at once and the sound
/// stops. The next wait begins as the run begins, so with the defaults a run starts every 3 s.
/// </summary>
public sealed class TrainMove : Component
{
    /// <summary>From the warning to the run.</summary>
    public const float WarningSeconds = 1f;
    static readonly WaitForSeconds s_warning = new(WarningSeconds);

    internal System.Numerics.Vector3 _startPos;
    internal float _timeMove = 1f;
    public Transform? _target;
    internal float _timeWait = 2f;
    internal Tween? _tween;
    internal AudioSource? _audioSource;

    Coroutine? _routine;
    WaitForSeconds? _quiet;
    Action? _onRunEnd;
    double _warningAt;

    public float TimeMove { get => _timeMove; set => _timeMove = value; }
    public float TimeWait { get => _timeWait; set => _timeWait = value; }
    /// <summary>True from the start of a run to its end.</summary>
    public bool IsRunning => _tween is { IsActive: true, IsComplete: false };

    /// <summary>Seconds until the next warning sounds (0 while it sounds or the train runs).</summary>
    public float SecondsToWarning =>
        IsRunning || _audioSource is { IsPlaying: true } ? 0f : MathF.Max(0f, (float)(_warningAt - Time.TimeAsDouble));
    public AudioSource? Warning => _audioSource;

    protected override void Awake()
    {
        _startPos = Transform.Position;
        _audioSource = GetComponent<AudioSource>();
        _onRunEnd = EndRun;
    }

    protected override void OnEnable()
    {
        StopRoutine();
        KillRun();
        Transform.Position = _startPos;
        _routine = StartCoroutine(IEMove());
    }

    protected override void OnDisable()
    {
        StopRoutine();
        KillRun();
        Transform.Position = _startPos;
    }

    IEnumerator IEMove()
    {
        if (_quiet == null || _quiet.Seconds != _timeWait) _quiet = new WaitForSeconds(_timeWait);
        _warningAt = Time.TimeAsDouble + _timeWait;
        yield return _quiet;
        _audioSource?.Play();
        yield return s_warning;
        var to = _target != null ? _target.Position : _startPos;
        _tween = Transform.TweenMove(to, _timeMove).SetEase(Ease.Linear).SetFixedStep().OnComplete(_onRunEnd);
        // The next round begins now, while this run is still under way.
        _routine = StartCoroutine(IEMove());
    }

    void EndRun()
    {
        Transform.Position = _startPos;
        _audioSource?.Stop();
    }

    void StopRoutine()
    {
        if (_routine != null) StopCoroutine(_routine);
        _routine = null;
    }

    void KillRun()
    {
        _tween?.Kill();
        _tween = null;
    }
}
