using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// A charged blast: it charges for <see cref="_waitToPlayHitBox"/> seconds (the charge sound looping), fires with
/// its hit box on for <see cref="_timePlay"/> seconds, and rests <see cref="_timeToSpawn"/> seconds; then again.
/// Switching it on starts the cycle over.
/// </summary>
public sealed class SpawnKame : Component
{
    public enum Phase { Charge, Blast, Rest }

    internal ParticleEffect? _kame;
    internal GameObject? _hitBox;
    internal float _timeToSpawn = 3f;
    internal float _waitToPlayHitBox = 1.5f;
    internal float _timePlay = 1.5f;
    internal AudioClip? _kameCharge;
    internal AudioClip? _kameFire;
    internal AudioSource? _audioSource;

    [NonSerialized] PhaseClock<Phase> _clock;

    public Phase CurrentPhase => _clock.Phase;
    public float PhaseTime => _clock.Elapsed;

    /// <summary>Seconds until the hit box is on again (0 while it is on).</summary>
    public float TimeUntilBlast => CurrentPhase switch
    {
        Phase.Blast => 0f,
        Phase.Charge => _clock.Left(_waitToPlayHitBox),
        _ => _clock.Left(_timeToSpawn) + _waitToPlayHitBox,
    };

    protected override void Awake()
    {
        _kame?.Stop();
        _audioSource ??= GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        _hitBox?.SetActive(false);
        _kame?.Stop();
        StopAllCoroutines();
        _audioSource?.Stop();
        StartCoroutine(IECycle());
    }

    protected override void OnDisable() => _audioSource?.Stop();

    IEnumerator IECycle()
    {
        var charge = new WaitForSeconds(_waitToPlayHitBox);
        var blast = new WaitForSeconds(_timePlay);
        var rest = new WaitForSeconds(_timeToSpawn);
        bool first = true;
        while (true)
        {
            _clock.Enter(Phase.Charge);
            _kame?.Play();
            if (first)
            {
                // Heard from the next frame: a section hidden as the scene starts is switched off before then.
                first = false;
                yield return null;
            }
            if (_audioSource != null)
            {
                _audioSource.Clip = _kameCharge;
                _audioSource.Loop = true;
                _audioSource.Play();
            }
            yield return charge;

            _clock.Enter(Phase.Blast);
            if (_audioSource != null)
            {
                _audioSource.Stop();
                _audioSource.Loop = false;
                if (_kameFire != null) _audioSource.PlayOneShot(_kameFire);
            }
            _hitBox?.SetActive(true);
            yield return blast;

            _clock.Enter(Phase.Rest);
            _hitBox?.SetActive(false);
            _kame?.Stop();
            yield return rest;
        }
    }

}
