using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

public sealed partial class NavMesh
{
    Vector3? _queryExtents;

    /// <summary>
    /// How far from a query point the mesh is searched for the point's place on it (half sizes of a box).
    /// Defaults to 2 m sideways and the agent height up and down.
    /// </summary>
    public Vector3 QueryExtents
    {
        get => _queryExtents ?? new Vector3(2f, Settings.AgentHeight, 2f);
        set => _queryExtents = MathX.IsFinite(value) && value.X > 0 && value.Y > 0 && value.Z > 0 ? value : null;
    }

    /// <summary>The nearest point on the mesh within <paramref name="maxDistance"/> of <paramref name="position"/>.</summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance, int areaMask = AllAreas)
    {
        hit = new NavMeshHit { Position = position, Polygon = -1 };
        if (!(maxDistance > 0) || !MathX.IsFinite(position)) return false;
        float r = float.IsFinite(maxDistance) ? maxDistance : 1e6f;
        int poly = FindNearestPoly(position, new Vector3(r), areaMask, out var p);
        if (poly < 0 || Vector3.Distance(p, position) > r) return false;
        hit = new NavMeshHit { Position = p, Distance = Vector3.Distance(p, position), Hit = true, Area = PolyArea[poly], Polygon = poly };
        return true;
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>, both looked up within <see cref="QueryExtents"/>.
    /// True when a complete or partial path was found; the path's status tells which.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path, int areaMask = AllAreas)
    {
        ArgumentNullException.ThrowIfNull(path);
        int start = FindNearestPoly(from, QueryExtents, areaMask, out var startPos);
        return Plan(start, startPos, to, areaMask, _areaCost, path, out _) != NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Plans from a known start polygon; fills the corridor, the corners and the status of <paramref name="path"/>.</summary>
    internal NavMeshPathStatus Plan(int startPoly, Vector3 startPos, Vector3 target, int areaMask, float[] costs, NavMeshPath path, out Vector3 goal)
    {
        goal = target;
        path.CornerList.Clear();
        path.Corridor.Clear();
        path.Mesh = this;
        path.Status = NavMeshPathStatus.PathInvalid;
        if (startPoly < 0 || !MathX.IsFinite(target)) return path.Status;
        int endPoly = FindNearestPoly(target, QueryExtents, areaMask, out var endPos);
        if (endPoly < 0) return path.Status;
        goal = endPos;
        var status = Finder.Find(startPoly, startPos, endPoly, endPos, areaMask, costs, path.Corridor, out int reached);
        if (status == NavMeshPathStatus.PathPartial) endPos = ClosestPoint(reached, endPos, out _);
        StraightPath.Build(this, startPos, endPos, path.Corridor, path.CornerList);
        path.Status = status;
        return status;
    }

    /// <summary>
    /// Casts a line along the mesh surface from <paramref name="from"/> towards <paramref name="to"/>. True when
    /// a wall, a drop, an area outside the mask or the end of the mesh stops it first; <paramref name="hit"/> is where.
    /// Off-mesh links do not carry the line.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit, int areaMask = AllAreas)
    {
        hit = new NavMeshHit { Position = from, Hit = true, Polygon = -1 };
        var extents = new Vector3(MathF.Max(Settings.AgentRadius, 0.1f) * 2f, Settings.AgentHeight, MathF.Max(Settings.AgentRadius, 0.1f) * 2f);
        int poly = FindNearestPoly(from, extents, areaMask, out var start);
        if (poly < 0 || !MathX.IsFinite(to)) return true;
        var d = new Vector3(to.X - start.X, 0, to.Z - start.Z);
        float length = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        for (int guard = 0; guard < 4 * PolygonCount + 8; guard++)
        {
            float tExit = float.PositiveInfinity;
            int exitEdge = -1;
            int n = PolyVertCount[poly];
            for (int e = 0; e < n; e++)
            {
                var a = PolyVertex(poly, e);
                var b = PolyVertex(poly, (e + 1) % n);
                float nx = b.Z - a.Z, nz = a.X - b.X; // outward for counter-clockwise polygons
                float dn = d.X * nx + d.Z * nz;
                if (dn <= 1e-12f) continue;
                float t = -((start.X - a.X) * nx + (start.Z - a.Z) * nz) / dn;
                if (t < tExit)
                {
                    tExit = t;
                    exitEdge = e;
                }
            }
            if (exitEdge < 0 || tExit >= 1f)
            {
                hit = new NavMeshHit { Position = new Vector3(to.X, SurfaceHeight(poly, to.X, to.Z), to.Z), Distance = length, Hit = false, Area = PolyArea[poly], Polygon = poly };
                return false;
            }
            int next = Neighbor(poly, exitEdge);
            if (next >= 0 && Passable(next, areaMask))
            {
                poly = next;
                continue;
            }
            tExit = MathF.Max(tExit, 0f);
            var a2 = PolyVertex(poly, exitEdge);
            var b2 = PolyVertex(poly, (exitEdge + 1) % n);
            var normal = Vector3.Normalize(new Vector3(b2.Z - a2.Z, 0, a2.X - b2.X));
            float hx = start.X + d.X * tExit, hz = start.Z + d.Z * tExit;
            hit = new NavMeshHit { Position = new Vector3(hx, SurfaceHeight(poly, hx, hz), hz), Normal = normal, Distance = length * tExit, Hit = true, Area = PolyArea[poly], Polygon = poly };
            return true;
        }
        return true;
    }

    /// <summary>
    /// Moves from <paramref name="from"/> (on <paramref name="poly"/>) towards <paramref name="to"/> across the mesh,
    /// sliding along walls; returns the polygon reached and the point on its surface.
    /// </summary>
    internal int MoveAlongSurface(int poly, Vector3 from, Vector3 to, int areaMask, out Vector3 result, out bool blocked)
    {
        blocked = false;
        if (!ContainsXZ(poly, from.X, from.Z, 1e-3f)) from = ClosestPoint(poly, from, out _);
        float px = from.X, pz = from.Z, tx = to.X, tz = to.Z;
        int slidEdge = -1;
        for (int iter = 0; iter < 32; iter++)
        {
            float dx = tx - px, dz = tz - pz;
            if (dx * dx + dz * dz < 1e-14f) break;
            int n = PolyVertCount[poly];
            float tMin = 1f;
            int edge = -1;
            for (int e = 0; e < n; e++)
            {
                if (e == slidEdge) continue;
                var a = PolyVertex(poly, e);
                var b = PolyVertex(poly, (e + 1) % n);
                float nx = b.Z - a.Z, nz = a.X - b.X;
                float dn = dx * nx + dz * nz;
                if (dn <= 1e-12f) continue;
                float t = -((px - a.X) * nx + (pz - a.Z) * nz) / dn;
                if (t < tMin)
                {
                    tMin = MathF.Max(t, 0f);
                    edge = e;
                }
            }
            if (edge < 0)
            {
                px = tx;
                pz = tz;
                break;
            }
            px += dx * tMin;
            pz += dz * tMin;
            int next = Neighbor(poly, edge);
            if (next >= 0 && Passable(next, areaMask))
            {
                poly = next;
                slidEdge = -1;
                continue;
            }
            // A wall: keep only the motion along it.
            blocked = true;
            var wa = PolyVertex(poly, edge);
            var wb = PolyVertex(poly, (edge + 1) % n);
            float ux = wb.X - wa.X, uz = wb.Z - wa.Z;
            float ul = MathF.Sqrt(ux * ux + uz * uz);
            if (ul < 1e-9f) break;
            ux /= ul;
            uz /= ul;
            float along = (tx - px) * ux + (tz - pz) * uz;
            tx = px + ux * along;
            tz = pz + uz * along;
            slidEdge = edge;
        }
        var p = new Vector3(px, 0, pz);
        if (!ContainsXZ(poly, px, pz, 1e-3f)) p = ClosestPoint(poly, p, out _);
        result = new Vector3(p.X, SurfaceHeight(poly, p.X, p.Z), p.Z);
        return poly;
    }
}
