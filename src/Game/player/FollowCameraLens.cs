using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace Test
{
    /// <summary>Reads and writes the field of view of the follow camera object, whatever drives it.</summary>
    public static class FollowCameraLens
    {
        public static float GetFieldOfView(GameObject? followCamera)
        {
            if (followCamera == null) return 60f;
            var rig = followCamera.GetComponent<PlayerFollowCamera>();
            if (rig != null) return rig.FieldOfView;
            var cam = followCamera.GetComponent<Camera>();
            return cam?.FieldOfView ?? 60f;
        }

        public static void SetFieldOfView(GameObject? followCamera, float fieldOfView)
        {
            if (followCamera == null) return;
            var rig = followCamera.GetComponent<PlayerFollowCamera>();
            if (rig != null) rig.FieldOfView = fieldOfView;
            var cam = followCamera.GetComponent<Camera>();
            if (cam != null) cam.FieldOfView = fieldOfView;
        }
    }
}
