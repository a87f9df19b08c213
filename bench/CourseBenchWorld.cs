using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Bench;

/// <summary>
/// A fresh world on the default course for a benchmark: only warnings reach the terminal, and the saves go to real
/// files in a folder of their own (so the cost of writing them shows), removed with the world at the end.
/// </summary>
public sealed class CourseBenchWorld : IDisposable
{
    readonly Action<LogLevel, string>? _sink = Log.Sink;
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "obstacle-run-bench-" + Guid.NewGuid().ToString("N"));

    public CourseBenchWorld()
    {
        var sink = _sink;
        Log.Sink = (level, message) => { if (level >= LogLevel.Warning) sink?.Invoke(level, message); };
        Application.DataPath = _dataDir;
        GameLoop.Reset();
        Course = CourseGame.LoadDefault() ?? throw new InvalidOperationException("the default course does not load");
        CourseGame.Use(Course);
    }

    public CourseData Course { get; }

    public void Dispose()
    {
        Log.Sink = _sink;
        GameLoop.Reset();
        Application.UnsetDataPath();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
