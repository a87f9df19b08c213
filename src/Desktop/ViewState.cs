using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop;

/// <summary>The camera pose and lens of this frame, in engine space, with what culling and billboards need.</summary>
public readonly struct ViewState
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly float FieldOfView, Near, Far, Aspect;
    public readonly int Width, Height;
    public readonly Frustum Frustum;
    public readonly Matrix4x4 ViewProjection;

    public ViewState(Vector3 position, Quaternion rotation, float fov, float near, float far, int width, int height)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = Math.Clamp(fov, 1f, 179f);
        Near = MathF.Max(1e-3f, near);
        Far = MathF.Max(Near + 1e-2f, far);
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Aspect = (float)Width / Height;
        ViewProjection = GlSpace.ViewProjection(position, rotation, FieldOfView, Aspect, Near, Far);
        Frustum = new Frustum(ViewProjection);
    }

    /// <summary>The rendering camera, or a default view of the origin when the scene has none.</summary>
    public static ViewState FromScene(int width, int height)
    {
        var cam = Camera.Current;
        if (cam != null)
            return new ViewState(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, cam.NearClip, cam.FarClip, width, height);
        var pos = new Vector3(0, 6, -12);
        return new ViewState(pos, MathX.LookRotation(-pos, Vector3.UnitY), 60f, 0.1f, 500f, width, height);
    }

    /// <summary>The same view with a nearer far plane (for culling).</summary>
    public ViewState WithFar(float far) => new(Position, Rotation, FieldOfView, Near, MathF.Max(Near + 0.01f, far), Width, Height);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Window pixel (origin top-left) and view depth of a world point; depth ≤ 0 is behind the camera.</summary>
    public Vector3 WorldToScreen(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        if (clip.W <= 1e-6f) return new Vector3(0, 0, clip.W);
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3((nx + 1f) * 0.5f * Width, (1f - ny) * 0.5f * Height, clip.W);
    }
}
