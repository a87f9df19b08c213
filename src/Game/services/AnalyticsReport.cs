/*
 * Reads the event store and returns a printable summary, or a single explanatory line when the
 * store is missing or cannot be read. The private Build walks the events once, and Count files
 * each reported one under a checkpoint or a placement, in two sorted tables held in locals. A
 * second query then adds the ad_revenue sums to the same placement rows, so both revenue figures
 * stand side by side. The prefixes and the "_with_" marker parsed here are the ones FirebaseUtil
 * writes in LevelTexts and LogEventTele, so the two must change together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using ObstacleRun.Sdk.Analytics;

/// <summary>
/// A plain-text summary of the game's event store: a funnel per checkpoint from the level events, and the
/// advertisement figures per placement from the ad events and the ad-revenue records.
/// </summary>
public static class AnalyticsReport
{
    sealed class LevelRow
    {
        public int Starts, Passes, Fails, Teleports;
        /// <summary>
        /// Holds only the passes whose time text could be read, so it can have fewer entries than
        /// Passes.
        /// </summary>
        public readonly List<double> PassSeconds = new();
    }

    sealed class PlacementRow
    {
        public int Requests, Impressions, Rewards, Clicks;
        /// <summary>
        /// Revenue adds up the "value" parameter of ad_impression events; Attributed comes from the
        /// ad_revenue table.
        /// </summary>
        public double Revenue, Attributed;
    }

    /// <summary>
    /// The shared row for placements that are absent, empty or not text, used by both queries so
    /// that their figures meet.
    /// </summary>
    const string NoPlacement = "(none)";

    public static string Build(string dbPath)
    {
        // Tested first because read-only mode does not create a file; the reader gets this plain
        // message, not an SQLite error.
        if (!File.Exists(dbPath)) return $"analytics report: no event store at {dbPath}";
        try
        {
            using var conn = new SqliteConnection(AnalyticsStore.ConnectionString(dbPath, SqliteOpenMode.ReadOnly));
            conn.Open();
            return Build(conn, dbPath);
        }
        catch (SqliteException e)
        {
            // A failure inside the queries, such as a missing table, ends here too; what was
            // counted until then is dropped.
            return $"analytics report: cannot read {dbPath}: {e.Message}";
        }
    }

    static string Build(SqliteConnection conn, string dbPath)
    {
        // Sorted tables fix the print order: checkpoints by number, placements by ordinal
        // comparison whatever the machine's culture.
        var levels = new SortedDictionary<int, LevelRow>();
        var placements = new SortedDictionary<string, PlacementRow>(StringComparer.Ordinal);
        int total = 0, unreadable = 0;
        var sessions = new HashSet<string>();
        string? first = null, last = null;

        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT session, ts_utc, name, params_json FROM events ORDER BY id";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                // The total, the sessions and the time span cover every event, because the filter
                // on names comes only after them.
                total++;
                sessions.Add(r.GetString(0));
                var ts = r.GetString(1);
                // Rows arrive in id order, so the first row sets the start of the span and each
                // later row moves its end.
                first ??= ts;
                last = ts;
                var name = r.GetString(2);
                // Skipped before the JSON is parsed, so an event outside the tables cannot count
                // as unreadable.
                if (!IsReported(name)) continue;
                Dictionary<string, JsonElement>? ps;
                try
                {
                    ps = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(r.GetString(3));
                }
                catch (JsonException)
                {
                    // Caught per event, so one broken text costs that event and not the whole
                    // report.
                    unreadable++;
                    continue;
                }
                // The JSON text "null" gives a null dictionary. Taken as empty, it makes a level
                // event unreadable and files an ad event under "(none)".
                ps ??= new();
                if (!Count(name, ps, levels, placements)) unreadable++;
            }
        }

        using (var cmd = conn.CreateCommand())
        {
            cmd.CommandText = "SELECT placement, SUM(revenue), COUNT(*) FROM ad_revenue GROUP BY placement";
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                var placement = r.IsDBNull(0) || r.GetString(0).Length == 0 ? NoPlacement : r.GetString(0);
                // Added, not assigned: NULL and "" are separate groups in SQL but share one row
                // here, so 0.2 and 0.3 give 0.5.
                Placement(placements, placement).Attributed += r.GetDouble(1);
            }
        }

        var sb = new StringBuilder();
        var ci = CultureInfo.InvariantCulture;
        sb.AppendLine($"Analytics report: {dbPath}");
        sb.AppendLine(total == 0
            ? "events: none"
            : $"events: {total} in {sessions.Count} session(s), {first} to {last}");
        if (unreadable > 0) sb.AppendLine($"events with unreadable parameters: {unreadable}");

        sb.AppendLine();
        sb.AppendLine("Checkpoint funnel");
        if (levels.Count == 0) sb.AppendLine("  no level events");
        else
        {
            // The widths here repeat those of the row format below; change both or the columns
            // drift apart.
            sb.AppendLine(string.Create(ci, $"{"checkpoint",10} {"starts",7} {"passes",7} {"fails",7} {"teleports",9} {"median time",11}"));
            foreach (var (level, row) in levels)
            {
                // The dash keeps "no readable time" apart from a real 00:00, and keeps Median from
                // getting an empty list.
                var median = row.PassSeconds.Count == 0 ? "-" : TimeText(Median(row.PassSeconds));
                sb.AppendLine(string.Create(ci, $"{level,10} {row.Starts,7} {row.Passes,7} {row.Fails,7} {row.Teleports,9} {median,11}"));
            }
        }

        sb.AppendLine();
        sb.AppendLine("Ads by placement");
        if (placements.Count == 0) sb.AppendLine("  no ad events");
        else
        {
            sb.AppendLine(string.Create(ci, $"{"placement",-24} {"requests",8} {"impressions",11} {"rewards",7} {"clicks",6} {"revenue USD",12} {"attributed USD",14}"));
            var sum = new PlacementRow();
            foreach (var (placement, row) in placements)
            {
                sb.AppendLine(string.Create(ci, $"{placement,-24} {row.Requests,8} {row.Impressions,11} {row.Rewards,7} {row.Clicks,6} {row.Revenue,12:0.000000} {row.Attributed,14:0.000000}"));
                sum.Requests += row.Requests; sum.Impressions += row.Impressions; sum.Rewards += row.Rewards;
                sum.Clicks += row.Clicks; sum.Revenue += row.Revenue; sum.Attributed += row.Attributed;
            }
            sb.AppendLine(string.Create(ci, $"{"total",-24} {sum.Requests,8} {sum.Impressions,11} {sum.Rewards,7} {sum.Clicks,6} {sum.Revenue,12:0.000000} {sum.Attributed,14:0.000000}"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Works as the gate for Count. A name added here without a level case there falls through to
    /// the placement part and gets a placement row.
    /// </summary>
    static bool IsReported(string name) => name is "level_start" or "level_passed" or "level_failed" or "level_teleport"
        or "ad_impression" or "show_rewarded_ads" or "show_rewarded_ads_sucess" or "show_rewarded_ads_click"
        or "show_interstitial_ads" or "show_interstitial_ads_suscces" or "show_interstitial_ads_click";

    /// <summary>Adds one event to the tables; false when its parameters do not say what they should.</summary>
    static bool Count(string name, Dictionary<string, JsonElement> ps, SortedDictionary<int, LevelRow> levels,
        SortedDictionary<string, PlacementRow> placements)
    {
        switch (name)
        {
            case "level_start":
                if (!LevelOf(ps, "level", "startlevel_", out var l)) return false;
                Level(levels, l).Starts++;
                return true;
            case "level_passed":
                if (!LevelOf(ps, "level", "passlevel_", out l)) return false;
                var row = Level(levels, l);
                row.Passes++;
                // The pass is already counted, so an unreadable time only leaves the median
                // without this sample.
                if (Text(ps, "time_played") is { } t && SecondsAfter(t, "_with_") is double secs) row.PassSeconds.Add(secs);
                return true;
            case "level_failed":
                if (!LevelOf(ps, "level", "faillevel_", out l)) return false;
                Level(levels, l).Fails++;
                return true;
            case "level_teleport":
                if (!LevelOf(ps, "tele", "telelevel_", out l)) return false;
                Level(levels, l).Teleports++;
                return true;
        }
        // Only ad events get here, since each level case returns.
        var placement = Text(ps, "placement") is { Length: > 0 } p ? p : NoPlacement;
        var pr = Placement(placements, placement);
        switch (name)
        {
            case "ad_impression":
                pr.Impressions++;
                // A value that is missing or not a JSON number still counts as an impression,
                // without revenue.
                if (ps.TryGetValue("value", out var v) && v.ValueKind == JsonValueKind.Number) pr.Revenue += v.GetDouble();
                break;
            case "show_rewarded_ads" or "show_interstitial_ads": pr.Requests++; break;
            case "show_rewarded_ads_sucess": pr.Rewards++; break;
            case "show_rewarded_ads_click" or "show_interstitial_ads_click": pr.Clicks++; break;
        }
        return true;
    }

    /// <summary>
    /// Creates the row on first use and returns it, so callers can raise a counter directly.
    /// </summary>
    static LevelRow Level(SortedDictionary<int, LevelRow> d, int level) =>
        d.TryGetValue(level, out var r) ? r : d[level] = new LevelRow();

    static PlacementRow Placement(SortedDictionary<string, PlacementRow> d, string placement) =>
        d.TryGetValue(placement, out var r) ? r : d[placement] = new PlacementRow();

    static string? Text(Dictionary<string, JsonElement> ps, string key) =>
        ps.TryGetValue(key, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;

    /// <summary>
    /// Accepts the prefix followed by digits only: "passlevel_7" gives 7, while "passlevel_-1"
    /// fails because NumberStyles.None refuses signs and spaces.
    /// </summary>
    static bool LevelOf(Dictionary<string, JsonElement> ps, string key, string prefix, out int level)
    {
        level = 0;
        return Text(ps, key) is { } s && s.StartsWith(prefix, StringComparison.Ordinal) &&
               int.TryParse(s.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out level);
    }

    /// <summary>Seconds of the "mm:ss" or "hh:mm:ss" text after the last <paramref name="marker"/>.</summary>
    static double? SecondsAfter(string s, string marker)
    {
        int i = s.LastIndexOf(marker, StringComparison.Ordinal);
        if (i < 0) return null;
        var parts = s[(i + marker.Length)..].Split(':');
        if (parts.Length is < 2 or > 3) return null;
        double total = 0;
        foreach (var part in parts)
        {
            if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
            // Each part shifts the earlier ones up by a factor of 60: "01:25" gives 1, then 85;
            // "01:02:05" gives 1, 62, 3725. Parts are not held below 60, so "00:90" gives 90.
            total = total * 60 + n;
        }
        return total;
    }

    static double Median(List<double> xs)
    {
        // Sorts the caller's list in place. The list must not be empty, or the even branch would
        // index -1.
        xs.Sort();
        int n = xs.Count;
        // With an even count the two middle values are averaged: 60, 70, 80, 90 gives 75.
        return n % 2 == 1 ? xs[n / 2] : (xs[n / 2 - 1] + xs[n / 2]) / 2;
    }

    static string TimeText(double seconds)
    {
        // Math.Round takes halves to the even number, so 84.5 becomes 84 and prints as "01:24".
        // Hours appear only from 3600 seconds on.
        int s = (int)Math.Round(seconds);
        return s >= 3600 ? $"{s / 3600:D2}:{s % 3600 / 60:D2}:{s % 60:D2}" : $"{s / 60:D2}:{s % 60:D2}";
    }
}
