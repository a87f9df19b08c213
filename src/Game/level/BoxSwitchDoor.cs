using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Tweening;

/// <summary>A double door that slides open once both of its box pads hold a box.</summary>
public sealed class BoxSwitchDoor : Component
{
    /// <summary>How far each leaf slides, in its parent's space.</summary>
    public static readonly Vector3 Slide = new(0.1f, 0f, 0f);

    internal Transform? _door1;
    internal Transform? _door2;
    internal BoxSwitch? _boxSwitch1;
    internal BoxSwitch? _boxSwitch2;
    internal AudioSource? _audioSource;

    protected override void Awake() => _audioSource = GetComponent<AudioSource>();

    /// <summary>Opens the door when both pads are on; otherwise nothing.</summary>
    public void CheckDoor()
    {
        if (_boxSwitch1 is { IsOn: true } && _boxSwitch2 is { IsOn: true }) OpenDoor();
    }

    public void OpenDoor()
    {
        _audioSource?.Play();
        _door1?.TweenLocalMoveBy(Slide, 1f);
        _door2?.TweenLocalMoveBy(-Slide, 1f);
    }
}
