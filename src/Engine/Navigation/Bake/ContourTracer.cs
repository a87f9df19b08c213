namespace ObstacleRun.Engine.Navigation;

/// <summary>A region's simplified outline in grid units: x, y (cell heights) and z per vertex.</summary>
internal sealed class Contour
{
    public int Region;
    public int Area;
    public int[] Verts = [];
    public int Count;
}

/// <summary>
/// Walks the outline of every region along the cell edges, then simplifies it. Points where the neighbour
/// across the outline changes are kept, so two regions share their border vertices exactly; stretches
/// along walls are simplified to within the edge error; stretches shared with another region stay straight.
/// </summary>
internal static class ContourTracer
{
    public static List<Contour> Build(CompactHeightfield chf, int regionCount, float maxError)
    {
        int n = chf.SpanCount;
        var flags = new byte[n];
        for (int s = 0; s < n; s++)
        {
            int r = chf.Region[s];
            if (r == 0 || !chf.Walkable(s)) continue;
            int f = 0;
            for (int d = 0; d < 4; d++)
                if (NeighborRegion(chf, s, d) != r) f |= 1 << d;
            // A span whose four sides are all inside its region has no outline.
            flags[s] = (byte)f;
        }

        var best = new Contour?[regionCount];
        var raw = new List<int>(256);
        var simple = new List<int>(64);
        for (int z = 0; z < chf.Depth; z++)
        {
            for (int x = 0; x < chf.Width; x++)
            {
                int c = chf.ColumnOf(x, z);
                for (int s = chf.CellFirst[c], end = s + chf.CellCount[c]; s < end; s++)
                {
                    if (flags[s] == 0) continue;
                    raw.Clear();
                    Walk(chf, x, z, s, flags, raw);
                    Simplify(raw, simple, maxError);
                    RemoveDegenerate(simple);
                    if (simple.Count / 4 < 3) continue;
                    int r = chf.Region[s];
                    var contour = new Contour { Region = r, Area = chf.Area[s], Count = simple.Count / 4 };
                    contour.Verts = new int[contour.Count * 3];
                    for (int i = 0; i < contour.Count; i++)
                    {
                        contour.Verts[i * 3] = simple[i * 4];
                        contour.Verts[i * 3 + 1] = simple[i * 4 + 1];
                        contour.Verts[i * 3 + 2] = simple[i * 4 + 2];
                    }
                    // A region has one outline; should a stray second loop appear, keep the larger.
                    if (best[r] == null || AbsArea(contour) > AbsArea(best[r]!)) best[r] = contour;
                }
            }
        }
        var result = new List<Contour>();
        foreach (var b in best) if (b != null) result.Add(b);
        return result;
    }

    static int NeighborRegion(CompactHeightfield chf, int s, int d)
    {
        int nb = chf.Neighbor(s, d);
        return nb >= 0 && chf.Walkable(nb) ? chf.Region[nb] : 0;
    }

    /// <summary>Follows the outline clockwise, adding (x, y, z, neighbour region) for each corner.</summary>
    static void Walk(CompactHeightfield chf, int x, int z, int s, byte[] flags, List<int> raw)
    {
        int dir = 0;
        while ((flags[s] & (1 << dir)) == 0) dir++;
        int startSpan = s, startDir = dir;
        int guard = chf.SpanCount * 8 + 16;
        while (guard-- > 0)
        {
            if ((flags[s] & (1 << dir)) != 0)
            {
                int px = x, pz = z;
                switch (dir)
                {
                    case 0: pz++; break;
                    case 1: px++; pz++; break;
                    case 2: px++; break;
                }
                raw.Add(px);
                raw.Add(CornerHeight(chf, s, dir));
                raw.Add(pz);
                raw.Add(NeighborRegion(chf, s, dir));
                flags[s] &= (byte)~(1 << dir);
                dir = (dir + 1) & 3;
            }
            else
            {
                s = chf.Neighbor(s, dir);
                x += CompactHeightfield.Dx[dir];
                z += CompactHeightfield.Dz[dir];
                dir = (dir + 3) & 3;
            }
            if (s == startSpan && dir == startDir) break;
        }
    }

    /// <summary>The highest floor of the (up to) four spans that meet at the corner after edge <paramref name="dir"/>.</summary>
    static int CornerHeight(CompactHeightfield chf, int s, int dir)
    {
        int h = chf.Y[s];
        int dirp = (dir + 1) & 3;
        int a = chf.Neighbor(s, dir);
        if (a >= 0)
        {
            h = Math.Max(h, chf.Y[a]);
            int ad = chf.Neighbor(a, dirp);
            if (ad >= 0) h = Math.Max(h, chf.Y[ad]);
        }
        int b = chf.Neighbor(s, dirp);
        if (b >= 0)
        {
            h = Math.Max(h, chf.Y[b]);
            int bd = chf.Neighbor(b, dir);
            if (bd >= 0) h = Math.Max(h, chf.Y[bd]);
        }
        return h;
    }

    /// <summary>
    /// Keeps the corners where the neighbour changes, then adds back the raw point farthest from each wall
    /// stretch until all are within <paramref name="maxError"/>. Output: (x, y, z, raw index) per vertex.
    /// </summary>
    static void Simplify(List<int> raw, List<int> simple, float maxError)
    {
        simple.Clear();
        int n = raw.Count / 4;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            int next = (i + 1) % n;
            if (raw[i * 4 + 3] != raw[next * 4 + 3]) AddRaw(raw, simple, i, simple.Count / 4);
        }
        if (simple.Count == 0)
        {
            // An island: start from its lower-left and upper-right corners.
            int ll = 0, ur = 0;
            for (int i = 1; i < n; i++)
            {
                int x = raw[i * 4], z = raw[i * 4 + 2];
                if (x < raw[ll * 4] || (x == raw[ll * 4] && z < raw[ll * 4 + 2])) ll = i;
                if (x > raw[ur * 4] || (x == raw[ur * 4] && z > raw[ur * 4 + 2])) ur = i;
            }
            AddRaw(raw, simple, Math.Min(ll, ur), 0);
            if (ll != ur) AddRaw(raw, simple, Math.Max(ll, ur), 1);
        }

        float maxSq = maxError * maxError;
        int k = 0;
        while (k < simple.Count / 4)
        {
            int kn = (k + 1) % (simple.Count / 4);
            int ai = simple[k * 4 + 3], bi = simple[kn * 4 + 3];
            int first = (ai + 1) % n;
            float worst = 0;
            int worstIndex = -1;
            if (raw[first * 4 + 3] == 0)
            {
                float ax = simple[k * 4], az = simple[k * 4 + 2], bx = simple[kn * 4], bz = simple[kn * 4 + 2];
                for (int ci = first; ci != bi; ci = (ci + 1) % n)
                {
                    float d = DistanceSq(raw[ci * 4], raw[ci * 4 + 2], ax, az, bx, bz);
                    if (d > worst)
                    {
                        worst = d;
                        worstIndex = ci;
                    }
                }
            }
            if (worstIndex >= 0 && worst > maxSq) AddRaw(raw, simple, worstIndex, k + 1);
            else k++;
        }
    }

    static void AddRaw(List<int> raw, List<int> simple, int i, int at)
    {
        simple.InsertRange(at * 4, [raw[i * 4], raw[i * 4 + 1], raw[i * 4 + 2], i]);
    }

    static float DistanceSq(float px, float pz, float ax, float az, float bx, float bz)
    {
        float dx = bx - ax, dz = bz - az;
        float len = dx * dx + dz * dz;
        float t = len > 0 ? ((px - ax) * dx + (pz - az) * dz) / len : 0;
        t = Math.Clamp(t, 0, 1);
        float ex = ax + dx * t - px, ez = az + dz * t - pz;
        return ex * ex + ez * ez;
    }

    static void RemoveDegenerate(List<int> simple)
    {
        for (int i = 0; i < simple.Count / 4 && simple.Count / 4 > 0;)
        {
            int next = (i + 1) % (simple.Count / 4);
            if (next != i && simple[i * 4] == simple[next * 4] && simple[i * 4 + 2] == simple[next * 4 + 2]) simple.RemoveRange(next * 4, 4);
            else i++;
        }
    }

    static long AbsArea(Contour c)
    {
        long a = 0;
        for (int i = 0, j = c.Count - 1; i < c.Count; j = i++)
            a += (long)c.Verts[j * 3] * c.Verts[i * 3 + 2] - (long)c.Verts[i * 3] * c.Verts[j * 3 + 2];
        return Math.Abs(a);
    }
}
