using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// What a bake made, under the key of what it read (<see cref="NavMeshBakeCache.Key"/>), so the same sources again make the
/// same mesh without voxelising anything: each polygon remembers which source it lies on, and takes that source's new owner.
/// </summary>
internal sealed class BakedMesh
{
    public readonly byte[] Key;
    public readonly NavMeshBuildSettings Settings;
    public readonly Vector3[] Verts;
    public readonly IReadOnlyList<int[]> Polys;
    public readonly IReadOnlyList<int> Areas;
    /// <summary>Per polygon, the index of the source it lies on, or −1.</summary>
    public readonly int[] OwnerSource;
    /// <summary>The walkable faces, three corners each.</summary>
    public readonly IReadOnlyList<Vector3> SurfaceTriangles;
    public readonly NavMeshBakeReport Report;
    readonly SurfaceHeights _surface;

    public BakedMesh(byte[] key, NavMeshBuildSettings settings, Vector3[] verts, IReadOnlyList<int[]> polys,
        IReadOnlyList<int> areas, int[] ownerSource, List<Vector3> surface, NavMeshBakeReport report)
    {
        Key = key;
        Settings = settings;
        Verts = verts;
        Polys = polys;
        Areas = areas;
        OwnerSource = ownerSource;
        SurfaceTriangles = surface;
        Report = report with { Reused = false };
        _surface = new SurfaceHeights(surface);
    }

    /// <summary>A mesh of its own (links and area costs are per mesh), owned by <paramref name="current"/>'s colliders.</summary>
    public NavMesh Make(IReadOnlyList<NavMeshBuildSource> current)
    {
        var owners = new Component?[OwnerSource.Length];
        for (int p = 0; p < owners.Length; p++) if (OwnerSource[p] >= 0) owners[p] = current[OwnerSource[p]].Owner;
        return new NavMesh(Verts, Polys, Areas, owners, _surface, Settings);
    }
}
