using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// An object that is pulled in when switched on (a relative move by −<c>_addPos</c> in 0.2 s) and slides back
/// out to where it was placed on request (<see cref="Move"/>, by +<c>_addPos</c> in 1 s): a bridge that comes out
/// of its slot, a drawer. Switched off it is back at its placed position.
/// </summary>
public sealed class BookMove : Component
{
    public const float PullInSeconds = 0.2f;
    public const float SlideOutSeconds = 1f;

    internal Vector3 _addPos;
    internal Ease _ease;
    internal Vector3 _pos;
    internal Tween? _tween;

    public Vector3 AddPos { get => _addPos; set => _addPos = value; }
    public Ease Ease { get => _ease; set => _ease = value; }
    /// <summary>The placed (slid out) position, in the parent's space.</summary>
    public Vector3 PlacedPosition => _pos;

    protected override void Awake() => _pos = Transform.LocalPosition;

    protected override void OnEnable()
    {
        StopAllCoroutines();
        KillMove();
        Transform.LocalPosition = _pos;
        _tween = Transform.TweenLocalMoveBy(-_addPos, PullInSeconds).SetEase(_ease).SetFixedStep();
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        KillMove();
        Transform.LocalPosition = _pos;
    }

    /// <summary>Slides the object out.</summary>
    public void Move() => _tween = Transform.TweenLocalMoveBy(_addPos, SlideOutSeconds).SetEase(_ease).SetFixedStep();

    void KillMove()
    {
        _tween?.Kill();
        _tween = null;
    }
}
