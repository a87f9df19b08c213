using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// The exact walkable faces the mesh was baked from, so that agents stand on the real surface (a ramp,
/// a step, a round top) instead of the coarser polygon plane.
/// </summary>
internal sealed class SurfaceHeights
{
    readonly Vector3[] _tris;
    /// <summary>Per triangle: y = K.X * x + K.Y * z + K.Z.</summary>
    readonly Vector3[] _plane;
    readonly XZGrid _grid;

    public SurfaceHeights(List<Vector3> tris)
    {
        int n = tris.Count / 3;
        _tris = new Vector3[n * 3];
        _plane = new Vector3[n];
        var mins = new Vector3[n];
        var maxs = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var a = tris[i * 3]; var b = tris[i * 3 + 1]; var c = tris[i * 3 + 2];
            _tris[i * 3] = a; _tris[i * 3 + 1] = b; _tris[i * 3 + 2] = c;
            var nrm = Vector3.Cross(b - a, c - a);
            _plane[i] = MathF.Abs(nrm.Y) > 1e-9f
                ? new Vector3(-nrm.X / nrm.Y, -nrm.Z / nrm.Y, (nrm.X * a.X + nrm.Y * a.Y + nrm.Z * a.Z) / nrm.Y)
                : new Vector3(0, 0, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            mins[i] = Vector3.Min(a, Vector3.Min(b, c));
            maxs[i] = Vector3.Max(a, Vector3.Max(b, c));
        }
        _grid = new XZGrid(mins, maxs, 1f);
    }

    public int TriangleCount => _plane.Length;

    /// <summary>
    /// The surface under (x, z) for an agent whose polygon puts it near <paramref name="reference"/>: the highest
    /// face at most <paramref name="window"/> above it (faces buried below a higher one lose), else the nearest above.
    /// </summary>
    public bool TryHeight(float x, float z, float reference, float window, out float y)
    {
        y = 0;
        if (_grid.Outside(x, z, 0.01f)) return false;
        _grid.CellRange(x, z, x, z, out int cx, out int cz, out _, out _);
        float below = float.NegativeInfinity, above = float.PositiveInfinity;
        foreach (int t in _grid.Items(cx, cz))
        {
            if (!Contains(t, x, z)) continue;
            var k = _plane[t];
            float h = k.X * x + k.Y * z + k.Z;
            if (h <= reference + window) { if (h > below) below = h; }
            else if (h < above) above = h;
        }
        if (below != float.NegativeInfinity) { y = below; return true; }
        if (above != float.PositiveInfinity) { y = above; return true; }
        return false;
    }

    bool Contains(int t, float x, float z)
    {
        const float eps = 1e-4f;
        var a = _tris[t * 3]; var b = _tris[t * 3 + 1]; var c = _tris[t * 3 + 2];
        float d1 = (b.X - a.X) * (z - a.Z) - (b.Z - a.Z) * (x - a.X);
        float d2 = (c.X - b.X) * (z - b.Z) - (c.Z - b.Z) * (x - b.X);
        float d3 = (a.X - c.X) * (z - c.Z) - (a.Z - c.Z) * (x - c.X);
        bool neg = d1 < -eps || d2 < -eps || d3 < -eps;
        bool pos = d1 > eps || d2 > eps || d3 > eps;
        return !(neg && pos);
    }
}
