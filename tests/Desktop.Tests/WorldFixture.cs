using ObstacleRun.Engine;

namespace ObstacleRun.Desktop.Tests;

/// <summary>Base for tests that build scenes: a fresh engine world before and after each test.</summary>
public abstract class WorldTest : IDisposable
{
    protected WorldTest()
    {
        GameLoop.Reset();
        Screen.Width = 1280;
        Screen.Height = 720;
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
    }
}
