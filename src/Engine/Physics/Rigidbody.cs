using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>
/// A body the solver moves (dynamic), or one that follows its transform or <see cref="MovePosition"/>
/// and pushes dynamic bodies out of its way (kinematic). The colliders on its object and below it are its shape.
/// A dynamic body's transform is written after each physics step; setting the transform teleports it.
/// </summary>
public sealed class Rigidbody : Component
{
    float _mass = 1f;
    Vector3 _velocity;
    Vector3 _angularVelocity;
    bool _useGravity = true;
    bool _isKinematic;
    float _drag;
    float _angularDrag = 0.05f;
    bool _freezeRotation;
    bool _continuous;

    // Runtime state, never copied by Instantiate.
    [NonSerialized] internal PhysicsWorld? _world;
    [NonSerialized] internal RigidBody? _body;
    [NonSerialized] internal readonly List<Collider> _colliders = new();
    [NonSerialized] internal bool _queued;
    [NonSerialized] internal bool _transformMoved;
    [NonSerialized] internal Vector3 _stepPos;
    [NonSerialized] internal Quaternion _stepRot = Quaternion.Identity;
    [NonSerialized] Vector3 _force, _acceleration, _impulse, _velocityChange;
    [NonSerialized] bool _pushed;
    [NonSerialized] bool _hasTargetPos, _hasTargetRot;
    [NonSerialized] Vector3 _targetPos;
    [NonSerialized] Quaternion _targetRot;
    [NonSerialized] bool _stepping;
    [NonSerialized] bool _writeTarget;
    [NonSerialized] Action<Transform>? _onTransformChanged;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!Accept(value > 0f && float.IsFinite(value), $"mass {value} (it must be positive)")) return;
            _mass = value;
            RefreshMass();
        }
    }

    /// <summary>Linear velocity in units/s. Kinematic bodies report the speed they were moved at.</summary>
    public Vector3 Velocity
    {
        get => _body != null ? _body.Velocity.ToV() : _velocity;
        set
        {
            if (!Accept(JitterMath.IsFinite(value), $"velocity {value}")) return;
            _velocity = value;
            if (_body == null || _isKinematic) return;
            _body.Velocity = value.ToJ();
            _body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians/s about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            if (!Accept(JitterMath.IsFinite(value), $"angular velocity {value}")) return;
            _angularVelocity = value;
            if (_body == null || _isKinematic || _freezeRotation) return;
            _body.AngularVelocity = value.ToJ();
            _body.SetActivationState(true);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (_body == null) return;
            _body.AffectedByGravity = value;
            if (value) _body.SetActivationState(true);
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (_body == null) return;
            _stepPos = Transform.Position;
            _stepRot = Transform.Rotation;
            _hasTargetPos = _hasTargetRot = _transformMoved = false;
            ApplySettings();
            RefreshMass();
        }
    }

    /// <summary>Air resistance: velocity shrinks by 1 / (1 + drag × dt) each step.</summary>
    public float Drag
    {
        get => _drag;
        set { if (Accept(value >= 0f && float.IsFinite(value), $"drag {value}")) _drag = value; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { if (Accept(value >= 0f && float.IsFinite(value), $"angular drag {value}")) _angularDrag = value; }
    }

    /// <summary>The solver never turns the body (it still follows rotations set on its transform).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body == null) return;
            ApplySettings();
            if (value) _body.AngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Sweeps fast bodies between steps so they cannot pass through thin walls (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set { _continuous = value; if (_body != null) _body.EnableCcd = value; }
    }

    /// <summary>Where the solver has the body now.</summary>
    public Vector3 Position
    {
        get
        {
            _world?.SyncPending();
            return _body != null ? _body.Position.ToV() : Transform.Position;
        }
    }

    public Quaternion Rotation
    {
        get
        {
            _world?.SyncPending();
            return _body != null ? _body.Orientation.ToQ() : Transform.Rotation;
        }
    }

    /// <summary>Dynamic bodies fall asleep when they come to rest; touching them wakes them.</summary>
    public bool IsSleeping => _body != null && !_isKinematic && !_body.IsActive;

    public void WakeUp() => _body?.SetActivationState(true);

    public void Sleep() => _body?.SetActivationState(false);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accept(JitterMath.IsFinite(force), $"force {force}")) return;
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _acceleration += force; break;
            case ForceMode.Impulse: _impulse += force; break;
            default: _velocityChange += force; break;
        }
        _pushed = true;
        _body?.SetActivationState(true);
    }

    /// <summary>
    /// Kinematic: moves there during the next physics step, pushing dynamic bodies on the way.
    /// Dynamic: teleports there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!Accept(JitterMath.IsFinite(position), $"position {position}")) return;
        if (_body == null || !_isKinematic) { Transform.Position = position; return; }
        _targetPos = position;
        _hasTargetPos = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!Accept(JitterMath.IsFinite(rotation) && rotation.LengthSquared() > 1e-12f, $"rotation {rotation}")) return;
        rotation = Quaternion.Normalize(rotation);
        if (_body == null || !_isKinematic) { Transform.Rotation = rotation; return; }
        _targetRot = rotation;
        _hasTargetRot = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.Current.AddBody(this);

    protected internal override void OnDisable() => _world?.RemoveBody(this);

    // ---- solver side ------------------------------------------------------------------------------

    internal Action<Transform> TransformChangedHandler => _onTransformChanged ??= OnTransformChanged;

    void OnTransformChanged(Transform _)
    {
        if (PhysicsWorld.s_writingBack) return;
        _world?.Enqueue(this);
    }

    internal void ApplySettings()
    {
        var b = _body!;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        b.EnableCcd = _continuous;
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJ();
            b.AngularVelocity = _freezeRotation ? JVector.Zero : _angularVelocity.ToJ();
        }
    }

    internal void RefreshMass()
    {
        if (_body == null) return;
        try { _body.SetMassInertia(_mass); }
        catch (ArgumentException) { _body.SetMassInertia(JSymmetricMatrix.Identity, _mass, false); }
    }

    internal void KeepVelocity()
    {
        if (_body == null || _isKinematic) return;
        _velocity = _body.Velocity.ToV();
        _angularVelocity = _body.AngularVelocity.ToV();
    }

    internal void BeforeStep(float dt)
    {
        var b = _body!;
        if (_isKinematic)
        {
            bool moving = _hasTargetPos || _hasTargetRot || _transformMoved;
            if (!moving)
            {
                if (b.Velocity.LengthSquared() > 0f) b.Velocity = JVector.Zero;
                if (b.AngularVelocity.LengthSquared() > 0f) b.AngularVelocity = JVector.Zero;
                return;
            }
            // The transform may already have teleported the body; move it from last step's pose
            // with a velocity instead, so the solver pushes what is in the way.
            var current = b.Position.ToV();
            var currentRot = b.Orientation.ToQ();
            _targetPos = _hasTargetPos ? _targetPos : current;
            _targetRot = _hasTargetRot ? _targetRot : currentRot;
            _writeTarget = _hasTargetPos || _hasTargetRot;
            _hasTargetPos = _hasTargetRot = _transformMoved = false;
            b.Position = _stepPos.ToJ();
            b.Orientation = _stepRot.ToJ();
            b.Velocity = ((_targetPos - _stepPos) / dt).ToJ();
            b.AngularVelocity = (AngularStep(_stepRot, _targetRot) / dt).ToJ();
            _stepping = true;
            return;
        }
        if (_pushed)
        {
            var v = b.Velocity.ToV();
            v += (_force / _mass + _acceleration) * dt + _impulse / _mass + _velocityChange;
            b.Velocity = v.ToJ();
            _force = _acceleration = _impulse = _velocityChange = Vector3.Zero;
            _pushed = false;
        }
        if (!b.IsActive) return;
        if (_drag > 0f) b.Velocity = (b.Velocity.ToV() / (1f + _drag * dt)).ToJ();
        if (_angularDrag > 0f && !_freezeRotation) b.AngularVelocity = (b.AngularVelocity.ToV() / (1f + _angularDrag * dt)).ToJ();
    }

    /// <summary>After the solver: writes the pose back; true when the body moved.</summary>
    internal bool AfterStep()
    {
        var b = _body!;
        var t = Transform;
        if (_isKinematic)
        {
            if (!_stepping) return false;
            _stepping = false;
            b.Position = _targetPos.ToJ();
            b.Orientation = _targetRot.ToJ();
            _stepPos = _targetPos;
            _stepRot = _targetRot;
            if (_writeTarget) t.SetPositionAndRotation(_targetPos, _targetRot);
            return true;
        }
        if (!b.IsActive) return false;
        var p = b.Position.ToV();
        var q = b.Orientation.ToQ();
        if (!JitterMath.IsFinite(p) || !JitterMath.IsFinite(q) || !JitterMath.IsFinite(b.Velocity.ToV()))
        {
            // The solver blew up on this body; put it back where it last was, at rest, rather than spread it.
            Log.Error($"Physics: rigid body on '{SafeName()}' reset after the solver lost it");
            b.Position = t.Position.ToJ();
            b.Orientation = t.Rotation.ToJ();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            return false;
        }
        t.SetPositionAndRotation(p, q);
        return true;
    }

    /// <summary>The rotation from <paramref name="from"/> to <paramref name="to"/> as axis × angle.</summary>
    static Vector3 AngularStep(Quaternion from, Quaternion to)
    {
        var d = to * Quaternion.Inverse(from);
        if (d.W < 0f) d = -d;
        var axis = new Vector3(d.X, d.Y, d.Z);
        float s = axis.Length();
        if (s < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(s, d.W);
        return axis / s * angle;
    }

    bool Accept(bool ok, string what)
    {
        if (!ok) Log.Error($"Physics: rigid body on '{SafeName()}' refused {what}; keeping the previous value");
        return ok;
    }

    string SafeName()
    {
        try { return GameObject.Name; }
        catch (InvalidOperationException) { return "?"; }
    }
}
