using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

/// <summary>A billboard: after the frame's movement it turns to face the same way as the camera, so its face is always seen.</summary>
public class UILookAt : Component
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var t = cam.Transform;
        Transform.LookAt(Transform.Position + t.Forward, t.Up);
    }
}
