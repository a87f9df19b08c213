/*
 * Runs the pulse as one looping two-step sequence, kept in _pulse so that PlayAnim can replace a
 * running one and StopAnim can end it and put originalScale back.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

namespace PellamExtension.UI.Animation
{
    /// <summary>A soft pulse between two scales, for ever, on real time; it starts by itself on the first showing only.</summary>
    public sealed class ScaleAnim : Component
    {
        public bool autoPlay = true;
        public Vector3 originalScale = Vector3.One;
        public Vector3 targetScale = Vector3.One;
        public float time = 0.7f;
        public float time2 = 0.4f;
        [NonSerialized] public bool isPlay;
        [NonSerialized] bool _shown;
        [NonSerialized] Sequence? _pulse;

        protected override void OnEnable()
        {
            // Later enables stop here, so a pulse ended by StopAnim stays ended until PlayAnim is
            // called.
            if (_shown) return;
            _shown = true;
            if (autoPlay) PlayAnim();
        }

        public void PlayAnim()
        {
            _pulse?.Kill();
            var t = Transform;
            t.LocalScale = originalScale;
            // The second step ends at the scale the first starts from, so the loop restarts
            // without a jump; the default times make a cycle of 0.7 + 0.4 = 1.1 seconds.
            _pulse = Tweens.Sequence()
                .Append(t.TweenScale(targetScale, time).SetEase(Ease.InOutSine))
                .Append(t.TweenScale(originalScale, time2).SetEase(Ease.InOutSine));
            _pulse.SetTarget(t).SetLoops(-1).SetUpdate(true);
            isPlay = true;
        }

        public void StopAnim()
        {
            _pulse?.Kill();
            _pulse = null;
            isPlay = false;
            if (!IsDestroyed) Transform.LocalScale = originalScale;
        }
    }
}
