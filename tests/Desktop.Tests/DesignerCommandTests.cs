/*
 * Runs the validate, map and deaths commands through the program's entry and judges them by exit
 * code, printed text and the pictures they write. Each test writes its own course files into a
 * temporary directory and passes their paths as arguments. One short course with a hole in its
 * floor serves both as the faulty course and as the ground for the drawings.
 */
using ObstacleRun.Engine;
using ObstacleRun.Game.Services;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Desktop.Tests;

/// <summary>The designer's commands as a designer runs them: no window, an exit status, one line per problem.</summary>
public sealed class DesignerCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own directory, which Dispose
    /// removes.
    /// </summary>
    readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("or-designer");

    public void Dispose()
    {
        GameLoop.Reset();
        _dir.Delete(recursive: true);
    }

    static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Invoke(args);

    string Write(string name, string text)
    {
        var path = Path.Combine(_dir.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The first block ends at z = 4 and the second starts at z = 8, which gives the 4 unit gap.
    /// The route's jump is at 3.9, just before the edge.
    /// </summary>
    const string Gap = """
        {"format": 1, "name": "gap", "kill_plane": {"y": -3},
         "checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 0, 12], "route": [{"at": [0, 0, 3.9], "jump": true, "radius": 0.1}]}],
         "pieces": [{"type": "block", "at": [0, 0, 1], "size": [4, 1, 6]}, {"type": "block", "at": [0, 0, 11], "size": [4, 1, 6]}]}
        """;

    [Fact]
    public void Validate_exits_2_with_a_line_per_problem_and_0_for_a_sound_course()
    {
        var bad = Write("gap.json", Gap);
        var (code, text, _) = Run("--validate", bad, "--quick");
        Assert.Equal(2, code);
        Assert.Contains($"{bad}: $.checkpoints[1]: gap of 4 units", text);
        Assert.Contains("fails: ", text);

        // The second block now spans z = 4 to 12 and meets the first one, so the gap is closed.
        var sound = Write("sound.json", Gap.Replace("\"at\": [0, 0, 11], \"size\": [4, 1, 6]", "\"at\": [0, 0, 8], \"size\": [4, 1, 8]"));
        (code, text, _) = Run("--validate", sound);
        Assert.True(code == 0, text);
        Assert.Contains("sound: ", text);

        (code, _, _) = Run("--validate", Path.Combine(_dir.FullName, "missing.json"));
        Assert.Equal(2, code);
    }

    [Fact]
    public void Map_png_draws_the_course_and_deaths_png_draws_the_recorded_deaths_over_it()
    {
        var course = Write("gap.json", Gap);
        var map = Path.Combine(_dir.FullName, "map.png");
        var (code, text, err) = Run("--map-png", map, "--course", course);
        Assert.True(code == 0, err);
        Assert.Contains("from above", text);
        var png = Png.Load(map);
        Assert.True(png.Width > 300 && png.DistinctColours() > 10);

        var data = _dir.CreateSubdirectory("data");
        var deaths = Path.Combine(_dir.FullName, "deaths.png");
        (code, _, err) = Run("analytics", "--deaths-png", deaths, "--data-dir", data.FullName, "--course", course);
        Assert.Equal(1, code);
        Assert.Contains("no deaths recorded yet", err);

        // The store is closed at the end of this block, before the command opens the same data
        // directory.
        using (var store = new AnalyticsStore(Path.Combine(data.FullName, AnalyticsStore.FileName)))
        {
            // One death belongs to the drawn course and one to another, so the command must draw
            // the first and only count the second.
            store.Record(DeathPlaces.Table, "gap", 0, 0.0, -3.5, 6.0, "fall", null, 12.5);
            store.Record(DeathPlaces.Table, "other", 0, 0.0, 0.0, 0.0, "Trap", null, 1.0);
        }
        (code, text, err) = Run("analytics", "--deaths-png", deaths, "--data-dir", data.FullName, "--course", course);
        Assert.True(code == 0, err);
        Assert.Contains("1 death on", text);
        Assert.Contains("1 on other courses not drawn", text);
        Assert.True(Png.Load(deaths).Width > 300);
    }
}
