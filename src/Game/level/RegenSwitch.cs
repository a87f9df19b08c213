using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A lever that can be pulled again and again: down and back in a second, ignoring pulls while it moves. Its own
/// audio source, if it has one, plays with each pull.
/// </summary>
public sealed class RegenSwitch : Component
{
    public Transform? Trigger;
    internal bool _canRegen = true;
    internal AudioSource? _audioSource;

    public bool CanRegen => _canRegen;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    public void Regen()
    {
        if (!_canRegen) return;
        _canRegen = false;
        if (Trigger == null)
        {
            _canRegen = true;
            return;
        }
        _audioSource?.Play();
        Tweens.Sequence()
            .Append(Trigger.TweenRotateBy(new Vector3(-80f, 0f, 0f), 0.5f))
            .Append(Trigger.TweenRotateBy(new Vector3(80f, 0f, 0f), 0.5f))
            .AppendCallback(() => _canRegen = true)
            .SetTarget(Trigger);
    }
}
