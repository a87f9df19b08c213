using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;
using Test;

/// <summary>
/// A volume whose sound is heard only while the player is inside: the source is made silent at first, fades
/// up to its own volume in 0.5 s when the player enters and down to nothing in 0.5 s when it leaves. A fade is
/// not stopped by the next one (a quick way in and out ends silent, 0.5 s after leaving).
/// </summary>
public sealed class SoundZone : Component
{
    public const float FadeSeconds = 0.5f;

    internal AudioSource? _audioSource;
    internal float _volume;

    /// <summary>The volume heard inside.</summary>
    public float Volume => _volume;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_audioSource == null) return;
        _volume = _audioSource.Volume;
        _audioSource.Volume = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null) FadeTo(_volume);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null) FadeTo(0f);
    }

    void FadeTo(float volume)
    {
        var source = _audioSource;
        if (source == null) return;
        Tweens.To(() => source.Volume, v => source.Volume = v, volume, FadeSeconds).SetTarget(source);
    }
}
