using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop;

/// <summary>
/// Merges static renderers into a few meshes per spatial cell, so a long course costs a handful of
/// draw calls. Plain-coloured surfaces of a cell share one mesh (colour per vertex); patterned or
/// glowing surfaces get one mesh per material, whose colour, pattern and scroll stay shader inputs.
/// A cell is rebuilt when one of its renderers moves, changes shape or flags, joins or leaves, or when
/// a baked (plain) colour changes. Renderers, their materials and the transforms of batched ones report
/// their changes, so a frame where nothing changed costs nothing however long the course.
/// Knows nothing of the GPU: the renderer uploads <see cref="Batch"/>es.
/// </summary>
public sealed class StaticBatcher : IDisposable
{
    public const int MaxChunkVertices = 65000;

    sealed class Entry
    {
        public StaticBatcher Owner = null!;
        public MeshRenderer Renderer = null!;
        /// <summary>The material whose changes this renderer follows (its current shared one).</summary>
        public Material Watching = null!;
        public bool Batched;
        public int LooseSlot = -1;
        // As last batched:
        public CellKey Cell;
        public int TransformVersion, RendererVersion, MaterialVersion;
        public Material Material = null!;
        public bool Plain;
        public Transform? Moves;
        public Action<Transform>? OnMoved;
    }

    sealed class MaterialUse
    {
        public readonly HashSet<Entry> Users = new(ReferenceEqualityComparer.Instance);
        public bool Plain, Transparent;
    }

    sealed class Cell
    {
        public readonly List<MeshRenderer> Members = new();
        public readonly List<Batch> Batches = new();
        public bool Dirty;
    }

    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Material, MaterialUse> _materials = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<CellKey, Cell> _cells = new();
    readonly List<CellKey> _dirtyCells = new();
    readonly HashSet<MeshRenderer> _dirty = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Material> _dirtyMaterials = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> _pending = new();
    readonly List<MeshRenderer> _loose = new();
    readonly List<Batch> _batches = new();
    readonly List<Batch> _released = new();
    readonly Action<MeshRenderer> _onRenderer;
    readonly Action<Material> _onMaterial;
    bool _disposed;

    public StaticBatcher(float cellSize = 16f)
    {
        CellSize = cellSize;
        _onRenderer = r => _dirty.Add(r);
        _onMaterial = m => _dirtyMaterials.Add(m);
        var list = RenderWorld.Renderers;
        list.Added += _onRenderer;
        list.Removed += _onRenderer;
        for (int i = 0; i < list.Count; i++) _dirty.Add(list[i]);
    }

    public float CellSize { get; }
    public IReadOnlyList<Batch> Batches => _batches;
    /// <summary>The switched-on renderers not drawn through a batch, as of the last <see cref="Sync"/>.</summary>
    public IReadOnlyList<MeshRenderer> Unbatched => _loose;
    /// <summary>Batches replaced or emptied since the last <see cref="TakeReleased"/>; their GPU meshes must be freed.</summary>
    public int ReleasedCount => _released.Count;
    /// <summary>How many cells were rebuilt in all (for tests and the bench).</summary>
    public int CellRebuilds { get; private set; }
    public int BatchedRendererCount { get; private set; }

    /// <summary>True if the renderer is drawn through a batch this frame (the host skips it in the dynamic pass).</summary>
    public bool IsBatched(MeshRenderer r) => Find(r) is { Batched: true };

    Entry? Find(MeshRenderer r)
    {
        if (r.HostCache is Entry e && e.Owner == this) return e;
        return _entries.TryGetValue(r, out var found) ? found : null;
    }

    /// <summary>Which renderers the batcher takes: static, visible, opaque.</summary>
    public static bool Batchable(MeshRenderer r) => r.IsStatic && r.Visible && !r.SharedMaterial.IsTransparent;

    public CellKey CellOf(Vector3 p) =>
        new((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>Brings the batches up to date with what changed since the last call.</summary>
    public void Sync()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // A material change matters only where the colour is baked or the surface switches kind.
        foreach (var m in _dirtyMaterials)
        {
            if (!_materials.TryGetValue(m, out var use)) continue;
            bool plain = m.IsPlain, transparent = m.IsTransparent;
            if (plain || plain != use.Plain || transparent != use.Transparent)
                foreach (var e in use.Users) _dirty.Add(e.Renderer);
            use.Plain = plain; use.Transparent = transparent;
        }
        _dirtyMaterials.Clear();

        if (_dirty.Count > 0)
        {
            _pending.AddRange(_dirty);
            _dirty.Clear();
            var list = RenderWorld.Renderers;
            foreach (var r in _pending) Update(r, list.Contains(r));
            _pending.Clear();
        }

        foreach (var key in _dirtyCells)
        {
            var cell = _cells[key];
            Rebuild(key, cell);
            if (cell.Members.Count == 0) _cells.Remove(key);
        }
        _dirtyCells.Clear();
    }

    void Update(MeshRenderer r, bool switchedOn)
    {
        var e = Find(r);
        if (!switchedOn)
        {
            if (e != null) Forget(e);
            return;
        }
        var material = r.SharedMaterial;
        if (e == null)
        {
            e = new Entry { Owner = this, Renderer = r, Watching = material };
            _entries.Add(r, e);
            r.HostCache = e;
            r.Changed += _onRenderer;
            Watch(e);
        }
        else if (!ReferenceEquals(e.Watching, material))
        {
            Unwatch(e);
            e.Watching = material;
            Watch(e);
        }

        if (!Batchable(r))
        {
            if (e.Batched) Unbatch(e);
            else SetLoose(e, true);
            return;
        }
        int tv = r.Transform.Version, rv = r.Version, mv = material.Version;
        if (!e.Batched)
        {
            e.Batched = true;
            BatchedRendererCount++;
            SetLoose(e, false);
            e.Cell = CellOf(r.Bounds.Center);
            e.TransformVersion = tv; e.RendererVersion = rv; e.MaterialVersion = mv; e.Material = material; e.Plain = material.IsPlain;
            e.Moves = r.Transform;
            e.OnMoved ??= _ => _dirty.Add(r);
            e.Moves.Changed += e.OnMoved;
            Join(r, e.Cell);
            return;
        }
        if (e.TransformVersion == tv && e.RendererVersion == rv && ReferenceEquals(e.Material, material) && e.MaterialVersion == mv) return;
        bool isPlain = material.IsPlain;
        bool needsRebuild = e.TransformVersion != tv || e.RendererVersion != rv || !ReferenceEquals(e.Material, material)
            || isPlain != e.Plain || isPlain; // a plain colour is baked into the vertices
        e.TransformVersion = tv; e.RendererVersion = rv; e.MaterialVersion = mv; e.Material = material; e.Plain = isPlain;
        if (!needsRebuild) return;
        var cell = CellOf(r.Bounds.Center);
        if (cell != e.Cell) { Leave(r, e.Cell); e.Cell = cell; Join(r, cell); }
        else MarkDirty(cell);
    }

    void Unbatch(Entry e)
    {
        Leave(e.Renderer, e.Cell);
        e.Batched = false;
        BatchedRendererCount--;
        if (e.Moves != null) { e.Moves.Changed -= e.OnMoved; e.Moves = null; }
        SetLoose(e, true);
    }

    void Forget(Entry e)
    {
        if (e.Batched) Unbatch(e);
        SetLoose(e, false);
        Unwatch(e);
        var r = e.Renderer;
        r.Changed -= _onRenderer;
        _entries.Remove(r);
        if (r.HostCache == e) r.HostCache = null;
    }

    void SetLoose(Entry e, bool loose)
    {
        if (loose == e.LooseSlot >= 0) return;
        if (loose)
        {
            e.LooseSlot = _loose.Count;
            _loose.Add(e.Renderer);
            return;
        }
        int last = _loose.Count - 1;
        if (e.LooseSlot != last)
        {
            var moved = _loose[last];
            _loose[e.LooseSlot] = moved;
            _entries[moved].LooseSlot = e.LooseSlot;
        }
        _loose.RemoveAt(last);
        e.LooseSlot = -1;
    }

    void Watch(Entry e)
    {
        var m = e.Watching;
        if (!_materials.TryGetValue(m, out var use))
        {
            _materials[m] = use = new MaterialUse { Plain = m.IsPlain, Transparent = m.IsTransparent };
            m.Changed += _onMaterial;
        }
        use.Users.Add(e);
    }

    void Unwatch(Entry e)
    {
        var m = e.Watching;
        if (!_materials.TryGetValue(m, out var use)) return;
        use.Users.Remove(e);
        if (use.Users.Count > 0) return;
        m.Changed -= _onMaterial;
        _materials.Remove(m);
    }

    /// <summary>Stops following the world's renderers; the batches' GPU meshes are the host's to free.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var list = RenderWorld.Renderers;
        list.Added -= _onRenderer;
        list.Removed -= _onRenderer;
        foreach (var e in _entries.Values)
        {
            e.Renderer.Changed -= _onRenderer;
            if (e.Moves != null) e.Moves.Changed -= e.OnMoved;
            if (e.Renderer.HostCache == e) e.Renderer.HostCache = null;
        }
        foreach (var m in _materials.Keys) m.Changed -= _onMaterial;
        _entries.Clear();
        _materials.Clear();
        _dirty.Clear();
        _dirtyMaterials.Clear();
        _loose.Clear();
    }

    /// <summary>Adds to <paramref name="visible"/> the batches whose bounds touch the view volume.</summary>
    public void Cull(in Frustum frustum, List<Batch> visible) => Cull(frustum, default, float.PositiveInfinity, visible);

    /// <summary>As <see cref="Cull(in Frustum, List{Batch})"/>, also dropping batches farther than <paramref name="maxDistance"/> from <paramref name="eye"/>.</summary>
    public void Cull(in Frustum frustum, Vector3 eye, float maxDistance, List<Batch> visible)
    {
        visible.Clear();
        float max2 = maxDistance * maxDistance;
        foreach (var b in _batches)
        {
            var bb = b.Bounds;
            if (max2 < float.PositiveInfinity && Vector3.DistanceSquared(bb.ClosestPoint(eye), eye) > max2) continue;
            if (frustum.Intersects(bb)) visible.Add(b);
        }
    }

    /// <summary>Batches to free on the GPU; the list is cleared by the call.</summary>
    public void TakeReleased(List<Batch> into)
    {
        into.AddRange(_released);
        _released.Clear();
    }

    /// <summary>Height of the highest static top under <paramref name="p"/> no higher than p (for blob shadows).</summary>
    public bool GroundBelow(Vector3 p, out float height)
    {
        height = float.NegativeInfinity;
        foreach (var b in _batches)
        {
            var bb = b.Bounds;
            if (p.X < bb.Min.X || p.X > bb.Max.X || p.Z < bb.Min.Z || p.Z > bb.Max.Z || bb.Min.Y > p.Y) continue;
            var members = b.Members;
            var bounds = b.MemberBounds;
            for (int i = 0; i < members.Count; i++)
            {
                var r = members[i];
                var rb = bounds[i];
                if (p.X < rb.Min.X || p.X > rb.Max.X || p.Z < rb.Min.Z || p.Z > rb.Max.Z) continue;
                float top = SurfaceTop(r, p, rb);
                if (top <= p.Y + 0.05f && top > height) height = top;
            }
        }
        return height > float.NegativeInfinity;
    }

    /// <summary>Top of a renderer under a point: the box top, or the slope's height for a ramp.</summary>
    internal static float SurfaceTop(MeshRenderer r, Vector3 p, in Bounds worldBounds)
    {
        if (r.Shape != PrimitiveShape.Ramp) return worldBounds.Max.Y;
        var local = r.Transform.InverseTransformPoint(p);
        float z = Math.Clamp(local.Z, -0.5f, 0.5f);
        float x = Math.Clamp(local.X, -0.5f, 0.5f);
        // on the slope y = z in local units
        return r.Transform.TransformPoint(new Vector3(x, z, z)).Y;
    }

    void Join(MeshRenderer r, CellKey key)
    {
        if (!_cells.TryGetValue(key, out var cell)) _cells[key] = cell = new Cell();
        cell.Members.Add(r);
        MarkDirty(key, cell);
    }

    void Leave(MeshRenderer r, CellKey key)
    {
        if (!_cells.TryGetValue(key, out var cell)) return;
        cell.Members.Remove(r);
        MarkDirty(key, cell);
    }

    void MarkDirty(CellKey key)
    {
        if (_cells.TryGetValue(key, out var cell)) MarkDirty(key, cell);
    }

    void MarkDirty(CellKey key, Cell cell)
    {
        if (cell.Dirty) return;
        cell.Dirty = true;
        _dirtyCells.Add(key);
    }

    void Rebuild(CellKey key, Cell cell)
    {
        cell.Dirty = false;
        CellRebuilds++;
        foreach (var b in cell.Batches)
        {
            _batches.Remove(b);
            _released.Add(b);
        }
        cell.Batches.Clear();
        if (cell.Members.Count == 0) return;

        // Plain surfaces first, as one group; then one group per special material, in first-seen order.
        var groups = new List<(Material? Key, List<MeshRenderer> Members)>();
        foreach (var r in cell.Members)
        {
            Material? k = r.SharedMaterial.IsPlain ? null : r.SharedMaterial;
            int gi = groups.FindIndex(g => ReferenceEquals(g.Key, k));
            if (gi < 0) { groups.Add((k, new List<MeshRenderer>())); gi = groups.Count - 1; }
            groups[gi].Members.Add(r);
        }
        groups.Sort(static (a, b) => (a.Key == null ? 0 : 1).CompareTo(b.Key == null ? 0 : 1));
        foreach (var (material, members) in groups)
        {
            var batch = new Batch(key, material, members);
            cell.Batches.Add(batch);
            _batches.Add(batch);
        }
    }
}

public readonly record struct CellKey(int X, int Y, int Z);

/// <summary>
/// One merged mesh: the renderers of a cell that share a look. <see cref="Material"/> null means plain
/// colours baked per vertex. Geometry is built on first use and already in GL space (mirrored).
/// </summary>
public sealed class Batch
{
    public CellKey Cell { get; }
    public Material? Material { get; }
    public IReadOnlyList<MeshRenderer> Members { get; }
    public Bounds Bounds { get; }
    /// <summary>Host-side GPU handle (uploaded meshes); freed when the batch is released.</summary>
    public object? Gpu { get; set; }

    List<BatchChunk>? _chunks;

    public Batch(CellKey cell, Material? material, List<MeshRenderer> members)
    {
        Cell = cell;
        Material = material;
        Members = members;
        MemberBounds = new Bounds[members.Count];
        for (int i = 0; i < members.Count; i++) MemberBounds[i] = members[i].Bounds;
        var b = MemberBounds[0];
        for (int i = 1; i < members.Count; i++) b = b.Encapsulate(MemberBounds[i]);
        Bounds = b;
    }

    /// <summary>World bounds of each member when the batch was built.</summary>
    public Bounds[] MemberBounds { get; }

    public int VertexCount
    {
        get
        {
            if (_chunks == null && _vertexCount >= 0) return _vertexCount;
            int n = 0;
            foreach (var c in Chunks) n += c.VertexCount;
            return n;
        }
    }

    /// <summary>Vertex arrays of at most <see cref="StaticBatcher.MaxChunkVertices"/> each (16-bit indices).</summary>
    public IReadOnlyList<BatchChunk> Chunks => _chunks ??= BatchChunk.Build(Members, Material == null);

    /// <summary>Drops the CPU copy once the GPU has it (it is rebuilt on demand).</summary>
    public void ReleaseCpuGeometry()
    {
        if (_chunks == null) return;
        _vertexCount = 0;
        foreach (var c in _chunks) _vertexCount += c.VertexCount;
        _chunks = null;
    }

    int _vertexCount = -1;
}
