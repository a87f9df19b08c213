using System.Diagnostics;
using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>What a bake did, for logs and benchmarks. <see cref="WalkableArea"/> is the voxel floor the polygons cover (m², seen from above).</summary>
/// <see cref="Reused"/>: the sources and settings were those of the last bake, whose mesh was taken again.
public readonly record struct NavMeshBakeReport(int Sources, int SkippedSources, int Spans, int Regions, int Polygons, float WalkableArea, double Milliseconds,
    bool Reused = false);

/// <summary>
/// Bakes a navigation mesh: sources are voxelised into a heightfield, the floors an agent fits on are kept
/// and shrunk by its radius, split into simple regions, outlined, and the outlines cut into convex polygons.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// The last bake: a scene built again (a restart) gives the same sources, and its mesh is made again from what
    /// was baked, its polygons owned by the new scene's colliders, instead of voxelising the whole course again.
    /// </summary>
    static BakedMesh? s_last;

    static NavMeshBuilder() => WorldReset.Join(nameof(NavMeshBuilder), ForgetLastBake);

    /// <summary>
    /// Part of every bake's key: raise it with any change that makes the baker's output differ, so that no bake kept
    /// by an older baker (in a data folder or shipped with the content) is read again.
    /// </summary>
    public const int BakerVersion = 1;

    /// <summary>
    /// Bakes shipped with the content (its <c>navmesh</c> folder) are read when the data folder keeps none for the
    /// same sources: a player's very first start needs no voxelising. Off for the tool that makes those files.
    /// </summary>
    public static bool ReadShippedBakes { get; set; } = true;

    /// <summary>The folder, in the data folder and in the content, that keeps bakes.</summary>
    public const string BakeFolder = NavMeshBakeCache.Folder;

    /// <summary>The last bake (made or read) as the file it is kept in, and that file's name; null before the first.</summary>
    public static (string FileName, byte[] Contents)? LastBake =>
        s_last == null ? null : (NavMeshBakeCache.FileName(s_last.Key), NavMeshBakeCache.Encode(s_last));

    /// <summary>The next bake voxelises again (benchmarks time that); a bake kept on disk is still read.</summary>
    internal static void ForgetLastBake() => s_last = null;

    /// <summary>Bakes from the colliders of the loaded scenes (see <see cref="NavMeshSources"/>).</summary>
    public static NavMesh BuildFromScene(NavMeshBuildSettings settings) => Build(settings, NavMeshSources.Collect(settings), out _);

    public static NavMesh Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources) => Build(settings, sources, out _);

    public static NavMesh Build(NavMeshBuildSettings settings, IReadOnlyList<NavMeshBuildSource> sources, out NavMeshBakeReport report)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(sources);
        var problem = settings.Problem();
        if (problem != null) throw new ArgumentException("navigation mesh settings: " + problem, nameof(settings));
        long t0 = Stopwatch.GetTimestamp();
        var key = NavMeshBakeCache.Key(settings, sources);
        // Without a data folder (tools, tests) nothing is kept on disk.
        string? cacheFile = Application.IsDataPathSet ? NavMeshBakeCache.PathFor(Application.DataPath, key) : null;
        var known = s_last != null && s_last.Key.AsSpan().SequenceEqual(key) ? s_last
            : (cacheFile != null ? NavMeshBakeCache.Read(cacheFile, key, settings, sources.Count) : null) ?? Shipped(key, settings, sources.Count);
        if (known != null)
        {
            s_last = known;
            report = known.Report with { Milliseconds = Elapsed(t0), Reused = true };
            return known.Make(sources);
        }
        var cfg = new BakeConfig(settings);

        // Triangles of every usable source, and the bounds they span.
        var triangles = new List<List<Vector3>>();
        var used = new List<int>();
        int skipped = 0;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            var why = s.Problem();
            if (why != null)
            {
                Log.Warning($"Navigation bake: source {i}{Describe(s)} is skipped: {why}");
                skipped++;
                continue;
            }
            var tris = new List<Vector3>();
            SourceTriangles.Append(s, tris);
            if (tris.Count == 0) continue;
            foreach (var p in tris)
            {
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            triangles.Add(tris);
            used.Add(i);
        }
        if (settings.Volume is { } volume)
        {
            min = Vector3.Max(min, volume.Min);
            max = Vector3.Min(max, volume.Max);
        }

        if (triangles.Count == 0 || min.X > max.X || min.Z > max.Z)
        {
            report = new NavMeshBakeReport(used.Count, skipped, 0, 0, 0, 0f, Elapsed(t0));
            return new NavMesh([], [], [], null, null, settings);
        }

        float cs = cfg.Cs, ch = cfg.Ch;
        // One lattice for everything, with one spare cell around it, so outlines never touch a grid's edge.
        var origin = new Vector3(min.X - cs, min.Y - ch, min.Z - cs);
        // Sources far apart share no cell, so each cluster gets a grid of its own on the common lattice (a winding
        // course would otherwise fill a grid over its whole bounding box, mostly sky), and the grids bake side by side.
        var grids = new List<ClusterGrid>();
        foreach (var cluster in SourceClusters.Group(triangles, ClusterGap))
        {
            var cmin = new Vector3(float.PositiveInfinity);
            var cmax = new Vector3(float.NegativeInfinity);
            foreach (int k in cluster)
                foreach (var p in triangles[k])
                {
                    cmin = Vector3.Min(cmin, p);
                    cmax = Vector3.Max(cmax, p);
                }
            cmin = Vector3.Max(cmin, min);
            cmax = Vector3.Min(cmax, max);
            if (cmin.X > cmax.X || cmin.Z > cmax.Z) continue;
            int x0 = Math.Max(0, (int)MathF.Floor((cmin.X - origin.X) / cs) - 1);
            int z0 = Math.Max(0, (int)MathF.Floor((cmin.Z - origin.Z) / cs) - 1);
            int width = (int)MathF.Floor((cmax.X - origin.X) / cs) + 2 - x0;
            int depth = (int)MathF.Floor((cmax.Z - origin.Z) / cs) + 2 - z0;
            if ((long)width * depth > 64_000_000)
                throw new ArgumentException($"navigation mesh: {width} × {depth} cells is too fine for this area; use a larger cell size or a bake volume");
            grids.Add(new ClusterGrid(cluster, x0, z0, width, depth));
        }

        var baked = new (CompactHeightfield Field, List<Contour> Contours, int Regions)[grids.Count];
        Parallel.For(0, grids.Count, g =>
        {
            var grid = grids[g];
            var hf = new Heightfield(grid.Width, grid.Depth, origin + new Vector3(grid.X0 * cs, 0, grid.Z0 * cs), cs, ch);
            var raster = new HeightfieldRasterizer(hf, cfg);
            foreach (int k in grid.Sources)
            {
                var s = sources[used[k]];
                if (s.Shape == NavMeshSourceShape.Triangles) raster.AddSurface(triangles[k], s.Area, s.Walkable, k);
                else raster.AddSolid(triangles[k], s.Area, s.Walkable, k);
            }
            var chf = new CompactHeightfield(hf, cfg);
            chf.RemoveSmallIslands(cfg.MinRegionCells);
            chf.Erode(cfg.WalkableRadius);
            int regions = RegionPartition.Build(chf);
            var contours = ContourTracer.Build(chf, regions, cfg.MaxEdgeError);
            foreach (var c in contours)
                for (int v = 0; v < c.Count; v++)
                {
                    c.Verts[v * 3] += grid.X0;
                    c.Verts[v * 3 + 2] += grid.Z0;
                }
            baked[g] = (chf, contours, regions);
        });

        // Polygons are made in cluster order, whichever grid finished first.
        var builder = new PolygonBuilder(cfg.MaxVerts, 2);
        var firstPolyOf = new int[baked.Length];
        int spans = 0, regionTotal = 0, walkable = 0;
        for (int g = 0; g < baked.Length; g++)
        {
            var (chf, contours, regions) = baked[g];
            firstPolyOf[g] = builder.Polys.Count;
            foreach (var c in contours) builder.Add(c);
            spans += chf.SpanCount;
            regionTotal += regions - 1;
            for (int i = 0; i < chf.SpanCount; i++) if (chf.Walkable(i) && chf.Region[i] > 0) walkable++;
        }

        int vcount = builder.Verts.Count / 3;
        var verts = new Vector3[vcount];
        for (int v = 0; v < vcount; v++)
            verts[v] = origin + new Vector3(builder.Verts[v * 3] * cs, builder.Verts[v * 3 + 1] * ch, builder.Verts[v * 3 + 2] * cs);

        var ownerSource = new int[builder.Polys.Count];
        for (int g = 0, p = 0; g < baked.Length; g++)
        {
            int end = g + 1 < baked.Length ? firstPolyOf[g + 1] : builder.Polys.Count;
            for (; p < end; p++)
            {
                int src = SourceUnder(baked[g].Field, builder, p, verts);
                ownerSource[p] = src >= 0 ? used[src] : -1;
            }
        }

        // The exact walkable faces, for agent heights.
        var surface = new List<Vector3>();
        for (int k = 0; k < triangles.Count; k++)
        {
            if (!sources[used[k]].Walkable) continue;
            var tris = triangles[k];
            for (int t = 0; t + 2 < tris.Count; t += 3)
            {
                var n = Vector3.Cross(tris[t + 1] - tris[t], tris[t + 2] - tris[t]);
                float len = n.Length();
                if (len > 1e-12f && n.Y / len >= cfg.WalkableNormalY)
                {
                    surface.Add(tris[t]);
                    surface.Add(tris[t + 1]);
                    surface.Add(tris[t + 2]);
                }
            }
        }

        report = new NavMeshBakeReport(used.Count, skipped, spans, regionTotal, builder.Polys.Count, walkable * cs * cs, Elapsed(t0));
        s_last = new BakedMesh(key, settings, verts, builder.Polys, builder.PolyArea, ownerSource, surface, report);
        if (cacheFile != null) NavMeshBakeCache.Write(cacheFile, s_last);
        return s_last.Make(sources);
    }

    static BakedMesh? Shipped(byte[] key, NavMeshBuildSettings settings, int sourceCount) =>
        ReadShippedBakes ? NavMeshBakeCache.Read(NavMeshBakeCache.PathFor(Application.ContentPath, key), key, settings, sourceCount) : null;

    /// <summary>The source whose top lies under the middle of polygon <paramref name="p"/>, or −1.</summary>
    static int SourceUnder(CompactHeightfield chf, PolygonBuilder b, int p, Vector3[] verts)
    {
        var poly = b.Polys[p];
        var c = Vector3.Zero;
        foreach (int v in poly) c += verts[v];
        c /= poly.Length;
        int x = (int)MathF.Floor((c.X - chf.Origin.X) / chf.Cs);
        int z = (int)MathF.Floor((c.Z - chf.Origin.Z) / chf.Cs);
        if ((uint)x >= (uint)chf.Width || (uint)z >= (uint)chf.Depth) return -1;
        int col = chf.ColumnOf(x, z);
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int s = chf.CellFirst[col], end = s + chf.CellCount[col]; s < end; s++)
        {
            float y = chf.Origin.Y + chf.Y[s] * chf.Ch;
            float d = MathF.Abs(y - c.Y) + (chf.Region[s] == b.PolyRegion[p] ? 0f : 1000f);
            if (d < bestD)
            {
                bestD = d;
                best = chf.Source[s];
            }
        }
        return best;
    }

    /// <summary>A cluster's sources and its grid's place on the common lattice (in cells).</summary>
    readonly record struct ClusterGrid(List<int> Sources, int X0, int Z0, int Width, int Depth);

    /// <summary>Sources whose footprints come this close (m) are baked on one grid.</summary>
    const float ClusterGap = 2f;

    static string Describe(in NavMeshBuildSource s) => s.Owner != null ? $" ({s.Owner.GameObject.Name})" : "";

    static double Elapsed(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
}
