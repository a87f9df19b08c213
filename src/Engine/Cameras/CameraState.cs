using System.Numerics;

namespace ObstacleRun.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Eased blend: positions and field of view linearly, rotations spherically.</summary>
    public static CameraState Lerp(CameraState a, CameraState b, float t)
    {
        t = MathX.Clamp01(t);
        return new CameraState(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Slerp(a.Rotation, b.Rotation, t),
            a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t);
    }
}
