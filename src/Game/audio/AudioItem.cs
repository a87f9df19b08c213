using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// A pooled player of one sound: one audio source on a small object. A one-shot calls its finish action once
/// when the clip has played to its end or the source has stopped; a loop never finishes.
/// </summary>
public sealed class AudioItem : Component
{
    [NonSerialized] AudioSource? source;
    [NonSerialized] Action? finished;
    [NonSerialized] Coroutine? _waitForEnd;

    /// <summary>The object's audio source, looked up on first use (added when the object has none).</summary>
    public AudioSource Source => source ??= GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>False until the source has been looked up; then whether it plays.</summary>
    public bool IsPlaying => source != null && source.IsPlaying;

    /// <summary>Plays <paramref name="clip"/> once; the finish action runs at its end. No clip: nothing happens.</summary>
    public void PlaySoundOnce(AudioClip? clip)
    {
        if (clip == null) return;
        GameObject.SetActive(true);
        StopWaiting();
        _waitForEnd = StartCoroutine(PlayOnce(clip));
    }

    IEnumerator PlayOnce(AudioClip clip)
    {
        var s = Source;
        s.Loop = false;
        s.Clip = clip;
        s.Time = 0f;
        s.Play();
        // At least one frame first: the caller sets the finish action after this returns.
        // A platform may put the position back to 0 when a clip ends, so a stopped source counts as the end too.
        do yield return null;
        while (MathF.Abs(clip.Length - s.Time) > 0.01f && (s.IsPlaying || s.IsPaused));
        _waitForEnd = null;
        var callback = finished;
        finished = null;
        callback?.Invoke();
    }

    /// <summary>Plays <paramref name="clip"/> in a loop; no finish action follows.</summary>
    public void PlaySoundLoop(AudioClip? clip)
    {
        GameObject.SetActive(true);
        StopWaiting();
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

    /// <summary>Gives the item back to the sound pool.</summary>
    public void Recyle() => AudioSystem.Current?.RecycleAudioItem(this);

    void StopWaiting()
    {
        if (_waitForEnd == null) return;
        StopCoroutine(_waitForEnd);
        _waitForEnd = null;
    }

    protected override void OnDisable() => _waitForEnd = null;
}
