using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;

namespace ObstacleRun.Game.Tests.Enemies;

/// <summary>The default course's enemy stretches, each run by the autopilot from the checkpoint before it, for several draws of chance.</summary>
public sealed class EnemyStretchRunTests : CourseWorld
{
    static readonly string[] s_enemyTypes = ["monster", "patrol", "glider", "robot", "boss_arena", "eye", "kame", "fire_ball", "fire_vent"];

    /// <summary>The shootable enemies: each is shot on the way past it.</summary>
    static readonly string[] s_shootable = ["pen_guard_1", "pen_guard_2", "sentry_1", "sentry_2", "boss"];

    /// <summary>Each stretch (a top-level group) holding an enemy or a timed hazard: its path and the checkpoints it runs between.</summary>
    static List<(string Stretch, int From, int To)> EnemyStretches(CourseData course)
    {
        var stretches = course.Pieces.Where(p => s_enemyTypes.Contains(p.Type)).Select(p => p.Path[..(p.Path.IndexOf(']') + 1)]).Distinct();
        return stretches.Select(s =>
        {
            var own = course.Checkpoints.Select((c, i) => (c, i)).Where(x => x.c.Path.StartsWith(s, StringComparison.Ordinal)).Select(x => x.i).ToList();
            return (s, own[0] - 1, own[^1]);
        }).ToList();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_autopilot_gets_past_every_enemy_and_hazard_without_dying(int seed)
    {
        var course = DefaultCourse();
        var stretches = EnemyStretches(course);
        Assert.True(stretches.Count >= 5, $"{stretches.Count} enemy stretches");
        var shot = new List<string>();
        foreach (var (stretch, from, to) in stretches)
        {
            Rng.Seed(seed);
            Pref.CheckPoint = from;
            var scene = BuildScene(course);
            var pilot = CourseGame.AttachAutopilot(scene);
            pilot.DismissPopups = true;
            int deaths = 0;
            scene.Player.Controller.OnDead += () => deaths++;
            for (int frame = 0; frame < 60 * 150 && Pref.CheckPoint < to && deaths == 0; frame++) GameLoop.Tick(Dt);

            var at = scene.Player.Root.Transform.Position;
            Assert.True(deaths == 0 && Pref.CheckPoint >= to,
                $"seed {seed}, stretch {stretch}: saved {Pref.CheckPoint} of {from}…{to}, {deaths} deaths, at {at}, point {pilot.TargetPoint}");
            // The shootable ones of the stretch were shot on the way, the boss too.
            foreach (var id in s_shootable.Where(id => course.Pieces.Any(p => p.Id == id && p.Path.StartsWith(stretch, StringComparison.Ordinal))))
            {
                Assert.True(scene.Objects[id].GetComponent<BotController>() is { IsDead: true } || !scene.Objects[id].ActiveSelf, $"seed {seed}: {id}");
                shot.Add(id);
            }
        }
        Assert.Equal(s_shootable.Order(), shot.Order());
    }
}
