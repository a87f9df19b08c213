/*
 * Checks the JSON lines that Report produces, first by calling Report.Line on a scene built by
 * hand, then through whole headless runs. The run tests share one path: a temporary folder,
 * options from CommandLine.Parse, a HostLoop run to its end, then the report file read back, with
 * the last line showing the final state. Report and GameLoop are reached through static members,
 * so objects, systems and report sources are shared state rather than belonging to one HostLoop.
 * The last class takes the same path to check how an input script is accepted or refused.
 */
using System.Numerics;
using System.Text.Json;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop.Tests;

public class ReportTests : WorldTest
{
    [Fact]
    public void Lines_carry_frame_and_time_and_the_player_only_when_there_is_one()
    {
        // No object has been created yet, so these three frames give a line with a frame count but
        // no "pos".
        GameLoop.Run(3);
        using (var doc = JsonDocument.Parse(Report.Line()))
        {
            Assert.Equal(3, doc.RootElement.GetProperty("frame").GetInt32());
            Assert.Equal(1f, doc.RootElement.GetProperty("timeScale").GetSingle());
            Assert.False(doc.RootElement.TryGetProperty("pos", out _));
        }
        var player = new GameObject("Player") { Tag = TagConst.PLAYER };
        // All three coordinates are exact in binary, so the float values survive the trip through
        // JSON and can be compared as doubles without a tolerance. The yaw comes out of a rotation
        // and is compared to one decimal place.
        player.Transform.Position = new Vector3(1.5f, 2, -3);
        player.Transform.EulerAngles = new Vector3(0, 90, 0);
        using (var doc = JsonDocument.Parse(Report.Line()))
        {
            var pos = doc.RootElement.GetProperty("pos").EnumerateArray().Select(e => e.GetDouble()).ToArray();
            Assert.Equal(new[] { 1.5, 2, -3 }, pos);
            Assert.Equal(90, doc.RootElement.GetProperty("yaw").GetDouble(), 1);
        }
    }

    [Fact]
    public void The_report_follows_the_player_when_it_is_replaced_or_switched_off()
    {
        // Parses a fresh line on each call, so the result reflects the scene at that moment. Null
        // means the line had no "pos" at all. ToArray copies the numbers out before the document
        // is disposed.
        static double[]? Pos()
        {
            using var doc = JsonDocument.Parse(Report.Line());
            return doc.RootElement.TryGetProperty("pos", out var p) ? p.EnumerateArray().Select(e => e.GetDouble()).ToArray() : null;
        }
        var first = new GameObject("Player") { Tag = TagConst.PLAYER };
        first.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(new[] { 1.0, 0, 0 }, Pos());
        // From here each step breaks one condition for being the reported player: inactive,
        // replaced by another tagged object, destroyed, and finally untagged. A player remembered
        // from an earlier call would fail one of these checks.
        first.SetActive(false);
        Assert.Null(Pos());
        var second = new GameObject("Player") { Tag = TagConst.PLAYER };
        second.Transform.Position = new Vector3(2, 0, 0);
        Assert.Equal(new[] { 2.0, 0, 0 }, Pos());
        GameObject.DestroyImmediate(second);
        // With the second player destroyed, the first is found again as soon as it is active,
        // still at its old position of 1, 0, 0.
        first.SetActive(true);
        Assert.Equal(new[] { 1.0, 0, 0 }, Pos());
        first.Tag = "Untagged";
        Assert.Null(Pos());
    }

    sealed class Extra : IReportSource
    {
        /// <summary>
        /// Writes a bare property, so it lands at the top level of the report line, beside "frame"
        /// and "time".
        /// </summary>
        public void Write(Utf8JsonWriter json) => json.WriteNumber("checkpoint", 7);
    }

    [Fact]
    public void Headless_runs_write_one_line_every_n_frames_and_sources_plug_in()
    {
        var dir = Directory.CreateTempSubdirectory("or-report");
        var extra = new Extra();
        // Registration outlives the run because Report holds it statically. The finally block must
        // take it back, or the extra "checkpoint" could turn up in lines written for other tests.
        Report.Register(extra);
        try
        {
            // The folder "sub" is not created here, so the run itself has to create it before it
            // can write the report.
            var path = Path.Combine(dir.FullName, "sub", "run.jsonl");
            var options = CommandLine.Parse(new[] { "--headless", "--frames", "30", "--report", path, "--report-every", "10", "--data-dir", dir.FullName }).Options!;
            var host = new HostLoop(options);
            Assert.Equal(0, host.Run());
            Assert.Equal(30, host.Frames);
            var lines = File.ReadAllLines(path);
            // Thirty frames with a line every 10 make three lines. The last is for frame 30, and
            // its time of 0.5 follows from steps of 1/60 second.
            Assert.Equal(3, lines.Length);
            using var last = JsonDocument.Parse(lines[^1]);
            Assert.Equal(30, last.RootElement.GetProperty("frame").GetInt32());
            Assert.Equal(0.5, last.RootElement.GetProperty("time").GetDouble(), 3);
            Assert.Equal(7, last.RootElement.GetProperty("checkpoint").GetInt32());
            Assert.Equal(dir.FullName, Application.DataPath);
        }
        finally
        {
            Report.Unregister(extra);
            dir.Delete(recursive: true);
        }
    }
}

public class RivalsReportTests : WorldTest
{
    [Fact]
    public void Game_lines_list_the_rival_runners_with_their_name_place_checkpoint_and_state()
    {
        var dir = Directory.CreateTempSubdirectory("or-rivals");
        try
        {
            var path = Path.Combine(dir.FullName, "run.jsonl");
            // The interval equals the length of the run, so the line read below describes frame
            // 900, 15 seconds in at 60 frames a second.
            var options = CommandLine.Parse(new[] { "--headless", "--frames", "900", "--report", path, "--report-every", "900", "--data-dir", dir.FullName }).Options!;
            Assert.Equal(0, new HostLoop(options).Run());
            using var last = JsonDocument.Parse(File.ReadAllLines(path)[^1]);
            var rivals = last.RootElement.GetProperty("rivals").EnumerateArray().ToList();
            // Without this check an empty list would pass, since the loop below would have nothing
            // to examine.
            Assert.NotEmpty(rivals);
            var names = Enum.GetNames<NameBot>();
            // States are matched as exact strings, so one that is added or respelled in the report
            // has to be entered here in the same spelling.
            var states = new[] { "finished", "away", "dead", "resting", "waiting", "run", "jump", "lader", "waving" };
            foreach (var r in rivals)
            {
                Assert.Contains(r.GetProperty("name").GetString(), names);
                Assert.Equal(3, r.GetProperty("pos").GetArrayLength());
                Assert.InRange(r.GetProperty("checkpoint").GetInt32(), 0, 1);
                Assert.Contains(r.GetProperty("state").GetString(), states);
            }
            // The fields that were there before are all still written.
            foreach (var field in new[] { "frame", "time", "timeScale", "pos", "yaw", "checkpoint", "playing" })
                Assert.True(last.RootElement.TryGetProperty(field, out _), field);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}

public class FinishReportTests : WorldTest
{
    [Fact]
    public void A_run_to_the_finish_reports_the_end_screen_its_focus_and_the_stopped_clock()
    {
        var dir = Directory.CreateTempSubdirectory("or-finish");
        try
        {
            var course = Path.Combine(dir.FullName, "short.json");
            // A course of two checkpoints three units apart, with a single route point between
            // them, keeps the run to the finish short enough for 900 frames.
            File.WriteAllText(course, """
                {"format": 1,
                 "checkpoints": [{"at": [0, 0, 0], "maps": []}, {"at": [0, 0, 3], "maps": [], "route": [{"at": [0, 0, 2]}]}],
                 "pieces": [{"type": "block", "at": [0, 0, 1.5], "size": [4, 1, 8]}]}
                """);
            var report = Path.Combine(dir.FullName, "run.jsonl");
            // The boot scene's loading bar first, then the autopilot runs the three units to the finish.
            var options = CommandLine.Parse(new[] { "--headless", "--frames", "900", "--course", course, "--autopilot",
                "--report", report, "--report-every", "300", "--data-dir", dir.FullName }).Options!;
            Assert.Equal(0, new HostLoop(options).Run());

            // The documents are not disposed here, which keeps their root elements readable in the
            // assertions that follow.
            var lines = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            var last = lines[^1];
            Assert.True(last.GetProperty("finished").GetBoolean());
            Assert.False(last.GetProperty("playing").GetBoolean());
            Assert.Contains("EndGUI", last.GetProperty("popups").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal("BtnRestart", last.GetProperty("focus").GetString());
            // Checkpoints count from 0, so 1 is the second and last one of the course written
            // above.
            Assert.Equal(1, last.GetProperty("checkpoint").GetInt32());
        }
        finally { dir.Delete(recursive: true); }
    }
}

public class InputScriptOptionTests : WorldTest
{
    [Fact]
    public void A_malformed_input_script_is_one_clear_error_and_a_good_one_plays()
    {
        var dir = Directory.CreateTempSubdirectory("or-script");
        try
        {
            var bad = Path.Combine(dir.FullName, "bad.txt");
            // The first line is well formed and the second has a word where the frame number
            // belongs, so the error must come from reading past a good line.
            File.WriteAllText(bad, "0 move 0 1\nten jump 1\n");
            var options = CommandLine.Parse(new[] { "--headless", "--frames", "2", "--input-script", bad, "--data-dir", dir.FullName }).Options!;
            // Construction and Run are both inside the lambda, so the test holds whichever of them
            // reads the script.
            var e = Assert.Throws<HostException>(() => new HostLoop(options).Run());
            Assert.Contains("--input-script", e.Message);
            Assert.DoesNotContain('\n', e.Message);

            var good = Path.Combine(dir.FullName, "good.txt");
            File.WriteAllText(good, "0 key E down\n");
            options = CommandLine.Parse(new[] { "--headless", "--frames", "3", "--input-script", good, "--data-dir", dir.FullName }).Options!;
            Assert.Equal(0, new HostLoop(options).Run());
            // The system can still be looked up after the run ends. If it is absent the expression
            // is null, which Assert.True also treats as a failure.
            Assert.True(GameLoop.TryGetSystem<ObstacleRun.Engine.Input.ScriptedInput>()?.Finished);
        }
        finally { dir.Delete(recursive: true); }
    }
}
