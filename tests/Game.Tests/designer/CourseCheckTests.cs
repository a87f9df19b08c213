/*
 * Feeds small JSON courses to the course checker and asserts which rules pass, fail, are not
 * reached or are not checked, and at which JSON path a problem is reported. Most tests take a text
 * from Fixture or Numbered and pass it to Check, which parses it and runs CourseCheck on the
 * result. Fixture changes one thing of a sound course, while Numbered lays out a long straight one
 * for rules tied to checkpoint numbers. The measured jump and the default course are tested
 * without these helpers. Expected paths contain list indexes, so reordering pieces or checkpoints
 * in a fixture breaks them.
 */
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Designer;

namespace ObstacleRun.Game.Tests.Designer;

/// <summary>The course check on small fixture courses (one fault each, found at its path) and on the default course.</summary>
public sealed class CourseCheckTests : IDisposable
{
    /// <summary>
    /// The game loop is static state shared between tests. xUnit creates a new instance per test
    /// case, so the reset runs before and after each one and no scene leaks into the next.
    /// </summary>
    public CourseCheckTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// A sound little course: a jump over a pit with a kill volume under it onto the next block, then a ladder up to
    /// the last checkpoint. Each case below changes one thing of it. ["X"] marks what a case replaces.
    /// </summary>
    const string Sound = """
        {"format": 1, "name": "fixture", "kill_plane": {"y": -10},
         "maps": [{"id": "a"}, {"id": "b"}],
         "checkpoints": [
           {"at": [0, 0, 0], "maps": ["a", "b"]},
           {"at": [0, 0, 10], "maps": ["a", "b"], "route": [{"at": [0, 0, 4.95], "jump": true, "radius": 0.1}, {"at": [0, 0, 8]}]},
           {"at": [0, 4, 17], "maps": ["a", "b"], "route": [{"at": [0, 0, 12.5]}, {"at": [0, 4, 15.5]}]}],
         "pieces": [
           {"type": "block", "at": [0, 0, 2], "size": [4, 1, 6]},
           {"type": "block", "map": "b", "at": [0, 0, 10.5], "size": [4, 1, 9]},
           {"type": "trap", "at": [0, -3, 5.5], "size": [6, 1, 1.2], "look": "pit"},
           {"type": "block", "at": [0, 4, 16.5], "size": [4, 5, 3]},
           {"type": "ladder", "at": [0, 0, 15], "height": 4},
           EXTRA
           {"type": "block", "at": [-20, -1, 0], "size": [1, 1, 1], "solid": false}
         ]}
        """;

    /// <summary>
    /// The name given to the parser is what report lines begin with, which the first test relies
    /// on. The autopilot plays the course, so it stays off unless a case asks for it.
    /// </summary>
    static CourseCheckReport Check(string json, bool autopilot = false, string? remote = null)
    {
        var loaded = CourseLoader.Parse(json, "fixture.json");
        return CourseCheck.Run(loaded, new CourseCheckOptions { RunAutopilot = autopilot, RemoteConfigFile = remote ?? "none" });
    }

    /// <summary>
    /// Puts extra pieces in the place of EXTRA, where they get index 5 in the piece list. They must
    /// end in a comma; the non-solid block after them keeps the JSON valid when there are none.
    /// </summary>
    static string Fixture(string replace = "", string with = "", string extra = "")
    {
        var json = Sound.Replace("EXTRA", extra);
        if (replace.Length > 0)
        {
            // A text that no longer occurs would leave the course unchanged, and the case would
            // then test nothing. Failing here points at the fixture instead of the checker.
            Assert.Contains(replace, json);
            json = json.Replace(replace, with);
        }
        return json;
    }

    [Fact]
    public void The_fixture_is_sound_and_says_which_rules_it_passes()
    {
        var report = Check(Fixture(), autopilot: true);
        Assert.True(report.Sound, string.Join("\n", report.Lines()));
        Assert.Equal(RuleOutcome.Passed, report.Rule(CourseRules.Gaps)!.Outcome);
        Assert.Equal(RuleOutcome.Passed, report.Rule(CourseRules.Autopilot)!.Outcome);
        // Not reached is a separate outcome from failed: the course has checkpoints 0 to 2 and
        // ends before the number this rule looks at, and the report is still sound.
        Assert.Equal(RuleOutcome.NotReached, report.Rule(CourseRules.MaxSpeed)!.Outcome);
        var lines = report.Lines().ToList();
        Assert.Contains(lines, l => l.StartsWith("fixture.json: passes: ", StringComparison.Ordinal) && l.Contains(CourseRules.KillVolumes));
        Assert.Contains(lines, l => l.StartsWith("fixture.json: not reached: ", StringComparison.Ordinal) && l.Contains("the course ends at checkpoint 2"));
    }

    /// <summary>
    /// The texts to replace must match the fixture character for character. In the gap case the
    /// second block shrinks from z 6..15 to z 8..15, so the gap from the first block's edge at 5
    /// grows from 1 to 3 units, while the far edge stays at the ladder. The 10 units of the kill
    /// volume case are the fall from ground at 0 to the plane at -10. The two removed pieces take
    /// their trailing comma with them.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string, string> Faults => new()
    {
        // name, replace, with, extra pieces, the rule broken, where, what the message says
        { "a gap wider than the jump", "\"at\": [0, 0, 10.5], \"size\": [4, 1, 9]", "\"at\": [0, 0, 11.5], \"size\": [4, 1, 7]", "",
            CourseRules.Gaps, "$.checkpoints[1].route[1]", "is wider than the jump" },
        { "no kill volume under the gap", "{\"type\": \"trap\", \"at\": [0, -3, 5.5], \"size\": [6, 1, 1.2], \"look\": \"pit\"},", "", "",
            CourseRules.KillVolumes, "$.checkpoints[1].route[1]", "lasts 10 units down to the kill plane" },
        { "a climb with no ladder", "{\"type\": \"ladder\", \"at\": [0, 0, 15], \"height\": 4},", "", "",
            CourseRules.Reachable, "$.checkpoints[2].route[1]", "a climb of 4 units" },
        { "ground the previous checkpoint hides", "{\"at\": [0, 0, 0], \"maps\": [\"a\", \"b\"]}", "{\"at\": [0, 0, 0], \"maps\": [\"a\"]}", "",
            CourseRules.Reachable, "$.checkpoints[1].route[1]", "section 'b', which checkpoint 0 does not show" },
        { "a route tapping an unknown piece", "{\"at\": [0, 0, 12.5]}", "{\"at\": [0, 0, 12.5], \"tap\": \"nothing\"}", "",
            CourseRules.File, "$.checkpoints[2].route[0].tap", "unknown id 'nothing'" },
        { "a binding to a method that is not there", "", "", "{\"type\": \"spot\", \"at\": [1.5, 0, 1], \"on_click\": [{\"target\": \"self\", \"call\": \"Nope\"}]},",
            CourseRules.File, "$.pieces[5].on_click[0].call", "no public method 'Nope'" },
        { "a kill plane above the ground", "\"kill_plane\": {\"y\": -10}", "\"kill_plane\": {\"y\": 2}", "",
            CourseRules.KillPlane, "$.kill_plane.y", "above ground of $.pieces[0]" },
        { "a key door before any key", "", "", "{\"type\": \"key_door\", \"at\": [0, 0, 12]},",
            CourseRules.Key, "$.pieces[5]", "no key anywhere before it" },
        { "a wall to smash and no weapon", "", "", "{\"type\": \"breakable\", \"id\": \"wall\", \"at\": [0, 0, 12], \"size\": [4, 2.5, 0.5]},",
            CourseRules.Reachable, "$.pieces[5]", "needs the weapon" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Each_fault_is_found_at_its_path(string name, string replace, string with, string extra, string rule, string path, string words)
    {
        var report = Check(Fixture(replace, with, extra));
        Assert.False(report.Sound, name);
        // One matching problem is enough, because a single fault may break other rules as well.
        // Rule, path and words must match on the same problem, not spread over several.
        Assert.True(report.Problems.Any(p => p.Rule == rule && p.Path == path && p.Message.Contains(words, StringComparison.Ordinal)),
            $"{name}: expected a problem of '{rule}' at {path} saying \"{words}\"; found:\n" + string.Join("\n", report.Lines()));
        Assert.Equal(RuleOutcome.Failed, report.Rule(rule)!.Outcome);
    }

    [Fact]
    public void The_autopilot_run_finds_a_route_that_walks_into_the_pit_and_says_of_what_it_died()
    {
        // Without the jump point the route leads straight over the edge at z 5 into the pit's
        // trap. The replaced text includes the comma and space after the point, so the route stays
        // valid JSON.
        var report = Check(Fixture("{\"at\": [0, 0, 4.95], \"jump\": true, \"radius\": 0.1}, ", ""), autopilot: true);
        // Exactly one problem means that the other rules found nothing here: the gap itself can be
        // jumped, and only playing the route shows that nobody jumps.
        var problem = Assert.Single(report.Problems);
        Assert.Equal(CourseRules.Autopilot, problem.Rule);
        Assert.Equal("$.checkpoints[1]", problem.Path);
        Assert.Contains("died of Trap 'trap' ($.pieces[2])", problem.Message);
        // The stretch after it was run from the checkpoint the autopilot missed.
        Assert.Equal(RuleOutcome.Failed, report.Rule(CourseRules.Autopilot)!.Outcome);
    }

    [Fact]
    public void A_file_that_does_not_read_is_reported_line_by_line_and_nothing_else_is_checked()
    {
        // The checkpoint's place has two numbers instead of three, so reading fails.
        var report = Check("""{"format": 1, "checkpoints": [{"at": [0, 0]}], "pieces": []}""");
        Assert.Contains(report.Problems, p => p.Path == "$.checkpoints[0].at");
        // Skips the first rule of the report and expects the rest to be unchecked, which makes the
        // order of Rules matter to this test.
        Assert.All(report.Rules.Skip(1), r => Assert.Equal(RuleOutcome.NotChecked, r.Outcome));
    }

    /// <summary>A straight run of <paramref name="count"/> checkpoints, 4 apart on one long block, with pieces placed by stretch.</summary>
    static string Numbered(int count, params (string Type, int Stretch, string Fields)[] pieces)
    {
        // Checkpoint i lies at z 4i, so a course of 21 ends with checkpoint 20 at z 80.
        var cps = string.Join(",\n", Enumerable.Range(0, count).Select(i => $$"""{"at": [0, 0, {{i * 4}}]}"""));
        // A piece of stretch n lies one unit before checkpoint n: stretch 18 gives z 71, with
        // checkpoint 18 at 72. Fields is pasted in as it is, so it must be empty or begin with a
        // comma.
        var extra = string.Join(",\n", pieces.Select(p => $$"""{"type": "{{p.Type}}", "at": [1.5, 0, {{p.Stretch * 4 - 1}}]{{p.Fields}}}"""));
        // The block reaches from z -4 to 4 * count + 4, which leaves ground before the first
        // checkpoint and after the last. It is piece 0, so the placed pieces start at index 1.
        return $$"""
            {"format": 1, "name": "numbers", "checkpoints": [{{cps}}],
             "pieces": [{"type": "block", "at": [0, 0, {{count * 2}}], "size": [6, 1, {{count * 4 + 8}}]}{{(extra.Length > 0 ? ",\n" + extra : "")}}]}
            """;
    }

    /// <summary>
    /// Further fields for a trigger piece that takes the player's maximum speed away on entering;
    /// the leading comma joins them to the fields Numbered writes.
    /// </summary>
    const string SpeedEnd = """, "size": [6, 2.5, 1], "on_enter": [{"target": "player", "call": "RemoveMaxSpeed"}]""";

    /// <summary>
    /// The middle number is how many checkpoints there are, so the last one is a number lower: 12
    /// ends at 11, before 18, hence not reached instead of failed. The tuples name a piece type,
    /// the stretch it lies on and its further fields. The two weapon cases differ just in where the
    /// breakable stands, 30 or 20, on either side of 28.
    /// </summary>
    public static TheoryData<string, int, (string, int, string)[], string, RuleOutcome> NumberCases => new()
    {
        { "drink and its end where they belong", 21, [("drink", 18, ""), ("trigger", 19, SpeedEnd)], CourseRules.MaxSpeed, RuleOutcome.Passed },
        { "the drink on the way to 14", 21, [("drink", 14, ""), ("trigger", 19, SpeedEnd)], CourseRules.MaxSpeed, RuleOutcome.Failed },
        { "no speed end on the way to 19", 21, [("drink", 18, "")], CourseRules.MaxSpeed, RuleOutcome.Failed },
        { "a course that ends before 18", 12, [("drink", 5, "")], CourseRules.MaxSpeed, RuleOutcome.NotReached },
        { "the key after 9", 12, [("key", 11, "")], CourseRules.Key, RuleOutcome.Failed },
        { "the key before 9", 12, [("key", 4, ""), ("key_door", 6, "")], CourseRules.Key, RuleOutcome.Passed },
        { "the weapon needed after 28", 31, [("weapon", 2, ""), ("breakable", 30, """, "size": [6, 2.5, 0.5]""")], CourseRules.NoWeapon, RuleOutcome.Failed },
        { "the weapon needed before 28 only", 31, [("weapon", 2, ""), ("breakable", 20, """, "size": [6, 2.5, 0.5]""")], CourseRules.NoWeapon, RuleOutcome.Passed },
    };

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void Checkpoint_number_rules_look_for_their_content_at_their_numbers(string name, int count, (string, int, string)[] pieces, string rule, RuleOutcome outcome)
    {
        var report = Check(Numbered(count, pieces));
        // Compares inside Assert.True so that a failure prints the whole report, which
        // Assert.Equal would not.
        Assert.True(outcome == report.Rule(rule)!.Outcome, $"{name}:\n" + string.Join("\n", report.Lines()));
        if (outcome == RuleOutcome.Failed) Assert.Contains(report.Problems, p => p.Rule == rule && p.Path.StartsWith("$.", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(10, RuleOutcome.Passed)]
    [InlineData(99, RuleOutcome.NotReached)] // the built-in value: no popup on a short course, by design
    [InlineData(25, RuleOutcome.Failed)]     // the shipped values put it where the course has no checkpoint
    public void The_rating_popup_needs_the_checkpoint_the_shipped_remote_values_name(int showRating, RuleOutcome outcome)
    {
        // The checker reads the remote values from a file, so the case writes its own. The random
        // name keeps cases that run at the same time from sharing it, and the finally block
        // removes it even when an assert throws.
        var remote = Path.Combine(Path.GetTempPath(), $"remote-{Guid.NewGuid():N}.json");
        File.WriteAllText(remote, "{\"ad_config\": {\"ShowRating\": " + showRating + "}}");
        try
        {
            // Twenty checkpoints are numbered 0 to 19: 10 exists and 25 does not. 99 does not
            // exist either, but is accepted as not reached.
            var report = Check(Numbered(20), remote: remote);
            Assert.Equal(outcome, report.Rule(CourseRules.Rating)!.Outcome);
            // The problem is reported against the file of remote values, since the wrong number
            // stands there and not in the course.
            if (outcome == RuleOutcome.Failed) Assert.Contains(report.Problems, p => p.Rule == CourseRules.Rating && p.File == remote);
        }
        finally { File.Delete(remote); }
    }

    [Fact]
    public void A_course_of_one_checkpoint_has_no_finish()
    {
        var report = Check("""{"format": 1, "checkpoints": [{"at": [0, 0, 0]}], "pieces": [{"type": "block", "at": [0, 0, 0], "size": [4, 1, 4]}]}""");
        // The path names the whole list, as no single checkpoint is at fault.
        Assert.Contains(report.Problems, p => p.Rule == CourseRules.Finish && p.Path == "$.checkpoints");
    }

    [Fact]
    public void The_measured_jump_is_the_real_controllers()
    {
        // Ranges instead of exact figures leave room for small changes in the physics. Leaving
        // them means that the gaps and climbs the checker accepts have moved too.
        var reach = PlayerReach.Measured;
        Assert.InRange(reach.Apex, 1.35f, 1.55f);
        Assert.InRange(reach.HighJumpApex, 3.7f, 4.0f);
        Assert.InRange(reach.Run.Length, 1.6f, 1.95f);
        // Faster runs jump farther, and a higher landing shortens the gap that can be crossed.
        Assert.True(reach.Sprint.Length > reach.Run.Length && reach.MaxSprint.Length > reach.MaxSpeed.Length);
        Assert.True(reach.GapAt(2, 0.8f) < reach.GapAt(2, 0f) && reach.GapAt(2, 0f) < reach.GapAt(2, -2f));
        // A landing 2 units up is above the normal jump's apex of about 1.45, so no gap at all can
        // be crossed to it.
        Assert.Equal(0f, reach.GapAt(2, 2f));
    }

    [Fact]
    public void The_default_course_is_sound_in_both_map_versions()
    {
        // Reads the course from the content folder beside the test binaries, so the build has to
        // copy it there.
        var file = Path.Combine(AppContext.BaseDirectory, "content", "course.json");
        var report = CourseCheck.Run(file, new CourseCheckOptions(), "course.json");
        Assert.True(report.Sound, string.Join("\n", report.Lines()));
        // Sound alone is not enough: a course that ends too early for a rule can be sound with
        // that rule not reached. These rules must really have been checked and passed.
        foreach (var rule in new[] { CourseRules.File, CourseRules.KillPlane, CourseRules.KillVolumes, CourseRules.Gaps, CourseRules.Reachable,
                     CourseRules.Autopilot, CourseRules.Key, CourseRules.MaxSpeed, CourseRules.Finish })
            Assert.Equal(RuleOutcome.Passed, report.Rule(rule)!.Outcome);
    }
}
