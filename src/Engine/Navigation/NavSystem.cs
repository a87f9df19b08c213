using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Holds the active navigation mesh and the links placed on it, and moves every agent once a frame:
/// steering along its path, keeping apart from the others, staying on the mesh.
/// </summary>
public sealed class NavSystem : IEngineSystem
{
    /// <summary>Longest simulated step; longer frames are cut into steps of this size so corners and links are not skipped.</summary>
    internal const float MaxStep = 1f / 30f;
    const int MaxSteps = 12;

    sealed class LinkEntry
    {
        public required OffMeshLinkDesc Desc;
        public bool Active = true;
        public int MeshId = -1;
    }

    readonly List<NavAgent?> _agents = new();
    int _holes;
    readonly List<LinkEntry?> _links = new();
    readonly Stack<int> _freeLinks = new();
    NavMesh? _mesh;
    int _meshVersion;

    public int Order => ObstacleRun.Engine.SystemOrder.NavSystem;

    /// <summary>The mesh agents walk on and queries use. Setting it places every link on the new mesh.</summary>
    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _meshVersion++;
            foreach (var l in _links)
            {
                if (l == null) continue;
                l.MeshId = -1;
                Place(l);
            }
        }
    }

    /// <summary>Bumped when the mesh is replaced; agents re-place themselves when they see a new value.</summary>
    internal int MeshVersion => _meshVersion;

    public int AgentCount => _agents.Count - _holes;

    /// <summary>Fills <paramref name="result"/> with the active agents.</summary>
    public void GetAgents(List<NavAgent> result)
    {
        result.Clear();
        foreach (var a in _agents) if (a != null) result.Add(a);
    }

    // ---- links ---------------------------------------------------------------------------------------------

    internal int AddLink(OffMeshLinkDesc desc)
    {
        var entry = new LinkEntry { Desc = desc };
        int id;
        if (_freeLinks.Count > 0)
        {
            id = _freeLinks.Pop();
            _links[id] = entry;
        }
        else
        {
            id = _links.Count;
            _links.Add(entry);
        }
        Place(entry);
        return id;
    }

    internal void UpdateLink(int id, OffMeshLinkDesc desc)
    {
        var entry = Entry(id);
        if (entry == null) return;
        Unplace(entry);
        entry.Desc = desc;
        Place(entry);
    }

    internal void RemoveLink(int id)
    {
        var entry = Entry(id);
        if (entry == null) return;
        Unplace(entry);
        _links[id] = null;
        _freeLinks.Push(id);
    }

    internal void SetLinkActive(int id, bool active)
    {
        var entry = Entry(id);
        if (entry == null) return;
        entry.Active = active;
        if (entry.MeshId >= 0) _mesh?.SetLinkActive(entry.MeshId, active);
    }

    internal bool IsLinkConnected(int id)
    {
        var entry = Entry(id);
        return entry != null && entry.MeshId >= 0 && _mesh != null && _mesh.GetLink(entry.MeshId).Connected;
    }

    /// <summary>The id the active mesh gives the link, or −1.</summary>
    internal int MeshLinkId(int id) => Entry(id)?.MeshId ?? -1;

    LinkEntry? Entry(int id) => (uint)id < (uint)_links.Count ? _links[id] : null;

    void Place(LinkEntry entry)
    {
        if (_mesh == null) return;
        entry.MeshId = _mesh.AddLink(entry.Desc);
        if (!entry.Active) _mesh.SetLinkActive(entry.MeshId, false);
        if (!_mesh.GetLink(entry.MeshId).Connected)
            Log.Warning($"Navigation: the link {Name(entry.Desc)} from {entry.Desc.Start} to {entry.Desc.End} has an end farther than {entry.Desc.SnapDistance} m from the mesh; agents will not use it");
    }

    void Unplace(LinkEntry entry)
    {
        if (entry.MeshId >= 0) _mesh?.RemoveLink(entry.MeshId);
        entry.MeshId = -1;
    }

    static string Name(OffMeshLinkDesc d)
    {
        var owner = d.Owner;
        if (owner == null || owner.IsDestroyed) return "(data)";
        try { return "'" + owner.GameObject.Name + "'"; }
        catch (InvalidOperationException) { return "(detached)"; }
    }

    // ---- agents --------------------------------------------------------------------------------------------

    internal void Add(NavAgent a)
    {
        if (a._slot >= 0) return;
        a._slot = _agents.Count;
        _agents.Add(a);
    }

    internal void Remove(NavAgent a)
    {
        int slot = a._slot;
        if (slot < 0 || slot >= _agents.Count || _agents[slot] != a) return;
        _agents[slot] = null;
        a._slot = -1;
        _holes++;
    }

    public void OnAfterUpdate() => Step(Time.DeltaTime);

    /// <summary>Moves every agent by <paramref name="dt"/> seconds.</summary>
    internal void Step(float dt)
    {
        Compact();
        int count = _agents.Count;
        if (count == 0) return;
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        for (int i = 0; i < count; i++) _agents[i]!.BeginFrame(_mesh, _meshVersion);
        if (dt > 0f && _mesh != null)
        {
            int steps = Math.Clamp((int)MathF.Ceiling(dt / MaxStep - 1e-4f), 1, MaxSteps);
            float h = dt / steps;
            for (int s = 0; s < steps; s++)
            {
                for (int i = 0; i < count; i++) _agents[i]!.Steer(h);
                SettleCrowds();
                Separate();
                for (int i = 0; i < count; i++) _agents[i]!.Integrate(h);
                ResolveOverlaps();
            }
            FreeWedges(dt);
        }
        for (int i = 0; i < count; i++) _agents[i]!.EndFrame(dt);
    }

    /// <summary>
    /// Keeps agents apart, pair by pair: each steps aside from where the pair would meet within
    /// <see cref="LookAhead"/> seconds (to opposite sides, so two walking head-on pass each other), and agents
    /// already closer than their radii plus a margin are pushed apart in proportion to how deep they are.
    /// Quadratic in the agent count, which is fine for the dozens we run.
    /// </summary>
    void Separate()
    {
        int count = _agents.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _agents[i]!;
            if (!a.TakesPartInSeparation) continue;
            var pa = a.SimPosition;
            for (int j = i + 1; j < count; j++)
            {
                var b = _agents[j]!;
                if (!b.TakesPartInSeparation) continue;
                var pb = b.SimPosition;
                if (MathF.Abs(pb.Y - pa.Y) > (a.Height + b.Height) * 0.5f) continue;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float d2 = dx * dx + dz * dz;
                float reach = (MathF.Max(a.Speed, b.Speed) * 2f + 1f) * LookAhead;
                if (d2 > reach * reach) continue;
                float contact = a.Radius + b.Radius;
                float wa = a.Yield, wb = b.Yield;
                if (wa + wb <= 0f) continue;
                float speed = MathF.Max(a.Speed, b.Speed);

                // Where the pair would be closest if both kept their velocities.
                var rv = b.Velocity - a.Velocity;
                float rx = rv.X, rz = rv.Z, rv2 = rx * rx + rz * rz;
                if (rv2 > 1e-4f)
                {
                    float t = -(dx * rx + dz * rz) / rv2;
                    if (t > 0f && t < LookAhead)
                    {
                        float qx = dx + rx * t, qz = dz + rz * t;
                        float q = MathF.Sqrt(qx * qx + qz * qz);
                        float clear = contact + 0.2f;
                        if (q < clear)
                        {
                            Vector3 side;
                            if (q > 0.05f) side = new Vector3(qx / q, 0, qz / q);
                            else
                            {
                                // Head on: both turn to their own right.
                                float l = MathF.Sqrt(rv2);
                                side = new Vector3(-rz / l, 0, rx / l);
                            }
                            float push = speed * (clear - q) / clear * (1f - t / LookAhead) * 1.5f;
                            Share(a, b, side * push, wa, wb);
                        }
                    }
                }

                float range = contact * 1.25f + 0.1f;
                if (d2 >= range * range) continue;
                float d = MathF.Sqrt(d2);
                var dir = d > 1e-4f ? new Vector3(dx / d, 0, dz / d) : Apart(i, j);
                Share(a, b, dir * (speed * 2f * (range - d) / range), wa, wb);
            }
        }
    }

    /// <summary>
    /// An agent whose destination is already taken by a standing agent stops once it is next to it, rather than
    /// pushing into it for ever.
    /// </summary>
    void SettleCrowds()
    {
        int count = _agents.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _agents[i]!;
            if (!a.HeadingForEnd || !a.InCrowd) continue;
            var goal = a.PathEnd;
            var pa = a.SimPosition;
            for (int j = 0; j < count; j++)
            {
                var b = _agents[j]!;
                if (j == i || !b.InCrowd || !b.Standing) continue;
                float reach = (a.Radius + b.Radius) * 1.5f;
                var pb = b.SimPosition;
                if (MathF.Abs(pb.Y - goal.Y) > b.Height * 0.5f) continue;
                if (NavAgent.DistanceXZ(pb, goal) > reach || NavAgent.DistanceXZ(pa, goal) > reach * 2f) continue;
                if (NavAgent.DistanceXZ(pa, pb) > reach * 1.5f) continue;
                a.Settle();
                break;
            }
        }
    }

    /// <summary>Seconds an agent presses on without headway, wedged among other moving agents, before it passes through them.</summary>
    const float WedgeSeconds = 1f;
    /// <summary>Seconds it then passes through the others.</summary>
    const float PassSeconds = 1f;
    /// <summary>Below this share of the asked-for headway an agent makes none.</summary>
    const float NoHeadway = 0.2f;

    /// <summary>
    /// Moving agents that push against each other can hold each other in place for good (three round one point,
    /// a crowd at a link's entry, one leaving a pocket the others are entering). An agent that has pressed on for
    /// <see cref="WedgeSeconds"/> without headway while touching another moving agent passes through the others
    /// for <see cref="PassSeconds"/>, walls and the mesh still holding it. Agents waiting beside a taken point are
    /// not pressing, so they keep their places.
    /// </summary>
    void FreeWedges(float dt)
    {
        int count = _agents.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _agents[i]!;
            bool pressed = false;
            if (!a.IsPassing && a.TakesPartInSeparation && a.Pressing && a.Headway(dt) < NoHeadway)
            {
                var pa = a.SimPosition;
                for (int j = 0; j < count && !pressed; j++)
                {
                    var b = _agents[j]!;
                    if (j == i || !b.TakesPartInSeparation || !b.Pressing) continue;
                    var pb = b.SimPosition;
                    if (MathF.Abs(pb.Y - pa.Y) > (a.Height + b.Height) * 0.5f) continue;
                    float range = (a.Radius + b.Radius) * 1.25f + 0.1f;
                    pressed = NavAgent.DistanceXZ(pa, pb) < range;
                }
            }
            a.TrackWedge(dt, pressed, WedgeSeconds, PassSeconds);
        }
    }

    /// <summary>Seconds ahead that agents look for each other.</summary>
    const float LookAhead = 1.2f;

    /// <summary>Gives <paramref name="b"/> the push and <paramref name="a"/> its opposite, split by how much each yields.</summary>
    static void Share(NavAgent a, NavAgent b, Vector3 push, float wa, float wb)
    {
        float sum = wa + wb;
        a.AddSeparation(-push * (2f * wa / sum));
        b.AddSeparation(push * (2f * wb / sum));
    }

    /// <summary>A fixed direction for two agents exactly on top of each other.</summary>
    static Vector3 Apart(int i, int j)
    {
        float angle = (i * 7 + j * 13) * 0.618f * MathF.Tau;
        return new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
    }

    /// <summary>Moves overlapping agents apart along the mesh, so steering that comes too late never leaves them inside each other.</summary>
    void ResolveOverlaps()
    {
        int count = _agents.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _agents[i]!;
            if (!a.TakesPartInSeparation) continue;
            for (int j = i + 1; j < count; j++)
            {
                var b = _agents[j]!;
                if (!b.TakesPartInSeparation) continue;
                var pa = a.SimPosition;
                var pb = b.SimPosition;
                if (MathF.Abs(pb.Y - pa.Y) > (a.Height + b.Height) * 0.5f) continue;
                float dx = pb.X - pa.X, dz = pb.Z - pa.Z;
                float contact = a.Radius + b.Radius;
                float d2 = dx * dx + dz * dz;
                if (d2 >= contact * contact) continue;
                float wa = a.Yield, wb = b.Yield;
                if (wa + wb <= 0f) continue;
                float d = MathF.Sqrt(d2);
                var dir = d > 1e-4f ? new Vector3(dx / d, 0, dz / d) : Apart(i, j);
                float overlap = contact - d;
                a.Nudge(-dir * (overlap * wa / (wa + wb)));
                b.Nudge(dir * (overlap * wb / (wa + wb)));
            }
        }
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _agents.Count; r++)
        {
            var a = _agents[r];
            if (a == null) continue;
            a._slot = w;
            _agents[w++] = a;
        }
        _agents.RemoveRange(w, _agents.Count - w);
        _holes = 0;
    }

    public void OnShutdown()
    {
        foreach (var a in _agents) if (a != null) a._slot = -1;
        _agents.Clear();
        _holes = 0;
        _links.Clear();
        _freeLinks.Clear();
        _mesh = null;
    }
}
