/*
 * Plays small courses written as JSON through the real game loop and checks where the player ends
 * up. A test builds a scene with BuildScene, writes the player's move input, advances time with
 * GameLoop.Tick and then reads positions, the current state or the death event. Nothing moves
 * between ticks, so simulated seconds are a number of ticks times the step length. The expected
 * heights and times come from the numbers in the JSON, so a change to a course means working out
 * its asserts again.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Tests.Course;

/// <summary>Pieces played with the real player and physics: what the course's geometry promises.</summary>
public sealed class PiecePlayTests : CourseWorld
{
    /// <summary>
    /// The floor runs from z -2 to 6 with its top at y 0. The wall fills z 6 to 8 up to y 3, a
    /// ledge at the same height continues to z 12, and the ladder stands at the wall's face.
    /// </summary>
    static string WallWithLadder(bool anchor) => $$"""
        {"checkpoints": [{"at": [0, 0, 0]}],
         "pieces": [
           {"type": "block", "at": [0, 0, 2], "size": [4, 1, 8]},
           {"type": "block", "at": [0, 3, 7], "size": [4, 3, 2]},
           {"type": "block", "at": [0, 3, 10], "size": [4, 1, 4]},
           {"type": "ladder", "at": [0, 0, 6], "height": 3, "anchor": {{(anchor ? "true" : "false")}}}]}
        """;

    // One frame's run after the snap to the anchor must not carry the ladder ray's start into the volume.
    [Theory]
    [InlineData(20, true)]
    [InlineData(30, true)]
    [InlineData(60, true)]
    [InlineData(144, true)]
    [InlineData(30, false)]
    [InlineData(60, false)]
    public void Running_into_a_ladder_climbs_it_onto_the_top_at_any_frame_rate(int fps, bool anchor)
    {
        // Six simulated seconds at any rate: 120 ticks at 20 fps, 864 at 144.
        var scene = BuildScene(WallWithLadder(anchor));
        var player = scene.Player.Controller;
        bool climbed = false;
        for (int i = 0; i < 6 * fps; i++)
        {
            scene.Player.Input.move = new Vector2(0, 1);
            GameLoop.Tick(1f / fps);
            // Climbing is a passing state that is over by the end of the run, so it is collected
            // over the ticks instead of read once afterwards.
            climbed |= player.CurrentStateMachine is OnLadderState;
        }
        var p = player.Transform.Position;
        Assert.True(climbed, $"never climbed; stopped at {p}");
        // Z above 8.5 is beyond the wall block, which ends at 8, so hanging at the top of the
        // ladder does not pass.
        Assert.True(p.Y > 2.9f && p.Z > 8.5f, $"not on top of the wall: {p}");
    }

    [Fact]
    public void Wind_lift_carries_the_player_up_to_hover_at_the_top_of_its_lift()
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 0]}],
             "pieces": [{"type": "block", "at": [0, 0, 0], "size": [6, 1, 6]},
                        {"type": "wind", "at": [0, 0, 1.5], "size": [2, 6, 2], "lift": 4}]}
            """);
        var player = scene.Player.Controller;
        // One second of walking forward brings the player from the start into the wind column
        // around z 1.5; the input is then released so that the lift alone moves the player.
        for (int i = 0; i < 60; i++) { scene.Player.Input.move = new Vector2(0, 1); GameLoop.Tick(Dt); }
        scene.Player.Input.move = Vector2.Zero;
        float lowest = float.MaxValue, highest = 0;
        for (int i = 0; i < 6 * 60; i++)
        {
            GameLoop.Tick(Dt);
            // The first four seconds are left out because the rise and any overshoot happen there.
            // The last two must stay in a narrow band around the lift of 4, and checking both
            // extremes rules out bobbing through it.
            if (i > 4 * 60) { lowest = MathF.Min(lowest, player.Transform.Position.Y); highest = MathF.Max(highest, player.Transform.Position.Y); }
        }
        Assert.IsType<OnWindState>(player.CurrentStateMachine);
        Assert.InRange(lowest, 3.7f, 4.5f);
        Assert.InRange(highest, 3.7f, 4.5f);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20)]
    public void A_mover_shuttles_between_its_stops_and_carries_the_player_standing_on_it(int fps)
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 3]}],
             "pieces": [{"type": "block", "at": [0, 0, 0], "size": [4, 1, 4]},
                        {"type": "mover", "id": "ferry", "at": [0, 0, 3.6], "size": [3, 0.5, 3], "path": [[0, 1, 6]], "speed": 2, "wait": 0.5}]}
            """);
        // The path entry is an offset from the mover's own place: (0, 0, 3.6) plus (0, 1, 6) gives
        // the second stop at (0, 1, 9.6).
        var ferry = scene.Objects["ferry"].Transform;
        var player = scene.Player.Controller.Transform;
        float dt = 1f / fps;
        // A fractional product still costs a whole tick, since the loop runs while i is below it.
        void Run(float seconds) { for (int i = 0; i < seconds * fps; i++) GameLoop.Tick(dt); }

        Run(0.4f); // resting at the first stop
        Assert.Equal(new Vector3(0, 0, 3.6f), ferry.Position);
        // The player's offset at rest is the reference for both later checks: being carried means
        // it stays the same while the mover travels.
        var onIt = player.Position - ferry.Position;
        Assert.InRange(onIt.Y, -0.05f, 0.1f);
        Run(3.3f); // 6.1 at 2 a second after its rest: there, resting (from 3.54 s to 4.04 s)
        Assert.True(MathX.NearlyEqual(new Vector3(0, 1, 9.6f), ferry.Position), ferry.Position.ToString());
        Assert.True(Vector3.Distance(onIt, player.Position - ferry.Position) < 0.1f, $"player slid to {player.Position - ferry.Position} on the mover");
        Run(3.6f); // and back (from 7.08 s)
        Assert.True(MathX.NearlyEqual(new Vector3(0, 0, 3.6f), ferry.Position), ferry.Position.ToString());
        Assert.True(Vector3.Distance(onIt, player.Position - ferry.Position) < 0.1f, $"player slid to {player.Position - ferry.Position} on the mover");
        Assert.False(scene.Player.Controller.IsDead);
    }

    [Fact]
    public void Falling_off_the_course_ends_on_the_kill_plane()
    {
        var scene = BuildScene("""{"checkpoints": [{"at": [0, 0, 0]}], "pieces": [{"type": "block", "at": [0, 0, 0], "size": [2, 1, 2]}]}""");
        int deaths = 0;
        scene.Player.Controller.OnDead += () => deaths++;
        // Stops at the first death, so the height read below is that of the fall's end and not of
        // a later respawn or further falling.
        for (int i = 0; i < 5 * 60 && deaths == 0; i++) { scene.Player.Input.move = new Vector2(0, 1); GameLoop.Tick(Dt); }
        Assert.Equal(1, deaths);
        Assert.InRange(scene.Player.Controller.Transform.Position.Y, -15f, -9f);
    }
}
