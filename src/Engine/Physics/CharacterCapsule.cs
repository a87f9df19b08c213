using System.Numerics;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>
/// The character collision capsule: an upright capsule moved kinematically by <see cref="Move"/> with
/// collide-and-slide. It climbs steps up to <see cref="StepOffset"/>, walks slopes up to
/// <see cref="SlopeLimit"/>, slides off steeper ones, and rides along with what it stands on: it moves and
/// turns with a moving platform, flies on at its speed when it jumps or walks off, and is pushed — never
/// passed through — by solids that move into it (see <see cref="Ride"/>).
/// It counts as a solid collider for queries and triggers but never meets its own object's colliders.
/// Switch it off to teleport its owner freely; setting the transform while it is on works too.
/// </summary>
public sealed partial class CharacterCapsule : Collider
{
    float _radius = 0.5f;
    float _height = 2f;
    Vector3 _center;
    float _skinWidth = 0.02f;
    float _stepOffset = 0.3f;
    float _slopeLimit = 45f;

    [NonSerialized] bool _heightReported;
    [NonSerialized] bool _moveReported;

    public float Radius
    {
        get => _radius;
        set => SetPositive(ref _radius, value, "radius");
    }

    /// <summary>Full height including both round ends; at least twice the radius.</summary>
    public float Height
    {
        get => _height;
        set => SetPositive(ref _height, value, "height");
    }

    /// <summary>Centre of the capsule relative to the object's position, in its local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetCenter(ref _center, value);
    }

    /// <summary>Gap kept between the capsule and what it touches.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set { if (Accept(value > 0 && value < 1f && float.IsFinite(value), $"skin width {value}")) _skinWidth = value; }
    }

    /// <summary>Highest step the capsule walks up without jumping.</summary>
    public float StepOffset
    {
        get => _stepOffset;
        set { if (Accept(value >= 0 && float.IsFinite(value), $"step offset {value}")) _stepOffset = value; }
    }

    /// <summary>Steepest slope in degrees the capsule walks up; steeper ground is a wall.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set { if (Accept(value is >= 0 and <= 90, $"slope limit {value} (0..90 degrees)")) _slopeLimit = value; }
    }

    /// <summary>The last move ended standing on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>Velocity of the last move (the distance actually moved / frame time).</summary>
    public Vector3 Velocity { get; private set; }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        // Colliders below it (a hit box) become its parts and stop meeting it.
        _world?.RefreshOwners(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsGrounded = false;
        CollisionFlags = CollisionFlags.None;
        Velocity = Vector3.Zero;
        Forget();
    }

    internal override string? ComputeGeometry(out ShapeGeometry g)
    {
        g = default;
        var problem = PlaceCenter(_center, out var c, out _, out var scale);
        if (problem != null) return problem;
        float r = _radius * MathF.Max(scale.X, scale.Z);
        float h = _height * scale.Y;
        if (!(r > 1e-6f) || !(h > 1e-6f)) return "its scale is zero";
        if (h < 2f * r - 1e-5f)
        {
            if (!_heightReported)
            {
                _heightReported = true;
                Log.Error($"Physics: {Describe()} refused height {h}: it is shorter than its diameter {2f * r}; using a ball");
            }
            h = 2f * r;
        }
        else _heightReported = false;
        // Always upright, whatever the object's rotation.
        g = new ShapeGeometry { Kind = ShapeKind.Capsule, Center = c, Rotation = Quaternion.Identity, Radius = r, HalfLength = h * 0.5f - r };
        return null;
    }
}
