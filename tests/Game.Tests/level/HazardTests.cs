/*
 * Builds small courses from JSON and steps the static frame loop by fixed ticks to check when
 * hammers slam, how far sliders travel, that a spinner ignores the time scale, and how a ball's
 * run ends and restarts. Tests put their pieces on the shared floor through Course, fetch them by
 * id from the built scene, and read transforms after a known stretch of game time. Expected values
 * follow from the delays, speeds and distances in the JSON, so changing a piece's defaults or
 * timing shifts the numbers asserted here.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>The moving hazards' timings and ranges, built as course pieces and run on the frame loop.</summary>
public sealed class HazardTests : CourseWorld
{
    /// <summary>
    /// The doubled braces are the interpolation hole and the single ones are literal JSON. The
    /// floor is followed by a comma, so pieces must hold at least one object.
    /// </summary>
    static string Course(string pieces) => $$"""
        {"checkpoints": [{"at": [0, 0, -6]}],
         "pieces": [{"type": "block", "at": [0, 0, 0], "size": [12, 1, 16]}, {{pieces}}]}
        """;

    /// <summary>Times at which the hammer's head came down onto the way, over <paramref name="seconds"/>.</summary>
    static List<float> Slams(Transform head, float seconds)
    {
        var slams = new List<float>();
        // Remembers the previous tick, so a head that stays down for several ticks counts as one
        // slam, logged on the tick it arrives.
        bool down = false;
        float end = Time.TimeSinceStart + seconds;
        while (Time.TimeSinceStart < end)
        {
            GameLoop.Tick(Dt);
            // Low alone is not enough: the head must also be within 0.05 of the centre line, which
            // leaves out low points off to the side.
            bool now = head.Position.Y < 0.65f && MathF.Abs(head.Position.X) < 0.05f;
            if (now && !down) slams.Add(Time.TimeSinceStart);
            down = now;
        }
        return slams;
    }

    [Fact]
    public void Hammer_first_slams_three_seconds_after_it_is_switched_on_then_every_two_and_a_half()
    {
        var scene = BuildScene(Course("""{"type": "hammer", "id": "h", "at": [0, 0, 2]}"""));
        var hammer = scene.Objects["h"].GetComponent<Hammer>()!;
        var head = hammer._hammer!.Find("Head")!;
        Assert.False(hammer._effect!.ActiveSelf);

        // Slams fall at 3, 5.5 and 8 s; the next would come at 10.5 s, outside the 9 s window.
        var slams = Slams(head, 9f);
        Assert.Equal(3, slams.Count);
        // The list holds clock readings, not offsets, so this relies on the clock standing near
        // zero when the scene is built.
        Assert.Equal(3f, slams[0], 0.05f);
        Assert.Equal(2.5f, slams[1] - slams[0], 0.05f);
        Assert.Equal(2.5f, slams[2] - slams[1], 0.05f);
        Assert.True(hammer._effect.ActiveSelf);
        // Every pass turns back to where it began: in the rest that ends the third pass (2 + 2 × 2.5 + 2 s on) it is there.
        GameLoop.RunFor(9.25f - Time.TimeSinceStart, Dt);
        Assert.True(MathX.Angle(hammer._rotateInit, hammer._hammer.Rotation) < 1f);
    }

    /// <summary>
    /// Switching off must discard the running swing: the pose, the effect and the pass clock are
    /// back at their first state as soon as the piece is on again, before any tick has run.
    /// </summary>
    [Fact]
    public void Hammer_switched_off_mid_swing_starts_over_from_its_first_pose_with_one_swing()
    {
        var scene = BuildScene(Course("""{"type": "hammer", "id": "h", "at": [0, 0, 2], "delay": 1}"""));
        var go = scene.Objects["h"];
        var hammer = go.GetComponent<Hammer>()!;
        // With a delay of 1 s, this is 0.8 s into the first pass, and the slam comes 1 s into it.
        GameLoop.RunFor(1.8f, Dt); // mid-slam
        Assert.True(MathX.Angle(hammer._rotateInit, hammer._hammer!.Rotation) > 10f);

        go.SetActive(false);
        GameLoop.RunFor(0.7f, Dt);
        go.SetActive(true);
        Assert.True(MathX.Angle(hammer._rotateInit, hammer._hammer.Rotation) < 0.01f);
        Assert.False(hammer._effect!.ActiveSelf);
        Assert.Equal(-1f, hammer.PassTime);

        var slams = Slams(hammer._hammer.Find("Head")!, 5.5f);
        Assert.Equal(2, slams.Count); // a second sequence would slam out of step
        // The clock now reads the end of the window, so taking off 5.5 gives its start. The first
        // slam is due 1 s of delay plus 1 s of swing later, the second at 4.5 s.
        Assert.Equal(2f, slams[0] - (Time.TimeSinceStart - 5.5f), 0.05f);
        Assert.Equal(2.5f, slams[1] - slams[0], 0.05f);
    }

    [Theory]
    [InlineData(true, false, 2f)]   // rises and falls 1.5 either side, starting at its lower end
    [InlineData(true, true, 2f)]    // starting at its upper end
    [InlineData(false, false, 3f)]  // sweeps along its forward (turned to +X)
    public void Slider_travels_between_its_two_ends_and_never_past_them(bool vertical, bool startAtStart, float speed)
    {
        // JSON wants lower-case true and false, while formatting a C# bool would give True or
        // False.
        var v = vertical ? "true" : "false";
        var s = startAtStart ? "true" : "false";
        var scene = BuildScene(Course($$"""{"type": "slider", "id": "s", "at": [1, 3, 2], "yaw": 90, "distance": 1.5, "vertical": {{v}}, "speed": {{speed}}, "start_at_start": {{s}}}"""));
        var block = scene.Objects["s"].Transform;
        var axis = vertical ? Vector3.UnitY : Vector3.UnitX;
        var placed = new Vector3(1, 3, 2);
        // Signed distance from the placed position along the travel axis: at height 4.5 the
        // vertical slider reads 4.5 − 3 = 1.5.
        float Offset() => Vector3.Dot(block.Position - placed, axis);
        Assert.Equal(startAtStart ? 1.5f : -1.5f, Offset(), 0.001f);

        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 5 * 60; i++)
        {
            GameLoop.Tick(Dt);
            min = MathF.Min(min, Offset());
            max = MathF.Max(max, Offset());
            // Rebuilds the position from the offset alone, so any sideways drift shows up as a
            // distance.
            Assert.True(Vector3.Distance(placed + axis * Offset(), block.Position) < 1e-3f, "off its line");
        }
        // It turns back once it is within a tenth of an end.
        Assert.InRange(min, -1.5f, -1.4f);
        Assert.InRange(max, 1.4f, 1.5f);
    }

    /// <summary>
    /// With neither speed nor direction given, the block rests at the lower end of a vertical path:
    /// 0 − 2 = −2.
    /// </summary>
    [Fact]
    public void Slider_without_speed_stays_at_its_first_end()
    {
        var scene = BuildScene(Course("""{"type": "slider", "id": "s", "at": [0, 0, 2], "distance": 2}"""));
        var block = scene.Objects["s"].Transform;
        GameLoop.RunFor(3f, Dt);
        Assert.True(MathX.NearlyEqual(new Vector3(0, -2, 2), block.Position));
    }

    [Fact]
    public void Spinner_keeps_turning_while_a_popup_has_paused_the_game()
    {
        var scene = BuildScene(Course("""{"type": "spinner", "id": "s", "at": [0, 0, 2], "speed": 90}"""));
        var bar = scene.Objects["s"].GetComponentInChildren<TrapRotation>()!.Transform;
        GameLoop.Tick(Dt);
        var before = bar.Rotation;
        // A scale of zero stops scaled time, so only a bar driven by unscaled time can still turn
        // in the second that follows.
        Time.TimeScale = 0f;
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(90f, MathX.Angle(before, bar.Rotation), 1f);
        // The scale is static state that outlives this scene, so it goes back to 1 for whatever
        // runs next.
        Time.TimeScale = 1f;
    }

    [Fact]
    public void Ball_waits_until_switched_on_rolls_to_its_end_vanishes_and_rolls_again_from_the_start()
    {
        var scene = BuildScene(Course("""
            {"type": "ball", "id": "ball", "at": [0, 0, 6], "to": [0, 0, -8], "speed": 4},
            {"type": "trigger", "id": "t", "at": [0, 0, -5], "size": [2, 2, 1], "on_enter": [{"target": "ball", "call": "SetActive", "arg": true}]}
            """));
        var ball = scene.Objects["ball"];
        var roll = ball.GetComponent<BallMovement>()!;
        var gate = ball.GetComponent<RouteGate>()!;
        GameLoop.RunFor(1f, Dt);
        Assert.False(ball.ActiveSelf);
        // An inactive ball alone does not open the gate: it is shut here before the first run, and
        // open below once a run has finished.
        Assert.False(gate.Open);

        // Fires the trigger's bindings directly, without walking the player into the box.
        scene.Objects["t"].GetComponent<BoxEventTrigger>()!.PlayEvent();
        Assert.True(ball.ActiveSelf);
        var start = roll.startPoint!.Position;
        Assert.True(MathX.NearlyEqual(start, ball.Transform.Position));
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(6f - 4f, ball.Transform.Position.Z, 0.1f);
        Assert.True(MathX.Angle(Quaternion.Identity, ball.Transform.Rotation) > 1f); // it rolls
        // The "to" field is an offset from "at": 8 units at speed 4 take 2 s, and this brings the
        // run to 2.1 s.
        GameLoop.RunFor(1.1f, Dt);
        Assert.False(ball.ActiveSelf);
        Assert.True(MathX.NearlyEqual(start, ball.Transform.Position));
        Assert.True(gate.Open);

        ball.SetActive(true);
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(6f - 2f, ball.Transform.Position.Z, 0.1f);
    }
}
