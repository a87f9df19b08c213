using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A crank handle that raises a gate, once: the wheel turns half a turn and rises with the gate. Its own audio
/// source, if it has one, plays as it turns.
/// </summary>
public sealed class TayQuay : Component
{
    internal GameObject? _wheel;
    internal GameObject? _door;
    internal bool _canRotate = true;
    internal AudioSource? _audioSource;

    public bool CanRotate => _canRotate;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    public void StartRotate()
    {
        if (!_canRotate) return;
        _canRotate = false;
        _audioSource?.Play();
        if (_wheel != null)
        {
            var w = _wheel.Transform;
            w.TweenRotateBy(new Vector3(0f, 0f, 180f), 1f);
            w.TweenMoveY(w.Position.Y + 5f, 1f);
        }
        if (_door != null)
        {
            var d = _door.Transform;
            d.TweenMoveY(d.Position.Y + 3.5f, 1f);
        }
    }
}
