using System.Diagnostics;
using Microsoft.Data.Sqlite;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Sdk;

/// <summary>
/// A fresh engine world with a folder of its own (the engine's data folder stays unchosen, so the game's
/// stores stay in memory), and helpers to step the world while background work finishes.
/// </summary>
public abstract class SdkWorld : IDisposable
{
    readonly string _oldContentPath = Application.ContentPath;
    protected readonly string Dir;
    protected const float Dt = 1f / 60f;

    protected SdkWorld()
    {
        GameLoop.Reset();
        Dir = Path.Combine(Path.GetTempPath(), "or-sdk-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Dir);
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
        Application.ContentPath = _oldContentPath;
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>Ticks frames until <paramref name="done"/> holds (real time passes too, for background work).</summary>
    protected static bool PumpUntil(Func<bool> done, double maxSeconds = 15)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > maxSeconds) return false;
            GameLoop.Tick(Dt);
            Thread.Sleep(2);
        }
        return true;
    }

    protected static long Count(string dbPath, string sql)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar());
    }

    protected static List<object?[]> Rows(string dbPath, string sql)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = dbPath, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = sql;
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (r.Read())
        {
            var row = new object?[r.FieldCount];
            for (int i = 0; i < row.Length; i++) row[i] = r.IsDBNull(i) ? null : r.GetValue(i);
            rows.Add(row);
        }
        return rows;
    }
}
