/*
 * Draws line overlays for the navigation mesh, its links and the agents' current paths, reading
 * them afresh from Nav on each call. Renderer calls Draw before it ends 3D mode, and every segment
 * passes through Line, which raises it and converts it to GL space.
 */
using System.Numerics;
using ObstacleRun.Engine.Navigation;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// <c>--nav-debug</c>: draws the active navigation mesh (outlines orange, shared edges faint green), its off-mesh
/// links as arcs (violet, red when an end missed the mesh) and the path each agent is following (yellow).
/// </summary>
sealed class NavDebugDrawer
{
    static readonly Color Wall = new(255, 140, 40, 255);
    static readonly Color Inner = new(90, 220, 120, 110);
    static readonly Color LinkOn = new(190, 90, 255, 255);
    static readonly Color LinkOff = new(230, 40, 40, 255);
    static readonly Color PathColor = new(255, 230, 40, 255);
    /// <summary>
    /// Keeps lines just above the surface they trace, so the two don't fight over depth.
    /// </summary>
    static readonly Vector3 Lift = new(0, 0.06f, 0);

    readonly List<NavLinkInfo> _links = new();
    readonly List<NavAgent> _agents = new();

    public void Draw()
    {
        var mesh = Nav.Mesh;
        // Without a mesh, links and agent paths are skipped too.
        if (mesh == null) return;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            var poly = mesh.GetPolygon(p);
            int n = poly.VertexCount;
            for (int i = 0; i < n; i++)
            {
                int nei = poly.GetNeighbor(i);
                // Shared edges once, from the lower-numbered side.
                if (nei >= 0 && nei < p) continue;
                // A negative neighbour marks an outer edge; the modulo closes the outline from
                // last vertex to first.
                Line(poly.GetVertex(i), poly.GetVertex((i + 1) % n), nei < 0 ? Wall : Inner);
            }
        }

        mesh.GetLinks(_links);
        foreach (var l in _links)
        {
            var color = l.Connected ? LinkOn : LinkOff;
            // Peak height of the arc: a link 4 units long rises 1, and links under 2 units still
            // rise 0.5.
            float lift = MathF.Max(0.5f, Vector3.Distance(l.Start, l.End) * 0.25f);
            var prev = l.Start;
            for (int k = 1; k <= 12; k++)
            {
                float t = k / 12f;
                // 4t(1-t) is 0 at both ends and 1 at t = 0.5, so the arc meets its endpoints
                // exactly.
                var at = Vector3.Lerp(l.Start, l.End, t) + new Vector3(0, 4f * lift * t * (1f - t), 0);
                Line(prev, at, color);
                prev = at;
            }
        }

        Nav.GetAgents(_agents);
        foreach (var agent in _agents)
        {
            var path = agent.Path;
            var corners = path.CornerSpan;
            for (int i = 1; i < corners.Length; i++) Line(corners[i - 1], corners[i], PathColor);
        }
    }

    static void Line(Vector3 a, Vector3 b, Color c) => Raylib.DrawLine3D(GlSpace.ToGl(a + Lift), GlSpace.ToGl(b + Lift), c);
}
