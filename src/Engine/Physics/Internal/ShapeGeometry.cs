using System.Numerics;

namespace ObstacleRun.Engine.PhysicsInternal;

internal enum ShapeKind : byte { Box, Sphere, Capsule }

/// <summary>
/// A collider's solid in world space (or relative to its rigid body): centre, rotation and size.
/// A capsule's straight part runs along the rotation's Y axis.
/// </summary>
internal struct ShapeGeometry
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box half sizes.</summary>
    public Vector3 HalfExtents;
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;
    /// <summary>Half the length of a capsule's straight part.</summary>
    public float HalfLength;

    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere:
                    return new Bounds(Center, new Vector3(Radius));
                case ShapeKind.Capsule:
                    var axis = Vector3.Transform(new Vector3(0, HalfLength, 0), Rotation);
                    return new Bounds(Center, Vector3.Abs(axis) + new Vector3(Radius));
                default:
                    return new Bounds(Vector3.Zero, HalfExtents).Transformed(Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Center));
            }
        }
    }

    public readonly bool SameSize(in ShapeGeometry o) =>
        Kind == o.Kind && HalfExtents == o.HalfExtents && Radius == o.Radius && HalfLength == o.HalfLength;

    public readonly bool SamePose(in ShapeGeometry o) => Center == o.Center && Rotation == o.Rotation;

    /// <summary>This solid seen from a frame at <paramref name="position"/>, <paramref name="rotation"/>.</summary>
    public readonly ShapeGeometry RelativeTo(Vector3 position, Quaternion rotation)
    {
        var inv = Quaternion.Inverse(rotation);
        var g = this;
        g.Center = Vector3.Transform(Center - position, inv);
        g.Rotation = Quaternion.Normalize(inv * Rotation);
        return g;
    }
}
