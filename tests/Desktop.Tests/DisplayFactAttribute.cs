namespace ObstacleRun.Desktop.Tests;

/// <summary>A test that opens a window: skipped when there is no X display (run under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no display (DISPLAY is not set); run under xvfb-run to open windows";
    }
}
