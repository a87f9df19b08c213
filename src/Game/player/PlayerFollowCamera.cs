using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace Test
{
    /// <summary>
    /// Keeps the rendering camera behind the camera target, looking along it. Switched off, it leaves the
    /// camera where it is (the view freezes at a death).
    /// </summary>
    public sealed class PlayerFollowCamera : Component
    {
        public Transform? Target;
        public Camera? Camera;
        /// <summary>How far behind the target the camera sits.</summary>
        public float Distance = 4f;
        public float FieldOfView = 60f;

        protected override void LateUpdate()
        {
            if (Target == null || Camera == null) return;
            var rot = Target.Rotation;
            var back = Vector3.Transform(-Vector3.UnitZ, rot);
            Camera.Transform.SetPositionAndRotation(Target.Position + back * Distance, rot);
            Camera.FieldOfView = FieldOfView;
        }
    }
}
