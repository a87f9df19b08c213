namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// The polygons a path passes, in order, and for each one how it is entered: −1 across the shared edge
/// with the one before, or the id of the off-mesh link taken to reach it.
/// </summary>
internal sealed class PathCorridor
{
    public int[] Polys = new int[32];
    public int[] Via = new int[32];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(int poly, int via)
    {
        if (Count == Polys.Length)
        {
            Array.Resize(ref Polys, Count * 2);
            Array.Resize(ref Via, Count * 2);
        }
        Polys[Count] = poly;
        Via[Count] = via;
        Count++;
    }

    /// <summary>Drops the first <paramref name="n"/> entries.</summary>
    public void RemoveFront(int n)
    {
        if (n <= 0) return;
        if (n >= Count) { Count = 0; return; }
        Array.Copy(Polys, n, Polys, 0, Count - n);
        Array.Copy(Via, n, Via, 0, Count - n);
        Count -= n;
        Via[0] = -1;
    }

    /// <summary>Puts <paramref name="poly"/> in front, entered across an edge of the old first polygon.</summary>
    public void AddFront(int poly)
    {
        Add(0, -1);
        Array.Copy(Polys, 0, Polys, 1, Count - 1);
        Array.Copy(Via, 0, Via, 1, Count - 1);
        Polys[0] = poly;
        Via[0] = -1;
        Via[1] = -1;
    }

    public void CopyFrom(PathCorridor other)
    {
        Count = 0;
        for (int i = 0; i < other.Count; i++) Add(other.Polys[i], other.Via[i]);
    }

    public int Last => Polys[Count - 1];

    /// <summary>Index of <paramref name="poly"/> among the first <paramref name="within"/> entries, or −1.</summary>
    public int IndexOf(int poly, int within)
    {
        int n = Math.Min(Count, within);
        for (int i = 0; i < n; i++) if (Polys[i] == poly) return i;
        return -1;
    }
}
