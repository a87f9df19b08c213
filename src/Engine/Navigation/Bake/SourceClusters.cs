using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>Groups bake sources whose footprints (seen from above) come within a gap of each other, directly or through others.</summary>
internal static class SourceClusters
{
    /// <summary>Each group lists indices into <paramref name="triangles"/> in ascending order; groups come in the order of their first index.</summary>
    public static List<List<int>> Group(List<List<Vector3>> triangles, float gap)
    {
        int n = triangles.Count;
        var lo = new Vector2[n];
        var hi = new Vector2[n];
        var half = new Vector2(gap * 0.5f);
        for (int k = 0; k < n; k++)
        {
            var a = new Vector2(float.PositiveInfinity);
            var b = new Vector2(float.NegativeInfinity);
            foreach (var p in triangles[k])
            {
                a = Vector2.Min(a, new Vector2(p.X, p.Z));
                b = Vector2.Max(b, new Vector2(p.X, p.Z));
            }
            lo[k] = a - half;
            hi[k] = b + half;
        }

        var parent = new int[n];
        for (int k = 0; k < n; k++) parent[k] = k;
        int Root(int k)
        {
            while (parent[k] != k) k = parent[k] = parent[parent[k]];
            return k;
        }

        // Sweep along x: only footprints that overlap in x can touch.
        var byX = new int[n];
        for (int k = 0; k < n; k++) byX[k] = k;
        Array.Sort(byX, (a, b) => lo[a].X.CompareTo(lo[b].X));
        for (int i = 0; i < n; i++)
        {
            int a = byX[i];
            for (int j = i + 1; j < n && lo[byX[j]].X <= hi[a].X; j++)
            {
                int b = byX[j];
                if (lo[a].Y <= hi[b].Y && lo[b].Y <= hi[a].Y) parent[Root(a)] = Root(b);
            }
        }

        var groups = new List<List<int>>();
        var groupOf = new Dictionary<int, List<int>>();
        for (int k = 0; k < n; k++)
        {
            int r = Root(k);
            if (!groupOf.TryGetValue(r, out var g))
            {
                g = new List<int>();
                groupOf[r] = g;
                groups.Add(g);
            }
            g.Add(k);
        }
        return groups;
    }
}
