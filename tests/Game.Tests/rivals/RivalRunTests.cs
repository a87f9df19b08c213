using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Rivals;
using ObstacleRun.Game.Tests.Course;

namespace ObstacleRun.Game.Tests.Rivals;

/// <summary>Rival runners on the whole first course, on the real mesh, links, traps and checkpoints.</summary>
public sealed class RivalRunTests : CourseWorld
{
    internal sealed class Watch
    {
        public Vector3 Last;
        public float Still, MaxStill;
        public Vector3 StillAt;
        public float FinishedAt = -1;
        public int Deaths;
        /// <summary>The furthest checkpoint the runner has reached.</summary>
        public int Reached;
        bool _wasDead;

        public void Frame(AIBotMovement bot, float now)
        {
            var p = bot.Transform.Position;
            bool moving = Vector3.DistanceSquared(p, Last) > 1e-6f;
            Last = p;
            if (bot.IsDead && !_wasDead) Deaths++;
            _wasDead = bot.IsDead;
            if (bot.IsEnd && FinishedAt < 0) FinishedAt = now;
            // Only a runner under way can be stuck: not one resting, dead, waiting to start or switched off.
            if (moving || !bot.GameObject.ActiveInHierarchy || bot.IsCompleted || !bot.CanMove || bot.IsDead) { Still = 0; return; }
            Still += Dt;
            if (Still > MaxStill) { MaxStill = Still; StillAt = p; }
        }
    }

    /// <summary>
    /// Runs the course with <paramref name="runners"/> rivals while the player keeps pace with the slowest of them
    /// (saving each checkpoint once every runner has reached it), until every runner has finished or the time is up.
    /// A runner that gets too far ahead is brought back near the player; what it reached still counts, or five
    /// runners would have to clear a hazard in the same attempt before the player could move on.
    /// </summary>
    internal static (List<AIBotMovement> Bots, List<Watch> Watches, float Seconds) Race(CourseData course, int runners, float maxSeconds)
    {
        GameServices.Firebase = new RivalRemote(runners);
        var scene = BuildScene(course);
        // Over the scene's own HUD, whose popups would pause the run.
        GameServices.Gui = DefaultGuiManager.Instance;
        RivalCourse.FinishPending(); // what the scene's first frame starts with
        var manager = AIBotManager.Current!;
        var watches = new List<Watch>();
        int last = scene.CheckPoints.Count - 1;
        float t = 0;
        for (; t < maxSeconds; t += Dt)
        {
            GameLoop.Tick(Dt);
            while (watches.Count < manager.Bots.Count) watches.Add(new Watch { Last = manager.Bots[watches.Count]!.Transform.Position });
            for (int i = 0; i < watches.Count; i++)
            {
                var bot = manager.Bots[i]!;
                watches[i].Frame(bot, t);
                watches[i].Reached = Math.Max(watches[i].Reached, Math.Min(bot.CheckPoint, last));
            }
            if (manager.Bots.Count < runners) continue;
            if (watches.All(w => w.FinishedAt >= 0)) break;
            int slowest = watches.Where(w => w.FinishedAt < 0).Select(w => w.Reached).DefaultIfEmpty(Pref.CheckPoint).Min();
            if (slowest > Pref.CheckPoint) scene.GameManager.SaveCheckPoint(slowest);
        }
        return (manager.Bots.Select(b => b!).ToList(), watches, t);
    }

    internal static string Describe(List<AIBotMovement> bots, List<Watch> watches, float seconds) =>
        $"after {seconds:0} s, saved {Pref.CheckPoint}: " + string.Join("; ", bots.Select((b, i) =>
            $"{b.Name} at checkpoint {b.CheckPoint} {b.Transform.Position} {b.State} active {b.GameObject.ActiveSelf} finished {watches[i].FinishedAt:0} s, " +
            $"{watches[i].Deaths} deaths, longest still {watches[i].MaxStill:0.0} s at {watches[i].StillAt}"));

    [Fact]
    public void One_rival_alone_runs_from_checkpoint_0_to_the_finish_of_the_first_course()
    {
        var (bots, watches, seconds) = Race(DefaultCourse(), 1, 8 * 60);
        var where = Describe(bots, watches, seconds);
        var bot = Assert.Single(bots);
        Assert.True(bot.IsEnd, where);
        Assert.True(watches[0].MaxStill < 10f, where);
        Assert.Equal(Pref.CheckPoint, DefaultCourse().Checkpoints.Count - 1);
    }

    [Fact]
    public void Five_rivals_together_all_finish_and_none_stands_stuck_anywhere()
    {
        var (bots, watches, seconds) = Race(DefaultCourse(), 5, 15 * 60);
        var where = Describe(bots, watches, seconds);
        Assert.Equal(5, bots.Count);
        Assert.All(bots, b => Assert.True(b.IsEnd, where));
        Assert.All(watches, w => Assert.True(w.MaxStill < 10f, where));
    }
}
