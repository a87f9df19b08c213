/*
 * Drives single runners by hand, with the test doing what a roster would: it places a runner with
 * Respawn, sends it to a point with SetPosMove and steps the game with Run or RunUntil. Listen
 * turns the runner's two events into strings of the form "completed id checkpoint" and "respawn id
 * checkpoint", and the tests compare this log together with the runner's flags. Deaths come either
 * from a Trap volume the runner is put into or from calling Die directly; Kill wraps one whole
 * death.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Tests.Rivals;

/// <summary>One runner: setting off after its delay, resting, dying on traps or shielding, finishing, and its skins.</summary>
public sealed class AIBotMovementTests : RivalWorld
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the log starts empty; a test clears it
    /// itself between phases.
    /// </summary>
    readonly List<string> _events = new();

    public AIBotMovementTests() => Ground((new Vector3(0, 0, 0), new Vector3(20, 1, 20)));

    /// <summary>
    /// Sets the checkpoint and attaches the listeners before the respawn, so whatever is raised
    /// from then on is logged with the right number. The runner then stands still until SetPosMove
    /// is called.
    /// </summary>
    AIBotMovement Placed(Vector3 at, int checkPoint = 0)
    {
        var bot = Runner();
        bot.CheckPoint = checkPoint;
        Listen(bot);
        bot.Respawn(Spot(at));
        return bot;
    }

    void Listen(AIBotMovement bot)
    {
        bot.OnCompleted += (id, cp) => _events.Add($"completed {id} {cp}");
        bot.OnRespawn += (id, cp) => _events.Add($"respawn {id} {cp}");
    }

    /// <summary>
    /// A one-unit trigger cube, its centre raised by half a unit so that it stands on the given
    /// spot. The tag tells the two kinds of trap apart.
    /// </summary>
    static GameObject Trap(Vector3 at, string tag)
    {
        var go = new GameObject(tag) { Tag = tag, Layer = GameLayers.Volume };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(1, 1, 1);
        box.Center = new Vector3(0, 0.5f, 0);
        return go;
    }

    /// <summary>Dies, lies dead its second, and stands up again where it was.</summary>
    static void Kill(AIBotMovement bot)
    {
        // Fits only a death that isn't turned into a shield, since it insists on IsDead. The 1.1 s
        // outlast the second spent lying dead.
        var at = bot.Transform.Position;
        bot.Die();
        Assert.True(bot.IsDead);
        Run(1.1f);
        bot.Respawn(Spot(at));
    }

    [Fact]
    public void The_start_waits_in_real_time_then_the_runner_runs_to_its_point_and_reports_it()
    {
        var bot = Placed(new Vector3(0, 0, -5));
        var point = Point(new Vector3(0, 0, 3));
        // Tells the two clocks apart: at half speed, a one-second delay in game time would last
        // two real seconds, but the runner must set off between 0.95 and 1.05.
        Time.TimeScale = 0.5f;
        bot.SetPosMove(point.Transform, 1f);
        Run(0.95f);
        Assert.False(bot.CanMove);
        Assert.Equal(new Vector3(0, 0, -5), bot.Transform.Position);
        Run(0.1f);
        Assert.True(bot.CanMove);
        Assert.Equal(PlayerAnimState.run, bot.Anim!.State);

        float took = RunUntil(() => _events.Count > 0, 20f);
        // RunUntil gives back the time it took, so a value below the limit shows that the event
        // came and the wait didn't just run out.
        Assert.True(took < 20f);
        Assert.Equal(["completed 0 0"], _events);
        Assert.True(Vector3.Distance(bot.Transform.Position, point.Transform.Position) < 0.3f);
        Run(Dt);
        Assert.Equal(PlayerAnimState.idle, bot.Anim.State);
    }

    [Fact]
    public void Traps_kill_twice_the_third_raises_a_shield_for_15_seconds_and_only_TrapTele_gets_through_it()
    {
        Trap(new Vector3(5, 0, 5), TagConst.TRAP);
        Trap(new Vector3(-5, 0, 5), TagConst.TRAP_TELE);
        var bot = Placed(new Vector3(0, 0, 0), checkPoint: 3);
        for (int death = 1; death <= 2; death++)
        {
            bot.Respawn(Spot(new Vector3(5, 0, 5)));
            Run(0.1f);
            Assert.True(bot.IsDead, $"death {death}");
            // Together with the step before, this reaches 0.95 s after the placing, still short of
            // the one second dead; the next step takes it to 1.05.
            Run(0.85f);
            Assert.DoesNotContain("respawn 0 3", _events);
            Run(0.1f);
            Assert.Equal(["respawn 0 3"], _events);
            _events.Clear();
            // Takes the runner off the trap for a few frames, so that the next placing enters the
            // volume afresh.
            bot.Respawn(Spot(new Vector3(0, 0, 0)));
            Run(0.1f);
        }

        bot.Respawn(Spot(new Vector3(5, 0, 5)));
        Run(0.1f);
        Assert.False(bot.IsDead);
        Assert.True(bot.IsShield);
        Assert.True(bot.ShieldFX!.IsPlaying);
        // Walking into a trap again does nothing while shielded …
        bot.Respawn(Spot(new Vector3(0, 0, 0)));
        Run(0.1f);
        bot.Respawn(Spot(new Vector3(5, 0, 5)));
        Run(0.1f);
        Assert.False(bot.IsDead);
        // … for 15 s of game time.
        Time.TimeScale = 0.5f;
        // At half speed, 29 real seconds are 14.5 of game time; with the 0.2 to 0.3 s already
        // spent under the shield, that stays below 15. The 1.2 real seconds that follow add 0.6
        // and pass it.
        Run(2 * 14.5f);
        Assert.True(bot.IsShield);
        Run(2 * 0.6f);
        Assert.False(bot.IsShield);
        Assert.False(bot.ShieldFX.IsPlaying);
        Time.TimeScale = 1f;

        Kill(bot); // the count starts again after a shield: this one kills …
        Kill(bot); // … and so does this …
        bot.Die(); // … and the third shields again
        Assert.False(bot.IsDead);
        Assert.True(bot.IsShield);
        bot.Respawn(Spot(new Vector3(-5, 0, 5)));
        Run(0.1f);
        Assert.True(bot.IsDead); // TrapTele kills through the shield
    }

    [Fact]
    public void A_shielded_runner_rests_a_tenth_of_a_second_whatever_the_points_rest()
    {
        var bot = Placed(new Vector3(0, 0, -2));
        var point = Point(new Vector3(0, 0, 0));
        point._isRest = true;
        // Equal bounds leave no room for chance, so an unshielded rest lasts exactly 5 s.
        point._timeRestMin = point._timeRestMax = 5f;

        bot.SetPosMove(point.Transform, 0f);
        // IsCompleted turns true on arrival and the event follows after the rest, so the second
        // wait measures the rest alone.
        RunUntil(() => bot.IsCompleted, 10f);
        float rest = RunUntil(() => _events.Count > 0, 10f);
        Assert.InRange(rest, 4.9f, 5.1f);

        Kill(bot);
        bot.Die(); // dead already: no second death
        // The runner already lies dead from the Die above, so the one inside Kill doesn't count.
        // The tally stays at two, and the next Die is the third, which raises the shield.
        Kill(bot);
        // Drops the earlier entries, because the wait below ends as soon as the log holds
        // anything.
        _events.Clear();
        bot.Die();
        Assert.True(bot.IsShield);
        bot.SetPosMove(point.Transform, 0f);
        RunUntil(() => bot.IsCompleted, 10f);
        rest = RunUntil(() => _events.Count > 0, 10f);
        Assert.InRange(rest, 0.05f, 0.15f);
    }

    /// <summary>
    /// The runner stands at checkpoint 7 in each case; the saved number puts the player behind it,
    /// level with it or past it.
    /// </summary>
    [Theory]
    [InlineData(5, false)] // the player is behind: sent far out of its window, so the roster brings it back
    [InlineData(7, true)]
    [InlineData(9, true)]
    public void At_an_end_point_a_runner_ahead_of_the_player_is_sent_back_and_one_the_player_has_caught_up_with_finishes(int saved, bool finishes)
    {
        Pref.CheckPoint = saved;
        var bot = Placed(new Vector3(0, 0, -2), checkPoint: 7);
        var end = Point(new Vector3(0, 0, 0));
        end._isEnd = true;
        bot.SetPosMove(end.Transform, 0f);
        RunUntil(() => bot.IsCompleted, 10f);
        Run(2 * Dt);
        if (!finishes)
        {
            // Being sent back adds 10 to the checkpoint, 7 becoming 17, and the event already
            // carries the new number.
            Assert.Equal(["completed 0 17"], _events);
            Assert.Equal(17, bot.CheckPoint);
            return;
        }
        // Finishing raises no event. The runner is waving two frames after it arrives and is
        // switched off within another tenth of a second.
        Assert.Empty(_events);
        Assert.Equal(AIState.waving, bot.State);
        Assert.Equal(PlayerAnimState.waving, bot.Anim!.State);
        Assert.True(bot.GameObject.ActiveSelf);
        Run(0.1f);
        Assert.True(bot.IsEnd);
        Assert.False(bot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_skin_always_differs_a_one_skin_template_keeps_its_own_and_a_fixed_runner_keeps_skin_and_name()
    {
        var bot = Placed(Vector3.Zero);
        var skins = new HashSet<AnimState>();
        for (int i = 0; i < 12; i++)
        {
            var before = bot.Anim;
            bot.Respawn(Spot(Vector3.Zero));
            Assert.NotSame(before, bot.Anim);
            Assert.True(bot.Anim!.GameObject.ActiveSelf);
            // Exactly one model may be active, so the previous skin has to be switched off on each
            // change.
            Assert.Single(bot._models, m => m.GameObject.ActiveSelf);
            Assert.Contains(bot.DisplayName, Enum.GetNames<NameBot>());
            skins.Add(bot.Anim);
        }
        // Differing from the last skin could be met by swapping between two; more than two in
        // twelve respawns rules that out.
        Assert.True(skins.Count > 2);

        // One skin only: a respawn keeps it (it does not look for another for ever), the name is still drawn anew.
        var lone = Runner(RivalPrefab.CreateTemplate([RivalLooks.Skins[0]]));
        // This first respawn settles the skin that the later ones are compared with.
        lone.Respawn(Spot(Vector3.Zero));
        var only = lone.Anim;
        var names = new HashSet<string>();
        for (int i = 0; i < 10; i++)
        {
            lone.Respawn(Spot(Vector3.Zero));
            Assert.Same(only, lone.Anim);
            names.Add(lone.DisplayName);
        }
        Assert.True(names.Count > 1);

        bot._canChangeModel = false;
        var skin = bot.Anim;
        var name = bot.DisplayName;
        for (int i = 0; i < 5; i++) bot.Respawn(Spot(Vector3.Zero));
        Assert.Same(skin, bot.Anim);
        Assert.Equal(name, bot.DisplayName);
    }

    [Fact]
    public void A_jump_plays_the_jump_and_ends_standing_on_the_far_side()
    {
        // The slabs end at z -1.7 and 1.7, and the link below bridges the gap between them.
        Ground((new Vector3(0, 0, -3.85f), new Vector3(4, 1, 4.3f)), (new Vector3(0, 0, 3.85f), new Vector3(4, 1, 4.3f)));
        Link(new Vector3(0, 0, -2), new Vector3(0, 0, 2), RivalAreas.Parabola);
        var bot = Placed(new Vector3(0, 0, -5));
        var point = Point(new Vector3(0, 0, 5));
        bot.SetPosMove(point.Transform, 0f);
        var seen = new HashSet<(AIState, PlayerAnimState)>();
        // Records runner state and animation as a pair in each frame, so the check below needs
        // both to say jump at the same moment.
        RunUntil(() => bot.IsCompleted, 10f, () => seen.Add((bot.State, bot.Anim!.State)));
        Assert.Contains((AIState.jump, PlayerAnimState.jump), seen);
        Assert.True(bot.IsCompleted);
        Assert.Equal(AIState.run, bot.State);
    }
}
