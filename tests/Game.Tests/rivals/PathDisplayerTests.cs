/*
 * Checks the points that PathDisplayer writes into a LineRenderer for a path worked out by a
 * NavAgent. Displayed puts the agent, a link mover, the line and the display on one object; the
 * mover's curve gives links their arc. Each test lays the ground, calculates a path, hands it over
 * with SetPath and reads the line after one tick.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Tests.Rivals;

/// <summary>The path line: one point per corner, raised by half the agent's height, with each link drawn as an arc.</summary>
public sealed class PathDisplayerTests : RivalWorld
{
    static (NavAgent Agent, PathDisplayer Display, LineRenderer Line) Displayed(Vector3 at)
    {
        var go = new GameObject("runner");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        var mover = go.AddComponent<AgentLinkMover>();
        mover.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        var line = go.AddComponent<LineRenderer>();
        // Added last, when the agent, the mover and the line it works with are already on the
        // object.
        var display = go.AddComponent<PathDisplayer>();
        return (agent, display, line);
    }

    [Fact]
    public void A_path_without_links_has_a_point_per_corner_from_the_agent_and_clearing_it_empties_the_line()
    {
        Ground((new Vector3(0, 0, 0), new Vector3(6, 1, 12)));
        var (agent, display, line) = Displayed(new Vector3(-1, 0, -4));
        var path = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(1, 0, 4), path));
        display.SetPath(path);
        GameLoop.Tick(Dt);

        Assert.Empty(display.CornersThatAreLinks);
        Assert.Equal(path.CornerCount, line.PositionCount);
        var lift = new Vector3(0, agent.Height / 2, 0);
        // The first point comes from where the agent stands, the last from the path's final
        // corner, both raised by the same half height.
        Assert.Equal(agent.Transform.Position + lift, line.GetPosition(0));
        Assert.Equal(path.GetCorner(path.CornerCount - 1) + lift, line.GetPosition(line.PositionCount - 1));

        display.ClearPath();
        // Clearing, like setting a path, is checked after a frame has run.
        GameLoop.Tick(Dt);
        Assert.Equal(0, line.PositionCount);
    }

    [Fact]
    public void A_link_on_the_path_is_drawn_as_an_arc_of_the_movers_curve_and_its_far_corner_follows_it()
    {
        Ground((new Vector3(0, 0, -3.85f), new Vector3(4, 1, 4.3f)), (new Vector3(0, 0, 3.85f), new Vector3(4, 1, 4.3f)));
        Link(new Vector3(0, 0, -2), new Vector3(0, 0, 2), RivalAreas.Parabola);
        var (agent, display, line) = Displayed(new Vector3(0, 0, -5));
        var path = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(0, 0, 5), path));
        Assert.Equal(4, path.CornerCount); // start, the link's two ends, the end
        display.SetPath(path);
        GameLoop.Tick(Dt);

        var link = Assert.Single(display.CornersThatAreLinks);
        Assert.Equal(path.GetCorner(1), link.StartPosition);
        // The link's near corner gives way to the 26 points of the arc, so four corners become 3 +
        // 26 = 29 points: the start at 0, the arc at 1 to 26, the far corner at 27 and the end at
        // 28.
        Assert.Equal(path.CornerCount + 25, line.PositionCount);
        var lift = new Vector3(0, agent.Height / 2, 0);
        // The arc: 26 points from the link's start, at the middle lifted by the curve's peak, ending on its far end.
        Assert.Equal(link.StartPosition + lift, line.GetPosition(1));
        // Point 13 lies 12 of the arc's 25 steps along, and 12 / 25 = 0.48. That is just short of
        // the curve's peak at 0.5, so a full unit of lift fits only within the 0.01 allowed.
        var middle = Vector3.Lerp(link.StartPosition, link.EndPosition, 0.48f) + lift + Vector3.UnitY;
        Assert.True(Vector3.Distance(middle, line.GetPosition(13)) < 0.01f, $"{line.GetPosition(13)}");
        Assert.True(Vector3.Distance(link.EndPosition + lift, line.GetPosition(26)) < 1e-4f);
        // The far corner is drawn again right after the arc.
        Assert.Equal(path.GetCorner(2) + lift, line.GetPosition(27));
    }
}
