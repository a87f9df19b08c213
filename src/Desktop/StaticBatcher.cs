using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop;

/// <summary>
/// Merges static renderers into a few meshes per spatial cell, so a long course costs a handful of
/// draw calls. Plain-coloured surfaces of a cell share one mesh (colour per vertex); patterned or
/// glowing surfaces get one mesh per material, whose colour, pattern and scroll stay shader inputs.
/// A cell is rebuilt when one of its renderers moves, changes shape or flags, joins or leaves, or when
/// a baked (plain) colour changes. Knows nothing of the GPU: the renderer uploads <see cref="Batch"/>es.
/// </summary>
public sealed class StaticBatcher
{
    public const int MaxChunkVertices = 65000;

    sealed class Entry
    {
        public StaticBatcher Owner = null!;
        public CellKey Cell;
        public int TransformVersion, RendererVersion, MaterialVersion;
        public Material Material = null!;
        public bool Plain;
        public int Stamp;
    }

    sealed class Cell
    {
        public readonly List<MeshRenderer> Members = new();
        public readonly List<Batch> Batches = new();
        public bool Dirty;
    }

    readonly Dictionary<MeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<CellKey, Cell> _cells = new();
    readonly List<Batch> _batches = new();
    readonly List<Batch> _released = new();
    readonly List<MeshRenderer> _gone = new();
    int _stamp, _membershipVersion = -1;

    public StaticBatcher(float cellSize = 16f) => CellSize = cellSize;

    public float CellSize { get; }
    public IReadOnlyList<Batch> Batches => _batches;
    /// <summary>Batches replaced or emptied since the last <see cref="TakeReleased"/>; their GPU meshes must be freed.</summary>
    public int ReleasedCount => _released.Count;
    /// <summary>How many cells were rebuilt in all (for tests and the bench).</summary>
    public int CellRebuilds { get; private set; }
    public int BatchedRendererCount => _entries.Count;

    /// <summary>True if the renderer is drawn through a batch this frame (the host skips it in the dynamic pass).</summary>
    public bool IsBatched(MeshRenderer r) => r.HostCache is Entry e && e.Owner == this;

    Entry? Find(MeshRenderer r)
    {
        if (r.HostCache is Entry e && e.Owner == this) return e;
        return _entries.TryGetValue(r, out var found) ? found : null;
    }

    /// <summary>Which renderers the batcher takes: static, visible, opaque.</summary>
    public static bool Batchable(MeshRenderer r) => r.IsStatic && r.Visible && !r.SharedMaterial.IsTransparent;

    public CellKey CellOf(Vector3 p) =>
        new((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Y / CellSize), (int)MathF.Floor(p.Z / CellSize));

    /// <summary>Brings the batches up to date with the renderers; cheap when nothing changed.</summary>
    public void Sync()
    {
        _stamp++;
        var list = RenderWorld.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var e = Find(r);
            if (!Batchable(r))
            {
                if (e != null) { _entries.Remove(r); Leave(r, e.Cell); if (r.HostCache == e) r.HostCache = null; }
                continue;
            }
            var material = r.SharedMaterial;
            int tv = r.Transform.Version, rv = r.Version, mv = material.Version;
            if (e != null)
            {
                e.Stamp = _stamp;
                if (e.TransformVersion == tv && e.RendererVersion == rv && ReferenceEquals(e.Material, material) && e.MaterialVersion == mv) continue;
                bool plain = material.IsPlain;
                bool needsRebuild = e.TransformVersion != tv || e.RendererVersion != rv || !ReferenceEquals(e.Material, material)
                    || plain != e.Plain || plain; // a plain colour is baked into the vertices
                e.TransformVersion = tv; e.RendererVersion = rv; e.MaterialVersion = mv; e.Material = material; e.Plain = plain;
                if (!needsRebuild) continue;
                var cell = CellOf(r.Bounds.Center);
                if (cell != e.Cell) { Leave(r, e.Cell); e.Cell = cell; Join(r, cell); }
                else MarkDirty(cell);
            }
            else
            {
                e = new Entry
                {
                    Owner = this, Cell = CellOf(r.Bounds.Center), TransformVersion = tv, RendererVersion = rv, MaterialVersion = mv,
                    Material = material, Plain = material.IsPlain, Stamp = _stamp,
                };
                _entries.Add(r, e);
                r.HostCache = e;
                Join(r, e.Cell);
            }
        }

        // Renderers switched off or destroyed have left the list: drop them from their cells.
        if (list.Version != _membershipVersion)
        {
            _membershipVersion = list.Version;
            foreach (var (r, e) in _entries)
                if (e.Stamp != _stamp) _gone.Add(r);
            foreach (var r in _gone)
            {
                var gone = _entries[r];
                Leave(r, gone.Cell);
                _entries.Remove(r);
                if (r.HostCache == gone) r.HostCache = null;
            }
            _gone.Clear();
        }

        foreach (var (key, cell) in _cells)
            if (cell.Dirty) Rebuild(key, cell);
        RemoveEmptyCells();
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
        cell.Dirty = true;
    }

    void Leave(MeshRenderer r, CellKey key)
    {
        if (!_cells.TryGetValue(key, out var cell)) return;
        cell.Members.Remove(r);
        cell.Dirty = true;
    }

    void MarkDirty(CellKey key)
    {
        if (_cells.TryGetValue(key, out var cell)) cell.Dirty = true;
    }

    readonly List<CellKey> _empty = new();

    void RemoveEmptyCells()
    {
        foreach (var (key, cell) in _cells)
            if (cell.Members.Count == 0 && cell.Batches.Count == 0) _empty.Add(key);
        foreach (var key in _empty) _cells.Remove(key);
        _empty.Clear();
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
