namespace ObstacleRun.Engine.Audio;

/// <summary>Plays a clip (or one-shots) through a mixer group.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public string? OutputGroup { get; set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Play position in seconds.</summary>
    public float Time { get; set; }

    public void Play() { IsPlaying = Clip != null; Time = 0; }
    public void Stop() => IsPlaying = false;
    public void Pause() => IsPlaying = false;
    public void UnPause() => IsPlaying = Clip != null;
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
}
