namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Splits the walkable spans into regions without holes by sweeping rows of the grid: a run of connected
/// spans in a row joins the region of the row before when it is that region's only continuation, and
/// starts a new region otherwise. Each region then has one simple outline.
/// </summary>
internal static class RegionPartition
{
    struct Sweep
    {
        public int Id;
        public int SpanCount;
        /// <summary>Region of the previous row this run touches: 0 none, −1 several.</summary>
        public int Neighbor;
    }

    /// <summary>Writes region ids (1…) into <see cref="CompactHeightfield.Region"/>; returns the number of regions + 1.</summary>
    public static int Build(CompactHeightfield chf)
    {
        var reg = chf.Region;
        Array.Clear(reg);
        var sweeps = new Sweep[64];
        var prevCount = new int[64];
        int nextRegion = 1;

        for (int z = 0; z < chf.Depth; z++)
        {
            int runs = 1;
            if (prevCount.Length < nextRegion) Array.Resize(ref prevCount, nextRegion * 2);
            Array.Clear(prevCount, 0, nextRegion);

            for (int x = 0; x < chf.Width; x++)
            {
                int c = chf.ColumnOf(x, z);
                for (int s = chf.CellFirst[c], end = s + chf.CellCount[c]; s < end; s++)
                {
                    if (!chf.Walkable(s)) continue;
                    int area = chf.Area[s];
                    int run = 0;
                    int left = chf.Neighbor(s, 0);
                    if (left >= 0 && chf.Walkable(left) && chf.Area[left] == area && reg[left] > 0) run = reg[left];
                    if (run == 0)
                    {
                        run = runs++;
                        if (run >= sweeps.Length) Array.Resize(ref sweeps, sweeps.Length * 2);
                        sweeps[run] = default;
                    }
                    reg[s] = run;

                    int below = chf.Neighbor(s, 3);
                    if (below >= 0 && chf.Walkable(below) && chf.Area[below] == area && reg[below] > 0)
                    {
                        int r = reg[below];
                        ref var sw = ref sweeps[run];
                        if (sw.Neighbor == 0 || sw.Neighbor == r)
                        {
                            sw.Neighbor = r;
                            sw.SpanCount++;
                            prevCount[r]++;
                        }
                        else sw.Neighbor = -1;
                    }
                }
            }

            for (int i = 1; i < runs; i++)
            {
                ref var sw = ref sweeps[i];
                if (sw.Neighbor > 0 && prevCount[sw.Neighbor] == sw.SpanCount) sw.Id = sw.Neighbor;
                else sw.Id = nextRegion++;
            }

            for (int x = 0; x < chf.Width; x++)
            {
                int c = chf.ColumnOf(x, z);
                for (int s = chf.CellFirst[c], end = s + chf.CellCount[c]; s < end; s++)
                    if (reg[s] > 0 && chf.Walkable(s)) reg[s] = sweeps[reg[s]].Id;
            }
        }
        return nextRegion;
    }
}
