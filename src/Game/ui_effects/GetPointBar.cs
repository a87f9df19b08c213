using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using PellamExtension.Common;

namespace PellamExtension.UI
{
    /// <summary>
    /// Sends icons from a point into a bar's icon: each jumps out, then flies to the bar, which pulses as it arrives.
    /// Several sends may run at once, each with its own count.
    /// </summary>
    public sealed class GetPointBar : Component
    {
        public Transform? icon;
        public RecylableObject? iconPrefab;
        public float jumpPower = 50f;
        public float jumpRange = 100f;
        [NonSerialized] public Sequence? iconSeq;

        /// <summary>
        /// Sends <paramref name="quantities"/> icons from world position <paramref name="pos"/>; <paramref name="stepFinish"/>
        /// runs as each arrives, <paramref name="finish"/> once all have.
        /// </summary>
        public void PlayGetPointEffect(Vector3 pos, int quantities, Action? stepFinish, Action? finish) =>
            StartCoroutine(IEGetPoint(pos, quantities, stepFinish, finish));

        IEnumerator IEGetPoint(Vector3 pos, int quantities, Action? stepFinish, Action? finish)
        {
            int inFlight = 0;
            for (int i = 0; i < quantities && iconPrefab != null; i++)
            {
                var item = PoolObjects.Instance.SpawnObject(iconPrefab, Transform);
                if (item == null) break;
                var t = item.Transform;
                item.GameObject.SetActive(true);
                t.LocalScale = Vector3.One;
                t.Position = pos;
                var landing = new Vector3(pos.X + Rng.Range(-jumpRange, jumpRange), pos.Y + Rng.Range(-jumpRange, jumpRange), pos.Z);
                inFlight++;
                float r = Rng.Range(0.4f, 0.6f);
                float a = 1f + 0.1f * i;
                float flight = a - a * r;
                t.TweenJump(landing, jumpPower, 1, Rng.Range(0.4f, a * r)).SetUpdate(true)
                    .OnComplete(() => FlyToBar(item, flight, stepFinish, () => inFlight--));
            }
            yield return new WaitUntil(() => inFlight <= 0);
            finish?.Invoke();
        }

        void FlyToBar(RecylableObject item, float flight, Action? stepFinish, Action arrived)
        {
            if (item.IsDestroyed || icon == null || icon.IsDestroyed)
            {
                arrived();
                return;
            }
            item.Transform.TweenMove(icon.Position, Rng.Range(0.5f, flight)).SetUpdate(true).OnComplete(() =>
            {
                stepFinish?.Invoke();
                if (!item.IsDestroyed) item.Recyle();
                Pulse();
                arrived();
            });
        }

        void Pulse()
        {
            iconSeq?.Kill();
            if (icon == null || icon.IsDestroyed) return;
            icon.LocalScale = Vector3.One;
            iconSeq = Tweens.Sequence().Append(icon.TweenScale(1.3f, 0.1f)).Append(icon.TweenScale(1f, 0.2f));
            iconSeq.SetTarget(icon).SetUpdate(true);
        }
    }
}
