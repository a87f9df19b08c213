using System.Numerics;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>A box, <see cref="Size"/> in the object's own axes, scaled by its transform.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetCenter(ref _center, value);
    }

    /// <summary>Full size of the box in the object's local space; every side must be positive.</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value, value.X > 0 && value.Y > 0 && value.Z > 0 && JitterMath.IsFinite(value), $"size {value} (every side must be positive)");
    }

    internal override string? ComputeGeometry(out ShapeGeometry g)
    {
        g = default;
        var problem = PlaceCenter(_center, out var c, out var rot, out var scale);
        if (problem != null) return problem;
        var half = _size * scale * 0.5f;
        if (!(half.X > 1e-6f && half.Y > 1e-6f && half.Z > 1e-6f)) return $"its scaled size {half * 2f} is flat";
        g = new ShapeGeometry { Kind = ShapeKind.Box, Center = c, Rotation = rot, HalfExtents = half };
        return null;
    }
}
