/*
 * Feeds course JSON to the parser without building a scene, and checks that faulty moving pieces
 * are refused with a useful message at the exact JSON path. A table supplies the faulty courses,
 * one theory runs them, and a separate test shows that a shuttle with a button, a binding and a
 * route tap is accepted. Paths and message fragments are compared as text, so rewording an error
 * or moving a field in the loader means updating the table.
 */
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Moving pieces written wrong: each fault is reported once, at its JSON path.</summary>
public sealed class MovingPieceFileTests
{
    /// <summary>
    /// Route points go on the second checkpoint, which is why route faults are reported under
    /// $.checkpoints[1]; the route stays empty unless a row supplies one.
    /// </summary>
    static string Course(string pieces, string route = "") =>
        $$"""{ "checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 0, 9], "route": [{{route}}]}], "pieces": [{{pieces}}] }""";

    /// <summary>
    /// A row holds the course, the path of its fault and a fragment of the expected message.
    /// Indexes in paths count from zero, so the first piece is pieces[0]. Several rows sit just
    /// beyond a limit, such as a count of 65 where 64 is the most, or a duration of 0 where 0.05 is
    /// the least. Others combine fields that exclude each other, such as "auto" with "button".
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { Course("""{"type": "shuttle", "at": [0, 0, 0]}"""), "$.pieces[0].to", "missing field; expected [x, y, z]" },
        { Course("""{"type": "shuttle", "at": [0, 0, 0], "to": [0, 0, 5], "speed": 0}"""), "$.pieces[0].speed", "from 0.05 to 50" },
        { Course("""{"type": "shuttle", "at": [0, 0, 0], "to": [0, 0, 5], "auto": true, "button": [1, 0, 1]}"""), "$.pieces[0].button", "starts by itself and has no button" },
        { Course("""{"type": "shuttle", "id": "s", "at": [0, 0, 0], "to": [0, 0, 5], "auto": true, "on_click": [{"target": "self", "call": "StarMove"}]}"""),
            "$.pieces[0].on_click", "has no button to click" },
        { Course("""{"type": "train", "at": [0, 0, 0], "to": [9, 0, 0], "lamps": [[1, 0]]}"""), "$.pieces[0].lamps[0]", "expected a lamp position [x, y, z]" },
        { Course("""{"type": "train", "at": [0, 0, 0], "to": [9, 0, 0], "time": 0}"""), "$.pieces[0].time", "from 0.05 to 60" },
        { Course("""{"type": "bus", "at": [0, 0, 0], "to": [0, 0, 9]}"""), "$.pieces[0].drop", "missing field" },
        { Course("""{"type": "bus", "at": [0, 0, 0], "to": [0, 0, 9], "drop": [1, 0, 9], "size": [1, 2, 5]}"""), "$.pieces[0].size", "so the player fits" },
        { Course("""{"type": "slide_loop", "at": [0, 0, 0], "by": [0, 3, 0], "ease": "bouncy"}"""), "$.pieces[0].ease", "one of \"default\", \"linear\"" },
        { Course("""{"type": "slide_out", "at": [0, 0, 0]}"""), "$.pieces[0].by", "missing field" },
        { Course("""{"type": "swinger", "at": [0, 0, 0], "tag": "Lava"}"""), "$.pieces[0].tag", "one of \"Untagged\", \"Platform\", \"Trap\", \"TrapTele\"" },
        { Course("""{"type": "bobber", "at": [0, 0, 0], "duration": 0}"""), "$.pieces[0].duration", "from 0.05 to 600" },
        { Course("""{"type": "sign", "at": [0, 0, 0]}"""), "$.pieces[0].text", "missing field; expected a string" },
        { Course("""{"type": "sign", "at": [0, 0, 0], "text": "HI", "size": [2, 1, 3]}"""), "$.pieces[0].size", "[width, height, 1]" },
        { Course("""{"type": "surface", "at": [0, 0, 0], "scroll": [0, 1, 2]}"""), "$.pieces[0].scroll", "expected [u, v] of 2 numbers" },
        { Course("""{"type": "surface", "at": [0, 0, 0], "scroll": [0, 1000]}"""), "$.pieces[0].scroll", "from -100 to 100" },
        { Course("""{"type": "vanishing_steps", "at": [0, 0, 0], "count": 65}"""), "$.pieces[0].count", "a whole number from 1 to 64" },
        { Course("""{"type": "sound_zone", "at": [0, 0, 0], "sound": "jazz"}"""), "$.pieces[0].sound", "one of \"waves\", \"wind\", \"hum\", \"birds\"" },
        { Course("""{"type": "speed_end", "at": [0, 0, 0], "on_enter": [{"target": "self", "call": "Fly"}]}"""), "$.pieces[0].on_enter[0].call", "'Fly'" },
        { Course("""{"type": "push_button", "at": [0, 0, 0]}"""), "$.pieces[0].on_click", "a push button needs on_click bindings" },
        { Course("""{"type": "bobber", "id": "b", "at": [0, 0, 0]}""", """{"at": [0, 0, 3], "wait_for": "b"}"""), "$.checkpoints[1].route[0].wait_for",
            "'b' is a 'bobber' piece, which has no moving hazard to wait for" },
        { Course("""{"type": "train", "at": [0, 0, 0], "to": [9, 0, 0], "clear": -1}"""), "$.pieces[0].clear", "from 0 to 600" },
        { Course("""{"type": "shuttle", "id": "s", "at": [0, 0, 0], "to": [0, 0, 5], "auto": true}, {"type": "sign", "id": "n", "at": [0, 2, 0], "text": "X"}""",
            """{"at": [0, 0, 3], "tap": "n"}"""), "$.checkpoints[1].route[0].tap", "'n' is a 'sign' piece, which has no tap spot" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_moving_piece_written_wrong_is_refused_at_the_faults_path(string json, string path, string fragment)
    {
        var result = CourseLoader.Parse(json);
        Assert.False(result.Ok);
        // Exactly one error must sit at this path: none means the fault was missed or misplaced,
        // and two means it was reported twice. Errors at other paths would not fail this check.
        var error = Assert.Single(result.Errors, e => e.Path == path);
        Assert.Contains(fragment, error.Message);
    }

    /// <summary>
    /// The accepted counterpart to the refused rows above: without "auto", a shuttle may have a
    /// button and on_click bindings, and that button gives the route a spot to tap. The binding
    /// here names the raft's own id and calls ChangeState on it.
    /// </summary>
    [Fact]
    public void A_shuttles_button_may_be_tapped_by_the_route_and_bound_to_something_else()
    {
        var result = CourseLoader.Parse(Course(
            """{"type": "shuttle", "id": "raft", "at": [0, 0, 0], "to": [0, 0, 5], "button": [-1, 0, 1], "on_click": [{"target": "raft", "call": "ChangeState"}]}""",
            """{"at": [0, 0, 1], "tap": "raft"}"""));
        // On failure the message lists the parser's diagnostics, which shows what was refused.
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
    }
}
