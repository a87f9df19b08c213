using QuillonEngine;

/// <summary>
/// The play clock's texts, made an hour's worth at a time, so the HUD clock's change every second allocates
/// nothing. Each text is exactly <see cref="Helper.SecondsToTimeFormat"/> of its whole second.
/// </summary>
public static class ClockTexts
{
    const int PerTable = 3600;
    static int s_hour = -1;
    static readonly string[] s_texts = new string[PerTable];

    public static string For(int wholeSeconds)
    {
        if (wholeSeconds < 0) return Helper.SecondsToTimeFormat(wholeSeconds);
        int hour = wholeSeconds / PerTable;
        if (hour != s_hour)
        {
            for (int i = 0; i < PerTable; i++) s_texts[i] = Helper.SecondsToTimeFormat((float)hour * PerTable + i);
            s_hour = hour;
        }
        return s_texts[wholeSeconds % PerTable];
    }
}
