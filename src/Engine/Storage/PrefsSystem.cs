namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Writes the <see cref="Prefs"/> store behind the game: once a second while it changes, and on scene change and quit.
/// After the late pass it waits for an urgent save asked for in this frame, so progress saved in a frame is on the disk when the frame ends.
/// </summary>
public sealed class PrefsSystem : IEngineSystem
{
    public PrefsSystem()
    {
        SceneManager.SceneUnloading += _ => Prefs.SaveIfOpen();
        SceneManager.SceneLoaded += _ => Prefs.SaveIfOpen();
        Application.Quitting += Prefs.SaveIfOpen;
    }

    public int Order => SystemOrder.PrefsSystem;

    public void OnLateFrame() => Prefs.SaveIfDue();

    public void OnShutdown() => Prefs.SaveIfOpen();
}
