using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Sdk.Attribution;

namespace ObstacleRun.Sdk.Analytics;

/// <summary>
/// The local event store: a SQLite file with the tables <c>events</c> and <c>ad_revenue</c>, and the record tables
/// the game defines (<see cref="RecordTable"/>).
/// Logging only appends a row to an in-memory queue; a background writer inserts queued rows in batches,
/// of up to <see cref="BatchSize"/> rows, one transaction each, every <see cref="BatchInterval"/> (sooner when a large backlog builds up).
/// <see cref="Flush"/> writes everything now (quit); a kill loses at most the rows of the last interval.
/// While an urgent save of the player's progress waits for the disk (<see cref="WritePriority"/>) rows stay queued.
/// </summary>
public sealed class AnalyticsStore : IDisposable
{
    public const string FileName = "analytics.db";
    /// <summary>Rows kept in memory while the file cannot be written; beyond this the oldest are dropped.</summary>
    const int MaxBacklog = 100_000;
    /// <summary>
    /// Rows that wake the writer before its interval is up. Large on purpose: a writer busy with SQLite
    /// next to a burst of logging slows the burst down, and the interval already bounds what a kill loses.
    /// </summary>
    const int WakeRows = 8192;

    readonly RowQueue _queue;
    readonly ManualResetEventSlim _wake = new(false);
    readonly object _writeLock = new();
    readonly Thread _writer;
    readonly DateTime _baseUtc = DateTime.UtcNow;
    // A millisecond clock: well under half the cost of the high-resolution one, and rows are ordered by id anyway.
    readonly long _baseTick = Environment.TickCount64;
    readonly ArrayBufferWriter<byte> _json = new(256);
    readonly RowQueue.RowWriter _writeRows;
    int _sinceWake;

    SqliteConnection? _conn;
    SqliteCommand? _insertEvent, _insertRevenue;
    long _written, _dropped;
    volatile bool _stopping, _disposed;
    bool _reportedWriteError, _reportedClosed;

    /// <summary>Name of the database that lives only in memory, for as long as the store is open.</summary>
    public const string MemoryPath = ":memory:";

    /// <summary>A store whose database lives in memory only (nothing reaches the disk).</summary>
    public static AnalyticsStore InMemory() => new(MemoryPath);

    public AnalyticsStore(string path, TimeSpan? batchInterval = null, int batchSize = 500)
    {
        IsInMemory = path == MemoryPath;
        DatabasePath = IsInMemory ? MemoryPath : Path.GetFullPath(path);
        BatchInterval = batchInterval ?? TimeSpan.FromMilliseconds(250);
        BatchSize = Math.Max(1, batchSize);
        Session = _baseUtc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture) + "-" +
                  Random.Shared.Next(0x1000000).ToString("x6", CultureInfo.InvariantCulture);
        _queue = new RowQueue(Environment.CurrentManagedThreadId, warmBlocks: 16);
        _writeRows = WriteRows;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "analytics writer" };
        _writer.Start();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public string DatabasePath { get; }
    public bool IsInMemory { get; }
    /// <summary>Identifies this run of the game in every row it writes.</summary>
    public string Session { get; }
    public TimeSpan BatchInterval { get; }
    public int BatchSize { get; }
    /// <summary>Rows committed to the file so far.</summary>
    public long Written => Interlocked.Read(ref _written);
    /// <summary>Rows given up (the file could not be written for too long, or logged after disposal).</summary>
    public long Dropped => Interlocked.Read(ref _dropped);

    /// <summary>
    /// Queues an event. Never touches the disk and never throws. On the thread that made the store
    /// (the main thread) this takes no lock; other threads go through a concurrent queue.
    /// </summary>
    public void LogEvent(string name, ReadOnlySpan<EventParameter> parameters = default)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("analytics: an event without a name was ignored");
            return;
        }
        if (_disposed)
        {
            RefuseClosed();
            return;
        }
        long now = Environment.TickCount64;
        if (_queue.IsOwnerThread)
        {
            ref var slot = ref _queue.Reserve();
            slot.Timestamp = now;
            slot.EventName = name;
            slot.Revenue = null;
            slot.Record = null;
            slot.Count = parameters.Length;
            CopyParameters(ref slot, parameters);
            Published();
        }
        else
        {
            var row = new QueuedRow { Timestamp = now, EventName = name, Count = parameters.Length };
            CopyParameters(ref row, parameters);
            _queue.EnqueueForeign(row);
        }
    }

    static void CopyParameters(ref QueuedRow row, ReadOnlySpan<EventParameter> parameters)
    {
        int inline = Math.Min(parameters.Length, QueuedRow.InlineCount);
        for (int i = 0; i < inline; i++) row.Inline[i] = parameters[i];
        row.Extra = parameters.Length > QueuedRow.InlineCount ? parameters[QueuedRow.InlineCount..].ToArray() : null;
    }

    /// <summary>Queues an ad-revenue record for the <c>ad_revenue</c> table.</summary>
    public void TrackAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        Enqueue(new QueuedRow { Timestamp = Environment.TickCount64, Revenue = revenue });
    }

    /// <summary>
    /// Queues a row for a record table of the game's (made on first write), values in the table's column order.
    /// Never touches the disk; throws only when the values do not fit the columns (a fault of the caller).
    /// </summary>
    public void Record(RecordTable table, params ReadOnlySpan<object?> values)
    {
        ArgumentNullException.ThrowIfNull(table);
        var record = new RecordRow(table, table.Check(values));
        Enqueue(new QueuedRow { Timestamp = Environment.TickCount64, Record = record });
    }

    /// <summary>Queues a whole row (a record or revenue; events fill theirs in place).</summary>
    void Enqueue(in QueuedRow row)
    {
        if (_disposed)
        {
            RefuseClosed();
            return;
        }
        if (_queue.IsOwnerThread)
        {
            _queue.Reserve() = row;
            Published();
        }
        else
        {
            _queue.EnqueueForeign(row);
        }
    }

    void Published()
    {
        _queue.Publish();
        if (++_sinceWake < WakeRows) return;
        _sinceWake = 0;
        _wake.Set();
    }

    void RefuseClosed()
    {
        Interlocked.Increment(ref _dropped);
        if (_reportedClosed) return;
        _reportedClosed = true;
        Log.Warning("analytics: the event store is closed; later events are not kept");
    }

    /// <summary>Writes every queued row now; blocks until they are committed (or given up).</summary>
    public void Flush()
    {
        lock (_writeLock) WriteQueued();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _stopping = true;
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        _wake.Set();
        _writer.Join(TimeSpan.FromSeconds(5));
        lock (_writeLock)
        {
            WriteQueued();
            CloseConnection();
        }
        _wake.Dispose();
    }

    void OnProcessExit(object? sender, EventArgs e)
    {
        try { Flush(); } catch { /* the process is going away; nothing sensible is left to do */ }
    }

    void WriterLoop()
    {
        while (!_stopping)
        {
            _wake.Wait(BatchInterval);
            _wake.Reset();
            if (_stopping) break;
            try
            {
                lock (_writeLock) WriteQueued();
            }
            catch (Exception e)
            {
                Log.Exception(e, "analytics writer");
            }
        }
    }

    // Called under _writeLock.
    void WriteQueued()
    {
        // A save of the player's progress is waiting for the disk (full, say): it gets the space first.
        if (WritePriority.UrgentWriteWaiting) return;
        if (_queue.Drain(_writeRows)) return;
        // The file cannot be written just now: rows stay queued for the next attempt, up to a limit.
        long dropped = _queue.Trim(MaxBacklog);
        if (dropped > 0) Interlocked.Add(ref _dropped, dropped);
    }

    /// <summary>Writes rows in transactions of up to <see cref="BatchSize"/>; returns how many were committed.</summary>
    int WriteRows(ReadOnlySpan<QueuedRow> rows)
    {
        int done = 0;
        while (done < rows.Length)
        {
            int n = Math.Min(BatchSize, rows.Length - done);
            if (!WriteBatch(rows.Slice(done, n))) break;
            done += n;
        }
        return done;
    }

    bool WriteBatch(ReadOnlySpan<QueuedRow> batch)
    {
        if (!EnsureOpen()) return false;
        try
        {
            using var tx = _conn!.BeginTransaction();
            _insertEvent!.Transaction = tx;
            _insertRevenue!.Transaction = tx;
            foreach (ref readonly var row in batch)
            {
                if (row.Revenue is { } r) InsertRevenue(row.Timestamp, r);
                else if (row.Record is { } rec) InsertRecord(row.Timestamp, rec, tx);
                else InsertEvent(in row);
            }
            tx.Commit();
            Interlocked.Add(ref _written, batch.Length);
            _reportedWriteError = false;
            return true;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            if (!_reportedWriteError)
            {
                _reportedWriteError = true;
                Log.Error($"{DatabasePath}: cannot write analytics events ({e.Message}); keeping them in memory and retrying");
            }
            CloseConnection();
            return false;
        }
    }

    void InsertEvent(in QueuedRow row)
    {
        var cmd = _insertEvent!;
        cmd.Parameters[0].Value = TimestampText(row.Timestamp);
        cmd.Parameters[1].Value = Session;
        cmd.Parameters[2].Value = row.EventName!;
        cmd.Parameters[3].Value = ParametersJson(in row);
        cmd.ExecuteNonQuery();
    }

    void InsertRevenue(long timestamp, AdRevenue r)
    {
        var cmd = _insertRevenue!;
        cmd.Parameters[0].Value = TimestampText(timestamp);
        cmd.Parameters[1].Value = Session;
        cmd.Parameters[2].Value = r.Source ?? "";
        cmd.Parameters[3].Value = r.Revenue;
        cmd.Parameters[4].Value = r.Currency ?? "";
        cmd.Parameters[5].Value = (object?)r.Network ?? DBNull.Value;
        cmd.Parameters[6].Value = (object?)r.AdUnit ?? DBNull.Value;
        cmd.Parameters[7].Value = (object?)r.Placement ?? DBNull.Value;
        cmd.ExecuteNonQuery();
    }

    // Record tables, each made (or given its missing columns) once per connection, with its insert prepared.
    readonly Dictionary<RecordTable, SqliteCommand> _recordInserts = new();

    void InsertRecord(long timestamp, RecordRow record, SqliteTransaction tx)
    {
        if (!_recordInserts.TryGetValue(record.Table, out var cmd))
        {
            EnsureTable(record.Table, tx);
            cmd = _conn!.CreateCommand();
            cmd.CommandText = record.Table.InsertSql;
            cmd.Parameters.Add(new SqliteParameter("$ts", null));
            cmd.Parameters.Add(new SqliteParameter("$session", null));
            for (int i = 0; i < record.Table.Columns.Count; i++) cmd.Parameters.Add(new SqliteParameter("$v" + i, null));
            _recordInserts[record.Table] = cmd;
        }
        cmd.Transaction = tx;
        cmd.Parameters[0].Value = TimestampText(timestamp);
        cmd.Parameters[1].Value = Session;
        for (int i = 0; i < record.Values.Length; i++) cmd.Parameters[i + 2].Value = record.Values[i] ?? DBNull.Value;
        cmd.ExecuteNonQuery();
    }

    void EnsureTable(RecordTable table, SqliteTransaction tx)
    {
        using var cmd = _conn!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = table.CreateSql;
        cmd.ExecuteNonQuery();
        var have = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        cmd.CommandText = $"PRAGMA table_info({table.Name})";
        using (var r = cmd.ExecuteReader())
            while (r.Read()) have.Add(r.GetString(1));
        // A table an older version made: add what it lacks, keeping its rows.
        foreach (var (name, type) in new[] { ("ts_utc", RecordColumnType.Text), ("session", RecordColumnType.Text) }
                     .Concat(table.Columns.Select(c => (c.Name, c.Type))))
        {
            if (have.Contains(name)) continue;
            cmd.CommandText = $"ALTER TABLE {table.Name} ADD COLUMN {name} {RecordTable.SqlType(type)}";
            cmd.ExecuteNonQuery();
        }
    }

    string TimestampText(long ticks) =>
        _baseUtc.AddMilliseconds(ticks - _baseTick).ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    string ParametersJson(in QueuedRow row)
    {
        if (row.Count == 0) return "{}";
        _json.Clear();
        using (var w = new Utf8JsonWriter(_json))
        {
            w.WriteStartObject();
            for (int i = 0; i < row.Count; i++)
            {
                var p = row.Parameter(i);
                if (string.IsNullOrEmpty(p.Name) || LaterHasName(in row, i)) continue; // a repeated name keeps its last value
                if (!p.IsNumber) w.WriteString(p.Name, p.StringValue ?? "");
                else if (double.IsFinite(p.NumberValue)) w.WriteNumber(p.Name, p.NumberValue);
                else w.WriteNull(p.Name);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(_json.WrittenSpan);
    }

    static bool LaterHasName(in QueuedRow row, int i)
    {
        var name = row.Parameter(i).Name;
        for (int j = i + 1; j < row.Count; j++) if (row.Parameter(j).Name == name) return true;
        return false;
    }

    bool EnsureOpen()
    {
        if (_conn != null) return true;
        try
        {
            if (!IsInMemory) Directory.CreateDirectory(Path.GetDirectoryName(DatabasePath)!);
            try
            {
                Open();
            }
            catch (SqliteException e) when (!IsInMemory && e.SqliteErrorCode is 26 or 11 or 1)
            {
                // Not a database, damaged, or tables of another shape: keep the file for inspection and start afresh.
                CloseConnection();
                var aside = MoveAside();
                Log.Error($"{DatabasePath}: not a usable analytics database ({e.Message}); moved it to {Path.GetFileName(aside)} and started a new one");
                Open();
            }
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            if (!_reportedWriteError)
            {
                _reportedWriteError = true;
                Log.Error($"{DatabasePath}: cannot open the analytics database ({e.Message}); keeping events in memory and retrying");
            }
            return false;
        }
    }

    void Open()
    {
        _conn = new SqliteConnection(ConnectionString(DatabasePath, SqliteOpenMode.ReadWriteCreate));
        _conn.Open();
        Exec("PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=2000;");
        Exec(Schema);
        // Fails with "no such column" when an older file has other columns.
        Exec("SELECT id, ts_utc, session, name, params_json FROM events LIMIT 0;" +
             "SELECT id, ts_utc, session, source, revenue, currency, network, ad_unit, placement FROM ad_revenue LIMIT 0;");
        _insertEvent = Prepare("INSERT INTO events(ts_utc, session, name, params_json) VALUES ($ts, $session, $name, $params)",
            "$ts", "$session", "$name", "$params");
        _insertRevenue = Prepare("INSERT INTO ad_revenue(ts_utc, session, source, revenue, currency, network, ad_unit, placement) " +
                                 "VALUES ($ts, $session, $source, $revenue, $currency, $network, $unit, $placement)",
            "$ts", "$session", "$source", "$revenue", "$currency", "$network", "$unit", "$placement");
    }

    internal const string Schema =
        "CREATE TABLE IF NOT EXISTS events(" +
        " id INTEGER PRIMARY KEY AUTOINCREMENT, ts_utc TEXT NOT NULL, session TEXT NOT NULL, name TEXT NOT NULL, params_json TEXT NOT NULL);" +
        "CREATE TABLE IF NOT EXISTS ad_revenue(" +
        " id INTEGER PRIMARY KEY AUTOINCREMENT, ts_utc TEXT NOT NULL, session TEXT NOT NULL, source TEXT NOT NULL," +
        " revenue REAL NOT NULL, currency TEXT NOT NULL, network TEXT, ad_unit TEXT, placement TEXT);" +
        "CREATE INDEX IF NOT EXISTS events_name ON events(name);";

    public static string ConnectionString(string path, SqliteOpenMode mode) =>
        // No pooling: disposing the store really closes the file.
        new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ToString();

    void Exec(string sql)
    {
        using var cmd = _conn!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = _conn!.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter(n, null));
        cmd.Prepare();
        return cmd;
    }

    string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        var aside = DatabasePath + ".bad-" + stamp;
        File.Move(DatabasePath, aside, overwrite: true);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            if (File.Exists(DatabasePath + suffix)) File.Move(DatabasePath + suffix, aside + suffix, overwrite: true);
        }
        return aside;
    }

    void CloseConnection()
    {
        _insertEvent?.Dispose();
        _insertRevenue?.Dispose();
        _insertEvent = _insertRevenue = null;
        foreach (var cmd in _recordInserts.Values) cmd.Dispose();
        _recordInserts.Clear();
        _conn?.Dispose();
        _conn = null;
    }
}
