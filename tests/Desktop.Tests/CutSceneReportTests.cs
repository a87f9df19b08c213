/*
 * Plays a small course without a window and reads the run's report back as JSON lines. The
 * autopilot takes the player from the first checkpoint through a cut scene to the second, while a
 * prepared preferences file chooses the skin. The test then compares the lines written during the
 * cut scene with the last line of the run.
 */
using System.Text.Json;

namespace ObstacleRun.Desktop.Tests;

public class CutSceneReportTests : WorldTest
{
    [Fact]
    public void A_run_through_the_cannon_reports_the_cut_scene_and_the_skin_worn()
    {
        var dir = Directory.CreateTempSubdirectory("or-cutscene");
        try
        {
            var course = Path.Combine(dir.FullName, "cannon.json");
            // The floor runs from z = -2 to 12, under both checkpoints, and the cut scene carries
            // the player from z = 3 to 7.
            File.WriteAllText(course, """
                {"format": 1,
                 "checkpoints": [{"at": [0, 0, 0], "maps": []}, {"at": [0, 0, 10], "maps": [], "route": [{"at": [0, 0, 1.5]}]}],
                 "pieces": [{"type": "block", "at": [0, 0, 5], "size": [6, 1, 14]},
                            {"type": "cutscene", "at": [0, 0, 3], "to": [0, 0, 7]}]}
                """);
            File.WriteAllText(Path.Combine(dir.FullName, "prefs.json"), """{"ints": {"ID_MODEL": 2}}""");
            var report = Path.Combine(dir.FullName, "run.jsonl");
            var options = CommandLine.Parse(new[] { "--headless", "--frames", "1500", "--course", course, "--autopilot",
                "--report", report, "--report-every", "10", "--data-dir", dir.FullName }).Options!;
            Assert.Equal(0, new HostLoop(options).Run());

            var lines = File.ReadAllLines(report).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
            // Lines outside a cut scene have no such property, so its presence is tested before
            // its value is read.
            var during = lines.Where(l => l.TryGetProperty("cutscene", out var c) && c.GetBoolean()).ToArray();
            Assert.NotEmpty(during);
            // It starts before the next checkpoint is reached and lasts while the player stands up there.
            Assert.Equal(0, during[0].GetProperty("checkpoint").GetInt32());
            Assert.Equal(1, during[^1].GetProperty("checkpoint").GetInt32());
            var last = lines[^1];
            Assert.False(last.TryGetProperty("cutscene", out _));
            Assert.Equal(1, last.GetProperty("checkpoint").GetInt32());
            Assert.Equal(2, last.GetProperty("skin").GetInt32());
        }
        finally { dir.Delete(recursive: true); }
    }
}
