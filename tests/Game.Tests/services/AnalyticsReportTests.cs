/*
 * Fills an event store with known level events, ad events and ad revenue, then checks the text
 * report that AnalyticsReport.Build makes from the same file. The store is disposed before the
 * report is built, so the report works from what reached the file. LineOf picks a row by its first
 * word and compares cells, which leaves the column widths free to change.
 */
using ObstacleRun.Sdk.Analytics;
using ObstacleRun.Game.Tests.Sdk;
using ObstacleRun.Sdk.Attribution;

namespace ObstacleRun.Game.Tests.Services;

public class AnalyticsReportTests : SdkWorld
{
    /// <summary>
    /// Returns the first matching row, so an earlier line starting with the same word would win;
    /// First throws when there is none.
    /// </summary>
    static string[] LineOf(string report, string first) =>
        report.Split('\n').Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .First(cols => cols.Length > 0 && cols[0] == first);

    [Fact]
    public void The_report_counts_the_funnel_per_checkpoint_and_the_ads_per_placement()
    {
        var db = Path.Combine(Dir, AnalyticsStore.FileName);
        using (var s = new AnalyticsStore(db))
        {
            // The time stands at the end of a longer text, as mm:ss or hh:mm:ss: "..._with_01:15"
            // is 75 seconds.
            void Level(string name, string level, string time) =>
                s.LogEvent(name, [("level", level), ("level_count_play", "c"), ("time_played", time)]);
            Level("level_start", "startlevel_1", "countplay_1_startlevel_1_at_00:10");
            Level("level_failed", "faillevel_1", "countplay_1_faillevel_1_at_00:30");
            Level("level_passed", "passlevel_1", "countplay_1_passlevel_1_newlevel_2_with_01:15");
            Level("level_start", "startlevel_2", "countplay_1_startlevel_2_at_01:25");
            s.LogEvent("level_teleport", [("tele", "telelevel_2")]);
            Level("level_passed", "passlevel_2", "countplay_1_passlevel_2_newlevel_3_with_00:45");
            Level("level_start", "startlevel_1", "countplay_2_startlevel_1_at_00:00");
            Level("level_passed", "passlevel_1", "countplay_2_passlevel_1_newlevel_2_with_00:45");
            Level("level_passed", "passlevel_1", "countplay_3_passlevel_1_newlevel_2_with_01:00:00");
            // A level that cannot be parsed goes to the unreadable count and to no level, so level
            // 1 stays at two starts.
            s.LogEvent("level_start", [("level", "garbage")]);

            s.LogEvent("show_rewarded_ads", [("placement", "btn_booster_shield"), ("placement_lv", "btn_booster_shield_lv7")]);
            // Without placement_lv this still joins the row of the event above: rows are grouped
            // by placement, giving 2 shows.
            s.LogEvent("show_rewarded_ads", [("placement", "btn_booster_shield")]);
            s.LogEvent("ad_impression", [("placement", "btn_booster_shield"), ("value", 0.014)]);
            s.LogEvent("show_rewarded_ads_sucess", [("placement", "btn_booster_shield")]);
            s.LogEvent("show_rewarded_ads_click", [("placement", "btn_booster_shield")]);
            s.LogEvent("ad_impression", [("placement", ""), ("value", 0.0012)]);
            s.TrackAdRevenue(new AdRevenue("sim") { Revenue = 0.014, Placement = "btn_booster_shield" });
            s.TrackAdRevenue(new AdRevenue("sim") { Revenue = 0.0012, Placement = "" });
        }

        var report = AnalyticsReport.Build(db);

        Assert.Equal(["1", "2", "3", "1", "0", "01:15"], LineOf(report, "1"));   // median of 00:45, 01:15, 01:00:00
        Assert.Equal(["2", "1", "1", "0", "1", "00:45"], LineOf(report, "2"));
        Assert.Contains("events with unreadable parameters: 1", report);
        Assert.Equal(["btn_booster_shield", "2", "1", "1", "1", "0.014000", "0.014000"], LineOf(report, "btn_booster_shield"));
        Assert.Equal(["(none)", "0", "1", "0", "0", "0.001200", "0.001200"], LineOf(report, "(none)"));
        // The total includes the row without a placement: 1 + 1 impressions, and 0.014 + 0.0012 =
        // 0.0152 of revenue.
        Assert.Equal(["total", "2", "2", "1", "1", "0.015200", "0.015200"], LineOf(report, "total"));
    }

    [Fact]
    public void A_missing_or_unreadable_file_gives_a_clear_line()
    {
        var missing = Path.Combine(Dir, "nothing.db");
        Assert.Equal($"analytics report: no event store at {missing}", AnalyticsReport.Build(missing));
        // Opening a SQLite file can create it, so asking for a report must not leave an empty
        // store behind.
        Assert.False(File.Exists(missing));

        var junk = Path.Combine(Dir, "junk.db");
        File.WriteAllText(junk, "not a database at all, only some text");
        Assert.StartsWith($"analytics report: cannot read {junk}:", AnalyticsReport.Build(junk));
    }
}
