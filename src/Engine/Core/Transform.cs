/*
 * Keeps a tree of local poses and works out world poses from them on demand. Local setters store
 * their value and call MarkDirty, which flags this node and its descendants; world getters call
 * Refresh, which rebuilds a stale cache after its parent's. World setters first turn their value
 * into the parent's space, then go through the local setters. SetParent also keeps the scene's
 * root list and the active state in step with the tree, while DetachRaw and AddChildRaw change
 * only the links.
 */
using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>Position, rotation and scale of an object, relative to its parent; children in sibling order.</summary>
public class Transform : Component
{
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    readonly List<Transform> _children = new();

    // Cached world values, rebuilt on demand when a change up the chain marks them stale.
    bool _worldDirty = true;
    Vector3 _worldPosition;
    Quaternion _worldRotation = Quaternion.Identity;
    Vector3 _lossyScale = Vector3.One;
    Matrix4x4 _localToWorld = Matrix4x4.Identity;

    /// <summary>Bumped on every change to this transform or one above it; lets caches notice motion cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Told of every change to this transform or one above it, so physics need not poll every collider.</summary>
    internal Action<Transform>? Changed;

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    /// <summary>
    /// This is the live list, not a copy: re-parenting a child inside a foreach over it breaks the
    /// loop.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    // ---- local ------------------------------------------------------------------------------------

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalizing here keeps the rounding errors of repeated Rotate calls from building up
        // into a quaternion that is no longer a pure rotation.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    // ---- world ------------------------------------------------------------------------------------

    public Vector3 Position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            if (_parent == null) LocalPosition = value;
            else LocalPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Solves parent * local = value for local. The inverse stands on the left because the
            // right-hand factor of a quaternion product is applied first.
            if (_parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    public Vector3 LossyScale { get { Refresh(); return _lossyScale; } }

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted anew on each read, so keep the result in a local when converting many
            // points.
            Matrix4x4.Invert(LocalToWorldMatrix, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathX.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = MathX.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>
    /// Each setter marks the whole subtree, so Changed is told twice here;
    /// SetLocalPositionAndRotation marks it once.
    /// </summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    // ---- operations -------------------------------------------------------------------------------

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Refresh();
        // Undoes the pose in reverse order: move, turn, then scale. With this object at (10, 0,
        // 0), unrotated and with scale 2, the world point (16, 0, 0) becomes 6 and then 3 on X.
        var local = p - _worldPosition;
        local = Vector3.Transform(local, Quaternion.Inverse(_worldRotation));
        return new Vector3(Div(local.X, _lossyScale.X), Div(local.Y, _lossyScale.Y), Div(local.Z, _lossyScale.Z));
    }

    /// <summary>
    /// An axis scaled to almost nothing cannot be undone; answering 0 keeps infinity and NaN out of
    /// the local values.
    /// </summary>
    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);

    /// <summary>
    /// Self turns the delta by the rotation but does not scale it, so its length is in world units
    /// in both spaces.
    /// </summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.World) Position += delta;
        else Position += TransformDirection(delta);
    }

    /// <summary>Rotates by Euler degrees about this object's own axes (Self) or the world axes (World).</summary>
    public void Rotate(Vector3 eulers, Space space = Space.Self)
    {
        // For Self the new turn is the right-hand factor, applied before the existing rotation and
        // so about the object's own axes; for World it is the left-hand factor, applied after it.
        var q = MathX.Euler(eulers);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(float x, float y, float z, Space space = Space.Self) => Rotate(new Vector3(x, y, z), space);

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) LocalRotation = _localRotation * MathX.AngleAxis(degrees, axis);
        else Rotation = MathX.AngleAxis(degrees, axis) * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = MathX.AngleAxis(degrees, axis);
        // The offset from the point and the object's own rotation get the same turn, so the object
        // keeps the same side towards the point.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    // ---- hierarchy --------------------------------------------------------------------------------

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept, else the local one.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. It runs before
        // a link changes, so a throw leaves the tree intact; a cycle would make MarkDirty recurse
        // without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own child");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before the links change, because these getters work through the current
        // parent.
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }
        var go = GameObject;
        bool wasRoot = _parent == null;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (wasRoot && parent != null) go._scene?.RemoveRoot(go);
        if (parent == null)
        {
            // A former child has no scene of its own (see the else branch), so it lands in the
            // active one.
            var scene = go._scene ?? SceneManager.ActiveScene;
            go._scene = scene;
            scene.AddRoot(go);
        }
        else go._scene = null; // children belong to their root's scene
        if (worldPositionStays)
        {
            // The fields are written directly so that the one MarkDirty below covers all three.
            // The new parent's pose does not depend on this node, so it can be read after
            // relinking. A world scale of 6 under a parent scaled by 2 gives a local scale of 3.
            _localPosition = parent == null ? wp : parent.InverseTransformPoint(wp);
            _localRotation = parent == null ? wr : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
            if (parent != null)
            {
                var ps = parent.LossyScale;
                _localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            }
            else _localScale = ws;
        }
        MarkDirty();
        if (!go.IsDestroyed && !Cloner.Building)
        {
            // A child is active when its own flag and its parent's hierarchy are; a root needs a
            // scene that is not the prefab store. The change is propagated only when the result
            // differs.
            bool active = go.ActiveSelf && (parent == null ? go._scene is { IsPrefabStore: false } : parent.GameObject.ActiveInHierarchy);
            if (active != go.ActiveInHierarchy) Runtime.PropagateActive(go, active);
        }
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes the child from this list; going forwards would
        // skip every second one.
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null, true);
    }

    public int GetSiblingIndex() => _parent == null ? (GameObject._scene?.RootIndexOf(GameObject) ?? 0) : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { GameObject._scene?.SetRootIndex(GameObject, index); return; }
        var list = _parent._children;
        // Removing first makes the clamp use the shortened list: of three siblings, int.MaxValue
        // becomes 2, the last place. World values don't depend on the order, so nothing is marked.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Direct child by name, or a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        // Takes the first child of a matching name at each step and never backs up: with two
        // children "a", the path "a/b" looks only under the first.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this object, so it counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    // ---- cache ------------------------------------------------------------------------------------

    void MarkDirty()
    {
        // Descendants are visited even when already stale, so Version and Changed register each
        // change and not just the first since the last Refresh.
        Version++;
        _worldDirty = true;
        // Told before the children are marked: a handler can read this object's new world pose,
        // but a child may still return its old cached one.
        Changed?.Invoke(this);
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    void Refresh()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _localToWorld = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        }
        else
        {
            // The parent's cache must be current before its fields are read directly below.
            _parent.Refresh();
            // Vectors are rows here, so the leftmost matrix acts first: scale, rotate, move, then
            // the parent's matrix.
            _localToWorld = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition) * _parent._localToWorld;
            _worldPosition = _localToWorld.Translation;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            // Multiplied axis by axis, without regard to rotations between the levels.
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        MarkDirty();
    }

    /// <summary>
    /// Leaves the scene's root list and the active state alone, and keeps the local values, so the
    /// world pose may jump.
    /// </summary>
    internal void DetachRaw()
    {
        _parent?._children.Remove(this);
        _parent = null;
        MarkDirty();
    }

    /// <summary>
    /// The child must have no parent yet: it is not taken out of an old parent's list, and cycles
    /// are not checked.
    /// </summary>
    internal void AddChildRaw(Transform child)
    {
        child._parent = this;
        _children.Add(child);
        child.MarkDirty();
    }
}
