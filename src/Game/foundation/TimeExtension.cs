using System.Globalization;

namespace PellamExtension.Common;

/// <summary>Text forms of a whole number of seconds.</summary>
public static class TimeExtension
{
    /// <summary>"hh:mm:ss": 3725 → "01:02:05"; hours get no leading zero from ten hours on.</summary>
    public static string GetHourFormat(this int s)
    {
        int hours = s / 3600, minutes = s % 3600 / 60, seconds = s % 60;
        return (s <= 35999 ? "0" : "") + Text(hours) + ":" + Pad(minutes) + ":" + Pad(seconds);
    }

    /// <summary>"mm:ss": 65 → "01:05".</summary>
    public static string GetMinuteFormat(this int s)
    {
        int minutes = s / 60, seconds = s % 60;
        return (s < 600 ? "0" : "") + Text(minutes) + ":" + Pad(seconds);
    }

    /// <summary>7 → "07".</summary>
    public static string GetSecondFormat(this int s) => Pad(s);

    static string Pad(int v) => (v <= 9 ? "0" : "") + Text(v);
    static string Text(int v) => v.ToString(CultureInfo.InvariantCulture);
}
