using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Follows a straight line over the mesh from polygon to polygon (seen from above), for line-of-sight tests
/// and to list the polygons a segment crosses.
/// </summary>
internal static class RayWalk
{
    const int MaxPolys = 256;

    /// <summary>
    /// Walks from <paramref name="from"/> in <paramref name="poly"/> to <paramref name="to"/>. True when nothing
    /// blocks it; <paramref name="cost"/> sums the length in each polygon times its area cost; crossed polygons
    /// after the first are appended to <paramref name="collect"/> when given. <paramref name="last"/> is where it ended.
    /// </summary>
    public static bool Walk(NavMesh mesh, int poly, Vector3 from, Vector3 to, int areaMask, float[] costs,
        PathCorridor? collect, out float cost, out int last)
    {
        cost = 0;
        last = poly;
        float dx = to.X - from.X, dz = to.Z - from.Z;
        float length = MathF.Sqrt(dx * dx + dz * dz);
        if (length < 1e-6f) return true;
        float tIn = 0f;
        for (int steps = 0; steps < MaxPolys; steps++)
        {
            int n = mesh.PolyVertCount[poly];
            float tExit = float.PositiveInfinity;
            int exitEdge = -1;
            for (int e = 0; e < n; e++)
            {
                var a = mesh.PolyVertex(poly, e);
                var b = mesh.PolyVertex(poly, (e + 1) % n);
                float nx = b.Z - a.Z, nz = a.X - b.X;
                float dn = dx * nx + dz * nz;
                if (dn <= 1e-12f) continue;
                float t = -((from.X - a.X) * nx + (from.Z - a.Z) * nz) / dn;
                if (t < tExit)
                {
                    tExit = t;
                    exitEdge = e;
                }
            }
            float tOut = MathF.Min(MathF.Max(tExit, tIn), 1f);
            cost += (tOut - tIn) * length * costs[mesh.PolyArea[poly]];
            last = poly;
            if (exitEdge < 0 || tExit >= 1f - 1e-5f) return true;
            int next = mesh.Neighbor(poly, exitEdge);
            if (next < 0 || !mesh.Passable(next, areaMask)) return false;
            poly = next;
            tIn = tOut;
            collect?.Add(poly, -1);
        }
        return false;
    }
}
