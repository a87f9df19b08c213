using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// String pulling: the shortest line through a corridor's shared edges (the funnel algorithm). The mesh is
/// already shrunk by the agent radius, so corners that hug the shrunk outline keep the radius from walls.
/// Off-mesh links split the corridor: the path runs to the link's entry, crosses, and goes on from its exit.
/// </summary>
internal static class StraightPath
{
    /// <summary>Corners from <paramref name="start"/> to <paramref name="end"/>, at most <paramref name="maxCorners"/> (the start included).</summary>
    public static void Build(NavMesh mesh, Vector3 start, Vector3 end, PathCorridor c, CornerList output, int maxCorners = int.MaxValue)
    {
        output.Clear();
        output.Add(start, CornerFlags.Start, -1);
        if (c.Count == 0) return;
        var apex = start;
        int first = 0;
        while (true)
        {
            int k = first + 1;
            while (k < c.Count && c.Via[k] < 0) k++;
            bool link = k < c.Count;
            int last = link ? k - 1 : c.Count - 1;
            Vector3 goal = end, exit = end;
            int linkId = -1;
            if (link)
            {
                linkId = c.Via[k];
                ref var l = ref mesh.Links[linkId];
                bool forward = l.StartPoly == c.Polys[k - 1] && l.EndPoly == c.Polys[k];
                goal = forward ? l.Start : l.End;
                exit = forward ? l.End : l.Start;
            }
            if (!Funnel(mesh, apex, goal, c, first, last, output, maxCorners)) return;
            if (!link)
            {
                output.Add(end, CornerFlags.End, -1);
                return;
            }
            output.Add(goal, CornerFlags.LinkStart, linkId);
            if (output.Count >= maxCorners) return;
            output.Add(exit, CornerFlags.LinkEnd, linkId);
            if (output.Count >= maxCorners) return;
            apex = exit;
            first = k;
        }
    }

    /// <summary>Adds the corners between <paramref name="apex"/> and <paramref name="goal"/> (neither included); false once the list is full.</summary>
    static bool Funnel(NavMesh mesh, Vector3 apex, Vector3 goal, PathCorridor c, int first, int last, CornerList output, int maxCorners)
    {
        var left = apex;
        var right = apex;
        int apexIndex = first - 1, leftIndex = first - 1, rightIndex = first - 1;
        int i = first;
        // Each restart moves the apex forward; the guard only protects against broken geometry.
        int guard = 4 * (last - first + 2) + 16;
        while (i <= last && guard-- > 0)
        {
            Vector3 l, r;
            if (i < last) SharedEdge(mesh, c.Polys[i], c.Polys[i + 1], out l, out r);
            else l = r = goal;

            if (NavMesh.Cross2(apex, right, r) >= 0f)
            {
                if (Same(apex, right) || NavMesh.Cross2(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    if (!Corner(mesh, c, left, leftIndex, output, maxCorners, ref apex)) return false;
                    apexIndex = leftIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex + 1;
                    continue;
                }
            }
            if (NavMesh.Cross2(apex, left, l) <= 0f)
            {
                if (Same(apex, left) || NavMesh.Cross2(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    if (!Corner(mesh, c, right, rightIndex, output, maxCorners, ref apex)) return false;
                    apexIndex = rightIndex;
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex + 1;
                    continue;
                }
            }
            i++;
        }
        return true;
    }

    static bool Corner(NavMesh mesh, PathCorridor c, Vector3 p, int edgeIndex, CornerList output, int maxCorners, ref Vector3 apex)
    {
        apex = p;
        if (edgeIndex >= 0 && edgeIndex < c.Count)
            p.Y = mesh.SurfaceHeight(c.Polys[edgeIndex], p.X, p.Z);
        output.Add(p, CornerFlags.None, -1);
        return output.Count < maxCorners;
    }

    static bool Same(Vector3 a, Vector3 b) => (a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z) < 1e-12f;

    /// <summary>The edge from <paramref name="from"/> into <paramref name="to"/>, as seen walking through it.</summary>
    internal static bool SharedEdge(NavMesh mesh, int from, int to, out Vector3 left, out Vector3 right)
    {
        int n = mesh.PolyVertCount[from];
        for (int e = 0; e < n; e++)
        {
            if (mesh.Neighbor(from, e) != to) continue;
            right = mesh.PolyVertex(from, e);
            left = mesh.PolyVertex(from, (e + 1) % n);
            return true;
        }
        // Not neighbours (a stale corridor): aim at the next polygon's middle.
        left = right = mesh.PolyCenter[to];
        return false;
    }
}
