/*
 * Tests the manager that creates runners and recycles them, on a strip of ten checkpoint groups
 * built by Roster. The wanted number of runners reaches the manager through GameServices.Firebase
 * and the player's progress through Pref.CheckPoint, so both are set before the step that reads
 * them. Time is stepped with the inherited Run and RunUntil, whose callback lets a test sample the
 * roster along the way. Where a runner was put is checked by its CheckPoint number and, through
 * Placed, by its real position.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Tests.Rivals;

/// <summary>The roster: creating runners over time, where it places them, and the checkpoint windows that bring them back.</summary>
public sealed class AIBotManagerTests : RivalWorld
{
    const int Checkpoints = 10;
    const float Spacing = 10f;

    /// <summary>A straight strip with a checkpoint group every 10 units: its root, one spawn spot beside it, and one point ahead.</summary>
    static AIBotManager Roster(int quantityAI, bool firstPointsEnd = false)
    {
        GameServices.Firebase = new RivalRemote(quantityAI);
        // Centred at z 45 and 110 long, the slab covers z -10 to 100, so the last group at 90 and
        // its point ahead at 95 still lie on it.
        Ground((new Vector3(0, 0, Spacing * Checkpoints / 2 - 5), new Vector3(6, 1, Spacing * Checkpoints + 10)));
        var parent = new GameObject("CheckPoints");
        for (int i = 0; i < Checkpoints; i++)
        {
            var cp = new GameObject("cp " + i, parent.Transform);
            var group = new GameObject("AI", cp.Transform);
            // The group stays off until its move and spawn children exist, so AIPointManager
            // starts up with a complete group.
            group.SetActive(false);
            group.AddComponent<AIPointManager>();
            var move = new GameObject(AIPointManager.MoveName, group.Transform);
            move.Transform.Position = new Vector3(0, 0, i * Spacing);
            move.AddComponent<AiPoint>();
            var ahead = new GameObject("point", move.Transform);
            ahead.Transform.Position = new Vector3(0, 0, i * Spacing + 5);
            ahead.AddComponent<AiPoint>()._isEnd = firstPointsEnd;
            var spawn = new GameObject(AIPointManager.SpawnName, group.Transform);
            var spot = new GameObject("spot", spawn.Transform);
            spot.Transform.Position = new Vector3(1.5f, 0, i * Spacing);
            group.SetActive(true);
        }
        var go = new GameObject("AIBotManager");
        // Kept off in the same way until the checkpoint parent and the runner template are
        // assigned; the count below confirms that all ten groups were collected.
        go.SetActive(false);
        var manager = go.AddComponent<AIBotManager>();
        manager._checkPointParent = parent.Transform;
        manager._aiPrefabs = RivalCourse.Template;
        go.SetActive(true);
        Assert.Equal(Checkpoints, manager.Points.Count);
        return manager;
    }

    /// <summary>
    /// Gives the checkpoint nearest along z: a runner at z 52 gives 5.2 and counts as 5. The
    /// sideways offset of the spawn spots plays no part.
    /// </summary>
    static int Placed(AIBotMovement bot) => (int)MathF.Round(bot.Transform.Position.Z / Spacing);

    [Fact]
    public void Runners_are_created_one_every_two_seconds_up_to_the_remote_count_and_none_with_zero()
    {
        var manager = Roster(3);
        var created = new List<(string Name, float At)>();
        float time = 0f;
        // The condition is never true, so the full 10 s are sampled. Three runners are due by 4 s;
        // a fourth would turn up at about 6 s and break the name list.
        RunUntil(() => false, 10f, () =>
        {
            time += Dt;
            while (created.Count < manager.Bots.Count) created.Add((manager.Bots[created.Count]!.Name, time));
        });
        Assert.Equal(["AI_0", "AI_1", "AI_2"], created.Select(c => c.Name));
        Assert.InRange(created[0].At, 0f, 0.05f);
        Assert.InRange(created[1].At, 1.95f, 2.05f);
        Assert.InRange(created[2].At, 3.95f, 4.05f);
        Assert.Equal([0, 1, 2], manager.Bots.Select(b => b!.Id));

        GameLoop.Reset();
        var none = Roster(0);
        // Long enough for three creations at the usual pace, at 0, 2 and 4 s.
        Run(5f);
        Assert.Empty(none.Bots);
    }

    /// <summary>
    /// Each case pairs the saved checkpoint with the places allowed: from 0 a runner may start at 0
    /// or 1, while the last one, 9, has no next and allows only itself.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1 })]
    [InlineData(Checkpoints - 1, new[] { Checkpoints - 1 })]
    public void New_runners_are_placed_at_the_saved_checkpoint_or_the_next_one_on_the_course(int saved, int[] allowed)
    {
        Pref.CheckPoint = saved;
        var manager = Roster(8);
        var seen = new HashSet<int>();
        // Eight runners at one every two seconds are complete after about 14 s. Sampling on the
        // way catches each at its first place, while it still waits to set off.
        RunUntil(() => manager.Bots.Count == 8, 20f, () =>
        {
            foreach (var b in manager.Bots) if (b!.IsCompleted == false && !b.CanMove) seen.Add(b.CheckPoint);
        });
        foreach (var b in manager.Bots) seen.Add(b!.CheckPoint);
        Assert.Subset(allowed.ToHashSet(), seen);
        // The subset check alone would pass if all the runners shared one checkpoint; this one
        // demands that both were used.
        if (allowed.Length > 1) Assert.Equal(allowed.ToHashSet(), seen);
    }

    [Fact]
    public void A_save_keeps_runners_from_one_behind_to_two_ahead_and_brings_the_others_back_one_every_two_seconds()
    {
        var manager = Roster(6);
        // The sixth runner is due at 10 s, so all six exist by now.
        Run(11f);
        var bots = manager.Bots.Select(b => b!).ToList();
        // With 5 saved, the window runs from 4 to 7: the runners at 3 and 8 fall outside it, those
        // at 4, 5 and 7 stay, and the last is collected for having finished.
        int[] at = [3, 4, 5, 7, 8, 5];
        for (int i = 0; i < bots.Count; i++) bots[i].CheckPoint = at[i];
        bots[5].IsEnd = true; // finished: collected whatever its checkpoint

        Pref.CheckPoint = 5;
        manager.Reload();
        Assert.Equal([false, true, true, true, false, false], bots.Select(b => b.GameObject.ActiveSelf));
        // The three come back in list order at about 2, 4 and 6 s; the checks fall at 1.9, 2.1,
        // 4.1 and 6.1 s.
        Run(1.9f);
        Assert.False(bots[0].GameObject.ActiveSelf);
        Run(0.2f);
        Assert.True(bots[0].GameObject.ActiveSelf);
        Assert.False(bots[4].GameObject.ActiveSelf);
        Run(2f);
        Assert.True(bots[4].GameObject.ActiveSelf);
        Assert.False(bots[5].GameObject.ActiveSelf);
        Run(2f);
        Assert.True(bots[5].GameObject.ActiveSelf);
        Assert.False(bots[5].IsEnd);
        foreach (var i in new[] { 0, 4, 5 })
        {
            Assert.InRange(bots[i].CheckPoint, 5, 6);
            Assert.InRange(Placed(bots[i]), 5, 6);
        }
    }

    [Fact]
    public void A_runner_two_ahead_is_kept_by_a_save_but_moved_back_as_soon_as_it_finishes_a_point()
    {
        var manager = Roster(1);
        Run(0.5f);
        var bot = manager.Bots[0]!;
        bot.CheckPoint = 2; // two ahead of the saved 0
        manager.Reload();
        Assert.True(bot.GameObject.ActiveSelf);

        // The frame it reaches its point it is put back at a spawn spot.
        RunUntil(() => bot.CheckPoint != 2, 20f);
        Assert.InRange(bot.CheckPoint, 0, 1);
        Assert.InRange(Placed(bot), 0, 1);
        // Compares with the spawn spot itself, at x 1.5, which the runner must occupy in the very
        // frame its checkpoint changes, before it sets off again.
        Assert.True(Vector3.Distance(bot.Transform.Position, new Vector3(1.5f, 0, bot.CheckPoint * Spacing)) < 0.05f, $"{bot.Transform.Position} cp {bot.CheckPoint}");
    }

    [Fact]
    public void A_runner_placed_where_the_first_point_is_an_end_is_finished_and_switched_off()
    {
        var manager = Roster(2, firstPointsEnd: true);
        // The second runner appears at about 2 s, which leaves it a second to finish. Finished
        // runners stay in Bots although they are switched off.
        Run(3f);
        Assert.Equal(2, manager.Bots.Count);
        Assert.All(manager.Bots, b => Assert.True(b!.IsEnd && !b.GameObject.ActiveSelf));
    }
}
