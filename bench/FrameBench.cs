using System.Diagnostics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Bench;

/// <summary>
/// Game logic per frame on the first course: the whole frame loop (update and physics) headless at 60 Hz,
/// with the autopilot running the player through the course (restarted when it reaches the end) and the rival runners
/// of the built-in remote count running beside it.
/// </summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";
    public string Description => "first course headless, autopilot, 10,000 frames at 60 Hz (or the count given; \"all\": every section shown, so every mechanic moves; \"enemies\": each lap starts where the enemies begin): logic ms per frame and bytes allocated, and the course load to its first frame, cold and warm";

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        bool allSections = args.Contains("all");
        bool enemies = args.Contains("enemies");
        const float dt = 1f / 60f;
        var world = new CourseBenchWorld();
        var course = world.Course;
        int from = enemies ? EnemyStart(course) : 0;
        Pref.CheckPoint = from;
        double toMs = 1000.0 / Stopwatch.Frequency;
        // Course load to the first playable frame: the scene built (pieces, navigation bake, rivals) and one frame run;
        // once cold, as a player's first start, and once warm, as a restart.
        long l0 = Stopwatch.GetTimestamp();
        var pilot = Start();
        GameLoop.Tick(dt);
        double coldLoad = (Stopwatch.GetTimestamp() - l0) * toMs;
        l0 = Stopwatch.GetTimestamp();
        pilot = Start();
        GameLoop.Tick(dt);
        double warmLoad = (Stopwatch.GetTimestamp() - l0) * toMs;

        // Warm up: the first frames start every component and fill the physics structures.
        for (int i = 0; i < 120; i++) GameLoop.Tick(dt);

        var ms = new double[frames];
        long allocated = 0;
        int laps = 0, measured = 0, allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            if (pilot.Finished)
            {
                // A new lap: fresh progress and a fresh scene, outside the measurement.
                laps++;
                ObstacleRun.Engine.Storage.Prefs.DeleteAll();
                Pref.CheckPoint = from;
                pilot = Start();
                GameLoop.Tick(dt);
            }
            if (allSections) ShowAllSections();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Tick(dt);
            long t1 = Stopwatch.GetTimestamp();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            allocated += frameBytes;
            if (frameBytes > 0) allocatingFrames++;
            ms[measured++] = (t1 - t0) * toMs;
        }
        int reached = Pref.CheckPoint;
        int rivals = AIBotManager.Current?.Bots.Count ?? 0;
        world.Dispose();

        Array.Sort(ms, 0, measured);
        double median = ms[measured / 2];
        double p99 = ms[Math.Min(measured - 1, (int)(measured * 0.99))];
        double perFrame = (double)allocated / measured;
        Console.WriteLine($"course '{course.Name}': {course.Checkpoints.Count} checkpoints, {course.Pieces.Count} pieces; " +
            $"{measured} frames, {(allSections ? "every section shown, " : "")}autopilot reached checkpoint {reached} (laps completed: {laps}); max {ms[measured - 1]:0.000} ms");
        // Allocation that comes with events (a checkpoint saved, a sound started) shows in few frames; a steady cost in all.
        Console.WriteLine($"frames that allocated: {allocatingFrames} of {measured}; rival runners in the scene: {rivals}");
        return
        [
            new BenchFigure("logic_ms_median", median, "ms"),
            new BenchFigure("logic_ms_p99", p99, "ms"),
            new BenchFigure("logic_ms_max", ms[measured - 1], "ms"),
            new BenchFigure("alloc_bytes_per_frame", perFrame, "B"),
            new BenchFigure("load_ms_cold", coldLoad, "ms"),
            new BenchFigure("load_ms_warm", warmLoad, "ms"),
        ];
    }

    /// <summary>The checkpoint just before the stretch of the first monster or robot.</summary>
    static int EnemyStart(CourseData course)
    {
        var first = course.Pieces.FirstOrDefault(p => p.Type is "monster" or "patrol" or "robot" or "glider");
        if (first == null) return 0;
        int end = first.Path.IndexOf(']');
        string stretch = end > 0 ? first.Path[..(end + 1)] : first.Path;
        int i = course.Checkpoints.FindIndex(c => c.Path.StartsWith(stretch, StringComparison.Ordinal));
        return Math.Max(0, i - 1);
    }

    /// <summary>Switches on every map section the checkpoints hid, outside the measured frame.</summary>
    static void ShowAllSections()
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
