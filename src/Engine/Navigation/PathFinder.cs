using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// A* over the polygons of one mesh and its off-mesh links. A polygon is reached at the middle of the edge
/// it is entered by (or at a link's far end); a step costs its length times the area cost of the polygon it
/// crosses. The heuristic is the straight distance times the cheapest allowed area cost, so it never overestimates.
/// Scratch arrays are kept between searches; a search allocates nothing.
/// </summary>
internal sealed class PathFinder
{
    readonly NavMesh _mesh;
    readonly float[] _g;
    readonly int[] _parent;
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
        Visit(startPoly, 0f, -1, -1, startPos, Vector3.Distance(startPos, endPos) * hScale);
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
            for (int e = 0; e < n; e++)
            {
                int nei = _mesh.Neighbor(cur, e);
                if (nei < 0 || !_mesh.Passable(nei, areaMask)) continue;
                var mid = (_mesh.PolyVertex(cur, e) + _mesh.PolyVertex(cur, (e + 1) % n)) * 0.5f;
                float g = _g[cur] + Vector3.Distance(curPos, mid) * curCost;
                if (nei == endPoly) g += Vector3.Distance(mid, endPos) * costs[_mesh.PolyArea[nei]];
                Relax(nei, g, cur, -1, mid, endPos, hScale);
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
                Relax(other, g, cur, link, exit, endPos, hScale);
            }
        }

        int last = found ? endPoly : best;
        reachedPoly = last;
        // Walk back, then reverse into the corridor.
        for (int p = last; p >= 0; p = _parent[p]) corridor.Add(p, _via[p]);
        Array.Reverse(corridor.Polys, 0, corridor.Count);
        Array.Reverse(corridor.Via, 0, corridor.Count);
        return found ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
    }

    void Visit(int poly, float g, int parent, int via, Vector3 pos, float h)
    {
        _stamp[poly] = _gen;
        _closed[poly] = false;
        _g[poly] = g;
        _parent[poly] = parent;
        _via[poly] = via;
        _pos[poly] = pos;
        _f[poly] = g + h;
        Push(poly);
    }

    void Relax(int poly, float g, int parent, int via, Vector3 pos, Vector3 endPos, float hScale)
    {
        if (_stamp[poly] != _gen)
        {
            Visit(poly, g, parent, via, pos, Vector3.Distance(pos, endPos) * hScale);
            return;
        }
        if (g >= _g[poly]) return;
        _g[poly] = g;
        _parent[poly] = parent;
        _via[poly] = via;
        _pos[poly] = pos;
        _f[poly] = g + Vector3.Distance(pos, endPos) * hScale;
        if (_closed[poly])
        {
            _closed[poly] = false;
            Push(poly);
        }
        else Up(_heapIndex[poly]);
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
