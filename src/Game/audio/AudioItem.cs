using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using PellamExtension.Audio;

/// <summary>
/// A pooled player of one sound: one audio source on a small object. A one-shot calls its finish action once
/// when the clip has played to its end or the source has stopped; a loop never finishes.
/// </summary>
public sealed class AudioItem : Component
{
    [NonSerialized] AudioSource? source;
    [NonSerialized] Action? finished;
    // The one-shot whose end is awaited, checked once a frame (no routine: starting a sound makes no garbage).
    [NonSerialized] AudioClip? _waitingFor;
    [NonSerialized] int _startedInFrame;

    /// <summary>The object's audio source, looked up on first use (added when the object has none).</summary>
    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>False until the source has been looked up; then whether it plays.</summary>
    public bool IsPlaying => source != null && source.IsPlaying;

    /// <summary>Plays <paramref name="clip"/> once; the finish action runs at its end. No clip: nothing happens.</summary>
    public void PlaySoundOnce(AudioClip? clip)
    {
        if (clip == null) return;
        GameObject.SetActive(true);
        var s = Source;
        s.Loop = false;
        s.Clip = clip;
        s.Time = 0f;
        s.Play();
        _waitingFor = clip;
        _startedInFrame = Time.FrameCount;
    }

    protected override void Update()
    {
        var clip = _waitingFor;
        // Not before the frame after the start: the clip has had a frame's sound, however short it is.
        if (clip == null || Time.FrameCount == _startedInFrame) return;
        var s = Source;
        // A platform may put the position back to 0 when a clip ends, so a stopped source counts as the end too.
        if (MathF.Abs(clip.Length - s.Time) > 0.01f && (s.IsPlaying || s.IsPaused)) return;
        _waitingFor = null;
        var callback = finished;
        finished = null;
        callback?.Invoke();
    }

    /// <summary>Plays <paramref name="clip"/> in a loop; no finish action follows.</summary>
    public void PlaySoundLoop(AudioClip? clip)
    {
        GameObject.SetActive(true);
        _waitingFor = null;
        var s = Source;
        s.Clip = clip;
        s.Loop = true;
        s.Play();
    }

    /// <summary>Shows the object and plays the source's current clip.</summary>
    public void Play()
    {
        GameObject.SetActive(true);
        Source.Play();
    }

    public void StopSound() => Source.Stop();
    public void PauseSound() => Source.Pause();
    public void UnPauseSound() => Source.UnPause();

    public void SetFinishAction(Action? callback) => finished = callback;

    public void SetMixer(AudioMixerGroup? mixerGroup) => Source.OutputAudioMixerGroup = mixerGroup;

    /// <summary>Gives the item to the audio manager's pool (to the sound service's when there is no manager).</summary>
    public void Recyle()
    {
        var manager = AudioManager.Ins;
        if (manager != null) manager.RecycleAudioItem(this);
        else AudioSystem.Current?.RecycleAudioItem(this);
    }

    // Switched off (recycled), it waits for nothing: its next sound starts a new wait.
    protected override void OnDisable() => _waitingFor = null;
}
