/*
 * Plays one-shot player sounds through a single shared AudioSource: each public sound method puts
 * its clip on the source, then PlayAudioClip randomises volume and pitch and starts it. Because
 * the source is shared, a new sound cuts off the one still playing.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>The player's footstep, climbing and jump sounds, with a little random volume and pitch.</summary>
public sealed class PlayerSound : Component
{
    public List<AudioClip> footsteps = new();
    public float footstepMinVolume = 0.8f, footstepMaxVolume = 1f;
    public List<AudioClip> ladders = new();
    public float ladderMinVolume = 0.8f, ladderMaxVolume = 1f;
    public AudioClip? jump;
    public float jumpMinVolume = 0.8f, jumpMaxVolume = 1f;
    internal AudioSource? _footStepSource;

    /// <summary>
    /// A source assigned before Awake is kept; if none is found, the play methods return silently.
    /// </summary>
    protected override void Awake() => _footStepSource ??= GetComponent<AudioSource>();

    public void PlayFootstep()
    {
        // The count check must precede the random pick, which has no valid index in an empty list.
        if (footsteps.Count == 0 || _footStepSource == null) return;
        _footStepSource.Clip = footsteps[Rng.Range(0, footsteps.Count)];
        PlayAudioClip(footstepMinVolume, footstepMaxVolume);
    }

    public void PlayLadder()
    {
        if (ladders.Count == 0 || _footStepSource == null) return;
        _footStepSource.Clip = ladders[Rng.Range(0, ladders.Count)];
        PlayAudioClip(ladderMinVolume, ladderMaxVolume);
    }

    public void PlayJump()
    {
        if (_footStepSource == null) return;
        _footStepSource.Clip = jump;
        PlayAudioClip(jumpMinVolume, jumpMaxVolume);
    }

    /// <summary>
    /// Plays whatever clip the source already holds, so callers set Clip first.
    /// </summary>
    public void PlayAudioClip(float minVolume, float maxVolume)
    {
        var source = _footStepSource;
        if (source == null) return;
        if (source.IsPlaying) source.Stop();
        source.Volume = Rng.Range(minVolume, maxVolume);
        source.Pitch = Rng.Range(0.8f, 1.1f);
        source.Play();
    }
}
