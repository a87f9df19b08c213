/*
 * Flattens the linked span columns of a Heightfield into arrays that hold only the floors with
 * enough headroom, then trims the walkable part of them. The constructor copies the floors column
 * by column, so one span index addresses the per-span arrays, and then links each span to its side
 * neighbours. RemoveSmallIslands and Erode follow those links and change only Area. Links stay in
 * place when a span loses its area, so code that walks them must also test Walkable.
 */
using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// The open space above walkable spans: each span is a floor with the free height above it and links to the
/// spans beside it that an agent can step to (a height difference within the climb, room to stand in between).
/// </summary>
internal sealed class CompactHeightfield
{
    public const int NoConnection = -1;
    /// <summary>
    /// Large enough to pass as unlimited headroom, yet finite, so it can be added to a floor height
    /// like an ordinary clearance.
    /// </summary>
    const int NoCeiling = 1 << 24;

    /// <summary>
    /// The directions run in turning order: (d + 1) &amp; 3 and (d + 3) &amp; 3 are the two sides
    /// of d, and (d + 2) &amp; 3 is its opposite. ContourTracer and the direction numbers in Erode
    /// depend on this order.
    /// </summary>
    public static readonly int[] Dx = [-1, 0, 1, 0];
    public static readonly int[] Dz = [0, 1, 0, -1];

    public readonly int Width, Depth;
    public readonly Vector3 Origin;
    public readonly float Cs, Ch;
    /// <summary>First span and span count of each column (x + z * Width).</summary>
    public readonly int[] CellFirst, CellCount;
    public readonly int SpanCount;
    /// <summary>
    /// Y is the top of the solid span and Height the free cells above it. Region starts at 0, which
    /// ContourTracer takes as no region.
    /// </summary>
    public readonly int[] Y, Height, Area, Source, Region;
    /// <summary>Four neighbours per span (−x, +z, +x, −z), or <see cref="NoConnection"/>.</summary>
    public readonly int[] Con;

    public CompactHeightfield(Heightfield hf, in BakeConfig cfg)
    {
        Width = hf.Width;
        Depth = hf.Depth;
        Origin = hf.Origin;
        Cs = hf.Cs;
        Ch = hf.Ch;
        int columns = Width * Depth;
        CellFirst = new int[columns];
        CellCount = new int[columns];

        // Counting uses the same test as the filling loop below, so the arrays fit exactly.
        int count = 0;
        for (int c = 0; c < columns; c++)
            for (int s = hf.Head[c]; s >= 0; s = hf.Next[s])
                if (Floor(hf, s, cfg, out _)) count++;

        SpanCount = count;
        Y = new int[count];
        Height = new int[count];
        Area = new int[count];
        Source = new int[count];
        Region = new int[count];
        Con = new int[count * 4];
        // 0 is a valid span index, so an untouched entry would otherwise read as a link to span 0.
        Array.Fill(Con, NoConnection);

        int at = 0;
        for (int c = 0; c < columns; c++)
        {
            // Also set for an empty column, whose count of 0 makes loops over it end at once.
            CellFirst[c] = at;
            for (int s = hf.Head[c]; s >= 0; s = hf.Next[s])
            {
                if (!Floor(hf, s, cfg, out int clearance)) continue;
                Y[at] = hf.Max[s];
                Height[at] = clearance;
                Area[at] = hf.Area[s];
                Source[at] = hf.Source[s];
                at++;
            }
            CellCount[c] = at - CellFirst[c];
        }
        // Runs last because it reads the floors of neighbouring columns, including ones filled
        // later.
        Connect(cfg);
    }

    /// <summary>A span whose top is walkable with room for the agent above it.</summary>
    static bool Floor(Heightfield hf, int s, in BakeConfig cfg, out int clearance)
    {
        int next = hf.Next[s];
        // Whatever solid comes next is the ceiling, walkable or not: a top at 10 under a bottom at
        // 28 leaves 18.
        clearance = next >= 0 ? hf.Min[next] - hf.Max[s] : NoCeiling;
        return hf.Area[s] != Heightfield.NotWalkable && clearance >= cfg.WalkableHeight;
    }

    void Connect(in BakeConfig cfg)
    {
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
            {
                int c = x + z * Width;
                for (int s = CellFirst[c], end = s + CellCount[c]; s < end; s++)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + Dx[d], nz = z + Dz[d];
                        // The cast turns -1 into a huge value, so one comparison rejects both
                        // edges of the grid.
                        if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Depth) continue;
                        int nc = nx + nz * Width;
                        for (int n = CellFirst[nc], nend = n + CellCount[nc]; n < nend; n++)
                        {
                            // The gap shared by both spans: floors 10 and 12 with heights 20 and
                            // 15 share 12 to 27, which is 15 cells. Spans rise within a column, so
                            // the lowest floor that fits becomes the link.
                            long bottom = Math.Max(Y[s], Y[n]);
                            long top = Math.Min((long)Y[s] + Height[s], (long)Y[n] + Height[n]);
                            if (top - bottom >= cfg.WalkableHeight && Math.Abs(Y[n] - Y[s]) <= cfg.WalkableClimb)
                            {
                                Con[s * 4 + d] = n;
                                break;
                            }
                        }
                    }
                }
            }
        }
    }

    public int Neighbor(int s, int dir) => Con[s * 4 + dir];

    public bool Walkable(int s) => Area[s] != Heightfield.NotWalkable;

    /// <summary>Marks walkable islands smaller than <paramref name="minCells"/> as not walkable.</summary>
    public void RemoveSmallIslands(int minCells)
    {
        // An island has at least one span, so such a limit could remove nothing.
        if (minCells <= 1) return;
        var seen = new bool[SpanCount];
        var stack = new List<int>();
        var island = new List<int>();
        for (int s = 0; s < SpanCount; s++)
        {
            if (seen[s] || !Walkable(s)) continue;
            island.Clear();
            stack.Add(s);
            // Marked when pushed, not when popped, so a span reached from two sides is counted
            // once.
            seen[s] = true;
            while (stack.Count > 0)
            {
                int cur = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                island.Add(cur);
                for (int d = 0; d < 4; d++)
                {
                    int n = Neighbor(cur, d);
                    if (n < 0 || seen[n] || !Walkable(n)) continue;
                    seen[n] = true;
                    stack.Add(n);
                }
            }
            if (island.Count < minCells)
                foreach (int i in island) Area[i] = Heightfield.NotWalkable;
        }
    }

    /// <summary>
    /// Shrinks the walkable area by <paramref name="radius"/> cells from every wall, drop and unwalkable span,
    /// with a two-pass chamfer distance (2 per straight step, 3 per diagonal).
    /// </summary>
    public void Erode(int radius)
    {
        if (radius <= 0) return;
        var dist = new int[SpanCount];
        for (int s = 0; s < SpanCount; s++)
        {
            if (!Walkable(s)) { dist[s] = 0; continue; }
            bool border = false;
            for (int d = 0; d < 4 && !border; d++)
            {
                int n = Neighbor(s, d);
                border = n < 0 || !Walkable(n);
            }
            // Half the maximum leaves room to add a step without overflow.
            dist[s] = border ? 0 : int.MaxValue / 2;
        }

        // Each pass pulls distances from columns it has already visited: this one from −x, −z and
        // their diagonals, the next from +x, +z and theirs. Reversing a loop without its
        // directions would read stale values.
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
                Relax(dist, x + z * Width, 0, 3, 3, 2);
        for (int z = Depth - 1; z >= 0; z--)
            for (int x = Width - 1; x >= 0; x--)
                Relax(dist, x + z * Width, 2, 1, 1, 0);

        // Border spans have distance 0, so radius 2 gives threshold 4: rings at 0 and 2 go, and
        // the ring at 4 stays.
        int threshold = radius * 2;
        for (int s = 0; s < SpanCount; s++)
            if (dist[s] < threshold) Area[s] = Heightfield.NotWalkable;
    }

    /// <summary>One chamfer update of a column's spans from two straight neighbours and their diagonals.</summary>
    void Relax(int[] dist, int column, int dirA, int diagA, int dirB, int diagB)
    {
        for (int s = CellFirst[column], end = s + CellCount[column]; s < end; s++)
        {
            int best = dist[s];
            int a = Neighbor(s, dirA);
            if (a >= 0)
            {
                best = Math.Min(best, dist[a] + 2);
                // Diagonals have no link of their own and are reached through a straight
                // neighbour, so a missing link hides the diagonal behind it on that route.
                int aa = Neighbor(a, diagA);
                if (aa >= 0) best = Math.Min(best, dist[aa] + 3);
            }
            int b = Neighbor(s, dirB);
            if (b >= 0)
            {
                best = Math.Min(best, dist[b] + 2);
                int bb = Neighbor(b, diagB);
                if (bb >= 0) best = Math.Min(best, dist[bb] + 3);
            }
            dist[s] = best;
        }
    }

    public int ColumnOf(int x, int z) => x + z * Width;
}
