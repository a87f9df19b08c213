using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>The monster's jump-scare screech, played by an event of its attack clip.</summary>
public sealed class BotSound : Component
{
    internal AudioClip? _jumpScare;
    internal AudioSource? _audioSource;

    protected override void Awake() => _audioSource ??= GetComponent<AudioSource>();

    public void PlayJumpScare()
    {
        if (_audioSource == null) return;
        _audioSource.Clip = _jumpScare;
        _audioSource.Play();
    }
}
