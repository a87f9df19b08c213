namespace ObstacleRun.Desktop.Tests;

/// <summary>
/// Base for tests that open a real window: a fresh folder of the test's own for its saves and pictures, removed
/// afterwards. Constructed without a display (only where CI is set; elsewhere the tests are skipped) it fails.
/// </summary>
public abstract class WindowTest : WorldTest
{
    /// <summary>This test's own folder.</summary>
    protected readonly string Folder;
    /// <summary>The game's data folder for this test (inside <see cref="Folder"/>; the game creates it).</summary>
    protected string DataDir => Path.Combine(Folder, "data");

    protected WindowTest()
    {
        Assert.True(Display.Present, "no display (DISPLAY is not set) where CI is set: the window tests need an X server (xvfb-run)");
        Folder = Directory.CreateTempSubdirectory("or-window").FullName;
    }

    protected string PathIn(string name) => Path.Combine(Folder, name);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
