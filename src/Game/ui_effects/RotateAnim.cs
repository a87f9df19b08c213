using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

namespace PellamExtension.UI.Animation
{
    /// <summary>Turns its object steadily about the world axes, for ever, on real time (a spinner, a turntable).</summary>
    public sealed class RotateAnim : Component
    {
        public Vector3 targetRotate = new(0f, 0f, 360f);
        public float time = 5f;

        protected override void Start() =>
            Transform.TweenRotate(targetRotate, time, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1).SetUpdate(true);
    }
}
