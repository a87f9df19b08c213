using System.Numerics;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Tests.Physics;

namespace ObstacleRun.Engine.Tests.Navigation;

/// <summary>A fresh loop per test (from the physics fixture, with its collider builders), and builders for bake sources and hand-made meshes.</summary>
public abstract class NavFixture : PhysicsFixture
{
    protected static readonly NavMeshBuildSettings Settings = new();
    /// <summary>How far a baked outline may stray from the exact one: about a voxel.</summary>
    protected static readonly float Tol = Settings.ResolvedCellSize * 1.5f;

    protected static NavMeshBuildSource BoxSource(Vector3 center, Vector3 size) => NavMeshBuildSource.Box(center, Quaternion.Identity, size);

    /// <summary>A slab whose top face is at <paramref name="top"/>.</summary>
    protected static NavMeshBuildSource Slab(float top, float sizeX = 10f, float sizeZ = 10f, float x = 0f, float z = 0f, float thickness = 1f) =>
        NavMeshBuildSource.Box(new Vector3(x, top - thickness / 2, z), Quaternion.Identity, new Vector3(sizeX, thickness, sizeZ));

    protected static NavMesh Bake(params NavMeshBuildSource[] sources) => NavMeshBuilder.Build(Settings, sources);

    /// <summary>Whether a point lies on the mesh right there (not merely near it).</summary>
    protected static bool OnMesh(NavMesh mesh, Vector3 p, float vertical = 0.2f) =>
        mesh.FindNearestPoly(p, new Vector3(0.001f, vertical, 0.001f), NavMesh.AllAreas, out _) >= 0;

    /// <summary>
    /// A mesh of 1 m squares from a picture: each character is a cell, the first row at z 0..1;
    /// '.' is empty, a digit is a cell of that area, any other character area 0.
    /// </summary>
    protected static NavMesh Grid(params string[] rows)
    {
        var verts = new List<Vector3>();
        var index = new Dictionary<(int, int), int>();
        int V(int x, int z)
        {
            if (!index.TryGetValue((x, z), out int i))
            {
                i = verts.Count;
                verts.Add(new Vector3(x, 0, z));
                index[(x, z)] = i;
            }
            return i;
        }
        var polys = new List<int[]>();
        var areas = new List<int>();
        for (int z = 0; z < rows.Length; z++)
        {
            for (int x = 0; x < rows[z].Length; x++)
            {
                char ch = rows[z][x];
                if (ch == '.') continue;
                polys.Add([V(x, z), V(x + 1, z), V(x + 1, z + 1), V(x, z + 1)]);
                areas.Add(char.IsDigit(ch) ? ch - '0' : 0);
            }
        }
        return NavMesh.FromPolygons(verts, polys, areas);
    }

    protected static NavAgent Agent(Vector3 at, string name = "agent")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="maxFrames"/> pass; returns the frames run.</summary>
    protected static int RunUntil(Func<bool> done, int maxFrames, float dt = Dt, Action? eachFrame = null)
    {
        for (int f = 0; f < maxFrames; f++)
        {
            if (done()) return f;
            GameLoop.Tick(dt);
            eachFrame?.Invoke();
        }
        return maxFrames;
    }

    protected static float Horizontal(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
