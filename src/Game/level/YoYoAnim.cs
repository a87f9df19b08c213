using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// An object that bobs: its world height goes to <c>_yOffset</c> (a height in the world, not a distance from
/// where it was placed) in <c>_duration</c> seconds and back, for ever, easing in and out. The bobbing has no
/// stop of its own: it runs on while the object is switched off, and the next switch-on replaces it with a new
/// one from the height it has then.
/// </summary>
public sealed class YoYoAnim : Component
{
    internal float _yOffset = 0.5f;
    internal float _duration = 1f;
    internal Tween? _tween;

    public float YOffset { get => _yOffset; set => _yOffset = value; }
    public float Duration { get => _duration; set => _duration = value; }

    protected override void OnEnable()
    {
        _tween?.Kill();
        _tween = Transform.TweenMoveY(_yOffset, _duration).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetFixedStep();
    }
}
