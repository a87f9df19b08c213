using System.Globalization;

namespace ObstacleRun.Game.Runs;

/// <summary>How run times read: to the tenth of a second, which is what a race against oneself is won by.</summary>
public static class RunTimeText
{
    /// <summary>"0:12.5", "12:31.4", "1:02:03.0"; "--:--" for a time that is not one.</summary>
    public static string Time(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0) return "--:--";
        // Rounded once, to tenths, so that 59.96 reads 1:00.0 and never 0:60.0.
        long tenths = (long)Math.Round(Math.Min(seconds, 1e9) * 10, MidpointRounding.AwayFromZero);
        long whole = tenths / 10;
        long h = whole / 3600, m = whole / 60 % 60, s = whole % 60, t = tenths % 10;
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:D2}:{s:D2}.{t}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:D2}.{t}");
    }

    /// <summary>A time against another: "-3.4" ahead, "+1.2" behind, with minutes once it is a minute or more ("+1:05.0").</summary>
    public static string Difference(double seconds)
    {
        if (!double.IsFinite(seconds)) return "";
        long tenths = (long)Math.Round(Math.Abs(Math.Min(Math.Max(seconds, -1e9), 1e9)) * 10, MidpointRounding.AwayFromZero);
        char sign = tenths == 0 ? '±' : seconds < 0 ? '-' : '+';
        return tenths < 600
            ? string.Create(CultureInfo.InvariantCulture, $"{sign}{tenths / 10}.{tenths % 10}")
            : sign + Time(tenths / 10.0);
    }
}
