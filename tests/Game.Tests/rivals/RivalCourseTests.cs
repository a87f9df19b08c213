/*
 * Builds courses into scenes and checks what their rivals get: a graph of points and spawn spots
 * for each checkpoint, and off-mesh links where the mesh stops. RivalCourse.FinishPending, called
 * here or inside RivalRunTests.Race, runs before AIBotManager.Current and the links are read.
 * Edges then flattens a checkpoint's graph into pairs, which the first test probes with path
 * queries on the mesh. The two theories need no scene: they parse a tiny course with one bad field
 * and compare the reported path and message.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Rivals;
using ObstacleRun.Game.Tests.Course;

namespace ObstacleRun.Game.Tests.Rivals;

/// <summary>What a course gives its rivals: a graph and spawn spots per checkpoint, and links over what the mesh cannot join.</summary>
public sealed class RivalCourseTests : CourseWorld
{
    static List<OffMeshLink> Links() => GameObject.FindObjectsOfType<OffMeshLink>();

    /// <summary>
    /// Walks depth first from the checkpoint's own point. Points are expanded once, so a loop in
    /// the graph ends, yet a point where two ways meet is yielded once per incoming edge: A to B, A
    /// to C, B to D and C to D give four pairs.
    /// </summary>
    static IEnumerable<(AiPoint From, AiPoint To)> Edges(AIPointManager group)
    {
        var seen = new HashSet<AiPoint>();
        var stack = new Stack<AiPoint>([group.CheckPoint!]);
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            // A point can be pushed by two predecessors before it is first popped; the second copy
            // stops here.
            if (!seen.Add(p)) continue;
            foreach (var n in p.NextPoints)
            {
                yield return (p, n!);
                stack.Push(n!);
            }
        }
    }

    [Fact]
    public void The_first_course_gives_every_checkpoint_spawn_spots_and_a_walkable_way_on_with_links_of_every_move()
    {
        // Capture starts before the build, so warnings logged while the scene is put together
        // count too.
        using var log = Log.Capture();
        var scene = BuildScene(DefaultCourse());
        RivalCourse.FinishPending(); // what the scene's first frame starts with
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning &&
            (l.Message.Contains("rival", StringComparison.OrdinalIgnoreCase) || l.Message.Contains("link", StringComparison.Ordinal)));
        var manager = AIBotManager.Current!;
        Assert.Equal(scene.CheckPoints.Count, manager.Points.Count);

        var path = new NavMeshPath();
        bool rest = false, fork = false;
        for (int i = 0; i < manager.Points.Count; i++)
        {
            var group = manager.Points[i];
            Assert.NotEmpty(group.Spawns);
            // The small search radius makes this a test of standing on the mesh, not merely near
            // it.
            foreach (var s in group.Spawns) Assert.True(Nav.SamplePosition(s.Position, out var hit, 0.05f), $"spawn spot {s.Position} of {i} is off the mesh");
            foreach (var (from, to) in Edges(group))
            {
                // A query can succeed with a path that stops short of its target, so the status
                // has to be complete as well.
                Assert.True(Nav.CalculatePath(from.Transform.Position, to.Transform.Position, NavMesh.AllAreas, path) && path.Status == NavMeshPathStatus.PathComplete,
                    $"no way from {from.Transform.Position} to {to.Transform.Position} (checkpoint {i})");
                rest |= to._isRest;
            }
            // Two edges leaving one point make a fork. Like a rest point, one anywhere in the
            // course is enough.
            fork |= Edges(group).GroupBy(e => e.From).Any(g => g.Count() > 1);
            // A checkpoint's graph stops at points without a successor. On the last checkpoint
            // these must be marked as the end; on the others the mesh has to lead from them to the
            // next checkpoint.
            var ends = Edges(group).Select(e => e.To).Where(p => p.NextPoints.Count == 0).ToList();
            if (i == manager.Points.Count - 1) Assert.All(ends, p => Assert.True(p.IsEnd));
            else Assert.All(ends, p => Assert.True(Nav.CalculatePath(p.Transform.Position, manager.GetNextCheckPoint(i)!.Transform.Position, NavMesh.AllAreas, path)
                && path.Status == NavMeshPathStatus.PathComplete, $"no way on from checkpoint {i}'s path to the next"));
        }
        Assert.True(rest && fork);
        var areas = Links().Select(l => l.Area).ToHashSet();
        Assert.Superset(areas, new HashSet<int> { RivalAreas.Teleport, RivalAreas.NormalSpeed, RivalAreas.Parabola, RivalAreas.Curve, RivalAreas.Ladder, RivalAreas.Lift });
        Assert.All(Links(), l => Assert.True(l.IsConnected, l.Name));
    }

    /// <summary>A stretch written without a thought of rivals: a gap, then a ladder up a wall; the route and the pieces tell the rest.</summary>
    const string Unplanned = """
    {"format": 1,
     "checkpoints": [
       {"at": [0, 0, 0]},
       {"at": [0, 0, 12], "route": [{"at": [0, 0, 4.9], "jump": true}, {"at": [0, 0, 9]}]},
       {"at": [0, 3, 20], "route": [{"at": [0, 0, 15]}, {"at": [0, 3, 19]}]}],
     "pieces": [
       {"type": "block", "at": [0, 0, 2], "size": [4, 1, 6]},
       {"type": "block", "at": [0, 0, 12], "size": [4, 1, 10]},
       {"type": "block", "at": [0, 3, 19.5], "size": [4, 4, 5]},
       {"type": "ladder", "at": [0, 0, 17], "height": 3}]}
    """;

    [Fact]
    public void A_course_that_says_nothing_of_rivals_gets_its_graph_from_the_routes_and_links_over_its_gap_and_up_its_ladder()
    {
        var course = CourseLoader.Parse(Unplanned).Course!;
        var (bots, watches, seconds) = RivalRunTests.Race(course, 1, 60);
        var manager = AIBotManager.Current!;
        // The route's points in order, then the next checkpoint.
        var first = manager.Points[1].PointMove!;
        // Group 1 holds the way onward from checkpoint 1, so its points come from the route
        // written on checkpoint 2: z 15 first, then a point at height 3.
        Assert.Equal(15f, first.Transform.Position.Z, 1);
        Assert.Equal(3f, first.GetNextPoint()!.Transform.Position.Y, 1);
        Assert.All(manager.Points, g => Assert.NotEmpty(g.Spawns));
        // Sorting makes the comparison independent of the order in which links are found. The list
        // must match exactly, so a missing link or a third one fails.
        var areas = Links().Select(l => l.Area).Order().ToList();
        Assert.Equal([RivalAreas.Parabola, RivalAreas.Ladder], areas);

        var where = RivalRunTests.Describe(bots, watches, seconds);
        Assert.True(Assert.Single(bots).IsEnd, where);
    }

    [Theory]
    [InlineData("\"rival_path\": [3]", "$.checkpoints[0].rival_path[0]", "expected a point")]
    [InlineData("\"rival_path\": [{\"at\": [0, 0, 1], \"rest\": \"long\"}]", "$.checkpoints[0].rival_path[0].rest", "expected seconds")]
    [InlineData("\"rival_path\": [{\"at\": [0, 0, 1], \"rest\": [3, 1]}]", "$.checkpoints[0].rival_path[0].rest", "[shortest, longest]")]
    [InlineData("\"rival_path\": [{\"branch\": [[{\"at\": [0, 0, 1]}]]}]", "$.checkpoints[0].rival_path[0].branch", "at least 2 ways")]
    [InlineData("\"rival_path\": [{\"at\": [0, 0, 1], \"wait\": 2}]", "$.checkpoints[0].rival_path[0].wait", "unknown field")]
    [InlineData("\"rival_spawns\": [{\"yaw\": 90}]", "$.checkpoints[0].rival_spawns[0].at", "missing field")]
    public void Bad_rival_fields_are_reported_where_they_are(string field, string path, string message)
    {
        // The field joins an otherwise valid checkpoint, so it alone can cause an error, and
        // Assert.Single also rejects follow-on errors from the same mistake.
        var json = "{\"format\": 1, \"checkpoints\": [{\"at\": [0, 0, 0], " + field + "}], \"pieces\": []}";
        var error = Assert.Single(CourseLoader.Parse(json).Errors);
        Assert.Equal(path, error.Path);
        Assert.Contains(message, error.Message);
    }

    [Theory]
    [InlineData("{\"type\": \"rival_link\", \"at\": [0, 0, 0], \"to\": [0, 0, 2], \"move\": \"fly\"}", "$.pieces[0].move", "unknown move 'fly'")]
    [InlineData("{\"type\": \"rival_link\", \"at\": [0, 0, 0]}", "$.pieces[0].to", "missing field")]
    public void Bad_rival_links_are_reported_where_they_are(string piece, string path, string message)
    {
        // The piece is alone in its list, hence index 0 in the paths. A missing field is reported
        // at the path it would have had.
        var json = "{\"format\": 1, \"checkpoints\": [{\"at\": [0, 0, 0]}], \"pieces\": [" + piece + "]}";
        var error = Assert.Single(CourseLoader.Parse(json).Errors);
        Assert.Equal(path, error.Path);
        Assert.Contains(message, error.Message);
    }
}
