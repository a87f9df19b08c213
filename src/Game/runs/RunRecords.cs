using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Game.Runs;

/// <summary>
/// The finished runs and best ghosts of each course, kept in the data folder (<see cref="RunsDatabase"/>, the
/// <see cref="GhostFile"/>s) and in memory. Each course is read once per world; what this world adds is known at once
/// and reaches the disk off the main thread, one file job after another (drained on quit and at a world reset).
/// Before the host has chosen a data folder (headless tests) the records live in memory only.
/// </summary>
public static class RunRecords
{
    static readonly Dictionary<string, List<FinishedRun>> s_runs = new(StringComparer.Ordinal);
    static readonly Dictionary<string, GhostTrack?> s_ghosts = new(StringComparer.Ordinal);
    static readonly SerialWorker s_worker = new("run records");
    static readonly TimeSpan DrainLimit = TimeSpan.FromSeconds(10);
    static bool s_hookedQuit;

    static RunRecords() => WorldReset.Join(nameof(RunRecords), Reset);

    static string? DataDir => Application.IsDataPathSet ? Application.DataPath : null;

    public static string? DatabasePath => DataDir is { } dir ? Path.Combine(dir, RunsDatabase.FileName) : null;

    /// <summary>The finished runs of a course, oldest first.</summary>
    public static IReadOnlyList<FinishedRun> Of(string course) => Runs(course);

    /// <summary>The fastest run of a course that counts, other than <paramref name="exceptRun"/>; null when there is none.</summary>
    public static FinishedRun? Best(string course, string? exceptRun = null)
    {
        FinishedRun? best = null;
        foreach (var r in Runs(course))
            if (r.Counts && r.RunId != exceptRun && (best == null || r.Seconds < best.Seconds)) best = r;
        return best;
    }

    public static bool IsRecorded(string course, string runId)
    {
        foreach (var r in Runs(course))
            if (r.RunId == runId) return true;
        return false;
    }

    /// <summary>The ghost of the course's best run, or null (none yet, the file damaged, or the course edited since).</summary>
    public static GhostTrack? BestGhost(string course)
    {
        if (s_ghosts.TryGetValue(course, out var ghost)) return ghost;
        ghost = DataDir is { } dir && CourseIsNamed(course) ? GhostFile.Read(GhostFile.BestPath(dir, course), course) : null;
        s_ghosts[course] = ghost;
        return ghost;
    }

    /// <summary>The recording kept for the run <paramref name="runId"/> under way, when it was resumed; null when there is none.</summary>
    public static GhostTrack? InProgressGhost(string course, string runId) =>
        DataDir is { } dir && CourseIsNamed(course) ? GhostFile.Read(GhostFile.InProgressPath(dir, course), course, runId) : null;

    /// <summary>Keeps the recording of the run under way (at a checkpoint), so that a quit and a resume keep its path.</summary>
    public static void SaveInProgress(string course, string runId, GhostTrack track)
    {
        if (DataDir is not { } dir || !CourseIsNamed(course)) return;
        // At every checkpoint: a pooled buffer, handed back once written, keeps the checkpoint's frame from allocating the path.
        var (buffer, length) = GhostFile.EncodeRented(track, course, runId, inProgress: true);
        var path = GhostFile.InProgressPath(dir, course);
        Enqueue(path, () =>
        {
            try { GhostFile.Write(path, buffer.AsSpan(0, length)); }
            finally { System.Buffers.ArrayPool<byte>.Shared.Return(buffer); }
        });
    }

    /// <summary>
    /// Records a finished run. A new best (<paramref name="newBest"/>) brings its ghost with it: <paramref name="track"/>
    /// becomes the course's ghost (no track: the old ghost goes, as it is no longer the best's).
    /// </summary>
    public static void Add(FinishedRun run, GhostTrack? track, bool newBest)
    {
        Runs(run.Course).Add(run);
        if (newBest) s_ghosts[run.Course] = track;
        if (DataDir is not { } dir) return;
        var db = Path.Combine(dir, RunsDatabase.FileName);
        byte[]? ghost = newBest && track != null && CourseIsNamed(run.Course) ? GhostFile.Encode(track, run.Course, run.RunId, inProgress: false) : null;
        bool named = CourseIsNamed(run.Course);
        Enqueue(db, () =>
        {
            RunsDatabase.Add(db, run);
            if (!named) return;
            var best = GhostFile.BestPath(dir, run.Course);
            if (ghost != null) GhostFile.Write(best, ghost);
            else if (newBest) File.Delete(best);
            File.Delete(GhostFile.InProgressPath(dir, run.Course));
        });
    }

    /// <summary>Waits until every record handed over has reached the disk (or failed, logged).</summary>
    public static bool Flush() => s_worker.Drain(DrainLimit);

    static List<FinishedRun> Runs(string course)
    {
        if (s_runs.TryGetValue(course, out var list)) return list;
        list = DatabasePath is { } db ? RunsDatabase.ReadCourse(db, course) ?? new List<FinishedRun>() : new List<FinishedRun>();
        s_runs[course] = list;
        return list;
    }

    /// <summary>A course hash is part of a file name: only one of the expected form names a file.</summary>
    static bool CourseIsNamed(string course) => Course.CourseHash.IsValid(course);

    /// <summary>Hands a file job to the worker; a disk that refuses it (full, read-only) is one line in the log.</summary>
    static void Enqueue(string file, Action job)
    {
        if (!s_hookedQuit)
        {
            s_hookedQuit = true;
            Application.Quitting += () => Flush();
        }
        s_worker.Enqueue(() =>
        {
            try { job(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                Log.Error($"'{file}' could not be written ({e.Message}); the run is kept in memory until the game quits");
            }
        });
    }

    static void Reset()
    {
        Flush();
        s_runs.Clear();
        s_ghosts.Clear();
        s_hookedQuit = false;
    }
}
