using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

// The agent's state and its per-frame work, driven by NavSystem: BeginFrame, then per sub-step Steer,
// separation and Integrate, then EndFrame. Nothing here allocates once the buffers have grown.
public sealed partial class NavAgent
{
    [NonSerialized] NavMesh? _mesh;
    [NonSerialized] int _placedVersion = -1;
    [NonSerialized] int _poly = -1;
    [NonSerialized] Vector3 _position;
    [NonSerialized] Vector3 _velocity, _desired, _separation;
    [NonSerialized] float _vy;
    [NonSerialized] Vector3 _frameStart;
    [NonSerialized] bool _isStopped;

    [NonSerialized] bool _hasPath, _hasDestination, _needsReplan;
    [NonSerialized] Vector3 _target, _destination, _pathEnd;
    [NonSerialized] NavMeshPathStatus _pathStatus = NavMeshPathStatus.PathInvalid;
    [NonSerialized] NavMeshPath _plan = new(), _scratch = new();
    [NonSerialized] readonly NavMeshPath _view = new();
    [NonSerialized] readonly CornerList _steer = new();
    [NonSerialized] float[]? _costs;

    // Where steering aims this step.
    [NonSerialized] bool _aiming;
    [NonSerialized] Vector3 _aim;
    [NonSerialized] CornerFlags _aimFlags;
    [NonSerialized] int _aimLink;

    // The link being crossed.
    [NonSerialized] bool _onLink;
    [NonSerialized] Vector3 _linkStart, _linkEnd;
    [NonSerialized] int _linkEndPoly, _linkArea, _linkCorridorIndex;
    [NonSerialized] Component? _linkOwner;
    [NonSerialized] bool _linkActive;

    // Wedged among other moving agents: seconds without headway, then seconds passing through the others.
    [NonSerialized] float _wedged, _passing;

    internal Vector3 SimPosition => _mesh != null && (_poly >= 0 || _onLink) ? _position : Transform.Position - new Vector3(0, _baseOffset, 0);
    internal bool TakesPartInSeparation => InCrowd && _passing <= 0f;
    /// <summary>Minds the others' places at its destination, even while passing through them on the way.</summary>
    internal bool InCrowd => AvoidOthers && _mesh != null && _poly >= 0 && !_onLink;
    internal bool CanBePushed => !_isStopped && !_onLink;
    internal void AddSeparation(Vector3 v) => _separation += v;

    /// <summary>Not going anywhere this step: no path, arrived, or settled beside a crowded destination.</summary>
    internal bool Standing => !_aiming && _velocity == Vector3.Zero;

    /// <summary>How much of a push between two agents this one takes: moving agents give way, standing ones barely, stopped ones not.</summary>
    internal float Yield => !CanBePushed ? 0f : Standing ? 0.2f : 1f;

    internal bool HeadingForEnd => _aiming && (_aimFlags & CornerFlags.End) != 0;

    /// <summary>Wants to go somewhere this step (not standing, stopped or settled).</summary>
    internal bool Pressing => _aiming && !_isStopped && _desired.LengthSquared() > 0.01f;

    /// <summary>Passing through other agents for now, to get out of a wedge.</summary>
    internal bool IsPassing => _passing > 0f;

    /// <summary>Headway this frame, as a share of what the agent asked for (1 = all of it).</summary>
    internal float Headway(float dt)
    {
        float wanted = _desired.Length() * dt;
        return wanted > 1e-6f ? DistanceXZ(_position, _frameStart) / wanted : 1f;
    }

    /// <summary>
    /// Counts the time the agent has pressed on without headway while <paramref name="pressedByMoving"/>; after
    /// <paramref name="limit"/> seconds it stops keeping apart from the others for <paramref name="passFor"/> seconds.
    /// </summary>
    internal void TrackWedge(float dt, bool pressedByMoving, float limit, float passFor)
    {
        if (_passing > 0f)
        {
            _passing -= dt;
            _wedged = 0f;
            return;
        }
        _wedged = pressedByMoving ? _wedged + dt : 0f;
        if (_wedged < limit) return;
        _wedged = 0f;
        _passing = passFor;
    }
    internal Vector3 PathEnd => _pathEnd;

    /// <summary>Holds the agent where it is for this step: its destination is taken (decided again every step).</summary>
    internal void Settle()
    {
        _aiming = false;
        _desired = Vector3.Zero;
    }

    /// <summary>Shifts the agent along the mesh (pushed out of another).</summary>
    internal void Nudge(Vector3 offset)
    {
        if (_mesh == null || _poly < 0 || _onLink || offset == Vector3.Zero) return;
        _poly = _mesh.MoveAlongSurface(_poly, _position, _position + offset, AreaMask, out _position, out _);
        FixCorridor();
    }

    internal static float DistanceXZ(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    float[] Costs => _costs ?? _mesh!.AreaCosts;

    // ---- operations ---------------------------------------------------------------------------------------

    /// <summary>Plans a path to <paramref name="target"/>; false (and nothing changes) when the agent or the target is not on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathX.IsFinite(target)) return false;
        EnsurePlaced();
        if (_mesh == null || _poly < 0) return false;
        if (_onLink)
        {
            // Planned from the link's far end once it is crossed.
            if (_mesh.FindNearestPoly(target, _mesh.QueryExtents, AreaMask, out var onMesh) < 0) return false;
            _target = target;
            _destination = onMesh;
            _hasDestination = true;
            _needsReplan = true;
            return true;
        }
        var status = _mesh.Plan(_poly, _position, target, AreaMask, Costs, _scratch, out var goal);
        if (status == NavMeshPathStatus.PathInvalid) return false;
        (_plan, _scratch) = (_scratch, _plan);
        TakePath(target, goal, status);
        return true;
    }

    /// <summary>Puts the agent at the point of the mesh nearest to <paramref name="position"/> at once, dropping its path and any link.</summary>
    public bool Warp(Vector3 position)
    {
        if (!MathX.IsFinite(position)) return false;
        EnsurePlaced();
        if (_mesh == null) return false;
        int poly = _mesh.FindNearestPoly(position, _mesh.QueryExtents, AreaMask, out var p);
        if (poly < 0) return false;
        _poly = poly;
        _position = p;
        _velocity = _desired = Vector3.Zero;
        _vy = 0;
        _onLink = false;
        ResetPath();
        WriteTransform();
        return true;
    }

    /// <summary>Forgets the path and the destination.</summary>
    public void ResetPath()
    {
        _hasPath = _hasDestination = _needsReplan = false;
        _plan.ClearCorners();
        _pathStatus = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Ends the link being crossed: the agent is put at the link's far end and goes on along its path.</summary>
    public void CompleteOffMeshLink()
    {
        if (!_onLink) return;
        _onLink = false;
        _position = _linkEnd;
        _poly = _linkEndPoly;
        var c = _plan.Corridor;
        if (_hasPath && _linkCorridorIndex > 0 && _linkCorridorIndex < c.Count && c.Polys[_linkCorridorIndex] == _poly)
            c.RemoveFront(_linkCorridorIndex);
        else if (_hasPath) _needsReplan = true;
        if (_needsReplan) Replan();
        WriteTransform();
    }

    /// <summary>Computes a path from the agent to <paramref name="target"/> into <paramref name="path"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        EnsurePlaced();
        if (_mesh == null || _poly < 0)
        {
            path.ClearCorners();
            return false;
        }
        return _mesh.Plan(_poly, _position, target, AreaMask, Costs, path, out _) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Moves the agent by <paramref name="offset"/> along the mesh surface (walls stop it); the path is kept.</summary>
    public void Move(Vector3 offset)
    {
        EnsurePlaced();
        if (_mesh == null || _poly < 0 || _onLink || !MathX.IsFinite(offset)) return;
        _poly = _mesh.MoveAlongSurface(_poly, _position, _position + offset, AreaMask, out _position, out _);
        FixCorridor();
        WriteTransform();
    }

    // ---- per frame ----------------------------------------------------------------------------------------

    internal void BeginFrame(NavMesh? mesh, int version)
    {
        _separation = Vector3.Zero;
        _desired = Vector3.Zero;
        if (!ReferenceEquals(mesh, _mesh) || version != _placedVersion) Adopt(mesh, version);
        else if (UpdatePosition && _mesh != null)
        {
            var tp = Transform.Position - new Vector3(0, _baseOffset, 0);
            if (Vector3.DistanceSquared(tp, _position) > 1e-10f) MovedFromOutside(tp);
        }
        else if (_mesh != null && _poly < 0 && !_onLink) Place(_position);
        _frameStart = _position;
    }

    internal void Steer(float dt)
    {
        _desired = Vector3.Zero;
        _aiming = false;
        if (_mesh == null || _poly < 0 || _onLink) return;
        if (_needsReplan) Replan();
        if (!_hasPath || _isStopped) return;
        StraightPath.Build(_mesh, _position, _pathEnd, _plan.Corridor, _steer, 3);
        if (_steer.Count < 2) return;
        if ((_steer.Flags[0] & CornerFlags.LinkStart) != 0 && _steer.Link[0] >= 0)
        {
            // Standing on a link's entry already (sent on from there): walking would never reach it again.
            EnterLink(_steer.Link[0]);
            return;
        }
        _aim = _steer.Points[1];
        _aimFlags = _steer.Flags[1];
        _aimLink = _steer.Link[1];
        _aiming = true;
        float dx = _aim.X - _position.X, dz = _aim.Z - _position.Z;
        float dist = MathF.Sqrt(dx * dx + dz * dz);
        float speed = _speed;
        if ((_aimFlags & CornerFlags.End) != 0)
        {
            float left = dist - _stoppingDistance;
            if (left <= 1e-4f)
            {
                _aiming = false;
                return;
            }
            if (AutoBraking && _acceleration > 0) speed = MathF.Min(speed, MathF.Sqrt(2f * _acceleration * left));
        }
        if (dist > 1e-6f) _desired = new Vector3(dx / dist * speed, 0, dz / dist * speed);
    }

    internal void Integrate(float dt)
    {
        if (_mesh == null) return;
        if (_onLink)
        {
            CrossLink(dt);
            return;
        }
        if (_poly < 0) return;
        var desired = _desired;
        if (CanBePushed) desired += _separation;
        if (_isStopped) desired = Vector3.Zero;
        float cap = MathF.Max(_speed, 0.5f) * 1.5f;
        if (desired.LengthSquared() > cap * cap) desired = Vector3.Normalize(desired) * cap;

        var dv = desired - _velocity;
        float maxDv = _acceleration * dt;
        if (dv.LengthSquared() > maxDv * maxDv) dv = Vector3.Normalize(dv) * maxDv;
        _velocity += dv;
        if (desired == Vector3.Zero && _velocity.LengthSquared() < 1e-6f) _velocity = Vector3.Zero;
        if (_velocity == Vector3.Zero) return;

        var step = _velocity * dt;
        bool reached = false;
        if (_aiming && (_aimFlags & (CornerFlags.End | CornerFlags.LinkStart)) != 0)
        {
            // Land exactly on the end or a link's entry rather than running past it.
            var to = new Vector3(_aim.X - _position.X, 0, _aim.Z - _position.Z);
            float toLen = to.Length();
            if ((_aimFlags & CornerFlags.End) != 0) toLen -= _stoppingDistance;
            if (toLen <= step.Length() && Vector3.Dot(step, to) > 0)
            {
                step = toLen > 0 ? Vector3.Normalize(to) * toLen : Vector3.Zero;
                reached = true;
            }
        }
        var before = _position;
        _poly = _mesh.MoveAlongSurface(_poly, _position, _position + step, AreaMask, out _position, out bool blocked);
        if (blocked)
        {
            // What the wall let through is all the velocity left.
            var moved = new Vector3(_position.X - before.X, 0, _position.Z - before.Z);
            _velocity = moved / dt;
        }
        if (reached)
        {
            if ((_aimFlags & CornerFlags.LinkStart) != 0 && _aimLink >= 0) EnterLink(_aimLink);
            else if (_stoppingDistance <= 0 || !AutoBraking) _velocity = Vector3.Zero;
        }
        if (!_onLink) FixCorridor();
    }

    internal void EndFrame(float dt)
    {
        if (_mesh == null || (_poly < 0 && !_onLink)) return;
        _vy = dt > 0 && !_onLink && _velocity != Vector3.Zero ? (_position.Y - _frameStart.Y) / dt : 0f;
        if (_onLink) return;
        WriteTransform();
        if (!UpdateRotation || dt <= 0) return;
        float speed2 = _velocity.X * _velocity.X + _velocity.Z * _velocity.Z;
        if (speed2 < 0.01f) return;
        var want = MathX.LookRotation(new Vector3(_velocity.X, 0, _velocity.Z));
        var now = Transform.Rotation;
        var next = MathX.RotateTowards(now, want, _angularSpeed * dt);
        if (next != now) Transform.Rotation = next;
    }

    // ---- helpers --------------------------------------------------------------------------------------------

    /// <summary>Catches up with the system's mesh when called between frames (a destination set in Start).</summary>
    void EnsurePlaced()
    {
        var system = GameLoop.GetSystem<NavSystem>();
        if (!ReferenceEquals(system.Mesh, _mesh) || system.MeshVersion != _placedVersion) Adopt(system.Mesh, system.MeshVersion);
        else if (_mesh != null && _poly < 0 && !_onLink) Place(Transform.Position - new Vector3(0, _baseOffset, 0));
    }

    void Adopt(NavMesh? mesh, int version)
    {
        _mesh = mesh;
        _placedVersion = version;
        _poly = -1;
        _onLink = false;
        _plan.ClearCorners();
        _hasPath = false;
        if (_hasDestination) _needsReplan = true;
        _position = Transform.Position - new Vector3(0, _baseOffset, 0);
        if (mesh != null) Place(_position);
    }

    void Place(Vector3 p)
    {
        _position = p;
        _poly = _mesh!.FindNearestPoly(p, _mesh.QueryExtents, AreaMask, out var onMesh);
        if (_poly >= 0) _position = onMesh;
    }

    /// <summary>Something else moved the object: follow it onto the mesh (or, on a link, let the mover drive).</summary>
    void MovedFromOutside(Vector3 p)
    {
        if (_onLink)
        {
            _position = p;
            return;
        }
        Place(p);
        if (_poly >= 0) FixCorridor();
    }

    void TakePath(Vector3 target, Vector3 goal, NavMeshPathStatus status)
    {
        _target = target;
        _destination = goal;
        _hasDestination = true;
        _hasPath = true;
        _needsReplan = false;
        _pathStatus = status;
        _pathEnd = _plan.CornerList.Points[_plan.CornerList.Count - 1];
    }

    void Replan()
    {
        _needsReplan = false;
        if (!_hasDestination || _mesh == null || _poly < 0) return;
        var status = _mesh.Plan(_poly, _position, _target, AreaMask, Costs, _plan, out var goal);
        if (status == NavMeshPathStatus.PathInvalid)
        {
            _hasPath = false;
            _pathStatus = status;
            return;
        }
        TakePath(_target, goal, status);
    }

    /// <summary>Keeps the corridor starting at the agent's polygon after a move.</summary>
    void FixCorridor()
    {
        if (!_hasPath || _mesh == null || _poly < 0) return;
        var c = _plan.Corridor;
        if (c.Count == 0)
        {
            _needsReplan = true;
            return;
        }
        if (c.Polys[0] == _poly) return;
        int at = c.IndexOf(_poly, 8);
        if (at > 0)
        {
            bool linkBetween = false;
            for (int i = 1; i <= at; i++) linkBetween |= c.Via[i] >= 0;
            if (!linkBetween)
            {
                c.RemoveFront(at);
                return;
            }
        }
        if (_mesh.AreNeighbors(_poly, c.Polys[0]))
        {
            c.AddFront(_poly);
            return;
        }
        _needsReplan = true;
    }

    void EnterLink(int link)
    {
        var c = _plan.Corridor;
        int k = -1;
        for (int i = 1; i < c.Count; i++)
            if (c.Via[i] == link) { k = i; break; }
        if (k < 0) return;
        ref var l = ref _mesh!.Links[link];
        bool forward = l.StartPoly == c.Polys[k - 1] && l.EndPoly == c.Polys[k];
        _onLink = true;
        _linkStart = forward ? l.Start : l.End;
        _linkEnd = forward ? l.End : l.Start;
        _linkEndPoly = forward ? l.EndPoly : l.StartPoly;
        _linkArea = l.Area;
        _linkOwner = l.Owner;
        _linkActive = l.Active;
        _linkCorridorIndex = k;
        _position = _linkStart;
        if (!AutoTraverseOffMeshLink) _velocity = Vector3.Zero;
        WriteTransform();
    }

    void CrossLink(float dt)
    {
        if (!AutoTraverseOffMeshLink)
        {
            _velocity = Vector3.Zero;
            return;
        }
        var to = _linkEnd - _position;
        float d = to.Length();
        float step = _speed * dt;
        if (d <= step || d < 1e-5f)
        {
            _position = _linkEnd;
            CompleteOffMeshLink();
            return;
        }
        _velocity = new Vector3(to.X, 0, to.Z) / d * _speed;
        _position += to / d * step;
        if (UpdatePosition) Transform.Position = _position + new Vector3(0, _baseOffset, 0);
    }

    void WriteTransform()
    {
        if (!UpdatePosition) return;
        var p = _position + new Vector3(0, _baseOffset, 0);
        if (Transform.Position != p) Transform.Position = p;
    }

    float RemainingPathLength()
    {
        if (!_hasPath || _mesh == null) return 0f;
        StraightPath.Build(_mesh, _position, _pathEnd, _plan.Corridor, _steer);
        return _steer.Length();
    }

    NavMeshPath CurrentPath()
    {
        _view.ClearCorners();
        if (!_hasPath || _mesh == null) return _view;
        _view.Mesh = _mesh;
        _view.Corridor.CopyFrom(_plan.Corridor);
        StraightPath.Build(_mesh, _position, _pathEnd, _view.Corridor, _view.CornerList);
        _view.Status = _pathStatus;
        return _view;
    }

    OffMeshLinkData PeekNextLink()
    {
        if (_onLink) return CurrentOffMeshLinkData;
        if (!_hasPath || _mesh == null) return default;
        var c = _plan.Corridor;
        for (int i = 1; i < c.Count; i++)
        {
            int link = c.Via[i];
            if (link < 0) continue;
            ref var l = ref _mesh.Links[link];
            bool forward = l.StartPoly == c.Polys[i - 1];
            return new OffMeshLinkData(true, forward ? l.Start : l.End, forward ? l.End : l.Start, l.Area, l.Owner, l.Active);
        }
        return default;
    }
}
