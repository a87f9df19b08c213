using System.Diagnostics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Bench;

/// <summary>
/// Game logic per frame as the player gets it: the boot scene with every service, the loading bar, then the
/// default course run by the autopilot (a new lap when it reaches the end) with the rival runners of the built-in
/// remote count beside it, saving to a temporary folder. The frame loop only (update, physics, saves); drawing is
/// the render bench's.
/// </summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";
    public string Description => "the real game headless from boot, autopilot, 10,000 course frames at 60 Hz (or the count given; \"all\": every section shown, so every mechanic moves; \"enemies\": each lap starts where the enemies begin): logic ms per frame and bytes allocated";

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : 10_000;
        bool allSections = args.Contains("all");
        bool enemies = args.Contains("enemies");
        int from = enemies ? EnemyStart() : 0;
        using var game = new PlayedGame(from);
        double toMs = 1000.0 / Stopwatch.Frequency;

        // The boot at a player's pace: every frame until the course is up and the course's first. The very first
        // frame starts the services before the loading bar is on screen; it is not one a player sees stop.
        double bootMax = 0, firstFrame = 0;
        int bootFrames = 0;
        var bootTimes = new List<double>();
        while (bootFrames < 60 * 120)
        {
            bool wasInCourse = game.InCourse;
            long b0 = Stopwatch.GetTimestamp();
            game.Tick();
            double frameMs = (Stopwatch.GetTimestamp() - b0) * toMs;
            if (bootFrames == 0) firstFrame = frameMs;
            else bootMax = Math.Max(bootMax, frameMs);
            bootTimes.Add(frameMs);
            bootFrames++;
            if (wasInCourse) break;
            PlayedGame.PaceFrame(b0);
        }
        if (!game.InCourse) throw new InvalidOperationException($"the course did not start within {bootFrames} frames");

        // Warm up: the first frames start every component and fill the physics structures.
        for (int i = 0; i < 120; i++) game.Tick();

        var ms = new double[frames];
        long allocated = 0;
        int allocatingFrames = 0;
        for (int i = 0; i < frames; i++)
        {
            if (game.StartNewLapIfFinished()) game.Tick(); // outside the measurement
            if (allSections) ShowAllSections();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            game.Tick();
            long t1 = Stopwatch.GetTimestamp();
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            allocated += frameBytes;
            if (frameBytes > 0) allocatingFrames++;
            ms[i] = (t1 - t0) * toMs;
        }
        var course = CourseGame.Course!;
        int reached = Pref.CheckPoint;
        int rivals = AIBotManager.Current?.Bots.Count ?? 0;

        Array.Sort(ms);
        double median = ms[frames / 2];
        double p99 = ms[Math.Min(frames - 1, (int)(frames * 0.99))];
        double max = ms[frames - 1];
        Console.WriteLine($"course '{course.Name}': {course.Checkpoints.Count} checkpoints, {course.Pieces.Count} pieces; boot {bootFrames} frames (the first {firstFrame:0.0} ms); " +
            $"{frames} frames, {(allSections ? "every section shown, " : "")}autopilot reached checkpoint {reached} (laps completed: {game.Laps})");
        var worst = bootTimes.Select((t, i) => (t, i)).Skip(1).OrderByDescending(b => b.t).Take(4).Select(b => $"{b.t:0.0} (frame {b.i})");
        Console.WriteLine($"slowest boot frames: {string.Join(", ", worst)} ms");
        // Allocation that comes with events (a checkpoint saved, a sound started) shows in few frames; a steady cost in all.
        Console.WriteLine($"frames that allocated: {allocatingFrames} of {frames}; rival runners in the scene: {rivals}");
        return
        [
            new BenchFigure("logic_ms_median", median, "ms"),
            new BenchFigure("logic_ms_p99", p99, "ms"),
            new BenchFigure("logic_ms_max", max, "ms"),
            new BenchFigure("alloc_bytes_per_frame", (double)allocated / frames, "B"),
            new BenchFigure("allocating_frames", allocatingFrames, "frames"),
            new BenchFigure("boot_frame_logic_ms_max", bootMax, "ms"),
        ];
    }

    /// <summary>The checkpoint just before the stretch of the first monster or robot.</summary>
    static int EnemyStart()
    {
        using var world = new CourseBenchWorld();
        var course = world.Course;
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
}
