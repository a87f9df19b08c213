using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// An eye that opens in the floor: it fades in to 0.3 with a warning sound for <see cref="_timeWait"/> seconds,
/// is wide open with its hazard collider on for <see cref="_timePlay"/> seconds, and is gone for
/// <see cref="_timeSpawn"/> seconds; then again. Switching it on starts the cycle over.
/// </summary>
public sealed class EyeMonster : Component
{
    public enum Phase { Warning, Open, Gone }

    internal List<AudioClip> _audioClips = new();
    internal AudioSource? audioSource;
    internal GameObject? _meshMapColider;
    internal MeshRenderer? _meshMap;
    internal float _timeWait = 2f;
    internal float _timePlay = 2f;
    internal float _timeSpawn = 3f;

    [NonSerialized] Tween? _fade;
    [NonSerialized] PhaseClock<Phase> _clock;

    public Phase CurrentPhase => _clock.Phase;
    /// <summary>Seconds spent in the current phase.</summary>
    public float PhaseTime => _clock.Elapsed;

    /// <summary>Seconds until the hazard is on again (0 while it is on).</summary>
    public float TimeUntilOpen => CurrentPhase switch
    {
        Phase.Open => 0f,
        Phase.Warning => _clock.Left(_timeWait),
        _ => _clock.Left(_timeSpawn) + _timeWait,
    };

    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        StopAllCoroutines();
        StartCoroutine(IECycle());
    }

    protected override void OnDisable()
    {
        _fade?.Kill();
        _fade = null;
        audioSource?.Stop();
    }

    IEnumerator IECycle()
    {
        var wait = new WaitForSeconds(_timeWait);
        var play = new WaitForSeconds(_timePlay);
        var spawn = new WaitForSeconds(_timeSpawn);
        bool first = true;
        while (true)
        {
            _clock.Enter(Phase.Warning);
            _meshMapColider?.SetActive(false);
            SetAlpha(0f);
            _fade?.Kill();
            var m = _meshMap?.Material;
            if (m != null) _fade = Tweens.To(() => m.Alpha, a => m.Alpha = a, 0.3f, _timeWait).SetTarget(this);
            if (first)
            {
                // Heard from the next frame: a section hidden as the scene starts is switched off before then.
                first = false;
                yield return null;
            }
            Play(0);
            yield return wait;

            _clock.Enter(Phase.Open);
            _fade?.Kill();
            SetAlpha(1f);
            Play(1);
            _meshMapColider?.SetActive(true);
            yield return play;

            _clock.Enter(Phase.Gone);
            audioSource?.Stop();
            _meshMapColider?.SetActive(false);
            SetAlpha(0f);
            yield return spawn;
        }
    }


    void SetAlpha(float a)
    {
        var m = _meshMap?.Material;
        if (m != null) m.Alpha = a;
    }

    void Play(int clip)
    {
        if (audioSource == null || clip >= _audioClips.Count) return;
        audioSource.Stop();
        audioSource.Clip = _audioClips[clip];
        audioSource.Play();
    }
}
