/*
 * Buckets items by the x/z cells their bounds touch, so that a point lookup tests one cell's
 * candidates instead of the whole set. The constructor fixes the layout and packs the cell lists
 * into one array, unchanged afterwards. SurfaceHeights rejects points with Outside, turns the rest
 * into a cell with CellRange, then runs its exact test on the indexes from Items.
 */
using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>A uniform grid over x/z listing, per cell, the items whose bounds overlap it.</summary>
internal sealed class XZGrid
{
    /// <summary>
    /// A target, not a hard cap: a 1024 by 1024 extent gets cells of at least 4, hence up to 257
    /// per side, or 66049.
    /// </summary>
    const int MaxCells = 1 << 16;

    readonly float _ox, _oz, _cell;
    readonly int _w, _d;
    /// <summary>
    /// Cell c owns _items from _start[c] up to _start[c + 1]; one extra entry closes the last cell.
    /// </summary>
    readonly int[] _start;
    readonly int[] _items;

    public XZGrid(ReadOnlySpan<Vector3> mins, ReadOnlySpan<Vector3> maxs, float cellSize)
    {
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < mins.Length; i++)
        {
            minX = MathF.Min(minX, mins[i].X);
            minZ = MathF.Min(minZ, mins[i].Z);
            maxX = MathF.Max(maxX, maxs[i].X);
            maxZ = MathF.Max(maxZ, maxs[i].Z);
        }
        // Without items the bounds are still infinite; zeros give one empty cell.
        if (mins.Length == 0) minX = minZ = maxX = maxZ = 0;
        float sx = maxX - minX, sz = maxZ - minZ;
        // Big worlds get bigger cells rather than a huge table.
        cellSize = MathF.Max(cellSize, MathF.Sqrt(sx * sz / MaxCells));
        _cell = cellSize;
        _ox = minX;
        _oz = minZ;
        _w = Math.Max(1, (int)MathF.Floor(sx / cellSize) + 1);
        _d = Math.Max(1, (int)MathF.Floor(sz / cellSize) + 1);
        var count = new int[_w * _d + 1];
        for (int i = 0; i < mins.Length; i++)
        {
            CellRange(mins[i].X, mins[i].Z, maxs[i].X, maxs[i].Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) count[x + z * _w + 1]++;
        }
        // Counts sit one slot up, so summing yields starts: cells holding 2, 0, 3 become 0, 2, 2,
        // 5.
        for (int c = 1; c < count.Length; c++) count[c] += count[c - 1];
        // Cloned before the fill, which advances count as write cursors.
        _start = (int[])count.Clone();
        _items = new int[count[^1]];
        for (int i = 0; i < mins.Length; i++)
        {
            CellRange(mins[i].X, mins[i].Z, maxs[i].X, maxs[i].Z, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) _items[count[x + z * _w]++] = i;
        }
    }

    public void CellRange(float minX, float minZ, float maxX, float maxZ, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Clamp((minX - _ox) / _cell, _w);
        z0 = Clamp((minZ - _oz) / _cell, _d);
        x1 = Clamp((maxX - _ox) / _cell, _w);
        z1 = Clamp((maxZ - _oz) / _cell, _d);
    }

    static int Clamp(float v, int n)
    {
        // Negated so that NaN also lands in cell 0.
        if (!(v > 0)) return 0;
        return v >= n - 1 ? n - 1 : (int)v;
    }

    public ReadOnlySpan<int> Items(int x, int z)
    {
        int c = x + z * _w;
        return _items.AsSpan(_start[c], _start[c + 1] - _start[c]);
    }

    /// <summary>Whether the point is past the grid's edges, where no item can be.</summary>
    public bool Outside(float x, float z, float margin) =>
        x < _ox - margin || z < _oz - margin || x > _ox + _w * _cell + margin || z > _oz + _d * _cell + margin;
}
