using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;

namespace PellamExtension.UI.Animation
{
    /// <summary>A needle that swings between −89° and +89° for ever and reads a multiplier from where it points.</summary>
    public sealed class ClockWiseAnimation : Component
    {
        public const float MaxAngle = 89f;

        public float timeDo = 0.5f;
        [NonSerialized] public RectTransform? rect;
        [NonSerialized] public Sequence? currentSeq;

        protected override void Awake() => rect = Transform as RectTransform;

        protected override void OnEnable()
        {
            currentSeq?.Kill();
            StartClock();
        }

        public void StartClock()
        {
            currentSeq?.Kill();
            var t = Transform;
            t.LocalRotation = MathX.Euler(0f, 0f, MaxAngle);
            currentSeq = Tweens.Sequence()
                .Append(t.TweenLocalRotate(new System.Numerics.Vector3(0f, 0f, -MaxAngle), timeDo).SetEase(Ease.InOutSine))
                .Append(t.TweenLocalRotate(new System.Numerics.Vector3(0f, 0f, MaxAngle), timeDo).SetEase(Ease.InOutSine));
            currentSeq.SetTarget(t).SetLoops(-1).SetUpdate(true);
        }

        public void StopClock()
        {
            currentSeq?.Kill();
            currentSeq = null;
        }

        /// <summary>
        /// From the Z part of the needle's rotation (the sine of half its angle): 5 at the far left, then 4, 3 around
        /// the middle and 2 at the right. The band of 4 reaches up to where 3 begins, so no angle between them reads 2.
        /// </summary>
        public int GetMultiplyByAngle() => MultiplyFor((rect ?? Transform).LocalRotation.Z);

        public static int MultiplyFor(float z) =>
            z <= -0.6f ? 5
            : z < -0.2f ? 4
            : z < 0.44444445f ? 3
            : 2;
    }
}
