using System.Security.Cryptography;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Game.Runs;

/// <summary>A checkpoint's split: the run's play time there, and the best run's at the same checkpoint (NaN: none to race).</summary>
public readonly record struct RunSplit(int Checkpoint, double Time, double BestTime)
{
    public bool HasBest => double.IsFinite(BestTime);
    /// <summary>Seconds behind the best run (below zero: ahead).</summary>
    public double Difference => Time - BestTime;
    public bool Ahead => HasBest && Difference < 0;
}

/// <summary>How a run ended: its time, the best it raced (if any), whether it is the new best, and why it cannot be one.</summary>
public sealed record RunResult(double Time, double? PreviousBest, bool NewBest, string? Mark)
{
    public double? Difference => PreviousBest is { } best ? Time - best : null;
}

/// <summary>
/// The run under way: from checkpoint 0 (with the clock at zero) to the finish, across quits and resumes. Its
/// splits and marks live in the save beside the checkpoint (a split is stored in the same write as the checkpoint
/// it belongs to), and a restart forgets them with the rest of the progress. The best run it races is the
/// course's fastest finished run that counts.
/// </summary>
public sealed class CurrentRun
{
    readonly double[] _splits;

    CurrentRun(string course, string courseName, string runId, double[] splits, string? mark)
    {
        Course = course;
        CourseName = courseName;
        RunId = runId;
        _splits = splits;
        Mark = mark;
        Best = RunRecords.Best(course, exceptRun: runId);
    }

    public string Course { get; }
    public string CourseName { get; }
    public string RunId { get; }
    /// <summary>Why this run cannot be a best; null while it can.</summary>
    public string? Mark { get; private set; }
    /// <summary>The run being raced: the course's best before this one.</summary>
    public FinishedRun? Best { get; }
    /// <summary>Play time on reaching each checkpoint, by checkpoint; NaN where not reached (and at the start).</summary>
    public ReadOnlySpan<double> Splits => _splits;

    /// <summary>
    /// Picks up the run the save holds for this course, or starts a new one. A save whose run was on another version
    /// of the course (the file was edited since) carries on marked, since its times mix two courses.
    /// </summary>
    public static CurrentRun Begin(string course, string courseName, int checkpoints)
    {
        checkpoints = Math.Max(checkpoints, 1);
        var splits = new double[checkpoints];
        Array.Fill(splits, double.NaN);
        string savedCourse = Prefs.GetString(KeyPref.RUN_COURSE, "");
        string runId = Prefs.GetString(KeyPref.RUN_ID, "");
        string? mark = Prefs.GetString(KeyPref.RUN_MARK, "") is { Length: > 0 } m ? m : null;
        if (!IsRunId(runId)) runId = NewRunId();

        if (savedCourse == course) LoadSplits(splits);
        else if (savedCourse.Length > 0 && Pref.CheckPoint > 0)
        {
            Log.Warning($"The run under way began on another version of the course ({savedCourse}, now {course}); it goes on, but cannot be a best");
            mark ??= RunMarks.CourseChanged;
            Prefs.SetString(KeyPref.RUN_SPLITS, SplitsJson.Write(splits));
        }
        Prefs.SetString(KeyPref.RUN_COURSE, course);
        Prefs.SetString(KeyPref.RUN_ID, runId);
        if (mark != null) Prefs.SetString(KeyPref.RUN_MARK, mark);
        return new CurrentRun(course, courseName, runId, splits, mark);
    }

    static void LoadSplits(double[] into)
    {
        var text = Prefs.GetString(KeyPref.RUN_SPLITS, "");
        if (text.Length == 0) return;
        var saved = SplitsJson.Parse(text, out var problem);
        if (saved == null)
        {
            Log.Warning($"The saved splits of the run under way are unreadable ({problem}); its later splits are kept from here on");
            return;
        }
        saved.AsSpan(0, Math.Min(saved.Length, into.Length)).CopyTo(into);
    }

    // A run id has the form of a course hash: 16 hex digits.
    static bool IsRunId(string id) => ObstacleRun.Game.Course.CourseHash.IsValid(id);

    static string NewRunId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    /// <summary>
    /// Takes the split of a newly reached checkpoint and stores it (it lands with the checkpoint's own save). Null for
    /// a checkpoint not on the course or already passed.
    /// </summary>
    public RunSplit? Reach(int checkpoint, double time)
    {
        if (checkpoint <= 0 || checkpoint >= _splits.Length || !SplitsJson.IsTime(time) || !double.IsNaN(_splits[checkpoint])) return null;
        _splits[checkpoint] = time;
        Prefs.SetString(KeyPref.RUN_SPLITS, SplitsJson.Write(_splits));
        return new RunSplit(checkpoint, time, Best?.SplitAt(checkpoint) ?? double.NaN);
    }

    /// <summary>Marks the run as one that cannot be a best (a teleport, a developer key); the first reason stays.</summary>
    public void MarkWith(string reason)
    {
        if (Mark != null || string.IsNullOrEmpty(reason)) return;
        Mark = reason;
        Prefs.SetString(KeyPref.RUN_MARK, reason);
        Log.Info(RunMarks.Explain(reason));
    }

    /// <summary>
    /// Ends the run at <paramref name="time"/>: recorded with its splits (once: a run resumed on its end screen is
    /// already in), and when it counts and beats the best, <paramref name="track"/> becomes the course's ghost.
    /// </summary>
    public RunResult Finish(double time, GhostTrack? track)
    {
        bool newBest = Mark == null && SplitsJson.IsTime(time) && (Best == null || time < Best.Seconds);
        if (!RunRecords.IsRecorded(Course, RunId) && SplitsJson.IsTime(time))
        {
            var run = new FinishedRun(Course, CourseName, RunId, DateTime.UtcNow, time, (double[])_splits.Clone(), Mark);
            RunRecords.Add(run, track, newBest);
        }
        return new RunResult(time, Best?.Seconds, newBest, Mark);
    }
}
