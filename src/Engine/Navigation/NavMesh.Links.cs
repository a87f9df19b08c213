using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

public sealed partial class NavMesh
{
    internal struct LinkRecord
    {
        /// <summary>Ends on the mesh (the authored ends when not connected).</summary>
        public Vector3 Start, End;
        public int StartPoly, EndPoly;
        public bool Bidirectional, Active, InUse, Connected;
        public int Area;
        public float CostOverride;
        public Component? Owner;
        public int NextFree;
    }

    internal LinkRecord[] Links = new LinkRecord[8];
    int _linkSlots;
    int _freeLink = -1;
    /// <summary>Per polygon the first link end on it (link * 2 + side, side 0 = start), −1 for none.</summary>
    internal int[] PolyFirstEnd = [];
    internal int[] EndNext = new int[16];

    void InitLinks()
    {
        PolyFirstEnd = new int[PolygonCount];
        Array.Fill(PolyFirstEnd, -1);
    }

    /// <summary>
    /// Places a link; its ends are moved onto the nearest polygons within the snap distance. A link whose end is not
    /// near the mesh is kept but not used (<see cref="NavLinkInfo.Connected"/> false). Returns the link's id.
    /// </summary>
    public int AddLink(OffMeshLinkDesc desc)
    {
        ArgumentNullException.ThrowIfNull(desc);
        if (!MathX.IsFinite(desc.Start) || !MathX.IsFinite(desc.End)) throw new ArgumentException("a link end is not a number", nameof(desc));
        if (desc.Area is < 0 or >= AreaCount) throw new ArgumentException($"link area {desc.Area} is outside 0..31", nameof(desc));
        int id;
        if (_freeLink >= 0)
        {
            id = _freeLink;
            _freeLink = Links[id].NextFree;
        }
        else
        {
            id = _linkSlots++;
            if (id >= Links.Length) Array.Resize(ref Links, Links.Length * 2);
            if (id * 2 + 2 > EndNext.Length) Array.Resize(ref EndNext, EndNext.Length * 2);
        }
        float snap = float.IsFinite(desc.SnapDistance) && desc.SnapDistance > 0 ? desc.SnapDistance : 1f;
        var extents = new Vector3(snap);
        int sp = FindNearestPoly(desc.Start, extents, AllAreas, out var s);
        int ep = FindNearestPoly(desc.End, extents, AllAreas, out var e);
        ref var link = ref Links[id];
        link = new LinkRecord
        {
            Start = sp >= 0 ? s : desc.Start,
            End = ep >= 0 ? e : desc.End,
            StartPoly = sp,
            EndPoly = ep,
            Bidirectional = desc.Bidirectional,
            Active = true,
            InUse = true,
            Connected = sp >= 0 && ep >= 0,
            Area = desc.Area,
            CostOverride = desc.CostOverride,
            Owner = desc.Owner,
            NextFree = -1,
        };
        if (link.Connected && sp != ep)
        {
            Attach(id * 2, sp);
            Attach(id * 2 + 1, ep);
        }
        LinkVersion++;
        return id;
    }

    public void RemoveLink(int id)
    {
        if (!IsLink(id)) return;
        ref var link = ref Links[id];
        if (link.Connected && link.StartPoly != link.EndPoly)
        {
            Detach(id * 2, link.StartPoly);
            Detach(id * 2 + 1, link.EndPoly);
        }
        link = new LinkRecord { NextFree = _freeLink };
        _freeLink = id;
        LinkVersion++;
    }

    /// <summary>An inactive link stays placed but paths do not use it.</summary>
    public void SetLinkActive(int id, bool active)
    {
        if (!IsLink(id) || Links[id].Active == active) return;
        Links[id].Active = active;
        LinkVersion++;
    }

    public NavLinkInfo GetLink(int id)
    {
        if (!IsLink(id)) throw new ArgumentOutOfRangeException(nameof(id), $"no link {id}");
        ref var l = ref Links[id];
        return new NavLinkInfo(id, l.Start, l.End, l.Bidirectional, l.Area, l.Owner, l.Connected, l.Active);
    }

    /// <summary>Fills <paramref name="result"/> with every link placed on this mesh.</summary>
    public void GetLinks(List<NavLinkInfo> result)
    {
        result.Clear();
        for (int i = 0; i < _linkSlots; i++)
            if (Links[i].InUse) result.Add(GetLink(i));
    }

    public bool IsLink(int id) => (uint)id < (uint)_linkSlots && Links[id].InUse;

    /// <summary>Bumped whenever links are added, removed or switched: paths planned before may be stale.</summary>
    internal int LinkVersion { get; private set; }

    void Attach(int end, int poly)
    {
        EndNext[end] = PolyFirstEnd[poly];
        PolyFirstEnd[poly] = end;
    }

    void Detach(int end, int poly)
    {
        int prev = -1;
        for (int e = PolyFirstEnd[poly]; e >= 0; prev = e, e = EndNext[e])
        {
            if (e != end) continue;
            if (prev >= 0) EndNext[prev] = EndNext[e]; else PolyFirstEnd[poly] = EndNext[e];
            return;
        }
    }

    /// <summary>Whether the link can be entered at its end <paramref name="side"/> (0 start, 1 end) under the mask.</summary>
    internal bool LinkUsableFrom(int link, int side, int areaMask)
    {
        ref var l = ref Links[link];
        return l.Active && (side == 0 || l.Bidirectional) && (areaMask & (1 << l.Area)) != 0;
    }
}
