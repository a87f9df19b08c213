/*
 * Runs a looping two-step alpha fade on one picture. PlayEffect clears the previous fade through
 * StopEffect, then builds a sequence tagged with InstanceId, the id by which StopEffect finds it
 * again.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

namespace PellamExtension.UI
{
    /// <summary>Breathes a picture's alpha between <see cref="fade"/> and <see cref="fadeFull"/>, on real time.</summary>
    public sealed class FadingSpriteRenderer : Component
    {
        public bool isAutoPlay;
        public ITintable? mainSR;
        public float timeDo = 1f;
        public float timeDo2 = 1f;
        public float fadeFull = 1f;
        public float fade = 0.5f;
        /// <summary>How many times the fade plays (−1: for ever; 0 counts as once).</summary>
        public int loop;

        protected override void Start()
        {
            if (isAutoPlay) PlayEffect(loop);
        }

        public void PlayEffect(int loops)
        {
            StopEffect();
            var sr = mainSR;
            if (sr == null) return;
            // Set after StopEffect, which leaves the alpha at fadeFull. Each cycle starts and ends
            // at fade, so loops join without a jump, and a finite run rests at fade.
            sr.SetAlpha(fade);
            Tweens.Sequence()
                .Append(Tweens.To(() => sr.Color.A, a => sr.SetAlpha(a), fadeFull, timeDo).SetEase(Ease.InOutSine))
                .Append(Tweens.To(() => sr.Color.A, a => sr.SetAlpha(a), fade, timeDo2).SetEase(Ease.InOutSine))
                .SetLoops(loops).SetUpdate(true).SetId(InstanceId).SetTarget(this);
        }

        public void StopEffect()
        {
            // Killed before the alpha is reset, or a running fade would overwrite it.
            Tweens.Kill(InstanceId);
            mainSR?.SetAlpha(fadeFull);
        }
    }
}
