using System.Numerics;
using Jitter2.Collision.Shapes;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>
/// Base of the physics shapes: a solid or a trigger volume that follows its transform (scale included).
/// While enabled on an active object it takes part in queries, triggers and contacts; switched off it is
/// out of all of them, and the trigger volumes it was inside are told it left at the next physics step.
/// </summary>
public abstract class Collider : Component
{
    bool _isTrigger;

    // Runtime state, never copied by Instantiate.
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal Jitter2.Dynamics.RigidBody? _body;
    [NonSerialized] internal RigidBodyShape? _shape;
    [NonSerialized] internal Rigidbody? _rigidbody;
    /// <summary>The rigid body or character capsule this collider is part of; parts of one owner never meet.</summary>
    [NonSerialized] internal Component? _owner;
    [NonSerialized] internal GameObject? _go;
    /// <summary>The solid as last given to the solver: world space, or relative to the rigid body.</summary>
    [NonSerialized] internal ShapeGeometry _geom;
    [NonSerialized] internal bool _queued;
    [NonSerialized] internal bool _rebuild;
    [NonSerialized] internal bool _problemReported;
    [NonSerialized] internal int _movedStep = -1;
    [NonSerialized] internal int _testedStep = -1;
    [NonSerialized] internal int _pairCount;
    /// <summary>The world's motion pass this collider's pending motion report belongs to, and where the report is.</summary>
    [NonSerialized] internal int _motionPass;
    [NonSerialized] internal int _motionIndex;
    [NonSerialized] internal ContactHooks _contactHooks;
    [NonSerialized] internal int _hooksStamp = -1;
    [NonSerialized] Action<Transform>? _onTransformChanged;

    /// <summary>A trigger reports overlaps and never blocks anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _world?.Rebind(this);
        }
    }

    /// <summary>World-space axis-aligned bounds of the collider as its transform places it now.</summary>
    public Bounds Bounds => ComputeGeometry(out var g) == null ? g.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>The rigid body on this object or a parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => _world != null ? _rigidbody : GetComponentInParent<Rigidbody>();

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var world = _world;
        if (world == null) return false;
        world.SyncPending();
        if (_shape == null || !(maxDistance > 0f)) return false;
        var o = ray.Origin.ToJ();
        var d = ray.Direction.ToJ();
        if (!_shape.RayCast(in o, in d, out var n, out float lambda) || lambda > maxDistance) return false;
        if (n.X == 0 && n.Y == 0 && n.Z == 0) return false; // started inside
        hit = new RaycastHit { Point = ray.GetPoint(lambda), Normal = n.ToV(), Distance = lambda, Collider = this };
        return true;
    }

    /// <summary>The point on (or in) this collider nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        if (ComputeGeometry(out var g) != null) return Transform.Position;
        var local = Vector3.Transform(position - g.Center, Quaternion.Inverse(g.Rotation));
        Vector3 p;
        switch (g.Kind)
        {
            case ShapeKind.Sphere:
                p = local.LengthSquared() <= g.Radius * g.Radius ? local : Vector3.Normalize(local) * g.Radius;
                break;
            case ShapeKind.Capsule:
                var axis = new Vector3(0, Math.Clamp(local.Y, -g.HalfLength, g.HalfLength), 0);
                var off = local - axis;
                p = off.LengthSquared() <= g.Radius * g.Radius ? local : axis + Vector3.Normalize(off) * g.Radius;
                break;
            default:
                p = Vector3.Clamp(local, -g.HalfExtents, g.HalfExtents);
                break;
        }
        return g.Center + Vector3.Transform(p, g.Rotation);
    }

    /// <summary>
    /// The solid in world space from the transform and this collider's settings, or the reason it
    /// cannot be built (flat scale, a position that is not a number…).
    /// </summary>
    internal abstract string? ComputeGeometry(out ShapeGeometry geometry);

    /// <summary>Size or centre changed: rebuild at the next sync.</summary>
    internal void MarkShapeChanged()
    {
        if (_world == null) return;
        _rebuild = true;
        _world.Enqueue(this);
    }

    internal Action<Transform> TransformChangedHandler => _onTransformChanged ??= OnTransformChanged;

    void OnTransformChanged(Transform _)
    {
        // The solver writing a body's pose back moves this transform too; that is not news.
        if (PhysicsWorld.s_writingBack) return;
        _world?.Enqueue(this);
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal override void OnDisable() => _world?.Unregister(this);

    /// <summary>"name" or "parent/name", for log lines.</summary>
    internal string Describe()
    {
        var go = GameObject;
        var parent = go.Transform.Parent;
        return $"{GetType().Name} on '{(parent != null ? parent.GameObject.Name + "/" : "")}{go.Name}'";
    }

    /// <summary>Refuses a bad setting with one log line; true when <paramref name="ok"/>.</summary>
    internal bool Accept(bool ok, string what)
    {
        if (!ok) Log.Error($"Physics: {DescribeSafe()} refused {what}; keeping the previous value");
        return ok;
    }

    /// <summary>Stores a shape setting that passed its check and rebuilds the solid; a bad one is refused.</summary>
    internal void SetShape<T>(ref T field, T value, bool ok, string what)
    {
        if (!Accept(ok, what)) return;
        field = value;
        MarkShapeChanged();
    }

    /// <summary>A centre in the object's local space; it must be a number.</summary>
    internal void SetCenter(ref Vector3 field, Vector3 value) =>
        SetShape(ref field, value, JitterMath.IsFinite(value), $"centre {value}");

    /// <summary>A length such as a radius or height; it must be positive.</summary>
    internal void SetPositive(ref float field, float value, string what) =>
        SetShape(ref field, value, value > 0 && float.IsFinite(value), $"{what} {value} (it must be positive)");

    string DescribeSafe()
    {
        try { return Describe(); }
        catch (InvalidOperationException) { return GetType().Name; }
    }

    /// <summary>Common part of the geometry: the collider's centre through the transform, checked.</summary>
    internal string? PlaceCenter(Vector3 center, out Vector3 worldCenter, out Quaternion rotation, out Vector3 scale)
    {
        var t = Transform;
        worldCenter = t.TransformPoint(center);
        rotation = t.Rotation;
        scale = Vector3.Abs(t.LossyScale);
        if (!JitterMath.IsFinite(worldCenter)) return "its position is not a number";
        if (!JitterMath.IsFinite(rotation) || !JitterMath.IsFinite(scale)) return "its rotation or scale is not a number";
        return null;
    }
}
