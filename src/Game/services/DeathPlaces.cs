using System.Numerics;
using Microsoft.Data.Sqlite;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Game.Services;

/// <summary>One recorded death: where, at which saved checkpoint, of what, and when.</summary>
public sealed record DeathPlace(Vector3 Position, int Checkpoint, string Cause, string? Source, double PlaySeconds, string Course, string Time, string Session);

/// <summary>
/// The local record of where the player died, a table <c>deaths</c> in the analytics store beside the events (the
/// events themselves, "level_failed" among them, keep their names and parameters). A designer reads it back to see
/// where a course kills.
/// </summary>
public static class DeathPlaces
{
    public static readonly RecordTable Table = new("deaths",
        new RecordColumn("course", RecordColumnType.Text),
        new RecordColumn("checkpoint", RecordColumnType.Integer),
        new RecordColumn("x", RecordColumnType.Real),
        new RecordColumn("y", RecordColumnType.Real),
        new RecordColumn("z", RecordColumnType.Real),
        new RecordColumn("cause", RecordColumnType.Text),
        new RecordColumn("source", RecordColumnType.Text),
        new RecordColumn("play_seconds", RecordColumnType.Real));

    /// <summary>Queues one death in the world's event store.</summary>
    public static void Record(string course, int checkpoint, Vector3 position, DeathCause cause, double playSeconds) =>
        Analytics.Store.Record(Table, course, checkpoint, position.X, position.Y, position.Z, cause.Cause, cause.Source, playSeconds);

    /// <summary>
    /// Every recorded death in the store at <paramref name="dbPath"/>, oldest first (none when the store has no deaths
    /// yet). Rows with a missing position are skipped. Throws <see cref="SqliteException"/> when the file is no store.
    /// </summary>
    public static List<DeathPlace> Read(string dbPath)
    {
        var list = new List<DeathPlace>();
        using var conn = new SqliteConnection(AnalyticsStore.ConnectionString(dbPath, SqliteOpenMode.ReadOnly));
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = $name";
        cmd.Parameters.AddWithValue("$name", Table.Name);
        if (Convert.ToInt64(cmd.ExecuteScalar()) == 0) return list;
        cmd.Parameters.Clear();
        cmd.CommandText = $"SELECT course, checkpoint, x, y, z, cause, source, play_seconds, ts_utc, session FROM {Table.Name} ORDER BY id";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (r.IsDBNull(2) || r.IsDBNull(3) || r.IsDBNull(4)) continue;
            list.Add(new DeathPlace(
                new Vector3((float)r.GetDouble(2), (float)r.GetDouble(3), (float)r.GetDouble(4)),
                r.IsDBNull(1) ? 0 : (int)Math.Clamp(r.GetInt64(1), int.MinValue, int.MaxValue),
                r.IsDBNull(5) ? DeathCause.Unknown : r.GetString(5),
                r.IsDBNull(6) ? null : r.GetString(6),
                r.IsDBNull(7) ? 0 : r.GetDouble(7),
                r.IsDBNull(0) ? "" : r.GetString(0),
                r.IsDBNull(8) ? "" : r.GetString(8),
                r.IsDBNull(9) ? "" : r.GetString(9)));
        }
        return list;
    }
}
