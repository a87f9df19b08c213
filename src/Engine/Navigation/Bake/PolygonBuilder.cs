namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Turns region outlines into convex polygons: each outline is cut into triangles (ear clipping), the
/// triangles are merged into convex polygons of at most the allowed corner count, and corners shared by
/// outlines are welded so that neighbouring polygons meet on identical edges.
/// </summary>
internal sealed class PolygonBuilder
{
    /// <summary>Welded vertices in grid units (x, y, z).</summary>
    public readonly List<int> Verts = new();
    public readonly List<int[]> Polys = new();
    public readonly List<int> PolyArea = new();
    public readonly List<int> PolyRegion = new();

    readonly Dictionary<long, int> _firstAt = new();
    readonly List<int> _nextAt = new();
    readonly int _maxVerts;
    /// <summary>Vertices of different outlines this close in height (cells) are one vertex.</summary>
    readonly int _weldHeight;

    public PolygonBuilder(int maxVerts, int weldHeight)
    {
        _maxVerts = maxVerts;
        _weldHeight = weldHeight;
    }

    public void Add(Contour c)
    {
        int n = c.Count;
        var ids = new int[n];
        for (int i = 0; i < n; i++) ids[i] = Weld(c.Verts[i * 3], c.Verts[i * 3 + 1], c.Verts[i * 3 + 2]);

        // Work counter-clockwise in (x, z).
        long area2 = 0;
        for (int i = 0, j = n - 1; i < n; j = i++) area2 += (long)X(ids[j]) * Z(ids[i]) - (long)X(ids[i]) * Z(ids[j]);
        if (area2 == 0) return;
        if (area2 < 0) Array.Reverse(ids);

        var tris = Triangulate(ids);
        var polys = Merge(tris);
        foreach (var p in polys)
        {
            Polys.Add(p);
            PolyArea.Add(c.Area);
            PolyRegion.Add(c.Region);
        }
    }

    int X(int v) => Verts[v * 3];
    int Y(int v) => Verts[v * 3 + 1];
    int Z(int v) => Verts[v * 3 + 2];

    int Weld(int x, int y, int z)
    {
        long key = ((long)x << 32) ^ (uint)z;
        if (_firstAt.TryGetValue(key, out int first))
        {
            for (int v = first; v >= 0; v = _nextAt[v])
                if (Math.Abs(Y(v) - y) <= _weldHeight) return v;
        }
        else first = -1;
        int id = Verts.Count / 3;
        Verts.Add(x);
        Verts.Add(y);
        Verts.Add(z);
        _nextAt.Add(first);
        _firstAt[key] = id;
        return id;
    }

    long Cross(int a, int b, int c) =>
        (long)(X(b) - X(a)) * (Z(c) - Z(a)) - (long)(Z(b) - Z(a)) * (X(c) - X(a));

    /// <summary>Ear clipping; the shortest diagonal goes first, which keeps slivers down.</summary>
    List<int[]> Triangulate(int[] ring)
    {
        var idx = new List<int>(ring);
        var tris = new List<int[]>();
        while (idx.Count > 3)
        {
            int best = -1;
            long bestLen = long.MaxValue;
            int m = idx.Count;
            for (int i = 0; i < m; i++)
            {
                int a = idx[(i + m - 1) % m], b = idx[i], c = idx[(i + 1) % m];
                if (Cross(a, b, c) <= 0 || !IsEar(idx, i)) continue;
                long dx = X(c) - X(a), dz = Z(c) - Z(a);
                long len = dx * dx + dz * dz;
                if (len < bestLen)
                {
                    bestLen = len;
                    best = i;
                }
            }
            if (best < 0)
            {
                // Self-touching or collinear leftovers: drop a flat or reflex corner and go on.
                for (int i = 0; i < m && best < 0; i++)
                    if (Cross(idx[(i + m - 1) % m], idx[i], idx[(i + 1) % m]) <= 0) best = i;
                if (best < 0) break;
                idx.RemoveAt(best);
                continue;
            }
            tris.Add([idx[(best + m - 1) % m], idx[best], idx[(best + 1) % m]]);
            idx.RemoveAt(best);
        }
        if (idx.Count == 3 && Cross(idx[0], idx[1], idx[2]) > 0) tris.Add([idx[0], idx[1], idx[2]]);
        return tris;
    }

    /// <summary>No other outline vertex lies in or on the triangle cut off at <paramref name="i"/>.</summary>
    bool IsEar(List<int> idx, int i)
    {
        int m = idx.Count;
        int a = idx[(i + m - 1) % m], b = idx[i], c = idx[(i + 1) % m];
        for (int k = 0; k < m; k++)
        {
            int p = idx[k];
            if (p == a || p == b || p == c) continue;
            if (SamePlace(p, a) || SamePlace(p, b) || SamePlace(p, c)) continue;
            if (Cross(a, b, p) >= 0 && Cross(b, c, p) >= 0 && Cross(c, a, p) >= 0) return false;
        }
        return true;
    }

    bool SamePlace(int p, int q) => X(p) == X(q) && Z(p) == Z(q);

    /// <summary>Greedily merges neighbouring polygons across their longest shared edge while the result stays convex.</summary>
    List<int[]> Merge(List<int[]> polys)
    {
        if (_maxVerts <= 3) return polys;
        while (true)
        {
            int bestA = -1, bestB = -1, bestEa = 0, bestEb = 0;
            long bestLen = -1;
            for (int i = 0; i < polys.Count; i++)
            {
                for (int j = i + 1; j < polys.Count; j++)
                {
                    if (polys[i].Length + polys[j].Length - 2 > _maxVerts) continue;
                    if (!SharedEdge(polys[i], polys[j], out int ea, out int eb)) continue;
                    if (!MergedIsConvex(polys[i], polys[j], ea, eb)) continue;
                    var pa = polys[i];
                    long dx = X(pa[(ea + 1) % pa.Length]) - X(pa[ea]), dz = Z(pa[(ea + 1) % pa.Length]) - Z(pa[ea]);
                    long len = dx * dx + dz * dz;
                    if (len > bestLen)
                    {
                        bestLen = len;
                        bestA = i; bestB = j; bestEa = ea; bestEb = eb;
                    }
                }
            }
            if (bestA < 0) return polys;
            polys[bestA] = Joined(polys[bestA], polys[bestB], bestEa, bestEb);
            polys.RemoveAt(bestB);
        }
    }

    /// <summary>Edge <paramref name="ea"/> of <paramref name="a"/> (a[ea] → a[ea+1]) runs the other way as edge <paramref name="eb"/> of <paramref name="b"/>.</summary>
    static bool SharedEdge(int[] a, int[] b, out int ea, out int eb)
    {
        for (ea = 0; ea < a.Length; ea++)
        {
            int a0 = a[ea], a1 = a[(ea + 1) % a.Length];
            for (eb = 0; eb < b.Length; eb++)
                if (b[eb] == a1 && b[(eb + 1) % b.Length] == a0) return true;
        }
        ea = eb = -1;
        return false;
    }

    static int[] Joined(int[] a, int[] b, int ea, int eb)
    {
        var r = new int[a.Length + b.Length - 2];
        int k = 0;
        // a from the end of the shared edge all the way round to its start, then b's remaining corners.
        for (int i = 0; i < a.Length; i++) r[k++] = a[(ea + 1 + i) % a.Length];
        for (int i = 0; i < b.Length - 2; i++) r[k++] = b[(eb + 2 + i) % b.Length];
        return r;
    }

    bool MergedIsConvex(int[] a, int[] b, int ea, int eb)
    {
        int na = a.Length, nb = b.Length;
        int va = a[ea], vb = a[(ea + 1) % na];
        // At va: a's corner before it, then b's corner after the shared edge.
        if (Cross(a[(ea + na - 1) % na], va, b[(eb + 2) % nb]) <= 0) return false;
        // At vb: b's corner before the shared edge, then a's corner after it.
        if (Cross(b[(eb + nb - 1) % nb], vb, a[(ea + 2) % na]) <= 0) return false;
        return true;
    }
}
