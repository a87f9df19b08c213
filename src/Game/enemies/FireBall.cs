using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// A ball launcher: a new ball waits at the muzzle for <see cref="_timeDelay"/> seconds, the warning shows for
/// <see cref="_timeWarning"/>, and 0.2 s later the ball flies off along the launcher's forward at
/// <see cref="_force"/>; <see cref="_timeSpawn"/> seconds on it is gone and the next one comes. Switching it on
/// starts over (a ball left from before goes). The launcher makes its ball once and sends the same one out each
/// time, so a cycle costs no new object.
/// </summary>
public sealed class FireBall : Component
{
    public enum Phase { Loading, Warning, Launching, Flying }

    internal float _timeDelay = 2f;
    internal float _timeWarning = 0.5f;
    internal float _timeSpawn = 2f;
    internal GameObject? _warningFx;
    internal Transform? _ballPrefabs;
    internal Transform? _ballParent;
    internal float _force = 25f;
    internal Transform? ball;
    internal AudioClip? _fireAudio;

    static readonly WaitForSeconds s_launch = new(0.2f);
    [NonSerialized] PhaseClock<Phase> _clock;

    public Phase CurrentPhase => _clock.Phase;
    public float PhaseTime => _clock.Elapsed;
    public Transform? Ball => ball;

    /// <summary>Seconds until the next ball flies (0 while one is flying).</summary>
    public float TimeUntilLaunch => CurrentPhase switch
    {
        Phase.Loading => _clock.Left(_timeDelay) + _timeWarning + 0.2f,
        Phase.Warning => _clock.Left(_timeWarning) + 0.2f,
        Phase.Launching => _clock.Left(0.2f),
        _ => 0f,
    };

    /// <summary>Seconds the flying ball has flown (0 before it flies).</summary>
    public float FlightTime => CurrentPhase == Phase.Flying ? PhaseTime : 0f;
    public float Force => _force;

    protected override void OnEnable()
    {
        StopAllCoroutines();
        PutAwayBall();
        StartCoroutine(IECycle());
    }

    /// <summary>The ball is gone from play: switched off until the next cycle brings it out again.</summary>
    void PutAwayBall()
    {
        if (!ball.Alive()) return;
        var body = ball.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        ball.GameObject.SetActive(false);
    }

    /// <summary>A ball at the launcher's muzzle, not moving: the one made before, or a new copy of the template.</summary>
    void LoadBall()
    {
        if (_ballPrefabs == null) return;
        if (!ball.Alive()) ball = GameObject.Instantiate(_ballPrefabs, Transform.Position, Quaternion.Identity, _ballParent);
        ball.Rotation = Quaternion.Identity;
        ball.LocalPosition = Vector3.Zero;
        var body = ball.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Vector3.Zero;
        ball.GameObject.SetActive(true);
    }

    IEnumerator IECycle()
    {
        var delay = new WaitForSeconds(_timeDelay);
        var warning = new WaitForSeconds(_timeWarning);
        var spawn = new WaitForSeconds(_timeSpawn);
        while (true)
        {
            _clock.Enter(Phase.Loading);
            LoadBall();
            _warningFx?.SetActive(false);
            yield return delay;

            _clock.Enter(Phase.Warning);
            _warningFx?.SetActive(true);
            yield return warning;

            _clock.Enter(Phase.Launching);
            _warningFx?.SetActive(false);
            yield return s_launch;

            _clock.Enter(Phase.Flying);
            var body = ball.Alive() ? ball.GetComponent<Rigidbody>() : null;
            if (body != null) body.Velocity = Transform.Forward * _force;
            yield return spawn;

            PutAwayBall();
        }
    }

}
