using System.Diagnostics;
using Microsoft.Data.Sqlite;
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Bench;

/// <summary>
/// Analytics on the main thread: a burst of 10,000 events must cost the frame next to nothing (the writer
/// batches them to SQLite in the background), and a normal quit must lose none.
/// </summary>
public sealed class AnalyticsBench : IBenchmark
{
    const int Burst = 10_000;
    const int Runs = 9;

    public string Name => "analytics";
    public string Description => "10,000-event burst: main-thread cost of LogEvent, events lost after a quit";

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "or-bench-analytics-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var db = Path.Combine(dir, AnalyticsStore.FileName);
        try
        {
            // Warm up as a game that has been running a while: the code is fully compiled, the writer idle.
            for (int w = 0; w < 4; w++)
            {
                GameLoop.Reset();
                Analytics.Use(new AnalyticsStore(db));
                for (int i = 0; i < Burst; i++) LogOne(i);
                Analytics.Flush();
                Thread.Sleep(250);
            }
            GameLoop.Reset();
            // The first burst into a freshly opened store, for comparison: its memory is not warm yet.
            File.Delete(db);
            Analytics.Use(new AnalyticsStore(db));
            Analytics.LogLogin();
            Analytics.Flush();
            long c0 = Stopwatch.GetTimestamp();
            for (int i = 0; i < Burst; i++) LogOne(i);
            Console.WriteLine($"first burst into a fresh store: {Stopwatch.GetElapsedTime(c0).TotalMilliseconds:0.000} ms");
            GameLoop.Reset();

            // One run of the game: the store opens at start with the login event; bursts come during play,
            // with time in between for the writer; then a normal quit.
            File.Delete(db);
            Analytics.Use(new AnalyticsStore(db));
            Analytics.LogLogin();
            Analytics.Flush();
            var runs = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                Thread.Sleep(300);
                int gcBefore = GC.CollectionCount(0);
                long t0 = Stopwatch.GetTimestamp();
                for (int i = 0; i < Burst; i++) LogOne(i);
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                runs.Add(ms);
                Console.WriteLine($"burst {run + 1}: {ms:0.000} ms inside LogEvent ({ms * 1e6 / Burst:0} ns an event, {GC.CollectionCount(0) - gcBefore} collections)");
            }
            long q0 = Stopwatch.GetTimestamp();
            Application.Quit();   // the quit hook flushes
            double quitMs = Stopwatch.GetElapsedTime(q0).TotalMilliseconds;
            GameLoop.Reset();     // and the store closes
            long expected = 1 + (long)Runs * Burst;
            long rows = CountRows(db);
            long lost = expected - rows;
            Console.WriteLine($"quit: flush {quitMs:0} ms; {rows} of {expected} events stored");
            runs.Sort();
            double median = runs[runs.Count / 2];
            Console.WriteLine($"burst of {Burst} events: median {median:0.000} ms, best {runs[0]:0.000} ms, worst {runs[^1]:0.000} ms");
            return
            [
                new BenchFigure("burst_10k_frame_ms", median, "ms"),
                new BenchFigure("events_lost", lost, "count"),
            ];
        }
        finally
        {
            GameLoop.Reset();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    // The game's most frequent event, as it sends it: a level event with three string parameters.
    static readonly string[] s_levels = Enumerable.Range(0, 64).Select(i => "faillevel_" + i).ToArray();

    static void LogOne(int i) =>
        Analytics.LogEvent("level_failed", ("level", s_levels[i & 63]), ("level_count_play", "countplay_3_faillevel_7"),
            ("time_played", "countplay_3_faillevel_7_at_16:40"));

    static long CountRows(string path)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM events";
        return (long)cmd.ExecuteScalar()!;
    }
}
