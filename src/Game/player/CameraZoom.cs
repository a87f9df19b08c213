using ObstacleRun.Engine;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

namespace Test
{
    /// <summary>
    /// The mouse wheel brings the follow camera nearer (up) or takes it farther (down), within
    /// <see cref="MinDistance"/> … <see cref="MaxDistance"/>, easing there. The camera's own wall check still pulls it
    /// in wherever geometry is in the way. The wheel belongs to an open screen or popup while one has the keys.
    /// </summary>
    public sealed class CameraZoom : Component
    {
        public VirtualCamera? Camera;
        public float MinDistance = 1.5f;
        public float MaxDistance = 8f;
        /// <summary>Units per notch of the wheel.</summary>
        public float Step = 0.5f;
        /// <summary>How fast the distance follows the wheel (exponential rate, per second).</summary>
        public float Rate = 14f;
        [NonSerialized] float _wanted = -1f;

        /// <summary>The distance the wheel asks for.</summary>
        public float WantedDistance => _wanted < 0f ? Camera?.CameraDistance ?? 0f : _wanted;

        protected override void Awake() => Camera ??= GetComponent<VirtualCamera>();

        protected override void Update()
        {
            var cam = Camera;
            if (cam == null) return;
            if (_wanted < 0f) _wanted = MathX.Clamp(cam.CameraDistance, MinDistance, MaxDistance);
            float wheel = Input.MouseWheel;
            if (wheel != 0f && !FocusNavigator.HoldsGameInput && !EventSystem.IsPointerOverUI())
                _wanted = MathX.Clamp(_wanted - wheel * Step, MinDistance, MaxDistance);
            float k = MathX.DampFactor(Rate, Time.UnscaledDeltaTime);
            cam.CameraDistance += (_wanted - cam.CameraDistance) * (MathF.Abs(_wanted - cam.CameraDistance) < 1e-3f ? 1f : k);
        }
    }
}
