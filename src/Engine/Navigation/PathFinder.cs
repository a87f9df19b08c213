using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Any-angle A* over the polygons of one mesh and its off-mesh links. A polygon is reached at a point of the
/// edge it is entered by (where the line towards the goal crosses it) or at a link's far end. When the mesh lets
/// the line run straight from the previous polygon's point, that polygon is skipped as a turning point, so
/// corridors follow the taut route instead of zig-zagging over small polygons. Steps cost their length times the
/// area cost of each polygon they cross; the heuristic is the straight distance times the cheapest allowed cost,
/// so it never overestimates. Scratch arrays are kept between searches; a search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    readonly NavMesh _mesh;
    readonly float[] _g;
    /// <summary>The polygon whose position the straight segment to this one starts from (any-angle: it may skip some).</summary>
    readonly int[] _parent;
    /// <summary>The neighbour this polygon was actually entered from.</summary>
    readonly int[] _prev;
    readonly int[] _via;
    readonly Vector3[] _pos;
    readonly int[] _stamp;
    readonly bool[] _closed;
    readonly int[] _heap;
    readonly float[] _f;
    readonly int[] _heapIndex;
    int _heapCount;
    int _gen;

    public PathFinder(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.PolygonCount;
        _g = new float[n];
        _parent = new int[n];
        _prev = new int[n];
        _via = new int[n];
        _pos = new Vector3[n];
        _stamp = new int[n];
        _closed = new bool[n];
        _heap = new int[n];
        _f = new float[n];
        _heapIndex = new int[n];
    }

    /// <summary>
    /// Searches from <paramref name="startPoly"/> to <paramref name="endPoly"/>. When the end cannot be reached the
    /// corridor leads to the polygon nearest to it and the result is <see cref="NavMeshPathStatus.PathPartial"/>.
    /// </summary>
    public NavMeshPathStatus Find(int startPoly, Vector3 startPos, int endPoly, Vector3 endPos, int areaMask, float[] costs,
        PathCorridor corridor, out int reachedPoly)
    {
        corridor.Clear();
        reachedPoly = -1;
        if (++_gen == int.MaxValue)
        {
            Array.Clear(_stamp);
            _gen = 1;
        }
        float minCost = float.PositiveInfinity;
        for (int a = 0; a < NavMesh.AreaCount; a++)
            if ((areaMask & (1 << a)) != 0) minCost = MathF.Min(minCost, costs[a]);
        if (!float.IsFinite(minCost)) minCost = 1f;
        float hScale = minCost * 0.999f;

        _heapCount = 0;
        Visit(startPoly, 0f, -1, -1, -1, startPos, Vector3.Distance(startPos, endPos) * hScale);
        int best = startPoly;
        float bestH = Vector3.Distance(startPos, endPos);
        bool found = startPoly == endPoly;

        while (!found && _heapCount > 0)
        {
            int cur = Pop();
            _closed[cur] = true;
            if (cur == endPoly)
            {
                found = true;
                break;
            }
            float h = Vector3.Distance(_pos[cur], endPos);
            if (h < bestH)
            {
                bestH = h;
                best = cur;
            }
            float curCost = costs[_mesh.PolyArea[cur]];
            var curPos = _pos[cur];
            int n = _mesh.PolyVertCount[cur];
            int anchor = _parent[cur];
            var anchorPos = anchor >= 0 ? _pos[anchor] : curPos;
            for (int e = 0; e < n; e++)
            {
                int nei = _mesh.Neighbor(cur, e);
                if (nei < 0 || !_mesh.Passable(nei, areaMask)) continue;
                var at = EntryPoint(anchorPos, endPos, _mesh.PolyVertex(cur, e), _mesh.PolyVertex(cur, (e + 1) % n));
                float g = _g[cur] + Vector3.Distance(curPos, at) * curCost;
                int parent = cur;
                if (anchor >= 0 && RayWalk.Walk(_mesh, anchor, anchorPos, at, areaMask, costs, null, out float straight, out _)
                    && _g[anchor] + straight <= g + 1e-4f)
                {
                    g = _g[anchor] + straight;
                    parent = anchor;
                }
                if (nei == endPoly) g += Vector3.Distance(at, endPos) * costs[_mesh.PolyArea[nei]];
                Relax(nei, g, parent, cur, -1, at, endPos, hScale);
            }
            for (int end = _mesh.PolyFirstEnd[cur]; end >= 0; end = _mesh.EndNext[end])
            {
                int link = end >> 1, side = end & 1;
                if (!_mesh.LinkUsableFrom(link, side, areaMask)) continue;
                ref var l = ref _mesh.Links[link];
                int other = side == 0 ? l.EndPoly : l.StartPoly;
                if (!_mesh.Passable(other, areaMask)) continue;
                var entry = side == 0 ? l.Start : l.End;
                var exit = side == 0 ? l.End : l.Start;
                float crossing = l.CostOverride >= 0 ? l.CostOverride : Vector3.Distance(entry, exit) * costs[l.Area];
                float g = _g[cur] + Vector3.Distance(curPos, entry) * curCost + crossing;
                if (other == endPoly) g += Vector3.Distance(exit, endPos) * costs[_mesh.PolyArea[other]];
                Relax(other, g, cur, cur, link, exit, endPos, hScale);
            }
        }

        int last = found ? endPoly : best;
        reachedPoly = last;
        if (!Straighten(last, areaMask, costs, corridor))
        {
            // Fall back on the polygons as entered, which always neighbour each other.
            corridor.Clear();
            for (int p = last; p >= 0; p = _prev[p]) corridor.Add(p, _via[p]);
            Array.Reverse(corridor.Polys, 0, corridor.Count);
            Array.Reverse(corridor.Via, 0, corridor.Count);
        }
        return found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    /// <summary>
    /// Where a step crosses the edge a–b: where the line from <paramref name="from"/> to the goal meets it, kept
    /// inside the edge. Following that line (not edge middles) keeps corridors on the straight way across open floor.
    /// </summary>
    static Vector3 EntryPoint(Vector3 from, Vector3 goal, Vector3 a, Vector3 b)
    {
        float ex = b.X - a.X, ez = b.Z - a.Z;
        float dx = goal.X - from.X, dz = goal.Z - from.Z;
        float denom = dx * ez - dz * ex;
        float s = 0.5f;
        if (MathF.Abs(denom) > 1e-12f) s = Math.Clamp((dx * (from.Z - a.Z) - dz * (from.X - a.X)) / denom, 0f, 1f);
        return a + (b - a) * s;
    }

    /// <summary>
    /// The corridor along the turning points: each straight segment is walked over the mesh to list the polygons it
    /// crosses. False if a segment does not end where the search said (rounding at a shared corner).
    /// </summary>
    bool Straighten(int last, int areaMask, float[] costs, PathCorridor corridor)
    {
        corridor.Clear();
        int count = 0;
        for (int p = last; p >= 0; p = _parent[p]) _heap[count++] = p;
        corridor.Add(_heap[count - 1], -1);
        for (int i = count - 2; i >= 0; i--)
        {
            int node = _heap[i];
            int from = _heap[i + 1];
            if (_via[node] >= 0)
            {
                if (corridor.Last != from) return false;
                corridor.Add(node, _via[node]);
                continue;
            }
            RayWalk.Walk(_mesh, corridor.Last, _pos[from], _pos[node], areaMask, costs, corridor, out _, out int end);
            if (end == node) continue;
            if (_mesh.AreNeighbors(end, node)) corridor.Add(node, -1);
            else if (!AroundPoint(end, node, _pos[node], areaMask, corridor)) return false;
        }
        return corridor.Last == last;
    }

    /// <summary>
    /// A segment ending on a corner shared by several polygons may stop in one that only touches the next at that
    /// corner: step round the corner through neighbours that contain it.
    /// </summary>
    bool AroundPoint(int from, int to, Vector3 point, int areaMask, PathCorridor corridor)
    {
        Span<int> queue = stackalloc int[16];
        Span<int> cameFrom = stackalloc int[16];
        int head = 0, tail = 0;
        queue[tail] = from;
        cameFrom[tail++] = -1;
        while (head < tail)
        {
            int at = head++;
            int poly = queue[at];
            int n = _mesh.PolyVertCount[poly];
            for (int e = 0; e < n; e++)
            {
                int nei = _mesh.Neighbor(poly, e);
                if (nei < 0 || !_mesh.Passable(nei, areaMask) || !_mesh.ContainsXZ(nei, point.X, point.Z, 1e-3f)) continue;
                bool seen = false;
                for (int k = 0; k < tail; k++) seen |= queue[k] == nei;
                if (seen) continue;
                if (nei == to)
                {
                    // Append the chain from `from` (already in the corridor) to `to`.
                    int count = 0;
                    Span<int> chain = stackalloc int[16];
                    for (int k = at; k > 0; k = cameFrom[k]) chain[count++] = queue[k];
                    for (int k = count - 1; k >= 0; k--) corridor.Add(chain[k], -1);
                    corridor.Add(to, -1);
                    return true;
                }
                if (tail == queue.Length) return false;
                queue[tail] = nei;
                cameFrom[tail++] = at;
            }
        }
        return false;
    }

    void Visit(int poly, float g, int parent, int prev, int via, Vector3 pos, float h)
    {
        _stamp[poly] = _gen;
        _closed[poly] = false;
        _g[poly] = g;
        _parent[poly] = parent;
        _prev[poly] = prev;
        _via[poly] = via;
        _pos[poly] = pos;
        _f[poly] = g + h;
        Push(poly);
    }

    void Relax(int poly, float g, int parent, int prev, int via, Vector3 pos, Vector3 endPos, float hScale)
    {
        float f = g + Vector3.Distance(pos, endPos) * hScale;
        if (_stamp[poly] != _gen)
        {
            Visit(poly, g, parent, prev, via, pos, f - g);
            return;
        }
        // One entry point per polygon: keep the one that promises the shorter whole path, not merely the
        // one nearer the start (a corner close to the start can lie off the straight way). Expanded polygons
        // are final: chains of parents then only point at expanded ones and can never loop.
        if (_closed[poly] || f >= _f[poly]) return;
        _g[poly] = g;
        _parent[poly] = parent;
        _prev[poly] = prev;
        _via[poly] = via;
        _pos[poly] = pos;
        _f[poly] = f;
        Up(_heapIndex[poly]);
    }

    // ---- binary heap on f ---------------------------------------------------------------------------------

    void Push(int poly)
    {
        int i = _heapCount++;
        _heap[i] = poly;
        _heapIndex[poly] = i;
        Up(i);
    }

    int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    void Up(int i)
    {
        int item = _heap[i];
        float f = _f[item];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_f[_heap[parent]] <= f) break;
            _heap[i] = _heap[parent];
            _heapIndex[_heap[i]] = i;
            i = parent;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }

    void Down(int i)
    {
        int item = _heap[i];
        float f = _f[item];
        while (true)
        {
            int child = i * 2 + 1;
            if (child >= _heapCount) break;
            if (child + 1 < _heapCount && _f[_heap[child + 1]] < _f[_heap[child]]) child++;
            if (_f[_heap[child]] >= f) break;
            _heap[i] = _heap[child];
            _heapIndex[_heap[i]] = i;
            i = child;
        }
        _heap[i] = item;
        _heapIndex[item] = i;
    }
}
