using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        GameLoop.Reset();
        var go = new GameObject("Demo");
        GameLoop.Run(120);
        Console.WriteLine($"Obstacle Run: ran {Time.FrameCount} frames headless (the window arrives with the desktop host)");
        return 0;
    }
}
