using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Runs;

/// <summary>
/// The finished runs: a small SQLite file (<see cref="FileName"/>, next to the analytics store) with one row per run
/// that reached the finish. Each row goes in with one transaction, so a kill leaves it whole or absent. Reading
/// never throws: a file that is damaged, cut short or of another shape is reported in one line and read as no runs;
/// the next write moves it aside (runs.db.bad-DATE) and starts a new one, so nothing in it is destroyed.
/// </summary>
public static class RunsDatabase
{
    public const string FileName = "runs.db";

    // A player finishes a run in minutes: the table stays small enough to need no index.
    const string Schema =
        "CREATE TABLE IF NOT EXISTS runs(" +
        " id INTEGER PRIMARY KEY, course TEXT NOT NULL, course_name TEXT NOT NULL, run_id TEXT NOT NULL," +
        " finished_utc TEXT NOT NULL, seconds REAL NOT NULL, splits TEXT NOT NULL, mark TEXT);";

    const string Columns = "course, course_name, run_id, finished_utc, seconds, splits, mark";

    /// <summary>Every finished run of <paramref name="course"/>, oldest first; null (reported in one line) when the file cannot be read.</summary>
    public static List<FinishedRun>? ReadCourse(string path, string course) => Read(path, course);

    /// <summary>Every finished run of every course, oldest first; null (reported) when the file cannot be read.</summary>
    public static List<FinishedRun>? ReadAll(string path) => Read(path, null);

    static List<FinishedRun>? Read(string path, string? course)
    {
        var runs = new List<FinishedRun>();
        // No file, or one created and never written (a kill at the first write): no runs yet.
        if (!File.Exists(path) || new FileInfo(path).Length == 0) return runs;
        try
        {
            using var conn = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadOnly));
            conn.Open();
            // A file cut short can still open and read as fewer runs than it held: check its structure first.
            if (QuickCheck(conn) is { } damage)
            {
                Log.Error($"{path}: the finished runs cannot be read (the file is damaged: {damage}); playing without them");
                return null;
            }
            using var cmd = conn.CreateCommand();
            // Every row is read and checked, the other courses' too: a damaged row may no longer say its course.
            cmd.CommandText = $"SELECT id, {Columns} FROM runs ORDER BY id";
            using var r = cmd.ExecuteReader();
            int bad = 0;
            string? firstBad = null;
            while (r.Read())
            {
                var run = ReadRow(r, out var problem);
                if (run != null) { if (course == null || run.Course == course) runs.Add(run); }
                else if (bad++ == 0) firstBad = $"run {r.GetValue(0)}: {problem}";
            }
            if (bad > 0) Log.Error($"{path}: {bad} finished run(s) unreadable and left out ({firstBad})");
            return runs;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"{path}: the finished runs cannot be read ({Reason(e)}); playing without them");
            return null;
        }
    }

    /// <summary>Null when the file's structure is sound, else the first thing wrong with it.</summary>
    static string? QuickCheck(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check(1)";
        var answer = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
        return answer == "ok" ? null : answer ?? "no answer";
    }

    static FinishedRun? ReadRow(SqliteDataReader r, out string problem)
    {
        problem = "";
        if (r.IsDBNull(1) || r.IsDBNull(4) || r.IsDBNull(5) || r.IsDBNull(6) || r.GetFieldType(5) != typeof(double) && r.GetFieldType(5) != typeof(long))
        {
            problem = "a value is missing or of the wrong kind";
            return null;
        }
        string courseHash = Convert.ToString(r.GetValue(1), CultureInfo.InvariantCulture) ?? "";
        string name = r.IsDBNull(2) ? "" : Convert.ToString(r.GetValue(2), CultureInfo.InvariantCulture) ?? "";
        string runId = r.IsDBNull(3) ? "" : Convert.ToString(r.GetValue(3), CultureInfo.InvariantCulture) ?? "";
        if (!CourseHash.IsValid(courseHash) || !CourseHash.IsValid(runId))
        {
            problem = "its course or run is not named by 16 hex digits";
            return null;
        }
        double seconds = r.GetDouble(5);
        if (!ValidTime(seconds) || seconds <= 0)
        {
            problem = $"its time {seconds.ToString(CultureInfo.InvariantCulture)} is no run time";
            return null;
        }
        if (!DateTime.TryParse(Convert.ToString(r.GetValue(4), CultureInfo.InvariantCulture), CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var finished))
        {
            problem = "its date is unreadable";
            return null;
        }
        var splits = SplitsJson.Parse(Convert.ToString(r.GetValue(6), CultureInfo.InvariantCulture) ?? "", out problem);
        if (splits == null) return null;
        string? mark = r.IsDBNull(7) ? null : Convert.ToString(r.GetValue(7), CultureInfo.InvariantCulture);
        return new FinishedRun(courseHash, name, runId, DateTime.SpecifyKind(finished, DateTimeKind.Utc), seconds, splits, mark);
    }

    static bool ValidTime(double seconds) => SplitsJson.IsTime(seconds);

    /// <summary>
    /// Adds a finished run in one transaction, creating the file when needed. A file that is not a usable database
    /// is moved aside first (reported). Throws only what the disk throws (full, read-only); the caller logs it.
    /// </summary>
    public static void Add(string path, FinishedRun run)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        try
        {
            Insert(path, run);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 26 or 11 or 1)
        {
            // Not a database, damaged, or a table of another shape: kept for inspection, and a new file started.
            SqliteConnection.ClearAllPools();
            var aside = MoveAside(path);
            Log.Error($"{path}: not a usable file of finished runs ({Reason(e)}); moved it to {Path.GetFileName(aside)} and started a new one");
            Insert(path, run);
        }
    }

    static void Insert(string path, FinishedRun run)
    {
        using var conn = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        conn.Open();
        // A rollback journal: one write a run needs no write-ahead log, and readers then leave no files behind.
        Exec(conn, "PRAGMA journal_mode=DELETE; PRAGMA synchronous=FULL; PRAGMA busy_timeout=2000;");
        Exec(conn, Schema);
        // Fails with "no such column" when the file holds a table of another shape.
        Exec(conn, $"SELECT id, {Columns} FROM runs LIMIT 0;");
        using var tx = conn.BeginTransaction();
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = $"INSERT INTO runs({Columns}) VALUES ($course, $name, $run, $finished, $seconds, $splits, $mark)";
        cmd.Parameters.AddWithValue("$course", run.Course);
        cmd.Parameters.AddWithValue("$name", run.CourseName);
        cmd.Parameters.AddWithValue("$run", run.RunId);
        cmd.Parameters.AddWithValue("$finished", run.FinishedUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
        cmd.Parameters.AddWithValue("$seconds", Math.Round(run.Seconds, 3));
        cmd.Parameters.AddWithValue("$splits", SplitsJson.Write(run.Splits));
        cmd.Parameters.AddWithValue("$mark", (object?)run.Mark ?? DBNull.Value);
        cmd.ExecuteNonQuery();
        tx.Commit();
    }

    static void Exec(SqliteConnection conn, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var aside = path + ".bad-" + stamp;
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.bad-{stamp}-{n}";
        File.Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix, overwrite: true);
        return aside;
    }

    static string Reason(Exception e) => e is SqliteException s ? s.Message.Replace("SQLite Error " + s.SqliteErrorCode + ": ", "", StringComparison.Ordinal) : e.Message;

    public static string ConnectionString(string path, SqliteOpenMode mode) =>
        // No pooling: a closed connection really lets go of the file (the next write may move it aside).
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();
}
