using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace ObstacleRun.Engine.PhysicsInternal;

/// <summary>
/// The physics system: owns the solver world, keeps colliders and rigid bodies in step with their
/// transforms, runs the solver on the fixed step and reports triggers and contacts.
/// Static colliders cost nothing per step: a collider is looked at only when its transform tells us it moved.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem, IBroadPhaseFilter
{
    internal const float Friction = 0.6f;

    public int Order => SystemOrder.PhysicsWorld;

    static PhysicsWorld? s_current;
    static int s_currentGeneration = int.MinValue;

    /// <summary>True while the solver writes poses back to transforms; colliders ignore those changes.</summary>
    internal static bool s_writingBack;

    internal readonly World J;
    internal readonly ContactTracker Contacts;
    readonly List<Collider> _pending = new();
    readonly List<Rigidbody> _pendingBodies = new();
    readonly List<Rigidbody> _bodies = new();
    readonly HashSet<Collider> _registered = new();
    internal readonly List<Collider> Moved = new();
    readonly List<CharacterCapsule> _capsules = new();
    /// <summary>Solids that moved since the capsules last rode and were pushed (only kept while there are capsules).</summary>
    readonly List<SolidMotion> _motions = new();
    int _motionPass = 1;
    /// <summary>Id of the next contact pass; colliders stamped with it have moved since the last one.</summary>
    internal int NextPass = 1;
    /// <summary>Solver bodies made since the tree was last rebalanced.</summary>
    int _addedSinceOptimize;
    bool _disposed;

    public PhysicsWorld()
    {
        J = new World { BroadPhaseFilter = this, SubstepCount = 2 };
        J.Gravity = Physics.Gravity.ToJ();
        Contacts = new ContactTracker(this);
    }

    /// <summary>The world of the running loop, created on first use.</summary>
    internal static PhysicsWorld Current
    {
        get
        {
            var w = s_current;
            if (w != null && s_currentGeneration == GameLoop.Generation && !w._disposed) return w;
            w = GameLoop.GetSystem<PhysicsWorld>();
            s_current = w;
            s_currentGeneration = GameLoop.Generation;
            return w;
        }
    }

    // ---- colliders ------------------------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c._world == this || _disposed) return;
        _registered.Add(c);
        c._world = this;
        c._go = c.GameObject;
        c._queued = false;
        c._rebuild = false;
        c._motionPass = 0;
        if (c is CharacterCapsule capsule) _capsules.Add(capsule);
        c._rigidbody = FindRigidbody(c);
        c._owner = (Component?)c._rigidbody ?? FindCapsule(c);
        c._rigidbody?._colliders.Add(c);
        c.Transform.Changed += c.TransformChangedHandler;
        Build(c);
    }

    internal void Unregister(Collider c)
    {
        if (c._world != this) return;
        c.Transform.Changed -= c.TransformChangedHandler;
        RemoveShape(c);
        c._rigidbody?._colliders.Remove(c);
        Contacts.Drop(c);
        Forget(c);
    }

    void Forget(Collider c)
    {
        _registered.Remove(c);
        if (c is CharacterCapsule capsule) _capsules.Remove(capsule);
        c._world = null;
        c._rigidbody = null;
        c._owner = null;
        c._shape = null;
        c._body = null;
    }

    /// <summary>Takes a collider out and puts it back: its kind or its body changed.</summary>
    internal void Rebind(Collider c)
    {
        Unregister(c);
        if (c.IsActiveAndEnabled) Register(c);
    }

    internal void Enqueue(Collider c)
    {
        if (c._queued || c._world != this) return;
        c._queued = true;
        _pending.Add(c);
    }

    internal void MarkMoved(Collider c)
    {
        if (c._movedStep == NextPass) return;
        c._movedStep = NextPass;
        Moved.Add(c);
    }

    static Rigidbody? FindRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb._world != null) return rb;
        }
        return null;
    }

    static CharacterCapsule? FindCapsule(Collider c)
    {
        if (c is CharacterCapsule self) return self;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var cc = t.GameObject.GetComponent<CharacterCapsule>();
            if (cc != null && cc._world != null) return cc;
        }
        return null;
    }

    /// <summary>Colliders under <paramref name="root"/> whose owner may have changed get rebound.</summary>
    internal void RefreshOwners(Component root) => RefreshOwners(root.Transform, root);

    void RefreshOwners(Transform t, Component root)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider c || c._world != this || c == root) continue;
            var rb = FindRigidbody(c);
            if (rb != c._rigidbody) Rebind(c);
            else c._owner = (Component?)rb ?? FindCapsule(c);
        }
        for (int i = 0; i < t.ChildCount; i++) RefreshOwners(t.GetChild(i), root);
    }

    void Build(Collider c)
    {
        c._rebuild = false;
        var problem = c.ComputeGeometry(out var g);
        if (problem != null)
        {
            Report(c, problem);
            return;
        }
        c._problemReported = false;
        try
        {
            if (c._rigidbody is { _body: { } rbBody } rb)
            {
                var local = g.RelativeTo(rb.Transform.Position, rb.Transform.Rotation);
                var shape = ColliderShapes.CreateOffset(c, local);
                rbBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
                c._shape = shape;
                c._body = rbBody;
                c._geom = local;
                rb.RefreshMass();
            }
            else
            {
                var shape = ColliderShapes.Create(c, g);
                var body = J.CreateRigidBody();
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                body.Position = g.Center.ToJ();
                body.Orientation = g.Rotation.ToJ();
                body.MotionType = MotionType.Static;
                body.Friction = Friction;
                body.Tag = c;
                c._shape = shape;
                c._body = body;
                c._geom = g;
                _addedSinceOptimize++;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Error($"Physics: {c.Describe()} left out: {e.Message}");
            RemoveShape(c);
            c._problemReported = true;
            return;
        }
        MarkMoved(c);
    }

    void RemoveShape(Collider c)
    {
        var shape = c._shape;
        if (shape == null) return;
        var body = c._body;
        c._shape = null;
        c._body = null;
        if (body == null || !body.IsValid) return;
        if (c._rigidbody is { } rb && rb._body == body)
        {
            body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            rb.RefreshMass();
        }
        else J.Remove(body);
    }

    static void Report(Collider c, string problem)
    {
        if (c._problemReported) return;
        c._problemReported = true;
        Log.Error($"Physics: {c.Describe()} left out of the world: {problem}");
    }

    /// <summary>Pushes every moved or changed collider and body to the solver. Queries call this first.</summary>
    internal void SyncPending()
    {
        if (_addedSinceOptimize >= 256) Rebalance();
        if (_pendingBodies.Count > 0)
        {
            for (int i = 0; i < _pendingBodies.Count; i++)
            {
                var rb = _pendingBodies[i];
                rb._queued = false;
                if (rb._world == this) SyncBody(rb);
            }
            _pendingBodies.Clear();
        }
        if (_pending.Count == 0) return;
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c._queued = false;
            if (c._world == this) SyncCollider(c);
        }
        _pending.Clear();
    }

    /// <summary>
    /// A tree grown one insertion at a time (a scene load) answers queries several times slower than a
    /// balanced one; rebalance once when a good part of it is new.
    /// </summary>
    void Rebalance()
    {
        var tree = J.DynamicTree;
        if (_addedSinceOptimize * 8 >= tree.Proxies.Count) tree.Optimize(1, 1f, false);
        _addedSinceOptimize = 0;
    }

    void SyncCollider(Collider c)
    {
        var problem = c.ComputeGeometry(out var g);
        if (problem != null)
        {
            if (c._shape != null)
            {
                RemoveShape(c);
                Contacts.Drop(c);
            }
            Report(c, problem);
            return;
        }
        if (c._shape == null || c._rebuild)
        {
            RemoveShape(c);
            Build(c);
            return;
        }
        if (c._rigidbody is { } rb)
        {
            var local = g.RelativeTo(rb.Transform.Position, rb.Transform.Rotation);
            if (!local.SamePose(c._geom) || !local.SameSize(c._geom))
            {
                RemoveShape(c);
                Build(c);
                return;
            }
        }
        else
        {
            var body = c._body!;
            if (!g.SameSize(c._geom))
            {
                if (!ColliderShapes.TryResize(c._shape, g))
                {
                    RemoveShape(c);
                    Build(c);
                    return;
                }
                J.DynamicTree.Update(c._shape);
            }
            if (!g.SamePose(c._geom))
            {
                ReportMotion(c, c._shape, c._geom.Center, c._geom.Rotation, g.Center, g.Rotation, c._geom.Bounds, g.Bounds);
                body.Position = g.Center.ToJ();
                body.Orientation = g.Rotation.ToJ();
            }
            c._geom = g;
        }
        MarkMoved(c);
    }

    // ---- rigid bodies -----------------------------------------------------------------------------------

    internal void AddBody(Rigidbody rb)
    {
        if (rb._world == this || _disposed) return;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot))
        {
            Log.Error($"Physics: rigid body on '{rb.GameObject.Name}' left out: its position is not a number");
            return;
        }
        var body = J.CreateRigidBody();
        body.Tag = rb;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        body.Friction = Friction;
        body.Damping = (0f, 0f);
        rb._world = this;
        rb._body = body;
        rb._stepPos = pos;
        rb._stepRot = rot;
        rb._colliders.Clear();
        rb.ApplySettings();
        _bodies.Add(rb);
        t.Changed += rb.TransformChangedHandler;
        RefreshOwners(rb);
        rb.RefreshMass();
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb._world != this) return;
        rb.Transform.Changed -= rb.TransformChangedHandler;
        var body = rb._body!;
        rb.KeepVelocity();
        var parts = rb._colliders.ToArray();
        foreach (var c in parts)
        {
            c._shape = null;
            c._body = null;
        }
        J.Remove(body);
        rb._body = null;
        rb._world = null;
        rb._colliders.Clear();
        _bodies.Remove(rb);
        foreach (var c in parts)
        {
            if (c._world == this) Rebind(c);
        }
    }

    internal void Enqueue(Rigidbody rb)
    {
        if (rb._queued || rb._world != this) return;
        rb._queued = true;
        _pendingBodies.Add(rb);
    }

    void SyncBody(Rigidbody rb)
    {
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        if (!JitterMath.IsFinite(pos) || !JitterMath.IsFinite(rot)) return;
        var body = rb._body!;
        body.Position = pos.ToJ();
        body.Orientation = rot.ToJ();
        if (rb.IsKinematic) rb._transformMoved = true;
        else body.SetActivationState(true);
        MarkMovedParts(rb);
    }

    void MarkMovedParts(Rigidbody rb)
    {
        var parts = rb._colliders;
        for (int i = 0; i < parts.Count; i++) MarkMoved(parts[i]);
    }

    // ---- the step -----------------------------------------------------------------------------------------

    public void OnFixedStep(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        SyncPending();
        if (_bodies.Count > 0)
        {
            J.Gravity = Physics.Gravity.ToJ();
            for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(dt);
            try { J.Step(dt, false); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or ArithmeticException)
            {
                Log.Exception(e, "physics step");
            }
            s_writingBack = true;
            try
            {
                for (int i = 0; i < _bodies.Count; i++)
                {
                    var rb = _bodies[i];
                    var fromPos = rb._stepPos;
                    var fromRot = rb._stepRot;
                    if (!rb.AfterStep()) continue;
                    MarkMovedParts(rb);
                    if (rb.IsKinematic) ReportBodyMotion(rb, fromPos, fromRot);
                }
            }
            finally { s_writingBack = false; }
        }
        TakeMotions();
        Contacts.Update();
        Contacts.Dispatch();
        // Callbacks may have moved things; queries after the step see them at once anyway.
    }

    public void OnShutdown()
    {
        if (_disposed) return;
        _disposed = true;
        // Objects outlive the world for a moment (the loop's reset destroys them afterwards): cut every
        // link to the solver first, so nothing touches its freed memory.
        foreach (var c in _registered.ToArray())
        {
            c.Transform.Changed -= c.TransformChangedHandler;
            Forget(c);
        }
        foreach (var rb in _bodies)
        {
            rb.Transform.Changed -= rb.TransformChangedHandler;
            rb.KeepVelocity();
            rb._body = null;
            rb._world = null;
            rb._colliders.Clear();
        }
        _bodies.Clear();
        _pending.Clear();
        _pendingBodies.Clear();
        Moved.Clear();
        _capsules.Clear();
        _motions.Clear();
        J.Dispose();
        if (s_current == this) s_current = null;
    }

    // ---- what moving solids do to the character capsules -------------------------------------------------

    /// <summary>
    /// Notes that a solid moved from one pose of its body to another, so the capsules can ride it or be pushed
    /// by it. Capsules themselves, their parts and triggers push nothing.
    /// </summary>
    void ReportMotion(Collider c, Jitter2.Collision.Shapes.RigidBodyShape shape, Vector3 fromPos, Quaternion fromRot,
        Vector3 toPos, Quaternion toRot, Bounds from, Bounds to)
    {
        if (_capsules.Count == 0 || c.IsTrigger || c._owner is CharacterCapsule) return;
        var min = Vector3.Min(from.Min, to.Min);
        var max = Vector3.Max(from.Max, to.Max);
        if (c._motionPass == _motionPass && c._motionIndex < _motions.Count && _motions[c._motionIndex].Collider == c)
        {
            // Moved again before the capsules looked: one motion from the first pose to the last.
            var m = _motions[c._motionIndex];
            m.ToPosition = toPos;
            m.ToRotation = toRot;
            m.Min = Vector3.Min(m.Min, min);
            m.Max = Vector3.Max(m.Max, max);
            _motions[c._motionIndex] = m;
            return;
        }
        c._motionPass = _motionPass;
        c._motionIndex = _motions.Count;
        _motions.Add(new SolidMotion
        {
            Collider = c, Shape = shape, FromPosition = fromPos, FromRotation = fromRot, ToPosition = toPos, ToRotation = toRot,
            Min = min, Max = max,
        });
    }

    void ReportBodyMotion(Rigidbody rb, Vector3 fromPos, Quaternion fromRot)
    {
        if (_capsules.Count == 0) return;
        var parts = rb._colliders;
        for (int i = 0; i < parts.Count; i++)
        {
            var c = parts[i];
            if (c._shape == null) continue;
            ref readonly var local = ref c._geom;
            ReportMotion(c, c._shape, fromPos, fromRot, rb._stepPos, rb._stepRot,
                Placed(local, fromPos, fromRot).Bounds, Placed(local, rb._stepPos, rb._stepRot).Bounds);
        }
    }

    static ShapeGeometry Placed(in ShapeGeometry local, Vector3 position, Quaternion rotation)
    {
        var g = local;
        g.Center = position + Vector3.Transform(local.Center, rotation);
        g.Rotation = rotation * local.Rotation;
        return g;
    }

    /// <summary>
    /// Every capsule rides the ground it stands on and is pushed by the solids that moved into it, then the
    /// motions are forgotten. Runs on each physics step and before each capsule move, so a capsule is never
    /// left behind by, or inside, what moved — however the frame and the steps fall.
    /// </summary>
    internal void TakeMotions()
    {
        _motionPass++;
        for (int i = 0; i < _capsules.Count; i++)
        {
            var capsule = _capsules[i];
            if (capsule._world == this && capsule._shape != null) capsule.Ride(_motions);
        }
        _motions.Clear();
    }

    // ---- which solid pairs the solver may push apart ---------------------------------------------------

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        var a = ColliderShapes.OwnerOf(proxyA);
        var b = ColliderShapes.OwnerOf(proxyB);
        if (a == null || b == null) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a._owner != null && a._owner == b._owner) return false;
        return Physics.LayersCollide(a._go!.Layer, b._go!.Layer);
    }

    internal static Vector3 VelocityOf(Collider c) =>
        c._rigidbody is { } rb ? rb.Velocity : c is CharacterCapsule cc ? cc.Velocity : Vector3.Zero;
}
