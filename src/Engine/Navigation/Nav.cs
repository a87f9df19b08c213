using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>The navigation mesh of the running world and the queries on it.</summary>
public static class Nav
{
    static NavSystem System => GameLoop.GetSystem<NavSystem>();

    /// <summary>The mesh agents walk on; null until one is baked or set.</summary>
    public static NavMesh? Mesh
    {
        get => GameLoop.TryGetSystem<NavSystem>()?.Mesh;
        set => System.Mesh = value;
    }

    /// <summary>Bakes the colliders of the loaded scenes and makes the result the active mesh.</summary>
    public static NavMesh Bake(NavMeshBuildSettings settings)
    {
        var mesh = NavMeshBuilder.Build(settings, NavMeshSources.Collect(settings), out var report);
        Log.Debug($"Navigation: baked {report.Polygons} polygons from {report.Sources} colliders in {report.Milliseconds:0.0} ms");
        System.Mesh = mesh;
        return mesh;
    }

    public static bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask = NavMesh.AllAreas)
    {
        var mesh = Mesh;
        if (mesh != null) return mesh.SamplePosition(position, out hit, maxDistance, areaMask);
        hit = new NavMeshHit { Position = position, Polygon = -1 };
        return false;
    }

    /// <summary>True when a complete or partial path was found; see the path's status.</summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, int areaMask, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = Mesh;
        if (mesh != null) return mesh.CalculatePath(from, to, path, areaMask);
        path.ClearCorners();
        return false;
    }

    /// <summary>True when the mesh stops a line from <paramref name="from"/> to <paramref name="to"/>; always true without a mesh.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = NavMesh.AllAreas)
    {
        var mesh = Mesh;
        if (mesh != null) return mesh.Raycast(from, to, out hit, areaMask);
        hit = new NavMeshHit { Position = from, Hit = true, Polygon = -1 };
        return true;
    }

    /// <summary>Places a link given as data; it stays across re-bakes until removed. Returns a handle for <see cref="RemoveLink"/>.</summary>
    public static int AddLink(OffMeshLinkDesc link) => System.AddLink(link ?? throw new ArgumentNullException(nameof(link)));

    public static void RemoveLink(int handle) => System.RemoveLink(handle);

    /// <summary>Fills <paramref name="result"/> with the active agents (for drawing their paths).</summary>
    public static void GetAgents(List<NavAgent> result) => System.GetAgents(result);
}
