using System.Globalization;
using System.Text;

namespace ObstacleRun.Game.Runs;

/// <summary>
/// The leaderboard of the data folder's finished runs, as plain text: for each course its best run that counts, with
/// its date, time and splits, and how many runs finished (and how many were marked).
/// </summary>
public static class RunsReport
{
    const int SplitsPerLine = 6;

    /// <summary>The report, and whether the file of finished runs could be read.</summary>
    public static (string Text, bool Ok) Build(string dataDir)
    {
        var path = Path.Combine(dataDir, RunsDatabase.FileName);
        if (!File.Exists(path)) return ($"No finished runs yet (no {RunsDatabase.FileName} in {dataDir}).", true);
        var runs = RunsDatabase.ReadAll(path);
        if (runs == null) return ($"runs: {path} cannot be read (see the line above)", false);
        if (runs.Count == 0) return ($"No finished runs yet ({path}).", true);

        var sb = new StringBuilder();
        sb.Append("Best runs (").Append(path).Append(")\n");
        foreach (var course in runs.GroupBy(r => r.Course).OrderBy(g => Clean(g.Last().CourseName), StringComparer.Ordinal).ThenBy(g => g.Key, StringComparer.Ordinal))
        {
            var all = course.ToList();
            int marked = all.Count(r => !r.Counts);
            sb.Append('\n').Append(Clean(all[^1].CourseName)).Append(" (course ").Append(Clean(course.Key)).Append("): ")
              .Append(all.Count).Append(all.Count == 1 ? " run finished" : " runs finished");
            if (marked > 0) sb.Append(", ").Append(marked).Append(" marked (teleport or developer key)");
            sb.Append('\n');
            var best = all.Where(r => r.Counts).OrderBy(r => r.Seconds).ThenBy(r => r.FinishedUtc).FirstOrDefault();
            if (best == null)
            {
                sb.Append("  no best yet: every run was marked\n");
                continue;
            }
            sb.Append("  best ").Append(RunTimeText.Time(best.Seconds)).Append(" on ")
              .Append(best.FinishedUtc.ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture)).Append('\n');
            AppendSplits(sb, best);
        }
        return (sb.ToString().TrimEnd('\n'), true);
    }

    static void AppendSplits(StringBuilder sb, FinishedRun run)
    {
        int shown = 0;
        for (int i = 1; i < run.Splits.Length; i++)
        {
            if (!double.IsFinite(run.Splits[i])) continue;
            sb.Append(shown % SplitsPerLine == 0 ? (shown == 0 ? "  splits " : "\n         ") : "   ");
            sb.Append(i.ToString(CultureInfo.InvariantCulture).PadLeft(3)).Append(' ').Append(RunTimeText.Time(run.Splits[i]).PadLeft(7));
            shown++;
        }
        sb.Append(shown == 0 ? "  no splits\n" : "\n");
    }

    /// <summary>Names come from course files: nothing in them may steer the terminal.</summary>
    static string Clean(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text) sb.Append(char.IsControl(c) ? '?' : c);
        return sb.ToString();
    }
}
