/*
 * Sends a bare NavAgent with an AgentLinkMover over a link and compares the crossing with figures
 * worked out from the link's length and the agent's speed. Mover builds the pair, and Cross runs
 * it to a target while filling a Crossing with the events heard, their times, the position in each
 * frame and the greatest lift. Each test lays its ground and link first, since the agent needs
 * them to find its path. RivalAreas.Table ties areas to moves, and some tests replace it to check
 * how a move is chosen.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Tests.Rivals;

/// <summary>Crossing off-mesh links in each of the five ways: how long it takes, where it goes, and what listeners hear.</summary>
public sealed class AgentLinkMoverTests : RivalWorld
{
    const float Speed = 3.5f;

    /// <summary>
    /// The -1 in Started and Ended means the event hasn't been heard yet; lift is measured only
    /// between the two, so walking on the slabs doesn't count.
    /// </summary>
    sealed class Crossing
    {
        public readonly List<string> Events = new();
        public float Started = -1, Ended = -1;
        public float MaxLift;
        public readonly List<Vector3> Positions = new();
    }

    static (NavAgent Agent, AgentLinkMover Mover) Mover(Vector3 at)
    {
        var go = new GameObject("runner");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = Speed;
        // Strong acceleration and no braking keep the agent close to full speed, so that length
        // divided by Speed predicts a crossing.
        agent.Acceleration = 100f;
        agent.AutoBraking = false;
        var mover = go.AddComponent<AgentLinkMover>();
        mover.NavMeshLinkTraversalTypes = RivalAreas.Table();
        // Rises from 0 to 1 at the middle and falls back to 0, which makes 1 the greatest lift of
        // a Curve crossing.
        mover.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
        return (agent, mover);
    }

    /// <summary>Runs the agent to <paramref name="target"/> across the link; records the crossing.</summary>
    static Crossing Cross(NavAgent agent, AgentLinkMover mover, Vector3 target, Vector3 lineFrom, Vector3 lineTo)
    {
        var c = new Crossing();
        float time = 0f;
        // The handlers stay attached. After a second Cross on the same mover, the first record
        // goes on collecting events too, so check a record before crossing again.
        mover.OnLinkStart += m => { c.Events.Add("start " + m); c.Started = time; };
        mover.OnLinkEnd += m => { c.Events.Add("end " + m); c.Ended = time; };
        mover.Respawn();
        Assert.True(agent.SetDestination(target));
        RunUntil(() => Vector3.Distance(agent.Transform.Position, target) < 0.05f, 10f, () =>
        {
            // Time advances once a frame, so the recorded moments are only as fine as Dt; the
            // tests allow a few frames either way.
            time += Dt;
            var p = agent.Transform.Position;
            c.Positions.Add(p);
            if (c.Started >= 0 && c.Ended < 0)
            {
                // Finds how far along the line the agent is and takes the height above the line
                // there. On a link from z -2 to 2, a position at y 2 and z 0 gives 8 / 16 = 0.5
                // and a lift of 2. The two ends must differ, as their squared distance is the
                // divisor.
                float along = MathX.Clamp01(Vector3.Dot(p - lineFrom, lineTo - lineFrom) / (lineTo - lineFrom).LengthSquared());
                c.MaxLift = MathF.Max(c.MaxLift, p.Y - Vector3.Lerp(lineFrom, lineTo, along).Y);
            }
        });
        return c;
    }

    [Theory]
    [InlineData(OffMeshLinkMoveMethod.Parabola, RivalAreas.Parabola)]
    [InlineData(OffMeshLinkMoveMethod.Curve, RivalAreas.Curve)]
    [InlineData(OffMeshLinkMoveMethod.NormalSpeed, RivalAreas.NormalSpeed)]
    [InlineData(OffMeshLinkMoveMethod.Teleport, RivalAreas.Teleport)]
    public void A_gap_link_is_crossed_in_the_time_its_move_takes_and_lands_on_the_far_side(OffMeshLinkMoveMethod method, int area)
    {
        // Two slabs whose walkable edges are 4 units apart.
        Ground((new Vector3(0, 0, -3.85f), new Vector3(4, 1, 4.3f)), (new Vector3(0, 0, 3.85f), new Vector3(4, 1, 4.3f)));
        var link = Link(new Vector3(0, 0, -2), new Vector3(0, 0, 2), area);
        // The real ends are read back from the link, and the expected time uses their distance
        // rather than a round 4.
        var (s, e) = Ends(link);
        float length = Vector3.Distance(s, e);
        Assert.InRange(length, 3.9f, 4.1f);

        var (agent, mover) = Mover(new Vector3(0, 0, -5));
        var target = new Vector3(0, 0, 5);
        var c = Cross(agent, mover, target, s, e);

        Assert.Equal(["start " + method, "end " + method], c.Events);
        // Curve and NormalSpeed both take the length at the agent's speed, about 4 / 3.5 = 1.14 s.
        float expected = method switch
        {
            OffMeshLinkMoveMethod.Parabola => 1f, // 4 / 3.5 s, held to a second
            OffMeshLinkMoveMethod.Teleport => 0f,
            _ => length / Speed,
        };
        Assert.InRange(c.Ended - c.Started, expected - 2 * Dt, expected + 2 * Dt);
        Assert.True(Vector3.Distance(agent.Transform.Position, target) < 0.05f, $"ended at {agent.Transform.Position}");
        // The arc rises a quarter of the parabola height (8) at its middle; the curve lifts by its own peak (1).
        float lift = method switch { OffMeshLinkMoveMethod.Parabola => 2f, OffMeshLinkMoveMethod.Curve => 1f, _ => 0f };
        // The top of an arc can fall between two frames, so the greatest sampled lift may be a
        // little short of the true peak.
        Assert.InRange(c.MaxLift, lift - 0.06f, lift + 0.06f);
    }

    [Fact]
    public void A_ladder_is_climbed_at_the_lower_end_facing_the_upper_one_and_climbed_down_from_above_its_foot()
    {
        // A wall 3 high: the ground before it, its top behind.
        Ground((new Vector3(0, 0, -4), new Vector3(4, 1, 6)), (new Vector3(0, 3, 3.5f), new Vector3(4, 4, 5)));
        var link = Link(new Vector3(0, 0, -1.5f), new Vector3(0, 3, 1.5f), RivalAreas.Ladder);
        var (low, high) = Ends(link);
        var (agent, mover) = Mover(new Vector3(0, 0, -5));

        var up = Cross(agent, mover, new Vector3(0, 3, 4), low, high);
        Assert.Equal(["start Ladder", "end Ladder"], up.Events);
        // The turn (about a quarter second), then 3 units up at the agent's speed.
        Assert.InRange(up.Ended - up.Started, 0.25f + 3f / Speed - 3 * Dt, 0.25f + 3f / Speed + 3 * Dt);
        // Leaves out the frames within 0.05 of either height. In those that remain z must stay at
        // the foot, which shows a climb straight up and not along the slanted link.
        var climbing = up.Positions.Where(p => p.Y > low.Y + 0.05f && p.Y < high.Y - 0.05f).ToList();
        Assert.NotEmpty(climbing);
        Assert.All(climbing, p => Assert.True(MathF.Abs(p.Z - low.Z) < 0.01f, $"climbed off the ladder at {p}"));
        // Once the climb is over, the agent must again steer its own position and rotation.
        Assert.True(agent.UpdatePosition && agent.UpdateRotation);

        var down = Cross(agent, mover, new Vector3(0, 0, -5), high, low);
        Assert.Equal(["start Ladder", "end Ladder"], down.Events);
        // First along the top to above the foot, then straight down.
        int firstBelowTop = down.Positions.FindIndex(p => p.Y < high.Y - 0.05f);
        // FindIndex gives -1 if the runner never came down and 0 if it was below the top from the
        // first frame; being above 0 rules out both.
        Assert.True(firstBelowTop > 0);
        Assert.True(MathF.Abs(down.Positions[firstBelowTop].Z - low.Z) < 0.01f, $"left the top at {down.Positions[firstBelowTop]}");
    }

    [Theory]
    [InlineData(RivalAreas.Parabola, OffMeshLinkMoveMethod.Curve)] // the first of two entries for the area
    [InlineData(RivalAreas.Lift, OffMeshLinkMoveMethod.Parabola)]  // no entry: the default
    public void The_first_entry_for_the_area_picks_the_move_and_an_area_without_one_takes_the_default(int area, OffMeshLinkMoveMethod expected)
    {
        Ground((new Vector3(0, 0, -3.85f), new Vector3(4, 1, 4.3f)), (new Vector3(0, 0, 3.85f), new Vector3(4, 1, 4.3f)));
        Link(new Vector3(0, 0, -2), new Vector3(0, 0, 2), area);
        var (agent, mover) = Mover(new Vector3(0, 0, -5));
        // Two entries share the Parabola area, and Curve wins by standing first. Lift has no
        // entry, so it falls to the default, Parabola.
        mover.NavMeshLinkTraversalTypes = [new(OffMeshLinkMoveMethod.Curve, RivalAreas.Parabola), new(OffMeshLinkMoveMethod.Teleport, RivalAreas.Parabola)];
        // Lift isn't looked at here, so any line with two distinct ends will do.
        var c = Cross(agent, mover, new Vector3(0, 0, 5), Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(["start " + expected, "end " + expected], c.Events);
    }

    [Fact]
    public void An_unknown_move_completes_the_link_at_once_without_events_and_a_stopped_mover_leaves_the_agent_on_it()
    {
        Ground((new Vector3(0, 0, -3.85f), new Vector3(4, 1, 4.3f)), (new Vector3(0, 0, 3.85f), new Vector3(4, 1, 4.3f)));
        Link(new Vector3(0, 0, -2), new Vector3(0, 0, 2), RivalAreas.Parabola);
        var (agent, mover) = Mover(new Vector3(0, 0, -5));
        // The cast yields a value the mover has no move for. The agent must still reach the far
        // slab, only without a start or end event.
        mover.NavMeshLinkTraversalTypes = [new((OffMeshLinkMoveMethod)7, RivalAreas.Parabola)];
        var c = Cross(agent, mover, new Vector3(0, 0, 5), Vector3.Zero, Vector3.UnitZ);
        Assert.Empty(c.Events);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(0, 0, 5)) < 0.05f);

        mover.NavMeshLinkTraversalTypes = RivalAreas.Table();
        mover.Respawn();
        agent.SetDestination(new Vector3(0, 0, -5));
        // Waits until the crossing back is under way, so that Stop comes in the middle of it.
        RunUntil(() => mover.IsTraversing, 5f);
        mover.Stop();
        // Twice the second a parabola takes: neither the mover nor the agent finishes the link
        // after Stop.
        Run(2f);
        Assert.True(agent.IsOnOffMeshLink);
    }
}
