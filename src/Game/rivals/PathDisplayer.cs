using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// Draws a navigation agent's path as a line in the world, raised by half the agent's height, with the off-mesh
/// links along it drawn as arcs of the link mover's curve. It draws only once it is given a path.
/// </summary>
public sealed class PathDisplayer : Component
{
    /// <summary>Segments used to draw one link.</summary>
    public float Resolution = 25f;
    public LineRenderer? LineRenderer;
    public NavAgent? Agent;
    public AgentLinkMover? LinkMover;
    public NavMeshPath? Path { get; private set; }
    public readonly List<LinkPosition> CornersThatAreLinks = new();

    readonly List<Vector3> _corners = new();

    protected override void Awake()
    {
        LineRenderer ??= GetComponent<LineRenderer>();
        Agent ??= GetComponent<NavAgent>();
        LinkMover ??= GetComponent<AgentLinkMover>();
    }

    /// <summary>Shows <paramref name="path"/>; the segments the mesh does not join are taken for links.</summary>
    public void SetPath(NavMeshPath path)
    {
        Path = path;
        _corners.Clear();
        var corners = path.CornerSpan;
        for (int i = 0; i < corners.Length; i++) _corners.Add(corners[i]);
        CornersThatAreLinks.Clear();
        int mask = Agent?.AreaMask ?? NavMesh.AllAreas;
        for (int i = 0; i + 1 < _corners.Count; i++)
            if (Nav.Raycast(_corners[i], _corners[i + 1], out _, mask))
                CornersThatAreLinks.Add(new LinkPosition(_corners[i], _corners[i + 1]));
    }

    public void ClearPath()
    {
        Path = null;
        _corners.Clear();
        CornersThatAreLinks.Clear();
        if (LineRenderer != null) LineRenderer.PositionCount = 0;
    }

    protected override void Update()
    {
        if (Path == null || LineRenderer == null) return;
        Draw(LineRenderer);
    }

    void Draw(LineRenderer line)
    {
        var lift = Vector3.UnitY * ((Agent?.Height ?? 0f) * 0.5f);
        int n = _corners.Count;
        line.PositionCount = n;
        if (n == 0) return;
        line.SetPosition(0, Transform.Position + lift);
        int k = 1;
        for (int i = 1; i < n; i++)
        {
            var link = FindLink(_corners[i]);
            if (link is not { } l || (l.StartPosition == Vector3.Zero && l.EndPosition == Vector3.Zero))
            {
                line.SetPosition(k++, _corners[i] + lift);
                continue;
            }
            line.PositionCount += (int)MathF.Ceiling(Resolution);
            int written = 0;
            for (int j = 0; j <= Resolution; j++)
            {
                float u = j / Resolution;
                line.SetPosition(k + j, lift + l.StartPosition + (l.EndPosition - l.StartPosition) * MathX.Clamp01(u) + Vector3.UnitY * (LinkMover?.Curve.Evaluate(u) ?? 0f));
                written++;
            }
            k += written;
        }
        // A resolution that is no whole number writes one point fewer than it asked room for: no point is left at the origin.
        line.PositionCount = k;
    }

    LinkPosition? FindLink(Vector3 corner)
    {
        foreach (var l in CornersThatAreLinks)
            if (MathX.NearlyEqual(l.StartPosition, corner)) return l;
        return null;
    }
}
