using System.Numerics;

namespace ObstacleRun.Desktop;

/// <summary>
/// Our world is left-handed (Y up, +Z forward, +X right); OpenGL is right-handed. Every position,
/// direction and matrix crosses over by mirroring Z, so +X stays on the right of a camera looking along +Z.
/// Mirroring flips triangle winding: meshes are built clockwise-from-outside in our space and come out
/// counter-clockwise (front-facing) in GL.
/// </summary>
public static class GlSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Vector3 FromGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// A model matrix taking engine-local mesh coordinates to GL world space (row vectors, System.Numerics
    /// layout): the engine's local-to-world, then the mirror. Meshes stay in engine coordinates.
    /// </summary>
    public static Matrix4x4 ModelToGl(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>The same matrix in raylib's layout (column vectors), ready for DrawMesh.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(ModelToGl(localToWorld));

    /// <summary>Raylib's camera for an engine camera pose.</summary>
    public static Raylib_cs.Camera3D Camera(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Raylib_cs.Camera3D
        {
            Position = ToGl(position),
            Target = ToGl(position + forward),
            Up = ToGl(up),
            FovY = fieldOfView,
            Projection = Raylib_cs.CameraProjection.Perspective,
        };
    }

    /// <summary>Engine-space view-projection (row vectors) for culling: clip = world × result.</summary>
    public static Matrix4x4 ViewProjection(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        // A left-handed look-along view: forward is +Z, right is +X, so clip x grows to the right.
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), out var view);
        float f = 1f / MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
        var proj = new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, far / (far - near), 1,
            0, 0, -near * far / (far - near), 0);
        return view * proj;
    }
}
