using System.Globalization;

namespace QuillonEngine;

public static class Helper
{
    /// <summary>"mm:ss" below one hour, else "hh:mm:ss" (the HUD clock and the play time in analytics).</summary>
    public static string SecondsToTimeFormat(float seconds)
    {
        int hours = (int)MathF.Floor(seconds / 3600f);
        int minutes = (int)MathF.Floor(seconds % 3600f / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        return hours <= 0
            ? string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, secs)
            : string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, secs);
    }
}
