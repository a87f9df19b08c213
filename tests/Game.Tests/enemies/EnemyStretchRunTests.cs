using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;

namespace ObstacleRun.Game.Tests.Enemies;

/// <summary>The default course's enemy stretches, run by the autopilot from their first checkpoint, for several draws of chance.</summary>
public sealed class EnemyStretchRunTests : CourseWorld
{
    /// <summary>The checkpoints of the stretch that holds the first piece of one of <paramref name="types"/>.</summary>
    static List<int> StretchCheckpoints(CourseData course, Func<PieceDef, bool> which)
    {
        var piece = course.Pieces.First(which);
        string stretch = piece.Path[..(piece.Path.IndexOf(']') + 1)];
        return course.Checkpoints.Select((c, i) => (c, i)).Where(x => x.c.Path.StartsWith(stretch, StringComparison.Ordinal)).Select(x => x.i).ToList();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_gets_past_every_enemy_and_hazard_without_dying(int seed)
    {
        var course = DefaultCourse();
        int from = StretchCheckpoints(course, p => p.Type == "monster")[0] - 1;
        int to = StretchCheckpoints(course, p => p.Type == "jump_pad")[^1];
        Rng.Seed(seed);
        Pref.CheckPoint = from;
        var scene = BuildScene(course);
        var pilot = CourseGame.AttachAutopilot(scene);
        pilot.DismissPopups = true;
        int deaths = 0;
        scene.Player.Controller.OnDead += () => deaths++;
        for (int frame = 0; frame < 60 * 300 && Pref.CheckPoint < to && deaths == 0; frame++) GameLoop.Tick(Dt);

        var at = scene.Player.Root.Transform.Position;
        Assert.True(deaths == 0 && Pref.CheckPoint >= to,
            $"seed {seed}: saved {Pref.CheckPoint} of {from}…{to}, {deaths} deaths, at {at}, point {pilot.TargetPoint}");
        // The shootable ones were shot on the way, the boss too.
        foreach (var id in new[] { "pen_guard_1", "pen_guard_2", "sentry_1", "sentry_2", "boss" })
            Assert.True(scene.Objects[id].GetComponent<BotController>() is { IsDead: true } || !scene.Objects[id].ActiveSelf, id);
    }
}
