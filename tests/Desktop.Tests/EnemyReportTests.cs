/*
 * Runs a course with two enemies for a few frames without a window and reads the last line of its
 * report. One enemy stands near the start and the other far down the floor, so the list shows
 * whether distance limits it. The near one is then checked for kind, state and position.
 */
using System.Text.Json;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop.Tests;

public class EnemyReportTests : WorldTest
{
    /// <summary>
    /// The player starts at z = 0, so the enemy at 20 is within sixty units and the one at 80 is
    /// not.
    /// </summary>
    const string Course = """
        {"format": 1, "checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 0, 90]}], "pieces": [
          {"type": "block", "at": [0, 0, 45], "size": [10, 1, 100]},
          {"type": "monster", "id": "near", "at": [0, 0, 20], "walk_size": [4, 2, 4], "detect_size": [2, 2, 2]},
          {"type": "robot", "id": "far", "at": [0, 0, 80], "walk_size": [4, 2, 4], "detect_size": [2, 2, 2]}
        ]}
        """;

    [Fact]
    public void Each_line_lists_the_enemies_within_sixty_units_with_their_kind_place_and_state()
    {
        var dir = Directory.CreateTempSubdirectory("or-enemies");
        try
        {
            var course = Path.Combine(dir.FullName, "course.json");
            File.WriteAllText(course, Course);
            var path = Path.Combine(dir.FullName, "run.jsonl");
            var options = CommandLine.Parse(["--headless", "--scene", "Game", "--course", course, "--frames", "20", "--report", path, "--report-every", "10",
                "--data-dir", dir.FullName]).Options!;
            Assert.Equal(0, new HostLoop(options).Run());
            using var last = JsonDocument.Parse(File.ReadAllLines(path)[^1]);
            var enemies = last.RootElement.GetProperty("enemies").EnumerateArray().ToList();
            var near = Assert.Single(enemies);
            Assert.Equal("BotController", near.GetProperty("kind").GetString());
            Assert.Equal("wander", near.GetProperty("state").GetString());
            var pos = near.GetProperty("pos").EnumerateArray().Select(e => e.GetDouble()).ToArray();
            // A walk area 4 deep around z = 20 reaches from 18 to 22; half a unit more is allowed
            // at each end.
            Assert.InRange(pos[2], 17.5, 22.5);
            // The fields that were there before are all still there.
            foreach (var field in new[] { "frame", "time", "timeScale", "pos", "yaw", "checkpoint", "playing" })
                Assert.True(last.RootElement.TryGetProperty(field, out _), field);
        }
        finally { dir.Delete(recursive: true); }
    }
}
