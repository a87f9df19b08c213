using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// What a bake read (the sources, owners left out) and what it made, so the same sources again make the same mesh
/// without voxelising anything: each polygon remembers which source it lies on, and takes that source's new owner.
/// </summary>
internal sealed class BakedMesh
{
    public readonly NavMeshBuildSettings Settings;
    public readonly NavMeshBuildSource[] Sources;
    public readonly Vector3[] Verts;
    public readonly IReadOnlyList<int[]> Polys;
    public readonly IReadOnlyList<int> Areas;
    /// <summary>Per polygon, the index of the source it lies on, or −1.</summary>
    public readonly int[] OwnerSource;
    /// <summary>The walkable faces, three corners each.</summary>
    public readonly IReadOnlyList<Vector3> SurfaceTriangles;
    public readonly NavMeshBakeReport Report;
    readonly SurfaceHeights _surface;

    public BakedMesh(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, Vector3[] verts, IReadOnlyList<int[]> polys,
        IReadOnlyList<int> areas, int[] ownerSource, List<Vector3> surface, NavMeshBakeReport report)
    {
        Settings = settings;
        Sources = CopyWithoutOwners(sources);
        Verts = verts;
        Polys = polys;
        Areas = areas;
        OwnerSource = ownerSource;
        SurfaceTriangles = surface;
        Report = report with { Reused = false };
        _surface = new SurfaceHeights(surface);
    }

    public bool Matches(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources)
    {
        if (settings != Settings || sources.Count != Sources.Length) return false;
        for (int i = 0; i < Sources.Length; i++)
            if (!SameGeometry(Sources[i], sources[i])) return false;
        return true;
    }

    /// <summary>A mesh of its own (links and area costs are per mesh), owned by <paramref name="current"/>'s colliders.</summary>
    public NavMesh Make(IReadOnlyList<NavMeshBuildSource> current)
    {
        var owners = new Component?[OwnerSource.Length];
        for (int p = 0; p < owners.Length; p++) if (OwnerSource[p] >= 0) owners[p] = current[OwnerSource[p]].Owner;
        return new NavMesh(Verts, Polys, Areas, owners, _surface, Settings);
    }

    static NavMeshBuildSource[] CopyWithoutOwners(IReadOnlyList<NavMeshBuildSource> sources)
    {
        var copy = new NavMeshBuildSource[sources.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            var s = sources[i];
            copy[i] = s with { Owner = null, Vertices = (Vector3[]?)s.Vertices?.Clone(), Indices = (int[]?)s.Indices?.Clone() };
        }
        return copy;
    }

    static bool SameGeometry(in NavMeshBuildSource a, in NavMeshBuildSource b) =>
        a.Shape == b.Shape && a.Center.Equals(b.Center) && a.Rotation.Equals(b.Rotation) && a.HalfExtents.Equals(b.HalfExtents) &&
        a.Radius.Equals(b.Radius) && a.HalfLength.Equals(b.HalfLength) && a.Area == b.Area && a.Walkable == b.Walkable &&
        SameItems(a.Vertices, b.Vertices) && SameItems(a.Indices, b.Indices);

    static bool SameItems<T>(T[]? a, T[]? b) where T : IEquatable<T> =>
        a == null ? b == null : b != null && a.AsSpan().SequenceEqual(b);
}
