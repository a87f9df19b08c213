using ObstacleRun.Engine;

namespace Test
{
    /// <summary>Switches a one-shot effect object off again a moment after it was switched on (0 = stays on).</summary>
    public sealed class EffectLifetime : Component
    {
        public float Seconds = 0.6f;
        float _left;

        protected override void OnEnable() => _left = Seconds;

        protected override void Update()
        {
            if (Seconds <= 0f) return;
            _left -= Time.DeltaTime;
            if (_left <= 0f) GameObject.SetActive(false);
        }
    }
}
