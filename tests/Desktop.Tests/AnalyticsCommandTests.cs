/*
 * Checks the analytics command from both ends: run as a program against a real event store in a
 * temporary folder, and parsed as arguments without running. The parsing tests hand in their own
 * environment lookup, so the machine's variables play no part.
 */
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Desktop.Tests;

public class AnalyticsCommandTests
{
    static (int Code, string Out, string Err) Run(params string[] args) => ProgramRun.Invoke(args);

    [Fact]
    public void The_command_prints_the_report_of_the_data_folders_event_store()
    {
        var dir = Directory.CreateTempSubdirectory("or-analytics");
        try
        {
            // The using block closes the store before the command runs, so the report is built
            // from events already written.
            using (var s = new AnalyticsStore(Path.Combine(dir.FullName, AnalyticsStore.FileName)))
            {
                s.LogEvent("level_start", [("level", "startlevel_3"), ("level_count_play", "countplay_1_startlevel_3"), ("time_played", "x_at_00:10")]);
                s.LogEvent("show_rewarded_ads", [("placement", "btn_booster_shield"), ("placement_lv", "btn_booster_shield_lv3")]);
            }
            var (code, text, _) = Run("analytics", "--data-dir", dir.FullName);
            Assert.Equal(0, code);
            // Trailing white space is trimmed on both sides, so a final line break added in
            // printing does not matter.
            Assert.Equal(AnalyticsReport.Build(Path.Combine(dir.FullName, AnalyticsStore.FileName)).TrimEnd(), text.TrimEnd());
            Assert.Contains("btn_booster_shield", text);

            // A folder without a store must end in code 1 and a message, not in an empty report.
            var empty = dir.CreateSubdirectory("empty");
            (code, _, var err) = Run("analytics", "--data-dir", empty.FullName);
            Assert.Equal(1, code);
            Assert.Contains("no event store at", err);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The rows cover an added option, a stray word, and the command placed after an option.
    /// </summary>
    [Theory]
    [InlineData("analytics", "--frames", "3")]
    [InlineData("analytics", "extra")]
    [InlineData("--headless", "analytics")]
    public void The_command_takes_only_the_data_folder(params string[] args)
    {
        var r = CommandLine.Parse(args, _ => "/home/player");
        Assert.Null(r.Options);
        Assert.False(string.IsNullOrWhiteSpace(r.Error));
    }

    [Fact]
    public void Without_a_data_folder_the_command_reads_the_default_one()
    {
        // Only HOME is answered, so the XDG variable counts as unset.
        var r = CommandLine.Parse(["analytics"], name => name == "HOME" ? "/home/player" : null);
        Assert.True(r.Options!.AnalyticsReport);
        Assert.Equal("/home/player/.local/share/obstacle-run", r.Options.DataDir);
    }
}
