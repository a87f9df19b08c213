using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>A never-ending soft pulse of its scale, on real time so that it also beats on a paused popup.</summary>
public sealed class UIScaleInOut : Component
{
    internal Vector3 _originalScale = Vector3.One;
    /// <summary>How far the scale shrinks on each axis.</summary>
    internal float _impact = 0.5f;
    /// <summary>Seconds per half pulse.</summary>
    internal float _duration = 0.5f;

    protected override void Awake() => _originalScale = Transform.LocalScale;

    protected override void Start() =>
        Transform.TweenScale(_originalScale - new Vector3(_impact), _duration)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo)
            .SetUpdate(true);
}
