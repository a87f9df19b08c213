using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;
using Test;

/// <summary>
/// A ride that carries the player to another spot: the player's camera and body are hidden, the ride camera
/// films the bus driving to its target, and on arrival the player is put down there. Play goes on during the
/// ride; the player rides aboard (carried by the bus's floor) when the bus has a seat.
/// </summary>
public sealed class Bus : Component
{
    /// <summary>Seconds the drive to the target takes.</summary>
    public const float DriveSeconds = 4f;
    /// <summary>From the ride camera to the engine starting, and from the arrival to the player's return.</summary>
    public const float PauseSeconds = 0.5f;

    public GameObject? _bus;
    public GameObject? _camera;
    public Transform? _posTarget;
    public Transform? _posPlayer;
    /// <summary>Where the player rides aboard; none: the player waits where it stands until the arrival.</summary>
    public Transform? _posSeat;
    internal AudioSource? _busAudio;
    internal Tween? _tween;

    /// <summary>Rides under way (they may overlap when the ride is started twice).</summary>
    public int RidesUnderway { get; private set; }

    protected override void Awake() => _busAudio = GetComponent<AudioSource>();

    /// <summary>Starts the ride.</summary>
    public void OnBus() => StartCoroutine(IERide());

    /// <summary>Drives the bus to the target.</summary>
    public void GoToTarget()
    {
        if (_bus == null || _posTarget == null) return;
        _tween = _bus.Transform.TweenMove(_posTarget.Position, DriveSeconds).SetEase(Ease.InOutSine).SetFixedStep();
    }

    IEnumerator IERide()
    {
        RidesUnderway++;
        var player = PlayerController.Find();
        player?.FollowCamera?.SetActive(false);
        player?.Model?.GameObject.SetActive(false);
        if (player != null && _posSeat != null) player.Transform.Position = _posSeat.Position;
        yield return null;
        _camera?.SetActive(true);
        yield return new WaitForSeconds(PauseSeconds);
        _busAudio?.Play();
        GoToTarget();
        bool arrived = false;
        void Arrive()
        {
            arrived = true;
            _camera?.SetActive(false);
            if (player != null && _posPlayer != null) player.Transform.Position = _posPlayer.Position;
            _busAudio?.Stop();
        }
        var drive = _tween;
        drive?.OnComplete(Arrive);
        while (!arrived && drive is { IsActive: true }) yield return null;
        // A drive that was stopped short still ends the ride: the player is never left hidden.
        if (!arrived) Arrive();
        yield return new WaitForSeconds(PauseSeconds);
        player?.Model?.GameObject.SetActive(true);
        player?.FollowCamera?.SetActive(true);
        RidesUnderway--;
    }
}
