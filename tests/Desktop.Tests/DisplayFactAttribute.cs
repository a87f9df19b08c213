namespace ObstacleRun.Desktop.Tests;

/// <summary>
/// A test that opens a window. Without an X display it is skipped (run under xvfb-run), except where the
/// environment variable CI is set: CI installs the display, so there a missing one fails the test (see <see cref="WindowTest"/>).
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.Present && !Display.Required)
            Skip = "no display (DISPLAY is not set); run under xvfb-run to open windows";
    }
}

public static class Display
{
    public static bool Present => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
    public static bool Required => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
}
