using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Voxelises triangles into a <see cref="Heightfield"/>. A solid (convex) source is filled: each column it
/// covers gets one span from its lowest to its highest point there. An open surface adds a span per triangle.
/// </summary>
internal sealed class HeightfieldRasterizer
{
    readonly Heightfield _hf;
    readonly BakeConfig _cfg;
    // Per-column scratch for one solid: lowest point, highest point, highest walkable point.
    float[] _lo = [], _hi = [], _walk = [];

    public HeightfieldRasterizer(Heightfield hf, in BakeConfig cfg)
    {
        _hf = hf;
        _cfg = cfg;
    }

    /// <summary>Fills a convex solid given by its outward-facing triangles.</summary>
    public void AddSolid(List<Vector3> tris, int area, bool walkable, int source)
    {
        GetColumnRange(tris, out int x0, out int z0, out int x1, out int z1);
        if (x0 > x1 || z0 > z1) return;
        int bw = x1 - x0 + 1, cells = bw * (z1 - z0 + 1);
        if (_lo.Length < cells)
        {
            _lo = new float[cells];
            _hi = new float[cells];
            _walk = new float[cells];
        }
        Array.Fill(_lo, float.PositiveInfinity, 0, cells);
        Array.Fill(_hi, float.NegativeInfinity, 0, cells);
        Array.Fill(_walk, float.NegativeInfinity, 0, cells);

        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            var a = tris[t]; var b = tris[t + 1]; var c = tris[t + 2];
            bool up = walkable && IsWalkable(a, b, c);
            Rasterize(a, b, c, skipFlat: true, (x, z, lo, hi) =>
            {
                int i = (x - x0) + (z - z0) * bw;
                if (lo < _lo[i]) _lo[i] = lo;
                if (hi > _hi[i]) _hi[i] = hi;
                if (up && hi > _walk[i]) _walk[i] = hi;
            });
        }

        float tolerance = _cfg.WalkableClimb * _hf.Ch;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int i = (x - x0) + (z - z0) * bw;
                if (_hi[i] == float.NegativeInfinity) continue;
                bool top = _walk[i] >= _hi[i] - Math.Max(tolerance, _hf.Ch);
                AddSpan(x, z, _lo[i], _hi[i], top ? area : Heightfield.NotWalkable, source);
            }
        }
    }

    /// <summary>Adds each triangle of an open surface as its own span.</summary>
    public void AddSurface(List<Vector3> tris, int area, bool walkable, int source)
    {
        for (int t = 0; t + 2 < tris.Count; t += 3)
        {
            var a = tris[t]; var b = tris[t + 1]; var c = tris[t + 2];
            int spanArea = walkable && IsWalkable(a, b, c) ? area : Heightfield.NotWalkable;
            Rasterize(a, b, c, skipFlat: false, (x, z, lo, hi) => AddSpan(x, z, lo, hi, spanArea, source));
        }
    }

    bool IsWalkable(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f && n.Y / len >= _cfg.WalkableNormalY;
    }

    void AddSpan(int x, int z, float lo, float hi, int area, int source)
    {
        float oy = _hf.Origin.Y, ch = _hf.Ch;
        int smin = (int)MathF.Floor((lo - oy) / ch);
        int smax = (int)MathF.Ceiling((hi - oy) / ch);
        if (smin < 0) smin = 0;
        if (smax <= smin) smax = smin + 1;
        _hf.AddSpan(x, z, smin, smax, area, source, _cfg.WalkableClimb);
    }

    void GetColumnRange(List<Vector3> tris, out int x0, out int z0, out int x1, out int z1)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in tris)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        float cs = _hf.Cs;
        x0 = Math.Max(0, (int)MathF.Floor((min.X - _hf.Origin.X) / cs));
        z0 = Math.Max(0, (int)MathF.Floor((min.Z - _hf.Origin.Z) / cs));
        x1 = Math.Min(_hf.Width - 1, (int)MathF.Floor((max.X - _hf.Origin.X) / cs));
        z1 = Math.Min(_hf.Depth - 1, (int)MathF.Floor((max.Z - _hf.Origin.Z) / cs));
    }

    delegate void CellVisitor(int x, int z, float lo, float hi);

    /// <summary>
    /// Clips the triangle to every grid cell it covers and reports the height range of each piece.
    /// With <paramref name="skipFlat"/>, pieces with no area seen from above are left out (a solid's side
    /// lying exactly on a cell line must not widen it by a cell).
    /// </summary>
    void Rasterize(Vector3 a, Vector3 b, Vector3 c, bool skipFlat, CellVisitor visit)
    {
        Span<Vector3> buf = stackalloc Vector3[16 * 4];
        var poly = buf.Slice(0, 16);
        var row = buf.Slice(16, 16);
        var rest = buf.Slice(32, 16);
        var cell = buf.Slice(48, 16);
        float cs = _hf.Cs, ox = _hf.Origin.X, oz = _hf.Origin.Z;

        float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
        int z0 = Math.Max(0, (int)MathF.Floor((minZ - oz) / cs));
        int z1 = Math.Min(_hf.Depth - 1, (int)MathF.Floor((maxZ - oz) / cs));
        if (z0 > z1) return;

        poly[0] = a; poly[1] = b; poly[2] = c;
        int n = 3;
        // Anything before the first row is outside the grid.
        n = Split(poly, n, oz + z0 * cs, 2, row, out _, rest, out int nr);
        rest.Slice(0, nr).CopyTo(poly);
        n = nr;

        for (int z = z0; z <= z1 && n >= 3; z++)
        {
            int nRow;
            Split(poly, n, oz + (z + 1) * cs, 2, row, out nRow, rest, out nr);
            rest.Slice(0, nr).CopyTo(poly);
            n = nr;
            if (nRow < 3) continue;

            float minX = float.PositiveInfinity, maxX = float.NegativeInfinity;
            for (int i = 0; i < nRow; i++)
            {
                if (row[i].X < minX) minX = row[i].X;
                if (row[i].X > maxX) maxX = row[i].X;
            }
            int x0 = Math.Max(0, (int)MathF.Floor((minX - ox) / cs));
            int x1 = Math.Min(_hf.Width - 1, (int)MathF.Floor((maxX - ox) / cs));
            if (x0 > x1) continue;
            // Drop what lies before the first column.
            Split(row, nRow, ox + x0 * cs, 0, cell, out _, rest, out nr);
            rest.Slice(0, nr).CopyTo(row);
            nRow = nr;

            for (int x = x0; x <= x1 && nRow >= 3; x++)
            {
                Split(row, nRow, ox + (x + 1) * cs, 0, cell, out int nCell, rest, out nr);
                rest.Slice(0, nr).CopyTo(row);
                nRow = nr;
                if (nCell < 3) continue;
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                for (int i = 0; i < nCell; i++)
                {
                    var p = cell[i];
                    if (p.Y < lo) lo = p.Y;
                    if (p.Y > hi) hi = p.Y;
                }
                if (skipFlat && Area2(cell, nCell) <= 1e-7f * cs * cs) continue;
                visit(x, z, lo, hi);
            }
        }
    }

    /// <summary>
    /// Twice the area seen from above, taken about the first corner: far from the origin the products of world
    /// coordinates would swamp a cell's area, and whole floor cells would pass for flat.
    /// </summary>
    static float Area2(Span<Vector3> p, int n)
    {
        float s = 0, x0 = p[0].X, z0 = p[0].Z;
        for (int i = 0, j = n - 1; i < n; j = i++) s += (p[j].X - x0) * (p[i].Z - z0) - (p[i].X - x0) * (p[j].Z - z0);
        return MathF.Abs(s);
    }

    /// <summary>Splits a convex polygon at <paramref name="at"/> on one axis (0 = x, 2 = z) into the part below and the part above.</summary>
    static int Split(Span<Vector3> poly, int n, float at, int axis, Span<Vector3> below, out int nb, Span<Vector3> above, out int na)
    {
        nb = na = 0;
        Span<float> d = stackalloc float[16];
        for (int i = 0; i < n; i++) d[i] = at - (axis == 0 ? poly[i].X : poly[i].Z);
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            bool inI = d[i] >= 0, inJ = d[j] >= 0;
            if (inI != inJ)
            {
                float s = d[j] / (d[j] - d[i]);
                var p = poly[j] + (poly[i] - poly[j]) * s;
                Push(below, ref nb, p);
                Push(above, ref na, p);
                if (d[i] > 0) Push(below, ref nb, poly[i]);
                else if (d[i] < 0) Push(above, ref na, poly[i]);
            }
            else if (inI)
            {
                Push(below, ref nb, poly[i]);
                if (d[i] == 0) Push(above, ref na, poly[i]);
            }
            else Push(above, ref na, poly[i]);
        }
        // A point on the line can close the ring onto itself.
        if (nb > 1 && below[nb - 1] == below[0]) nb--;
        if (na > 1 && above[na - 1] == above[0]) na--;
        return nb;
    }

    static void Push(Span<Vector3> ring, ref int count, Vector3 p)
    {
        if (count > 0 && ring[count - 1] == p) return;
        if (count < ring.Length) ring[count++] = p;
    }
}
