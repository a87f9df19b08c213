/*
 * Reads the field of view from the object's VirtualCamera first, then its Camera, falling back to
 * 60 when there is no object or neither component; writing sets whichever of the two are present.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Rendering;

namespace Test
{
    /// <summary>Reads and writes the lens field of view of the follow camera object.</summary>
    public static class FollowCameraLens
    {
        public static float GetFieldOfView(GameObject? followCamera)
        {
            if (followCamera == null) return 60f;
            var shot = followCamera.GetComponent<VirtualCamera>();
            if (shot != null) return shot.FieldOfView;
            return followCamera.GetComponent<Camera>()?.FieldOfView ?? 60f;
        }

        public static void SetFieldOfView(GameObject? followCamera, float fieldOfView)
        {
            if (followCamera == null) return;
            var shot = followCamera.GetComponent<VirtualCamera>();
            // Both components are written, so GetFieldOfView returns the new value whichever one
            // it finds.
            if (shot != null) shot.FieldOfView = fieldOfView;
            var cam = followCamera.GetComponent<Camera>();
            if (cam != null) cam.FieldOfView = fieldOfView;
        }
    }
}
