using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A hammer that swings down onto the path, lifts and swings again, for ever. Each time it is switched on it
/// goes back to its first pose, waits <see cref="_timeDelay"/> seconds and starts its 2.5 s passes: wind-up,
/// slam (the effect shows and the sound plays), a rest on the path, the lift back and a rest up.
/// </summary>
public sealed class Hammer : Component
{
    /// <summary>Length of one pass of the swing.</summary>
    public const float PassSeconds = 2.5f;
    /// <summary>When the slam lands, counted from the start of a pass.</summary>
    public const float SlamAt = 1f;

    internal Transform? _hammer;
    internal GameObject? _effect;
    internal float _timeDelay = 2f;
    internal AudioSource? _audio;
    internal Quaternion _rotateInit = Quaternion.Identity;
    internal Tween? _tween;

    /// <summary>Seconds into the current pass of the swing, or −1 while the hammer waits for its first one.</summary>
    public float PassTime => _tween is { IsActive: true } t ? t.Elapsed % PassSeconds : -1f;

    protected override void Awake()
    {
        if (_hammer != null) _rotateInit = _hammer.Rotation;
    }

    protected override void OnEnable()
    {
        if (_hammer != null) _hammer.Rotation = _rotateInit;
        _effect?.SetActive(false);
        KillSwing();
        StopAllCoroutines();
        StartCoroutine(IESwing());
    }

    // A hidden hammer need not swing; switching it on again starts it over anyway.
    protected override void OnDisable() => KillSwing();

    void KillSwing()
    {
        _tween?.Kill();
        _tween = null;
    }

    IEnumerator IESwing()
    {
        yield return new WaitForSeconds(_timeDelay);
        var h = _hammer;
        if (h == null) yield break;
        _tween = Tweens.Sequence()
            .Append(h.TweenRotateBy(new Vector3(10f, 0f, 0f), 0.5f).SetEase(Ease.OutBack))
            .Append(h.TweenRotateBy(new Vector3(-100f, 0f, 0f), 0.5f).SetEase(Ease.InQuad).OnComplete(Slam))
            .AppendInterval(0.5f)
            .Append(h.TweenRotateBy(new Vector3(90f, 0f, 0f), 0.5f).SetEase(Ease.OutQuad))
            .AppendInterval(0.5f)
            .SetLoops(-1, LoopType.Restart)
            .SetTarget(h);
    }

    void Slam()
    {
        _effect?.SetActive(true);
        _audio?.Play();
    }
}
