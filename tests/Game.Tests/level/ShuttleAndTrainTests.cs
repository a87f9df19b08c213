/*
 * Checks the timetables of two pieces that run back and forth or over and over: a shuttle that
 * waits to be started and a train that runs by itself behind a warning. The tests advance game
 * time by set amounts and compare positions and flags with times worked out from distance, speed
 * and wait. Switching a piece off and on is part of the contract: position and timing start
 * afresh, but a started shuttle stays started.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>The shuttling platform and the train: when they move, where they rest, what restarts them.</summary>
public sealed class ShuttleAndTrainTests : MovingWorld
{
    /// <summary>
    /// "to" is an offset from "at", so the far end is at z = 5 + 6 = 11. There is no "auto", so the
    /// shuttle stands still until StarMove or its button.
    /// </summary>
    const string Shuttle = """{"type": "shuttle", "id": "raft", "at": [10, 0, 5], "to": [0, 0, 6], "speed": 2}""";

    [Fact]
    public void A_shuttle_never_started_stays_at_its_start()
    {
        var scene = BuildScene(Course(Shuttle));
        var raft = scene.Objects["raft"].Transform;
        Run(5f);
        Assert.Equal(new Vector3(10, 0, 5), raft.Position);
        Assert.False(raft.GetComponent<LoopPlatform>()!.CanMove);
    }

    [Fact]
    public void A_started_shuttle_runs_to_the_far_end_rests_half_a_second_and_shuttles_for_ever()
    {
        var scene = BuildScene(Course(Shuttle));
        var raft = scene.Objects["raft"].Transform;
        var loop = raft.GetComponent<LoopPlatform>()!;
        var start = new Vector3(10, 0, 5);
        var end = new Vector3(10, 0, 11);
        GameLoop.Tick(Dt);
        loop.StarMove();

        // 6 units at 2 a second: there after 3 s, resting until 3.5 s, back at the start at 6.5 s.
        Run(1.5f);
        Assert.True(Near(raft.Position, new Vector3(10, 0, 8), 0.05f), raft.Position.ToString());
        Run(1.6f);
        Assert.True(Near(raft.Position, end, 1e-4f), raft.Position.ToString());
        Run(0.35f);
        Assert.True(Near(raft.Position, end, 1e-4f), raft.Position.ToString());
        // Now 3.95 s after the start, 0.45 s into the way back. IsMoveEnd is true while the
        // shuttle heads for the far end and false while it heads home.
        Run(0.5f);
        Assert.True(raft.Position.Z < 11f && !loop.IsMoveEnd, raft.Position.ToString());
        Run(2.7f);
        Assert.True(Near(raft.Position, start, 1e-4f), raft.Position.ToString());
        // At 7.25 s the rest at the start, from 6.5 to 7 s, is over and the second trip out has
        // begun.
        Run(0.6f);
        Assert.True(raft.Position.Z > 5f && loop.IsMoveEnd, raft.Position.ToString());
    }

    [Fact]
    public void Switching_a_shuttle_on_again_puts_it_back_at_its_start_heading_out_and_as_moving_as_it_was()
    {
        var scene = BuildScene(Course(Shuttle));
        var raft = scene.Objects["raft"];
        var loop = raft.GetComponent<LoopPlatform>()!;
        GameLoop.Tick(Dt);
        loop.StarMove();
        // The way back began at 3.5 s, so one second later the shuttle is near z = 9, away from
        // both ends.
        Run(4.5f); // on its way back
        Assert.False(loop.IsMoveEnd);
        raft.SetActive(false);
        raft.SetActive(true);
        Assert.Equal(new Vector3(10, 0, 5), raft.Transform.Position);
        Assert.True(loop.IsMoveEnd);
        // StarMove is not called again: the shuttle remembers that it was started, and half a
        // second at speed 2 takes it to about z = 6.
        Run(0.5f);
        Assert.True(raft.Transform.Position.Z > 5.5f, "kept moving: " + raft.Transform.Position);
    }

    [Fact]
    public void The_shuttles_button_starts_it()
    {
        var scene = BuildScene(Course(Shuttle));
        var raft = scene.Objects["raft"];
        GameLoop.Tick(Dt);
        var button = raft.GetComponentInChildren<ObjClick>()!;
        // Set by hand so that the click counts without the player walking up to the button.
        button._canClick = true;
        button.Click();
        Run(1f);
        Assert.True(raft.Transform.Position.Z > 6.5f, raft.Transform.Position.ToString());
    }

    /// <summary>
    /// The train covers 30 units in one second, from x = -15 to 15, and passes the middle of the
    /// track halfway through its run.
    /// </summary>
    const string Train = """
        {"type": "block", "at": [0, 0, 0], "size": [40, 1, 4]},
        {"type": "train", "id": "train", "at": [-15, 0, 0], "to": [30, 0, 0], "time": 1, "wait": 2, "lamps": [[12, 0, -2.5]]}
        """;

    [Fact]
    public void A_train_rings_a_second_before_each_run_runs_every_three_seconds_and_is_back_at_once()
    {
        // Starting at z = -10 keeps the player off the track, which is only 4 deep.
        var scene = BuildScene(Course(Train, start: "[0, 0, -10]"));
        var train = scene.Objects["train"].Transform;
        var move = train.GetComponent<TrainMove>()!;
        var bell = move.Warning!;
        // Searched from the train's parent, since the lamps are not looked for under the moving
        // train itself.
        var lamps = scene.Objects["train"].Transform.Parent!.GameObject.GetComponentsInChildren<ObstacleRun.Game.Course.WarningLamp>(true);
        var start = new Vector3(-15, 0, 0);
        // (seconds after switch-on, ringing, x or null for "at the start", a lamp lit at some point in the half second before)
        (float At, bool Ringing, float? X)[] expected =
        [
            (1.5f, false, null), (2.5f, true, null), (3.5f, true, 0f), (4.5f, false, null), (5.5f, true, null), (6.5f, true, 0f), (7.9f, false, null),
        ];
        // The bell rings from 2 to 4 s and from 5 to 7 s, and the train runs in the second half of
        // each ring. After the first wait and warning, a run therefore leaves every 3 s.
        float now = 0f;
        foreach (var (at, ringing, x) in expected)
        {
            bool lit = false;
            while (now < at - 0.25f) { GameLoop.Tick(Dt); now += Dt; }
            // Lamps are watched over the last quarter second before each check, because a single
            // frame could fall in a dark moment.
            while (now < at) { GameLoop.Tick(Dt); now += Dt; lit |= lamps.Any(l => l.IsLit); }
            Assert.True(ringing == bell.IsPlaying, $"at {at} s ringing {bell.IsPlaying}");
            Assert.Equal(ringing, lit);
            // At 30 units a second, 1.5 units allow about 0.05 s of timing error.
            if (x is { } mid) Assert.True(MathF.Abs(train.Position.X - mid) < 1.5f, $"at {at} s the train is at {train.Position}");
            else Assert.Equal(start, train.Position);
        }
    }

    [Fact]
    public void A_train_switched_off_in_mid_run_is_back_at_its_start_at_once_and_starts_over_when_switched_on()
    {
        var scene = BuildScene(Course(Train, start: "[0, 0, -10]"));
        var train = scene.Objects["train"];
        // The first run leaves at 3 s, so the train is now 0.4 s into it.
        Run(3.4f);
        Assert.True(train.Transform.Position.X > -10f, train.Transform.Position.ToString());
        train.SetActive(false);
        Assert.Equal(new Vector3(-15, 0, 0), train.Transform.Position);
        Assert.False(train.GetComponent<TrainMove>()!.Warning!.IsPlaying);
        train.SetActive(true);
        Run(2.9f); // a fresh wait of 2 s and the warning: still at the start
        Assert.Equal(new Vector3(-15, 0, 0), train.Transform.Position);
        Run(0.5f);
        Assert.True(train.Transform.Position.X > -10f, train.Transform.Position.ToString());
    }

    [Fact]
    public void A_train_kills_the_player_on_the_track()
    {
        var scene = BuildScene(Course(Train));
        int deaths = 0;
        scene.Player.Controller.OnDead += () => deaths++;
        // At 3.3 s the train has left but is still short of the player at the origin; half a
        // second later it has gone past, and must have killed just once.
        Run(3.3f);
        Assert.Equal(0, deaths);
        Run(0.5f);
        Assert.Equal(1, deaths);
    }
}
