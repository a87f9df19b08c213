/*
 * Turns a centre, radius, height and axis choice into a world-space capsule. The setters check
 * each value on its own and, once accepted, mark the shape for rebuilding through the base class.
 * ComputeGeometry then combines them with the transform's current pose and scale, returning null
 * on success or the reason no capsule can be built.
 */
using System.Numerics;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>A capsule along one of the object's axes; <see cref="Height"/> includes both round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// Capsule geometry runs along its local Y, so these quarter turns carry +Y to +X and +Y to +Z.
    /// </summary>
    static readonly Quaternion s_yToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    static readonly Quaternion s_yToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

    /// <summary>Centre of the capsule in the object's local space.</summary>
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

    /// <summary>Full length including both round ends; at least twice the radius.</summary>
    public float Height
    {
        get => _height;
        set => SetPositive(ref _height, value, "height");
    }

    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set => SetShape(ref _direction, value, value is >= 0 and <= 2, $"direction {value} (0 = X, 1 = Y, 2 = Z)");
    }

    internal override string? ComputeGeometry(out ShapeGeometry g)
    {
        g = default;
        var problem = PlaceCenter(_center, out var c, out var rot, out var scale);
        if (problem != null) return problem;
        float axisScale, sideScale;
        switch (_direction)
        {
            // The turn is the right-hand factor, so it applies before the object's rotation. The
            // cross-section must stay round, so the larger side scale wins.
            case 0: axisScale = scale.X; sideScale = MathF.Max(scale.Y, scale.Z); rot *= s_yToX; break;
            case 2: axisScale = scale.Z; sideScale = MathF.Max(scale.X, scale.Y); rot *= s_yToZ; break;
            default: axisScale = scale.Y; sideScale = MathF.Max(scale.X, scale.Z); break;
        }
        float r = _radius * sideScale, h = _height * axisScale;
        if (!(r > 1e-6f)) return "its scale is zero";
        // Tested after scaling, because uneven scale changes the ratio of height to radius.
        if (h < 2f * r - 1e-5f) return $"its height {h} is shorter than its diameter {2f * r}";
        // Height 2 and radius 0.5 along Y at scale (1, 3, 2) give h = 6, r = 1, HalfLength = 2.
        // The clamp absorbs the tolerance allowed above.
        g = new ShapeGeometry { Kind = ShapeKind.Capsule, Center = c, Rotation = Quaternion.Normalize(rot), Radius = r, HalfLength = MathF.Max(0f, h * 0.5f - r) };
        return null;
    }
}
