using System.Diagnostics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Bench;

/// <summary>
/// Game logic per frame on the first course: the whole frame loop (update and physics) headless at 60 Hz,
/// with the autopilot running the player through the course (restarted when it reaches the end) — once as
/// played, with the sections around the player shown, and once with every section shown and moving.
/// </summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";
    public string Description => "first course headless, autopilot, 10,000 frames at 60 Hz as played and with every section moving: logic ms per frame and bytes allocated";

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        var savedSink = Log.Sink;
        Log.Sink = (level, message) => { if (level >= LogLevel.Warning) savedSink?.Invoke(level, message); };

        // Saves go to a real file, as they do for the player, so the cost of writing them shows.
        var dataDir = Path.Combine(Path.GetTempPath(), "obstacle-run-bench-" + Guid.NewGuid().ToString("N"));
        Application.DataPath = dataDir;
        GameLoop.Reset();
        var course = CourseGame.LoadDefault() ?? throw new InvalidOperationException("the default course does not load");
        CourseGame.Use(course);

        // As played: only the sections around the saved checkpoint are switched on.
        var played = Measure(frames, everySection: false, out int laps);
        Console.WriteLine($"course '{course.Name}': {course.Checkpoints.Count} checkpoints, {course.Pieces.Count} pieces; " +
            $"{frames} frames, autopilot reached checkpoint {Pref.CheckPoint} (laps completed: {laps}); max {played.Max:0.000} ms");
        // Allocation that comes with events (a checkpoint saved, a sound started) shows in few frames; a steady cost in all.
        Console.WriteLine($"frames that allocated: {played.AllocatingFrames} of {frames}");

        // The worst case: every section shown, so every train, lift, shuttle, gate and float of the course moves at once.
        ObstacleRun.Engine.Storage.Prefs.DeleteAll();
        var all = Measure(frames, everySection: true, out _);
        Console.WriteLine($"every section shown: autopilot reached checkpoint {Pref.CheckPoint}; max {all.Max:0.000} ms, frames that allocated: {all.AllocatingFrames} of {frames}");

        Log.Sink = savedSink;
        GameLoop.Reset();
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
        return
        [
            new BenchFigure("logic_ms_median", played.Median, "ms"),
            new BenchFigure("logic_ms_p99", played.P99, "ms"),
            new BenchFigure("logic_ms_max", played.Max, "ms"),
            new BenchFigure("alloc_bytes_per_frame", played.BytesPerFrame, "B"),
            new BenchFigure("all_moving_ms_median", all.Median, "ms"),
            new BenchFigure("all_moving_ms_p99", all.P99, "ms"),
            new BenchFigure("all_moving_alloc_bytes_per_frame", all.BytesPerFrame, "B"),
        ];
    }

    readonly record struct FrameStats(double Median, double P99, double Max, double BytesPerFrame, int AllocatingFrames);

    /// <summary>Runs <paramref name="frames"/> frames of the autopilot on a fresh scene, restarting it at the end of each lap.</summary>
    static FrameStats Measure(int frames, bool everySection, out int laps)
    {
        const float dt = 1f / 60f;
        var pilot = Start();
        // Warm up: the first frames start every component and fill the physics structures.
        for (int i = 0; i < 120; i++) { if (everySection) ShowEverySection(); GameLoop.Tick(dt); }

        var ms = new double[frames];
        long allocated = 0;
        int measured = 0, allocatingFrames = 0;
        laps = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < frames; i++)
        {
            if (pilot.Finished)
            {
                // A new lap: fresh progress and a fresh scene, outside the measurement.
                laps++;
                ObstacleRun.Engine.Storage.Prefs.DeleteAll();
                pilot = Start();
                GameLoop.Tick(dt);
            }
            if (everySection) ShowEverySection();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Tick(dt);
            long t1 = Stopwatch.GetTimestamp();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            allocated += frameBytes;
            if (frameBytes > 0) allocatingFrames++;
            ms[measured++] = (t1 - t0) * toMs;
        }
        Array.Sort(ms, 0, measured);
        return new FrameStats(ms[measured / 2], ms[Math.Min(measured - 1, (int)(measured * 0.99))], ms[measured - 1],
            (double)allocated / measured, allocatingFrames);
    }

    /// <summary>Switches on every section the checkpoints switched off (outside the measured frame).</summary>
    static void ShowEverySection()
    {
        foreach (var map in CourseGame.Scene!.Maps)
            if (!map.GameObject.ActiveSelf) map.GameObject.SetActive(true);
    }

    static Autopilot Start()
    {
        SceneManager.LoadSceneNow(CourseGame.SceneName);
        var pilot = CourseGame.AttachAutopilot(CourseGame.Scene!);
        pilot.DismissPopups = true; // the checkpoint and jetpack offers would pause the run
        return pilot;
    }
}
