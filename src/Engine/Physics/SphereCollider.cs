using System.Numerics;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>A ball; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    /// <summary>Centre of the ball in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetCenter(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetPositive(ref _radius, value, "radius");
    }

    internal override string? ComputeGeometry(out ShapeGeometry g)
    {
        g = default;
        var problem = PlaceCenter(_center, out var c, out var rot, out var scale);
        if (problem != null) return problem;
        float r = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (!(r > 1e-6f)) return "its scale is zero";
        g = new ShapeGeometry { Kind = ShapeKind.Sphere, Center = c, Rotation = rot, Radius = r };
        return null;
    }
}
