using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Game;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Bench;

/// <summary>
/// The game as a player starts it: the boot scene with its services (advertisements, analytics, remote values,
/// attribution, sound), the loading bar, then the default course run by the autopilot, saving to a
/// temporary data folder. Ticks at a fixed 60 Hz, so every run meets the same moments.
/// </summary>
sealed class PlayedGame : IDisposable
{
    public const float Step = 1f / 60f;

    readonly DirectoryInfo _data;
    readonly Action<CourseScene> _attach;
    readonly Action<LogLevel, string>? _savedSink;

    public Autopilot? Pilot { get; private set; }
    /// <summary>How many times the autopilot reached the last checkpoint (each lap starts afresh).</summary>
    public int Laps { get; private set; }

    readonly int _startCheckpoint;

    /// <param name="startCheckpoint">Where each lap starts (0: the course's beginning).</param>
    public PlayedGame(int startCheckpoint = 0)
    {
        _startCheckpoint = startCheckpoint;
        _savedSink = Log.Sink;
        Log.Sink = (level, message) => { if (level >= LogLevel.Warning) _savedSink?.Invoke(level, message); };
        _data = Directory.CreateTempSubdirectory("or-bench-");
        GameLoop.Reset();
        GameServices.Reset();
        Application.DataPath = _data.FullName;
        _attach = scene =>
        {
            Pilot = CourseGame.AttachAutopilot(scene);
            Pilot.DismissPopups = true; // the checkpoint and jetpack offers would pause the run
        };
        CourseGame.SceneBuilt += _attach;
        Pref.CheckPoint = startCheckpoint;
        if (GameStart.Run(new GameStartOptions()) != GameStartResult.Started)
            throw new InvalidOperationException("the game did not start");
    }

    /// <summary>True once the course scene is up (the loading bar is done).</summary>
    public bool InCourse => Pilot != null && SceneManager.ActiveScene.Name == CourseGame.SceneName;

    public string DataFolder => _data.FullName;

    readonly ObstacleRun.Desktop.SceneMemory _memory = new();

    /// <summary>One frame, and what the host does after it.</summary>
    public void Tick()
    {
        GameLoop.Tick(Step);
        _memory.ReleaseAfterSceneChange();
    }

    /// <summary>
    /// Waits out the rest of a 60 Hz frame that began at <paramref name="frameStart"/> (a stopwatch timestamp):
    /// the boot's loading bar runs in real time for a player, and work prepared in the background meanwhile
    /// should get that time here too.
    /// </summary>
    public static void PaceFrame(long frameStart)
    {
        var left = TimeSpan.FromSeconds(Step) - System.Diagnostics.Stopwatch.GetElapsedTime(frameStart);
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }

    /// <summary>After the last checkpoint: fresh progress and a fresh course scene, as a new player would have.</summary>
    public bool StartNewLapIfFinished()
    {
        if (Pilot is not { Finished: true }) return false;
        Laps++;
        Prefs.DeleteAll();
        Pref.CheckPoint = _startCheckpoint;
        SceneManager.LoadSceneNow(CourseGame.SceneName);
        return true;
    }

    public void Dispose()
    {
        CourseGame.SceneBuilt -= _attach;
        Application.Quit();
        GameLoop.Reset();
        GameServices.Reset();
        Log.Sink = _savedSink;
        try { _data.Delete(recursive: true); }
        catch (IOException) { /* a file still open by a background writer; the temp folder is the system's to clean */ }
    }
}
