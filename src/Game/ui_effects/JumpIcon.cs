using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;
using PellamExtension.Common;

namespace PellamExtension.UI
{
    /// <summary>A pooled icon that, each time it is handed out, hops to a nearby point, fades away and goes back to the pool.</summary>
    public sealed class JumpIcon : RecylableObject
    {
        public Image? mainImage;
        public float range = 50f;
        public float forceJump = 25f;
        public float timeJump = 0.3f;
        public float timeFade = 0.5f;

        public override void OnSpawn()
        {
            base.OnSpawn();
            if (mainImage != null) mainImage.Alpha = 1f;
            // By an offset from where it stands when the hop starts: the pool hands it out before it is placed.
            var by = new System.Numerics.Vector3(Rng.Range(-range, range), Rng.Range(-range, range), 0f);
            Transform.TweenJump(by, forceJump, 1, timeJump).SetRelative().SetUpdate(true).OnComplete(() =>
            {
                if (IsDestroyed) return;
                if (mainImage == null || mainImage.IsDestroyed) { Recyle(); return; }
                mainImage.TweenFade(0f, timeFade).SetUpdate(true).OnComplete(() => { if (!IsDestroyed) Recyle(); });
            });
        }
    }
}
