/*
 * Plays an endless attention-drawing hop on an interface element. Awake records the resting place,
 * and PlayEffect resets everything through StopEffect before starting IEEffect on the shared
 * manager. The routine starts each tween through Mine and then waits out that tween's duration, so
 * the steps follow one another by matching times rather than by callbacks. The pivot changes
 * between steps, and originalPos holds only for step1Pivot.
 */
using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;
using PellamExtension.Common;

namespace PellamExtension.UI
{
    /// <summary>
    /// Squashes, jumps up, shakes, drops and wobbles, rests, and does it all again, for ever. The routine runs on the
    /// always-present manager object on real time, so it keeps going while its own object is hidden or the game paused.
    /// </summary>
    public sealed class JumpAndShakeAnim : Component
    {
        const int Shakes = 3;

        public bool autoPlay;
        /// <summary>
        /// X times Y is 1 here and about 1 in stretchScale2, so the squash widens the shape while
        /// keeping its area.
        /// </summary>
        public Vector3 stretchScale = new(2f, 0.5f, 1f);
        public Vector3 stretchScale2 = new(1.428571f, 0.7f, 1f);
        public Vector2 step1Pivot = new(0.5f, 0.2f);
        public Vector2 step2Pivot = new(0.5f, 0.5f);
        public float moveDistance = 15f;
        public float shakeAngle = 15f;
        public Vector3 normalScale = Vector3.One;
        public float timeStretch = 0.2f;
        public float timeStretch2 = 0.1f;
        public float timeDelay = 2f;
        public float timeMove = 0.2f;
        public float timeMove2 = 0.1f;
        public float timeShake = 0.1f;
        public Ease moveUpEase;
        public Ease moveDownEase;
        [NonSerialized] public Vector3 originalPos;
        [NonSerialized] public Coroutine? currentEffect;
        [NonSerialized] RectTransform? _rect;

        /// <summary>
        /// False before the first play and after StopEffect, which clears the field.
        /// </summary>
        public bool IsPlaying => currentEffect is { IsRunning: true };

        protected override void Awake()
        {
            _rect = Transform as RectTransform;
            // The resting place is taken with the squashing pivot, the one the jumps are measured from.
            _rect?.SetPivotKeepingPlace(step1Pivot);
            originalPos = Transform.LocalPosition;
            // Comes after originalPos is taken, because PlayEffect goes through StopEffect, which
            // writes that position back.
            if (autoPlay) PlayEffect();
        }

        public void PlayEffect()
        {
            StopEffect();
            currentEffect = PellamExtensionsManager.Instance.StartCoroutine(IEEffect());
        }

        /// <summary>
        /// Puts the object back at rest from any step. The routine is stopped first so it can start
        /// no new tween, then the tagged tweens are killed so none overwrites the values reset
        /// below.
        /// </summary>
        public void StopEffect()
        {
            // The routine belongs to the manager, so it has to be stopped there; HasInstance is
            // checked before Instance is used.
            if (currentEffect != null && PellamExtensionsManager.HasInstance) PellamExtensionsManager.Instance.StopCoroutine(currentEffect);
            currentEffect = null;
            Tweens.Kill(InstanceId);
            if (IsDestroyed) return;
            // The pivot goes back before the position is written, since a stop during the shake
            // finds step2Pivot in place and originalPos was measured with step1Pivot.
            _rect?.SetPivotKeepingPlace(step1Pivot);
            Transform.LocalScale = normalScale;
            Transform.LocalPosition = originalPos;
            Transform.LocalRotation = Quaternion.Identity;
        }

        protected override void OnDestroy() => StopEffect();

        /// <summary>
        /// Puts a tween on real time, like the waits in IEEffect, and tags it with the id
        /// StopEffect kills by.
        /// </summary>
        Tween Mine(Tween t) => t.SetUpdate(true).SetId(InstanceId);

        /// <summary>
        /// One round with the default times lasts 3.4 seconds, 2 of them the closing rest, plus the
        /// end-of-frame waits around the pivot changes.
        /// </summary>
        IEnumerator IEEffect()
        {
            var t = Transform;
            _rect?.SetPivotKeepingPlace(step1Pivot);
            yield return WaitForEndOfFrame.Instance;
            while (!IsDestroyed)
            {
                Mine(t.TweenScale(stretchScale, timeStretch));
                yield return new WaitForSecondsRealtime(timeStretch);

                // Scale and climb run together over timeMove, so the single wait below covers
                // both.
                Mine(t.TweenScale(normalScale, timeMove));
                Mine(t.TweenLocalMoveY(originalPos.Y + moveDistance, timeMove).SetEase(moveUpEase));
                yield return new WaitForSecondsRealtime(timeMove);

                // The shake turns about the centre of the rectangle rather than a point near its
                // bottom.
                _rect?.SetPivotKeepingPlace(step2Pivot);
                yield return WaitForEndOfFrame.Instance;

                // The first and last swings cover half the angle, so they get half the time: 15
                // degrees in 0.05 seconds is the same speed as 30 degrees in 0.1.
                float half = timeShake / 2f;
                Mine(t.TweenLocalRotate(new Vector3(0f, 0f, -shakeAngle), half).SetEase(Ease.Linear));
                yield return new WaitForSecondsRealtime(half);
                for (int i = 0; i < Shakes; i++)
                {
                    Mine(t.TweenLocalRotate(new Vector3(0f, 0f, shakeAngle), timeShake).SetEase(Ease.Linear));
                    yield return new WaitForSecondsRealtime(timeShake);
                    Mine(t.TweenLocalRotate(new Vector3(0f, 0f, -shakeAngle), timeShake).SetEase(Ease.Linear));
                    yield return new WaitForSecondsRealtime(timeShake);
                }
                Mine(t.TweenLocalRotate(Vector3.Zero, half).SetEase(Ease.Linear));
                yield return new WaitForSecondsRealtime(half);

                // Back to the squashing pivot before the drop, whose target originalPos.Y is
                // measured from it.
                _rect?.SetPivotKeepingPlace(step1Pivot);
                yield return WaitForEndOfFrame.Instance;

                Mine(t.TweenLocalMoveY(originalPos.Y, timeMove2).SetEase(moveDownEase));
                yield return new WaitForSecondsRealtime(timeMove2);

                Mine(t.TweenScale(stretchScale2, timeStretch2));
                yield return new WaitForSecondsRealtime(timeStretch2);
                Mine(t.TweenScale(normalScale, timeStretch2));
                yield return new WaitForSecondsRealtime(timeStretch2);

                yield return new WaitForSecondsRealtime(timeDelay);
                _rect?.SetPivotKeepingPlace(step1Pivot);
                yield return WaitForEndOfFrame.Instance;
            }
        }
    }
}
