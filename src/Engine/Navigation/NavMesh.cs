/*
 * Holds convex polygons in flat arrays, joins those that share an edge, and finds the polygon
 * nearest to a point and its surface height there. The constructor fills the per-polygon arrays
 * first, since edge matching and the grid are built from them. FindNearestPoly takes candidates
 * from the grid and asks ClosestPoint for a spot on each, whose height SurfaceHeight works out
 * from PlaneHeight. The side tests rely on counter-clockwise corners, so FromPolygons reverses the
 * others. These queries mark visited polygons in one shared array, so two must not run on the same
 * mesh at once.
 */
using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// A navigation mesh: convex walkable polygons (counter-clockwise seen from above, x to the right and z up)
/// with their neighbours, the off-mesh links placed on it, per-area costs, and the path and position queries.
/// Baked by <see cref="NavMeshBuilder"/> or made from hand-written polygons with <see cref="FromPolygons"/>.
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>
    /// Also the stride of PolyVerts and PolyNeis: corner or edge i of polygon p sits in slot p * 6
    /// + i, so edge 3 of polygon 2 is slot 15.
    /// </summary>
    public const int MaxPolygonVertices = 6;
    public const int AreaCount = 32;
    /// <summary>
    /// All 32 bits set, so Passable accepts every area.
    /// </summary>
    public const int AllAreas = -1;

    internal readonly Vector3[] Verts;
    internal readonly int[] PolyVerts;
    /// <summary>
    /// Edge i runs from corner i to the next one, wrapping at the end; −1 means no polygon was
    /// matched across it, or the slot is unused.
    /// </summary>
    internal readonly int[] PolyNeis;
    internal readonly byte[] PolyVertCount;
    internal readonly byte[] PolyArea;
    internal readonly Vector3[] PolyCenter, PolyMin, PolyMax;
    internal readonly Component?[] PolyOwner;
    internal readonly XZGrid Grid;
    internal readonly SurfaceHeights? Surface;
    readonly float[] _areaCost = new float[AreaCount];
    /// <summary>
    /// Vertical slack between a polygon's plane and the detailed surface. With the default settings
    /// it is 0.3 + 2 × 0.05 = 0.4 m.
    /// </summary>
    internal readonly float SurfaceWindow;
    PathFinder? _finder;

    public NavMeshBuildSettings Settings { get; }
    public Bounds Bounds { get; }
    public int PolygonCount => PolyVertCount.Length;
    public int VertexCount => Verts.Length;

    /// <summary>
    /// Checks nothing itself: corners must be valid indices, 3 to 6 per polygon and
    /// counter-clockwise, with an area for each polygon. The vertex array is kept, not copied, so
    /// the caller must leave it unchanged.
    /// </summary>
    internal NavMesh(Vector3[] verts, IReadOnlyList<int[]> polys, IReadOnlyList<int> areas, Component?[]? owners,
        SurfaceHeights? surface, NavMeshBuildSettings settings)
    {
        Settings = settings;
        Verts = verts;
        Surface = surface;
        SurfaceWindow = settings.MaxClimb + 2f * settings.ResolvedCellHeight;
        Array.Fill(_areaCost, 1f);
        int n = polys.Count;
        PolyVerts = new int[n * MaxPolygonVertices];
        PolyNeis = new int[n * MaxPolygonVertices];
        Array.Fill(PolyVerts, -1);
        Array.Fill(PolyNeis, -1);
        PolyVertCount = new byte[n];
        PolyArea = new byte[n];
        PolyCenter = new Vector3[n];
        PolyMin = new Vector3[n];
        PolyMax = new Vector3[n];
        PolyOwner = owners ?? new Component?[n];
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (int p = 0; p < n; p++)
        {
            var poly = polys[p];
            PolyVertCount[p] = (byte)poly.Length;
            PolyArea[p] = (byte)areas[p];
            var c = Vector3.Zero;
            var pmin = new Vector3(float.PositiveInfinity);
            var pmax = new Vector3(float.NegativeInfinity);
            for (int i = 0; i < poly.Length; i++)
            {
                PolyVerts[p * MaxPolygonVertices + i] = poly[i];
                var v = verts[poly[i]];
                c += v;
                pmin = Vector3.Min(pmin, v);
                pmax = Vector3.Max(pmax, v);
            }
            // The mean of the corners, not the centroid of the area; in a convex polygon it still
            // lies inside.
            PolyCenter[p] = c / poly.Length;
            PolyMin[p] = pmin;
            PolyMax[p] = pmax;
            min = Vector3.Min(min, pmin);
            max = Vector3.Max(max, pmax);
        }
        // Without polygons min and max are still infinite, so an empty mesh gets zero bounds
        // instead.
        Bounds = n > 0 ? Bounds.FromMinMax(min, max) : new Bounds(Vector3.Zero, Vector3.Zero);
        ConnectNeighbors();
        Grid = new XZGrid(PolyMin, PolyMax, 2f);
        InitLinks();
    }

    /// <summary>
    /// A mesh from hand-made polygons over <paramref name="vertices"/>: each polygon lists 3 to 6 vertex indices
    /// of a convex shape (either winding); polygons sharing an edge are neighbours.
    /// </summary>
    public static NavMesh FromPolygons(IReadOnlyList<Vector3> vertices, IReadOnlyList<int[]> polygons,
        IReadOnlyList<int>? areas = null, NavMeshBuildSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(polygons);
        // A copy, so later changes to the caller's list do not reach the mesh.
        var verts = vertices.ToArray();
        foreach (var v in verts)
            if (!MathX.IsFinite(v)) throw new ArgumentException("a vertex is not a number", nameof(vertices));
        var polys = new List<int[]>(polygons.Count);
        for (int p = 0; p < polygons.Count; p++)
        {
            var poly = polygons[p] ?? throw new ArgumentException($"polygon {p} is missing", nameof(polygons));
            if (poly.Length < 3 || poly.Length > MaxPolygonVertices)
                throw new ArgumentException($"polygon {p} has {poly.Length} corners; expected 3..{MaxPolygonVertices}", nameof(polygons));
            foreach (int i in poly)
                if (i < 0 || i >= verts.Length) throw new ArgumentException($"polygon {p} refers to vertex {i} of {verts.Length}", nameof(polygons));
            // Cloned because the winding may be reversed below, which must not alter the caller's
            // array.
            var copy = (int[])poly.Clone();
            float area = 0;
            // Sums twice the signed area, with j one corner behind i. The (x, z) corners (0,0),
            // (1,0), (1,1) give 0 + 0 + 1 = 1, which is positive and so already counter-clockwise.
            for (int i = 0, j = copy.Length - 1; i < copy.Length; j = i++)
                area += verts[copy[j]].X * verts[copy[i]].Z - verts[copy[i]].X * verts[copy[j]].Z;
            if (MathF.Abs(area) < 1e-9f) throw new ArgumentException($"polygon {p} has no area seen from above", nameof(polygons));
            if (area < 0) Array.Reverse(copy);
            for (int i = 0; i < copy.Length; i++)
            {
                var a = verts[copy[i]]; var b = verts[copy[(i + 1) % copy.Length]]; var c = verts[copy[(i + 2) % copy.Length]];
                // With the winding settled, each corner must turn left or run straight on; the
                // small tolerance lets collinear corners through.
                if (Cross2(a, b, c) < -1e-6f) throw new ArgumentException($"polygon {p} is not convex", nameof(polygons));
            }
            polys.Add(copy);
        }
        // Without a list every polygon gets area 0.
        var areaList = areas ?? new int[polys.Count];
        if (areaList.Count != polys.Count) throw new ArgumentException("one area per polygon is needed", nameof(areas));
        foreach (int a in areaList)
            if (a is < 0 or >= AreaCount) throw new ArgumentException($"area {a} is outside 0..31", nameof(areas));
        return new NavMesh(verts, polys, areaList, null, null, settings ?? new NavMeshBuildSettings());
    }

    /// <summary>
    /// Pairs edges by vertex index, not position, so polygons whose corners coincide under
    /// different indices stay unconnected. The dictionary holds edges still waiting for a partner,
    /// keyed by start and end vertex. A match is removed, so one edge never joins more than two
    /// polygons.
    /// </summary>
    void ConnectNeighbors()
    {
        var edges = new Dictionary<long, int>();
        for (int p = 0; p < PolygonCount; p++)
        {
            int n = PolyVertCount[p];
            for (int i = 0; i < n; i++)
            {
                int a = PolyVerts[p * MaxPolygonVertices + i], b = PolyVerts[p * MaxPolygonVertices + (i + 1) % n];
                // The neighbour walks the same edge the other way.
                long reverse = ((long)b << 32) | (uint)a;
                if (edges.Remove(reverse, out int other))
                {
                    // The stored slot gives back its polygon by division: 15 / 6 is polygon 2.
                    // Both sides are written together, which keeps the relation symmetric.
                    PolyNeis[p * MaxPolygonVertices + i] = other / MaxPolygonVertices;
                    PolyNeis[other] = p;
                }
                else edges[((long)a << 32) | (uint)b] = p * MaxPolygonVertices + i;
            }
        }
    }

    // ---- polygons, for drawing and inspection -----------------------------------------------------------

    public NavPolygon GetPolygon(int index)
    {
        if ((uint)index >= (uint)PolygonCount) throw new ArgumentOutOfRangeException(nameof(index));
        return new NavPolygon(this, index);
    }

    public Vector3 GetVertex(int index) => Verts[index];

    // ---- areas ----------------------------------------------------------------------------------------------

    /// <summary>Cost per metre of crossing an area (1 by default); at least 1e-3 so paths stay finite.</summary>
    public void SetAreaCost(int area, float cost)
    {
        if (area is < 0 or >= AreaCount) throw new ArgumentOutOfRangeException(nameof(area));
        if (!float.IsFinite(cost) || cost < 1e-3f) throw new ArgumentOutOfRangeException(nameof(cost), "a cost must be at least 0.001");
        _areaCost[area] = cost;
    }

    /// <summary>
    /// An area out of range reads as the default cost here, whereas SetAreaCost throws.
    /// </summary>
    public float GetAreaCost(int area) => area is >= 0 and < AreaCount ? _areaCost[area] : 1f;

    /// <summary>
    /// The live array, so costs set later show up for whoever holds it.
    /// </summary>
    internal float[] AreaCosts => _areaCost;

    /// <summary>
    /// Made on first use and then kept for the life of the mesh.
    /// </summary>
    internal PathFinder Finder => _finder ??= new PathFinder(this);

    // ---- geometry helpers ---------------------------------------------------------------------------------

    /// <summary>Twice the signed area of (a, b, c) seen from above; positive when c is left of a → b.</summary>
    internal static float Cross2(Vector3 a, Vector3 b, Vector3 c) =>
        (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);

    internal Vector3 PolyVertex(int poly, int i) => Verts[PolyVerts[poly * MaxPolygonVertices + i]];

    internal int Neighbor(int poly, int edge) => PolyNeis[poly * MaxPolygonVertices + edge];

    /// <summary>Whether (x, z) lies in the polygon seen from above, edges included within <paramref name="eps"/> metres.</summary>
    internal bool ContainsXZ(int poly, float x, float z, float eps = 1e-4f)
    {
        int n = PolyVertCount[poly];
        var p = new Vector3(x, 0, z);
        for (int i = 0; i < n; i++)
        {
            var a = PolyVertex(poly, i);
            var b = PolyVertex(poly, (i + 1) % n);
            float len = MathF.Sqrt((b.X - a.X) * (b.X - a.X) + (b.Z - a.Z) * (b.Z - a.Z));
            // Cross2 equals the distance from the edge line times the edge length, so scaling eps
            // by the length keeps it in metres. A point 0.1 m outside a 2 m edge gives −0.2.
            if (Cross2(a, b, p) < -eps * len) return false;
        }
        return true;
    }

    /// <summary>Height of the polygon's plane at (x, z), from the triangle fan through its first corner.</summary>
    internal float PlaneHeight(int poly, float x, float z)
    {
        int n = PolyVertCount[poly];
        var a = PolyVertex(poly, 0);
        var p = new Vector3(x, 0, z);
        for (int i = 1; i + 1 < n; i++)
        {
            var b = PolyVertex(poly, i);
            var c = PolyVertex(poly, i + 1);
            float area = Cross2(a, b, c);
            // A sliver with no area from above would divide by zero below.
            if (MathF.Abs(area) < 1e-12f) continue;
            float u = Cross2(b, c, p) / area, v = Cross2(c, a, p) / area, w = 1f - u - v;
            // u, v and w weigh the heights of a, b and c. The last triangle is taken even when the
            // point lies outside it, so points off the polygon get a height extended from its
            // plane.
            if ((u >= -1e-4f && v >= -1e-4f && w >= -1e-4f) || i + 2 == n) return u * a.Y + v * b.Y + w * c.Y;
        }
        return PolyCenter[poly].Y;
    }

    /// <summary>Height of the walkable surface of <paramref name="poly"/> at (x, z).</summary>
    internal float SurfaceHeight(int poly, float x, float z)
    {
        float plane = PlaneHeight(poly, x, z);
        // The plane height stands when the mesh has no detailed surface or no height is found on
        // it.
        return Surface != null && Surface.TryHeight(x, z, plane, SurfaceWindow, out float y) ? y : plane;
    }

    /// <summary>The point of the polygon nearest to <paramref name="p"/>, on its surface.</summary>
    internal Vector3 ClosestPoint(int poly, Vector3 p, out bool inside)
    {
        inside = ContainsXZ(poly, p.X, p.Z, 0f);
        // Nearness is judged from above: p.Y plays no part in choosing the spot.
        if (inside) return new Vector3(p.X, SurfaceHeight(poly, p.X, p.Z), p.Z);
        int n = PolyVertCount[poly];
        float best = float.PositiveInfinity;
        float bx = 0, bz = 0;
        for (int i = 0; i < n; i++)
        {
            var a = PolyVertex(poly, i);
            var b = PolyVertex(poly, (i + 1) % n);
            float dx = b.X - a.X, dz = b.Z - a.Z;
            float len = dx * dx + dz * dz;
            // Projects p onto the edge and clamps to its ends: on an edge from x = 0 to 4, p at x
            // = 5 gives 20 / 16 = 1.25, cut to 1. A zero-length edge uses its start.
            float t = len > 0 ? Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len, 0f, 1f) : 0f;
            float cx = a.X + dx * t, cz = a.Z + dz * t;
            float d = (cx - p.X) * (cx - p.X) + (cz - p.Z) * (cz - p.Z);
            if (d < best)
            {
                best = d;
                bx = cx;
                bz = cz;
            }
        }
        return new Vector3(bx, SurfaceHeight(poly, bx, bz), bz);
    }

    /// <summary>
    /// Reading the edges of a is enough, as links are written on both sides. b must be a real
    /// polygon: −1 would match an unconnected edge.
    /// </summary>
    internal bool AreNeighbors(int a, int b)
    {
        int n = PolyVertCount[a];
        for (int e = 0; e < n; e++) if (Neighbor(a, e) == b) return true;
        return false;
    }

    /// <summary>
    /// One bit per area: mask 5 admits areas 0 and 2. Area 31 is the sign bit, hence the test
    /// against zero rather than for a positive value.
    /// </summary>
    internal bool Passable(int poly, int areaMask) => (areaMask & (1 << PolyArea[poly])) != 0;

    /// <summary>
    /// The polygon nearest to <paramref name="p"/> within the box <paramref name="p"/> ± <paramref name="extents"/>,
    /// or −1; <paramref name="nearest"/> is the point on it.
    /// </summary>
    internal int FindNearestPoly(Vector3 p, Vector3 extents, int areaMask, out Vector3 nearest)
    {
        // Stays the query point itself when no polygon is found.
        nearest = p;
        if (PolygonCount == 0 || !MathX.IsFinite(p)) return -1;
        Grid.CellRange(p.X - extents.X, p.Z - extents.Z, p.X + extents.X, p.Z + extents.Z, out int x0, out int z0, out int x1, out int z1);
        int best = -1;
        float bestD = float.PositiveInfinity;
        int stamp = NextStamp();
        var lo = p - extents;
        var hi = p + extents;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                foreach (int poly in Grid.Items(x, z))
                {
                    // A polygon can be listed in several cells. It is stamped before the other
                    // tests, so a rejected one is not tested again either.
                    if (_stamp[poly] == stamp) continue;
                    _stamp[poly] = stamp;
                    if (!Passable(poly, areaMask)) continue;
                    var pmin = PolyMin[poly];
                    var pmax = PolyMax[poly];
                    if (pmin.X > hi.X || pmax.X < lo.X || pmin.Z > hi.Z || pmax.Z < lo.Z) continue;
                    // Widened because the detailed surface may lie above or below the polygon's
                    // own corners; the exact height is checked after ClosestPoint.
                    if (pmin.Y > hi.Y + SurfaceWindow || pmax.Y < lo.Y - SurfaceWindow) continue;
                    var c = ClosestPoint(poly, p, out _);
                    if (MathF.Abs(c.X - p.X) > extents.X + 1e-4f || MathF.Abs(c.Z - p.Z) > extents.Z + 1e-4f || MathF.Abs(c.Y - p.Y) > extents.Y + 1e-4f) continue;
                    float d = Vector3.DistanceSquared(c, p);
                    // Strictly closer, so of two equally near polygons the first one met wins.
                    if (d < bestD)
                    {
                        bestD = d;
                        best = poly;
                        nearest = c;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// For each polygon, the number of the last query that visited it.
    /// </summary>
    int[] _stamp = [];
    int _stampValue;

    /// <summary>
    /// A new number per query makes old marks stale without clearing the array. Numbers start at 1,
    /// so fresh zeros match nothing; just before the counter would overflow, the marks are cleared
    /// and it starts over.
    /// </summary>
    int NextStamp()
    {
        if (_stamp.Length != PolygonCount) _stamp = new int[PolygonCount];
        if (++_stampValue == int.MaxValue)
        {
            Array.Clear(_stamp);
            _stampValue = 1;
        }
        return _stampValue;
    }
}
