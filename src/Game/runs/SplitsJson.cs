using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ObstacleRun.Game.Runs;

/// <summary>Splits as text, in the save and in the finished runs: a JSON array of seconds by checkpoint, null where none was taken.</summary>
public static class SplitsJson
{
    /// <summary>More splits than this is not a course of ours.</summary>
    public const int MaxSplits = 10_000;

    /// <summary>A play time a run can have taken.</summary>
    public static bool IsTime(double seconds) => double.IsFinite(seconds) && seconds >= 0 && seconds <= GameManager.MaxPlayTime;

    public static string Write(ReadOnlySpan<double> splits)
    {
        var sb = new StringBuilder("[");
        for (int i = 0; i < splits.Length; i++)
        {
            if (i > 0) sb.Append(',');
            if (IsTime(splits[i])) sb.Append(Math.Round(splits[i], 3).ToString("R", CultureInfo.InvariantCulture));
            else sb.Append("null");
        }
        return sb.Append(']').ToString();
    }

    /// <summary>The splits, or null with <paramref name="problem"/> saying what is wrong; never throws.</summary>
    public static double[]? Parse(string json, out string problem)
    {
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() > MaxSplits)
            {
                problem = "the splits are not a list of times";
                return null;
            }
            var splits = new double[root.GetArrayLength()];
            int i = 0;
            foreach (var e in root.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Null) splits[i++] = double.NaN;
                else if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && IsTime(v)) splits[i++] = v;
                else
                {
                    problem = $"split {i} is no time";
                    return null;
                }
            }
            return splits;
        }
        catch (JsonException)
        {
            problem = "the splits are not JSON";
            return null;
        }
    }
}
