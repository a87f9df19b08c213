using System.Globalization;

namespace ObstacleRun.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and strings by key. A key holds one type; setting another
/// type replaces it, and reading it as another type gives the default. Writes are visible at once; the file
/// (one JSON document, <see cref="StoreFile"/>) is written off the main thread from a snapshot, replaced
/// atomically: by <see cref="SaveIfDue"/> at most once per <see cref="MinWriteInterval"/> while values change,
/// by <see cref="Commit"/> at once as an urgent save, and by <see cref="Save"/>, which waits for it.
/// <para>
/// Reading is forgiving: a value of the wrong form falls back alone, with one log line naming it, and a copy of
/// the file as it was is kept (name.corrupt-TIMESTAMP). A file that is no JSON at all is moved aside that way and
/// the store starts empty. A file that exists but cannot be read (permissions) is left untouched, and the store
/// then saves nothing (<see cref="SavingOffReason"/>), so the next start still finds it.
/// </para>
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>At most this many lines for the bad values of one file; the rest are counted.</summary>
    const int MaxProblemLines = 20;
    static readonly TimeSpan SaveWait = TimeSpan.FromSeconds(5);
    static readonly TimeSpan CommitWait = TimeSpan.FromSeconds(2);

    readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    IReadOnlyList<KeyValuePair<string, string>> _otherSections = [];
    readonly HashSet<string> _reportedOutOfRange = new(StringComparer.Ordinal);
    readonly StoreWriter? _writer;
    long _version;
    long _handed, _handTicket;
    long _committed, _commitTicket;
    double _lastHand = double.NegativeInfinity;

    /// <summary>The file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }
    /// <summary>Changed since the last write that reached the disk.</summary>
    public bool IsDirty => _writer == null ? _version != _handed : _version > _writer.Landed;
    public int Count => _values.Count;
    /// <summary>Shortest time in seconds of real time between two background writes (and between retries of a failed one).</summary>
    public double MinWriteInterval { get; set; } = 1.0;
    /// <summary>Why this store writes nothing to its file (the file could not be read); null when it saves.</summary>
    public string? SavingOffReason { get; }

    /// <summary>How the temp file is opened when saving; tests swap in a writer that fails.</summary>
    internal Func<string, Stream>? OpenTempStream
    {
        get => _writer?.OpenTemp;
        set { if (_writer != null) _writer.OpenTemp = value; }
    }

    /// <summary>How the folder is flushed after a rename; tests record it.</summary>
    internal Action<string>? FlushFolder
    {
        get => _writer?.FlushFolder;
        set { if (_writer != null) _writer.FlushFolder = value; }
    }

    KeyValueStore(string? filePath, string? savingOff)
    {
        FilePath = filePath;
        SavingOffReason = savingOff;
        if (filePath != null && savingOff == null) _writer = new StoreWriter(filePath, 0);
    }

    public static KeyValueStore InMemory() => new(null, null);

    /// <summary>Opens the store kept in <paramref name="filePath"/> (an absent file is an empty store).</summary>
    public static KeyValueStore Open(string filePath) => Open(filePath, null);

    /// <param name="readFile">Reads the whole file; tests stand in one that fails as an unreadable file does.</param>
    public static KeyValueStore Open(string filePath, Func<string, byte[]>? readFile)
    {
        // A temp file left by a write that never finished: the real file is whole by construction.
        try { File.Delete(AtomicFile.TempPathFor(filePath)); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (!File.Exists(filePath)) return new KeyValueStore(filePath, null);
        byte[] bytes;
        try
        {
            bytes = (readFile ?? File.ReadAllBytes)(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = $"'{filePath}' cannot be read ({e.Message})";
            Log.Error($"Settings file {reason}; it is left as it is, and nothing is saved while the game runs");
            return new KeyValueStore(filePath, reason);
        }
        var store = new KeyValueStore(filePath, null);
        store.Load(bytes);
        return store;
    }

    // ---- values ---------------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == StoredValue.Kinds.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == StoredValue.Kinds.Float ? e.Float : defaultValue;

    /// <summary>
    /// A float that must be a finite number from <paramref name="min"/> to <paramref name="max"/> (a setting with
    /// the bounds of its slider): anything else reads as the default, with one warning naming the key.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!_values.TryGetValue(key, out var e) || e.Kind != StoredValue.Kinds.Float) return defaultValue;
        float v = e.Float;
        if (float.IsFinite(v) && v >= min && v <= max) return v;
        if (_reportedOutOfRange.Add(key))
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Settings file '{FilePath ?? "(memory)"}': \"{key}\" is {v}, outside {min} … {max}; using {defaultValue}"));
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == StoredValue.Kinds.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoredValue(value));
    public void SetFloat(string key, float value) => Set(key, new StoredValue(value));
    public void SetString(string key, string? value) => Set(key, new StoredValue(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Changed(key);
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _reportedOutOfRange.Clear();
        _version++;
    }

    public IEnumerable<string> Keys => _values.Keys;

    void Set(string key, StoredValue entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        _values[key] = entry;
        Changed(key);
    }

    void Changed(string key)
    {
        _version++;
        if (_reportedOutOfRange.Count > 0) _reportedOutOfRange.Remove(key);
    }

    // ---- writing --------------------------------------------------------------------------------

    /// <summary>
    /// Writes the file now if anything changed and waits for it; false (with a log line) when the write failed or
    /// this store saves nothing. Quitting and tests use it; frames use <see cref="Commit"/>.
    /// </summary>
    public bool Save()
    {
        if (SavingOffReason != null) return false;
        if (_writer == null) { _handed = _version; return true; }
        if (!IsDirty) return true;
        Hand(urgent: true);
        return _writer.Wait(_handTicket, _handed, SaveWait);
    }

    /// <summary>
    /// The urgent save of progress that must not be lost: the values go to the writer at once, are written before anything
    /// less important and retried until they land. Does not wait; <see cref="FinishCommits"/> does, at the end of the frame.
    /// </summary>
    public void Commit()
    {
        if (_writer == null || SavingOffReason != null) { _handed = _version; return; }
        if (!IsDirty) return;
        Hand(urgent: true);
        _committed = _handed;
        _commitTicket = _handTicket;
    }

    /// <summary>
    /// Waits until the last <see cref="Commit"/> has been tried; true when its file is in place (flushed and renamed:
    /// no kill can lose it). The flush of the folder that makes the rename itself survive a power cut follows off the
    /// main thread, so the frame does not wait for two flushes.
    /// </summary>
    public bool FinishCommits()
    {
        if (_writer == null || _commitTicket == 0) return true;
        if (_writer.Placed >= _committed) return true;
        if (_writer.Done >= _commitTicket) return false;
        return _writer.WaitPlaced(_commitTicket, _committed, CommitWait);
    }

    /// <summary>
    /// The background write: hands over a snapshot when values changed and the last hand-over is at least
    /// <see cref="MinWriteInterval"/> old. A write that failed is handed over again the same way until one lands.
    /// </summary>
    public void SaveIfDue(double now)
    {
        if (_writer == null) return;
        if (_version <= _writer.Landed) return;
        if (_writer.Done < _handTicket) return; // one is being written
        if (now - _lastHand < MinWriteInterval) return;
        Hand(urgent: false);
    }

    /// <summary>Waits (a bounded time) until every hand-over has been tried, landed or not; for tests that look at the file.</summary>
    internal bool WaitForWrites()
    {
        if (_writer == null) return true;
        _writer.Wait(_handTicket, _handed, SaveWait);
        return _writer.Done >= _handTicket;
    }

    /// <summary>Saves what is pending and stops writing: later changes stay in memory.</summary>
    public void Close()
    {
        Save();
        _writer?.Close();
    }

    void Hand(bool urgent)
    {
        _handed = _version;
        _lastHand = Time.RealtimeAsDouble;
        _handTicket = _writer!.Submit(_values, _otherSections, _version, urgent);
    }

    // ---- reading --------------------------------------------------------------------------------

    void Load(byte[] bytes)
    {
        var path = FilePath!;
        var contents = StoreFile.Read(bytes);
        if (contents.Unreadable != null)
        {
            Log.Error($"Settings file '{path}' is unreadable: {contents.Unreadable}; {PutAside(path, move: true)}; starting from defaults");
            return;
        }
        foreach (var kv in contents.Values) _values.Add(kv.Key, kv.Value);
        _otherSections = contents.OtherSections;
        if (contents.Problems.Count == 0) return;

        for (int i = 0; i < contents.Problems.Count && i < MaxProblemLines; i++)
            Log.Error($"Settings file '{path}': {contents.Problems[i]}");
        int more = contents.Problems.Count - MaxProblemLines;
        var count = more > 0 ? $"{more} more bad values fell back to their defaults too" : "the other values are kept";
        Log.Error($"Settings file '{path}': {count}; {PutAside(path, move: false)}");
        // The file on disk still holds the bad values: the next write replaces them.
        _version++;
    }

    static string AsideName(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        // Two bad files within one second (a crash loop) must not overwrite each other.
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        return aside;
    }

    /// <summary>Moves (or copies) the file to a name of its own beside it; says where, for the log line.</summary>
    static string PutAside(string path, bool move)
    {
        var aside = AsideName(path);
        try
        {
            if (move) File.Move(path, aside);
            else File.Copy(path, aside);
            return move ? $"it was moved to '{aside}'" : $"the file as it was is kept at '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return move ? $"it could not be moved aside ({e.Message})" : $"no copy of the file as it was could be kept ({e.Message})";
        }
    }
}
