using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

[Flags]
internal enum CornerFlags : byte
{
    None = 0,
    Start = 1,
    End = 2,
    /// <summary>Where an off-mesh link is entered.</summary>
    LinkStart = 4,
    /// <summary>Where an off-mesh link comes out.</summary>
    LinkEnd = 8,
}

/// <summary>The corners of a straight path with what each one is.</summary>
internal sealed class CornerList
{
    public Vector3[] Points = new Vector3[16];
    public CornerFlags[] Flags = new CornerFlags[16];
    /// <summary>The link of a link corner, else −1.</summary>
    public int[] Link = new int[16];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(Vector3 p, CornerFlags flags, int link)
    {
        if (Count > 0 && Vector3.DistanceSquared(Points[Count - 1], p) < 1e-8f)
        {
            Flags[Count - 1] |= flags;
            if (link >= 0) Link[Count - 1] = link;
            return;
        }
        if (Count >= 2 && Flags[Count - 1] == CornerFlags.None)
        {
            // A plain corner on the straight line between its neighbours (the line grazed a vertex) is no turn.
            var a = Points[Count - 2];
            var m = Points[Count - 1];
            float cross = NavMesh.Cross2(a, m, p);
            float ax = m.X - a.X, az = m.Z - a.Z, bx = p.X - m.X, bz = p.Z - m.Z;
            if (MathF.Abs(cross) <= 1e-5f * MathF.Sqrt((ax * ax + az * az) * (bx * bx + bz * bz)) && ax * bx + az * bz > 0) Count--;
        }
        if (Count == Points.Length)
        {
            Array.Resize(ref Points, Count * 2);
            Array.Resize(ref Flags, Count * 2);
            Array.Resize(ref Link, Count * 2);
        }
        Points[Count] = p;
        Flags[Count] = flags;
        Link[Count] = link;
        Count++;
    }

    public float Length()
    {
        float d = 0;
        for (int i = 1; i < Count; i++) d += Vector3.Distance(Points[i - 1], Points[i]);
        return d;
    }
}
