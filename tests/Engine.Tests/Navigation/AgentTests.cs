/*
 * Walks navigation agents over small meshes baked on the spot and checks where they stop, how
 * close they come to walls and to each other, and how they cross links. `Room` and `Gap` bake a
 * mesh and store it in the static `Nav.Mesh`, which must be set before a destination can be
 * accepted. A test then gives destinations, advances frames with `RunUntil`, `GameLoop` or the
 * system's own step, and reads position, velocity and path state. `PillarClearance` and `Closest`
 * turn positions into the distances that are asserted.
 */
using System.Numerics;
using ObstacleRun.Engine.Navigation;

namespace ObstacleRun.Engine.Tests.Navigation;

public sealed class AgentTests : NavFixture
{
    /// <summary>A 20 m floor with a 2 m pillar in the middle.</summary>
    static NavMesh Room()
    {
        // The floor spans -10 to 10 on x and z. The box is centred at height 1, so it stands on
        // the floor and covers -1 to 1.
        var mesh = Bake(Slab(0f, 20, 20), BoxSource(new Vector3(0, 1, 0), new Vector3(2, 2, 2)));
        Nav.Mesh = mesh;
        return mesh;
    }

    /// <summary>
    /// Horizontal distance from a point to the pillar's square footprint, and 0 inside it. For (3,
    /// 0, 0) it is 2; for (2, 0, 2), off a corner, it is 1.41.
    /// </summary>
    static float PillarClearance(Vector3 p)
    {
        float dx = MathF.Max(0, MathF.Abs(p.X) - 1f), dz = MathF.Max(0, MathF.Abs(p.Z) - 1f);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void WalksRoundObstaclesAndStopsAtTheStoppingDistance(float stopping)
    {
        var mesh = Room();
        // Starting 0.2 m off the centre line makes one way round the pillar shorter than the
        // other.
        var agent = Agent(new Vector3(-6, 0, 0.2f));
        agent.StoppingDistance = stopping;
        var goal = new Vector3(6, 0, 0);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        float closest = float.PositiveInfinity;
        // An agent that has not set off also has zero velocity, so the frame count keeps the wait
        // from ending at the start. `HasPath` is still true once the agent has arrived.
        int frames = RunUntil(() => agent.HasPath && agent.Velocity == Vector3.Zero && Time.FrameCount > 10, 600, eachFrame: () =>
        {
            var p = agent.Transform.Position;
            closest = MathF.Min(closest, PillarClearance(p));
            Assert.True(OnMesh(mesh, p), $"left the mesh at {p}");
            Assert.True(MathX.IsFinite(p));
        });
        // 12.5 m at 3.5 m/s is about 3.6 s, or 214 frames at 60 a second.
        Assert.InRange(frames, 200, 450); // about 12.5 m at 3.5 m/s, with speeding up and braking
        // With a stopping distance of 1.5 this allows 1.4 to 1.55 m from the goal; with 0 only the
        // upper limit matters.
        Assert.InRange(Horizontal(agent.Transform.Position, goal), stopping - 0.1f, stopping + 0.05f);
        Assert.True(agent.RemainingDistance <= stopping + 0.05f);
        Assert.InRange(closest, Settings.AgentRadius - Tol, Settings.AgentRadius + 0.2f); // hugged the pillar
        // It faces the way it walked the last stretch (towards +x).
        Assert.True(agent.Transform.Forward.X > 0.9f);
    }

    [Fact]
    public void IsStoppedHaltsAlongThePathAndResumes()
    {
        Room();
        var agent = Agent(new Vector3(-8, 0, 5));
        agent.SetDestination(new Vector3(8, 0, 5));
        GameLoop.Run(60);
        agent.IsStopped = true;
        // The agent gets 60 frames to brake before its position is sampled. From then on it must
        // not move at all.
        GameLoop.Run(60);
        var held = agent.Transform.Position;
        GameLoop.Run(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // The path survives the halt, so clearing `IsStopped` is enough to go on, without a new
        // destination.
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        RunUntil(() => Horizontal(agent.Transform.Position, new Vector3(8, 0, 5)) < 0.01f, 600);
        Assert.True(Horizontal(agent.Transform.Position, new Vector3(8, 0, 5)) < 0.01f);
    }

    [Fact]
    public void PushedAtWallsAndEdgesItSlidesAndStaysOnTheMesh()
    {
        var mesh = Room();
        var agent = Agent(new Vector3(-5, 0, -5));
        GameLoop.Tick(Dt);
        agent.Move(new Vector3(-30, 0, 1)); // off the floor's edge
        var p = agent.Transform.Position;
        Assert.True(OnMesh(mesh, p));
        // The walkable area ends one agent radius inside the floor's edge at -10, and the push of
        // 30 m is cut off there.
        Assert.InRange(p.X, -10 + Settings.AgentRadius - Tol, -10 + Settings.AgentRadius + Tol);
        Assert.InRange(p.Z, -4.01f, -3.99f); // the sideways part of the push was kept
        agent.Move(new Vector3(30, 0, 3.5f)); // into the pillar, glancing
        p = agent.Transform.Position;
        Assert.True(OnMesh(mesh, p));
        Assert.True(PillarClearance(p) >= Settings.AgentRadius - Tol);
    }

    [Fact]
    public void AgentsKeepApartWhenTheyCrossAndWhenTheyCrowdOnePoint()
    {
        Room();
        // Two pairs walking head-on along the same lines.
        var a = Agent(new Vector3(-8, 0, 6), "a");
        var b = Agent(new Vector3(8, 0, 6), "b");
        var c = Agent(new Vector3(6, 0, -8), "c");
        var d = Agent(new Vector3(6, 0, 8), "d");
        a.SetDestination(new Vector3(8, 0, 6));
        b.SetDestination(new Vector3(-8, 0, 6));
        c.SetDestination(new Vector3(6, 0, 8));
        d.SetDestination(new Vector3(6, 0, -8));
        var all = new[] { a, b, c, d };
        float closest = float.PositiveInfinity;
        // The minimum is taken in every frame, because agents that brushed past each other would
        // be far apart again by the end.
        RunUntil(() => all.All(x => x.Velocity == Vector3.Zero) && Time.FrameCount > 10, 1200, eachFrame: () => closest = MathF.Min(closest, Closest(all)));
        Assert.True(closest >= 0.45f, $"agents came within {closest:0.00} m");
        Assert.True(Horizontal(a.Transform.Position, new Vector3(8, 0, 6)) < 0.1f, $"a {a.Transform.Position} b {b.Transform.Position} c {c.Transform.Position} d {d.Transform.Position} frame {Time.FrameCount}");
        Assert.True(Horizontal(b.Transform.Position, new Vector3(-8, 0, 6)) < 0.1f);
        Assert.True(Horizontal(c.Transform.Position, new Vector3(6, 0, 8)) < 0.1f);

        // Six agents sent to one point spread round it instead of piling up.
        var crowd = Enumerable.Range(0, 6).Select(i => Agent(new Vector3(-8 + i * 0.7f, 0, -8), "crowd" + i)).ToArray();
        foreach (var x in crowd) x.SetDestination(new Vector3(-4, 0, -4));
        GameLoop.Run(600);
        Assert.True(Closest(crowd) >= 0.45f);
        Assert.All(crowd, x => Assert.True(Horizontal(x.Transform.Position, new Vector3(-4, 0, -4)) < 2f));
        // Once the point is free again the nearest waiting agent takes it.
        var holder = crowd.OrderBy(x => Horizontal(x.Transform.Position, new Vector3(-4, 0, -4))).First();
        holder.SetDestination(new Vector3(8, 0, -8));
        GameLoop.Run(300);
        // No other agent gets a new destination, so one of those waiting must have moved in by
        // itself.
        Assert.Contains(crowd, x => x != holder && Horizontal(x.Transform.Position, new Vector3(-4, 0, -4)) < 0.05f);
    }

    /// <summary>
    /// Three agents pressing round one point, each sent there as a rival runner is (it must come within 0.3 m, then it
    /// goes on): pushing into each other evenly, none would ever get there.
    /// </summary>
    [Fact]
    public void AgentsWedgedRoundOnePointWorkFree()
    {
        Room();
        var point = new Vector3(-5, 0, -5);
        var onward = new Vector3(-5, 0, 3);
        // Three offsets of 0.35 m, 120 degrees apart, which puts the agents about 0.61 m from each
        // other. Each begins outside the 0.3 m that counts as reached, so each has to press
        // inwards.
        Vector3[] around = [new(0.35f, 0, 0), new(-0.175f, 0, 0.303f), new(-0.175f, 0, -0.303f)];
        var agents = around.Select((o, i) => Agent(point + o, "runner" + i)).ToArray();
        var reached = new bool[agents.Length];
        foreach (var a in agents) Assert.True(a.SetDestination(point));
        // All three are sent to the same `onward` point and cannot all stand on it, hence the wide
        // 0.8 m limit.
        int frames = RunUntil(() => agents.All(a => Horizontal(a.Transform.Position, onward) < 0.8f), 60 * 20, eachFrame: () =>
        {
            for (int i = 0; i < agents.Length; i++)
            {
                // `reached` latches, so an agent is sent onward once and not again in each later
                // frame.
                if (reached[i] || Horizontal(agents[i].Transform.Position, point) >= 0.3f) continue;
                reached[i] = true;
                agents[i].SetDestination(onward);
            }
        });
        // A count equal to the limit means the condition was never met within the 20 seconds.
        Assert.True(frames < 60 * 20, "after 20 s " + string.Join("; ", agents.Select(a => $"{a.Name} at {a.Transform.Position}")));
        // Once through, they keep apart again (all three end up at the same point).
        GameLoop.Run(180);
        Assert.True(Closest(agents) >= 0.45f, $"agents left within {Closest(agents):0.00} m of each other");
    }

    /// <summary>
    /// Smallest horizontal distance between any two agents. Starting `j` at `i + 1` visits each
    /// pair once and never compares an agent with itself; with fewer than two agents the result is
    /// positive infinity.
    /// </summary>
    static float Closest(NavAgent[] agents)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < agents.Length; i++)
            for (int j = i + 1; j < agents.Length; j++)
                best = MathF.Min(best, Horizontal(agents[i].Transform.Position, agents[j].Transform.Position));
        return best;
    }

    /// <summary>Two platforms with a 2 m gap, joined by a link component of area 2.</summary>
    static OffMeshLink Gap()
    {
        // The platforms are centred at z -4 and 4 and are 6 m deep, so they cover -7 to -1 and 1
        // to 7.
        Nav.Mesh = Bake(Slab(0f, 6, 6, z: -4), Slab(0f, 6, 6, z: 4));
        var go = new GameObject("gap link");
        var link = go.AddComponent<OffMeshLink>();
        // The ends lie 0.2 m inside the platform edges, which is still nearer the gap than the
        // walkable area reaches. The ends reported for the link are therefore about 1.3 from the
        // middle, not 1.2.
        link.StartOffset = new Vector3(0, 0, -1.2f);
        link.EndOffset = new Vector3(0, 0, 1.2f);
        link.Area = 2;
        return link;
    }

    [Fact]
    public void CrossesLinksByItselfBothWays()
    {
        var link = Gap();
        Assert.True(link.IsConnected);
        var agent = Agent(new Vector3(0, 0, -5));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        Assert.Equal(NavMeshPathStatus.PathComplete, agent.PathStatus);
        // The coming link is known as soon as the path is set, before the agent has taken a step.
        Assert.Equal(link, agent.NextOffMeshLinkData.Link);
        bool wasOnLink = false;
        // The agent is on the link for only part of the trip, so the flag is gathered over all
        // frames.
        RunUntil(() => Horizontal(agent.Transform.Position, new Vector3(0, 0, 5)) < 0.01f, 600, eachFrame: () => wasOnLink |= agent.IsOnOffMeshLink);
        Assert.True(wasOnLink);
        Assert.True(Horizontal(agent.Transform.Position, new Vector3(0, 0, 5)) < 0.01f);

        // Nothing about the link is changed for the way back: it can be used from either end.
        Assert.True(agent.SetDestination(new Vector3(0, 0, -5)));
        RunUntil(() => Horizontal(agent.Transform.Position, new Vector3(0, 0, -5)) < 0.01f, 600);
        Assert.True(Horizontal(agent.Transform.Position, new Vector3(0, 0, -5)) < 0.01f);
    }

    /// <summary>
    /// With auto traversal off the agent waits on the link and reports it (ends in its direction, owner, area);
    /// the game carries the object across, even with position updates off, and completes the link.
    /// </summary>
    [Fact]
    public void LeftToTheGameALinkIsReportedHeldAndHandedBack()
    {
        var link = Gap();
        var agent = Agent(new Vector3(0, 0, 5));
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(new Vector3(0, 0, -5));
        int frames = RunUntil(() => agent.IsOnOffMeshLink, 600);
        Assert.True(frames < 600);
        // Read once and kept for the rest of the test, since the agent's own data turns invalid
        // when the link is completed.
        var data = agent.CurrentOffMeshLinkData;
        Assert.True(data.Valid);
        Assert.Same(link, data.Link);
        Assert.Equal(2, data.Area);
        // Taken from its far end: the start is where the agent stands.
        Assert.Equal(1.3f, data.StartPos.Z, 1);
        Assert.Equal(-1.3f, data.EndPos.Z, 1);
        Assert.Equal(0f, data.EndPos.Y, 3);

        // Left alone for 30 frames, the agent must neither drift nor start across.
        GameLoop.Run(30);
        Assert.True(agent.IsOnOffMeshLink);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(data.StartPos.Z, agent.Transform.Position.Z, 3);

        // Like a ladder climb: the object is moved by hand with the agent's updates off.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        for (int i = 1; i <= 20; i++)
        {
            // Carries the object over in 20 steps on an arc that rises 1 m at step 10 and comes
            // down at the end point. The tick after each step shows that the agent stays on the
            // link meanwhile.
            agent.Transform.Position = Vector3.Lerp(data.StartPos, data.EndPos, i / 20f) + new Vector3(0, MathF.Sin(i / 20f * MathF.PI), 0);
            GameLoop.Tick(Dt);
            Assert.True(agent.IsOnOffMeshLink);
        }
        agent.UpdatePosition = true;
        agent.UpdateRotation = true;
        agent.CompleteOffMeshLink();
        Assert.False(agent.IsOnOffMeshLink);
        Assert.False(agent.CurrentOffMeshLinkData.Valid);
        Assert.Equal(data.EndPos, agent.Transform.Position);
        // The destination set at the beginning still holds, so the agent walks on without being
        // told again.
        RunUntil(() => Horizontal(agent.Transform.Position, new Vector3(0, 0, -5)) < 0.01f, 600);
        Assert.True(Horizontal(agent.Transform.Position, new Vector3(0, 0, -5)) < 0.01f);
    }

    /// <summary>An agent sent on from exactly where a link starts (it stopped there on its last errand) still takes the link.</summary>
    [Fact]
    public void AnAgentStandingOnALinksEntryTakesIt()
    {
        Gap();
        var links = new List<NavLinkInfo>();
        // The entry is read from the mesh and not from the component's offset, because the test
        // needs the exact point where the link begins.
        Nav.Mesh!.GetLinks(links);
        var entry = Assert.Single(links).Start;
        var agent = Agent(new Vector3(0, 0, -5));
        agent.AutoTraverseOffMeshLink = false;
        Assert.True(agent.SetDestination(entry));
        // `RemainingDistance` is needed beside the velocity, which is also zero before the agent
        // sets off.
        RunUntil(() => agent.Velocity == Vector3.Zero && agent.RemainingDistance < 1e-3f, 600);
        // Ending an errand at the entry does not by itself put the agent on the link; a path that
        // leads across does.
        Assert.False(agent.IsOnOffMeshLink);

        Assert.True(agent.SetDestination(new Vector3(0, 0, 5)));
        int frames = RunUntil(() => agent.IsOnOffMeshLink, 60);
        Assert.True(frames < 60, "the agent never stepped onto the link it stands at");
        Assert.Equal(entry, agent.CurrentOffMeshLinkData.StartPos);
    }

    [Fact]
    public void WarpAndOutsideMovesPutTheAgentOnTheMeshAtOnce()
    {
        Room();
        var agent = Agent(new Vector3(-8, 0, -8));
        agent.SetDestination(new Vector3(8, 0, 8));
        GameLoop.Run(30);
        // The target is half a metre up, and the agent is put on the floor below it.
        Assert.True(agent.Warp(new Vector3(5, 0.5f, -5)));
        Assert.Equal(new Vector3(5, 0, -5), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // These frames would show the agent walking off if the old destination had outlived the
        // warp.
        GameLoop.Run(30);
        Assert.Equal(new Vector3(5, 0, -5), agent.Transform.Position);

        // A point 40 m beyond the floor's edge is refused, and the agent keeps its place.
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        Assert.Equal(new Vector3(5, 0, -5), agent.Transform.Position);

        // Set from outside, the object is brought down onto the floor (here inside the pillar: beside it).
        agent.Transform.Position = new Vector3(0.5f, 0.8f, 0);
        GameLoop.Tick(Dt);
        var p = agent.Transform.Position;
        Assert.Equal(0f, p.Y, 3);
        Assert.True(PillarClearance(p) >= Settings.AgentRadius - Tol);
    }

    [Fact]
    public void DestinationsOffTheMeshAreRefusedAndUnreachableOnesWalkedTowards()
    {
        // The agent is created before any mesh exists and must become usable once one is set.
        var agent = Agent(new Vector3(0, 0, -5));
        Assert.False(agent.SetDestination(new Vector3(0, 0, 5))); // no mesh yet
        Nav.Mesh = Bake(Slab(0f, 6, 6, z: -4), Slab(0f, 6, 6, z: 4));
        Assert.True(agent.SetDestination(new Vector3(0, 0, -3)));
        Assert.False(agent.SetDestination(new Vector3(40, 0, 0)));
        // A refused destination leaves the earlier one in force.
        Assert.Equal(new Vector3(0, 0, -3), agent.Destination);

        Assert.True(agent.SetDestination(new Vector3(0, 0, 5))); // across the gap, no link
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        RunUntil(() => agent.Velocity == Vector3.Zero && Time.FrameCount > 10, 600);
        // The near platform ends at z -1 and its walkable area one agent radius before that, which
        // is as far as the agent can get.
        Assert.Equal(-1f - Settings.AgentRadius, agent.Transform.Position.Z, 1);
        // The distance is measured to the end of the partial path, not to the goal more than 6 m
        // further on.
        Assert.Equal(0f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void CopiesOfAnAgentTemplateWalkOnTheirOwn()
    {
        Room();
        var template = Agent(new Vector3(-8, 0, -8), "template");
        template.Speed = 5f;
        template.StoppingDistance = 0.25f;
        // The template is switched off before it is copied, and the copies are then switched on
        // one by one.
        template.GameObject.SetActive(false);
        var one = GameObject.Instantiate(template.GameObject).GetComponent<NavAgent>()!;
        var two = GameObject.Instantiate(template.GameObject).GetComponent<NavAgent>()!;
        one.GameObject.SetActive(true);
        two.GameObject.SetActive(true);
        Assert.True(one.Warp(new Vector3(-8, 0, 8)));
        Assert.True(two.Warp(new Vector3(8, 0, -8)));
        Assert.Equal(5f, two.Speed);
        one.SetDestination(new Vector3(8, 0, 8));
        // This goal is the very spot where the template stands; being inactive, it must not keep
        // the copy away.
        two.SetDestination(new Vector3(-8, 0, -8));
        RunUntil(() => one.Velocity == Vector3.Zero && two.Velocity == Vector3.Zero && Time.FrameCount > 10, 600);
        // 0.25 m give or take 0.05 shows that the copies took over the template's stopping
        // distance.
        Assert.InRange(Horizontal(one.Transform.Position, new Vector3(8, 0, 8)), 0.2f, 0.3f);
        Assert.InRange(Horizontal(two.Transform.Position, new Vector3(-8, 0, -8)), 0.2f, 0.3f);
        Assert.Equal(new Vector3(-8, 0, -8), template.Transform.Position);
    }

    /// <summary>Zero frame time moves nothing; huge ones are cut into steps; nothing becomes NaN.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f / 3f)]
    [InlineData(30f)]
    public void FrameTimesOfZeroOrHugeGiveNoNaN(float dt)
    {
        var mesh = Room();
        var agent = Agent(new Vector3(-6, 0, 0.2f));
        agent.SetDestination(new Vector3(6, 0, 0));
        // The system is stepped directly so that the test can choose the frame time itself.
        var system = GameLoop.GetSystem<NavSystem>();
        for (int i = 0; i < 120; i++)
        {
            system.Step(dt);
            var p = agent.Transform.Position;
            Assert.True(MathX.IsFinite(p) && MathX.IsFinite(agent.Velocity), $"{p} {agent.Velocity}");
            Assert.True(OnMesh(mesh, p));
            // At 3.5 m/s a 30 s frame covers 105 m, so one undivided straight step would go
            // through the pillar and off the floor. The checks are made after every step to catch
            // that.
            Assert.True(PillarClearance(p) >= Settings.AgentRadius - Tol);
        }
        // With zero time the position must equal the start exactly after 120 steps. The other
        // cases simulate 40 seconds and one hour, ample time to arrive.
        if (dt == 0f) Assert.Equal(new Vector3(-6, 0, 0.2f), agent.Transform.Position);
        else Assert.True(Horizontal(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
    }
}
