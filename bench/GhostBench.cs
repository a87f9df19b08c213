using System.Diagnostics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Runs;

namespace ObstacleRun.Bench;

/// <summary>
/// The ghost's cost on the first course: the autopilot runs it twice headless at 60 Hz; the first lap records the
/// path, the second records again while the first lap's ghost races along. The recorder's and the ghost's frame work is
/// timed on its own (their components switched off and called by hand around the clock), with the bytes it allocates.
/// </summary>
public sealed class GhostBench : IBenchmark
{
    public string Name => "ghost";
    public string Description => "first course, autopilot, two laps: recording and replaying the ghost, µs and bytes allocated per frame, and the ghost's size";

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        const float dt = 1f / 60f;
        var world = new CourseBenchWorld();
        var course = world.Course;

        var record = new Timing();
        var replay = new Timing();
        int frames1 = Lap(record, null);
        var ghost = RunRecords.BestGhost(course.Hash) ?? throw new InvalidOperationException("the first lap left no ghost");
        double seconds = ghost.End - ghost.Start;
        // At each checkpoint the path so far is encoded (on the main thread) for the file that a resume reads.
        long e0 = Stopwatch.GetTimestamp();
        int bytes = GhostFile.Encode(ghost, course.Hash, "0000000000000000", inProgress: false).Length;
        double encodeMs = (Stopwatch.GetTimestamp() - e0) * 1000.0 / Stopwatch.Frequency;
        ObstacleRun.Engine.Storage.Prefs.DeleteAll();
        int frames2 = Lap(record, replay);

        world.Dispose();

        Console.WriteLine($"course '{course.Name}': laps of {frames1} and {frames2} frames; the ghost of {seconds / 60:0.0} minutes " +
            $"({ghost.Count} samples) takes {bytes / 1024.0:0.0} KB; slowest frame: recording {record.MaxUs:0.0} µs, replaying {replay.MaxUs:0.0} µs; " +
            $"frames that allocated: recording {record.AllocatingFrames}, replaying {replay.AllocatingFrames}");
        return
        [
            new BenchFigure("record_us_per_frame", record.MeanUs, "us"),
            new BenchFigure("record_alloc_bytes_per_frame", record.BytesPerFrame, "B"),
            new BenchFigure("replay_us_per_frame", replay.MeanUs, "us"),
            new BenchFigure("replay_alloc_bytes_per_frame", replay.BytesPerFrame, "B"),
            new BenchFigure("ghost_kb", bytes / 1024.0, "KB"),
            new BenchFigure("encode_whole_run_ms", encodeMs, "ms"),
            new BenchFigure("ghost_kb_per_20_minutes", bytes / 1024.0 / seconds * 20 * 60, "KB"),
        ];

        int Lap(Timing recordTiming, Timing? replayTiming)
        {
            SceneManager.LoadSceneNow(CourseGame.SceneName);
            var pilot = CourseGame.AttachAutopilot(CourseGame.Scene!);
            pilot.DismissPopups = true;
            var gm = CourseGame.Scene!.GameManager;
            GameLoop.Tick(dt); // the game controller starts: the recorder and the ghost are made
            var recorder = gm.Recorder!;
            recorder.Enabled = false;
            var runner = gm.Ghost;
            if (runner != null) runner.Enabled = false;
            if (replayTiming != null && runner == null) throw new InvalidOperationException("no ghost on the second lap");
            int frames = 0;
            while (!gm.IsFinished && frames < 60 * 60 * 30)
            {
                GameLoop.Tick(dt);
                frames++;
                recordTiming.Time(recorder.Record);
                if (runner != null) replayTiming?.Time(runner.Follow);
            }
            return frames;
        }
    }

    sealed class Timing
    {
        long _ticks, _bytes, _max;
        int _frames;

        public void Time(Action work)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            work();
            long t = Stopwatch.GetTimestamp() - t0;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            _bytes += bytes;
            if (bytes > 0) AllocatingFrames++;
            _ticks += t;
            _max = Math.Max(_max, t);
            _frames++;
        }

        public int AllocatingFrames { get; private set; }

        public double MeanUs => _frames == 0 ? 0 : _ticks * 1e6 / Stopwatch.Frequency / _frames;
        public double MaxUs => _max * 1e6 / Stopwatch.Frequency;
        public double BytesPerFrame => _frames == 0 ? 0 : (double)_bytes / _frames;
    }
}
