namespace ObstacleRun.Engine;

/// <summary>The window's size in pixels, set by the host each frame (1920×1080 when headless).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1920;
    public static int Height { get; set; } = 1080;
    public static bool FullScreen { get; set; }

    /// <summary>Back to the headless window.</summary>
    internal static void Reset()
    {
        Width = 1920;
        Height = 1080;
        FullScreen = false;
    }
}
