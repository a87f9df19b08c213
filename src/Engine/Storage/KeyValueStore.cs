using System.Globalization;
using System.Text.Json;

namespace ObstacleRun.Engine.Storage;

/// <summary>
/// The persistent key-value store: ints, floats and strings by key. A key holds one type; setting another
/// type replaces it, and reading it as another type gives the default. Writes are visible at once; the file
/// (one JSON document) is rewritten atomically by <see cref="Save"/>, and by <see cref="SaveIfDue"/> at most
/// once per <see cref="MinWriteInterval"/> while values change. A file that can't be read is moved aside
/// (name.corrupt-TIMESTAMP) with one log line, and the store starts empty.
/// </summary>
public sealed class KeyValueStore
{
    enum Kind : byte { Int, Float, String }

    readonly struct Entry
    {
        public readonly Kind Kind;
        public readonly int Int;
        public readonly float Float;
        public readonly string? String;

        public Entry(int v) { Kind = Kind.Int; Int = v; Float = 0; String = null; }
        public Entry(float v) { Kind = Kind.Float; Int = 0; Float = v; String = null; }
        public Entry(string v) { Kind = Kind.String; Int = 0; Float = 0; String = v; }

        public bool SameAs(Entry o) => Kind == o.Kind && Int == o.Int && Float.Equals(o.Float) && String == o.String;
    }

    readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    double _lastWrite = double.NegativeInfinity;
    bool _failing;

    /// <summary>The file, or null for a store that lives in memory only.</summary>
    public string? FilePath { get; }
    /// <summary>Changed since the last successful write.</summary>
    public bool IsDirty { get; private set; }
    public int Count => _values.Count;
    /// <summary>Shortest time in seconds of real time between two background writes.</summary>
    public double MinWriteInterval { get; set; } = 1.0;
    /// <summary>How the temp file is opened when saving; tests swap in a writer that fails.</summary>
    internal Func<string, Stream>? OpenTempStream { get; set; }

    KeyValueStore(string? filePath) => FilePath = filePath;

    public static KeyValueStore InMemory() => new(null);

    /// <summary>Opens the store kept in <paramref name="filePath"/> (an absent file is an empty store).</summary>
    public static KeyValueStore Open(string filePath)
    {
        var store = new KeyValueStore(filePath);
        store.Load();
        return store;
    }

    // ---- values ---------------------------------------------------------------------------------

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(value));
    public void SetFloat(string key, float value) => Set(key, new Entry(value));
    public void SetString(string key, string? value) => Set(key, new Entry(value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public IEnumerable<string> Keys => _values.Keys;

    void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.SameAs(entry)) return;
        _values[key] = entry;
        IsDirty = true;
    }

    // ---- writing --------------------------------------------------------------------------------

    /// <summary>Writes the file now if anything changed; false (with a log line) when the write failed.</summary>
    public bool Save()
    {
        if (!IsDirty) return true;
        if (FilePath == null) { IsDirty = false; return true; }
        _lastWrite = Time.RealtimeAsDouble;
        try
        {
            AtomicFile.Write(FilePath, Serialize(), OpenTempStream);
            IsDirty = false;
            if (_failing) Log.Info($"Saved settings to '{FilePath}' again");
            _failing = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            // The old file is untouched; the values stay in memory and the next write tries again.
            if (!_failing) Log.Error($"Could not save settings to '{FilePath}': {e.Message}; will retry");
            _failing = true;
            return false;
        }
    }

    /// <summary>The background write: saves when dirty and the last write is at least <see cref="MinWriteInterval"/> old.</summary>
    public void SaveIfDue(double now)
    {
        if (IsDirty && now - _lastWrite >= MinWriteInterval) Save();
    }

    byte[] Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            WriteSection(w, "ints", keys, Kind.Int);
            WriteSection(w, "floats", keys, Kind.Float);
            WriteSection(w, "strings", keys, Kind.String);
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    void WriteSection(Utf8JsonWriter w, string name, List<string> keys, Kind kind)
    {
        w.WriteStartObject(name);
        foreach (var k in keys)
        {
            var e = _values[k];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(k, e.Int); break;
                case Kind.String: w.WriteString(k, e.String); break;
                case Kind.Float:
                    if (float.IsFinite(e.Float)) w.WriteNumber(k, e.Float);
                    else w.WriteString(k, e.Float.ToString(CultureInfo.InvariantCulture)); // NaN, Infinity, -Infinity
                    break;
            }
        }
        w.WriteEndObject();
    }

    // ---- reading --------------------------------------------------------------------------------

    sealed class FormatError(string message) : Exception(message);

    void Load()
    {
        var path = FilePath!;
        // A temp file left by a write that never finished: the real file is whole by construction.
        try { File.Delete(AtomicFile.TempPathFor(path)); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        string problem;
        try
        {
            Parse(File.ReadAllBytes(path));
            return;
        }
        catch (JsonException e)
        {
            string where = e.LineNumber is long line ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}: " : "";
            problem = where + "not valid JSON (" + FirstSentence(e.Message) + ")";
        }
        catch (FormatError e) { problem = e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { problem = "could not be read (" + e.Message + ")"; }
        _values.Clear();
        Log.Error($"Settings file '{path}' is unreadable: {problem}; {MoveAside(path)}; starting from defaults");
    }

    static string FirstSentence(string message)
    {
        int i = message.IndexOf(". ", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message.TrimEnd('.');
    }

    static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            return $"it was moved to '{aside}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be moved aside ({e.Message})";
        }
    }

    void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatError($"expected an object at the top, found {Describe(root.ValueKind)}");
        foreach (var section in root.EnumerateObject())
        {
            Kind kind;
            switch (section.Name)
            {
                case "ints": kind = Kind.Int; break;
                case "floats": kind = Kind.Float; break;
                case "strings": kind = Kind.String; break;
                default: continue; // written by a later version; not ours to judge
            }
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new FormatError($"$.{section.Name}: expected an object of key/value pairs, found {Describe(section.Value.ValueKind)}");
            foreach (var p in section.Value.EnumerateObject())
            {
                var at = $"$.{section.Name}.{p.Name}";
                if (_values.ContainsKey(p.Name)) throw new FormatError($"{at}: the key appears twice");
                _values[p.Name] = ReadEntry(kind, p.Value, at);
            }
        }
    }

    static Entry ReadEntry(Kind kind, JsonElement v, string at)
    {
        switch (kind)
        {
            case Kind.Int:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return new Entry(i);
                throw new FormatError($"{at}: expected a whole number from {int.MinValue} to {int.MaxValue}, found {Describe(v)}");
            case Kind.Float:
                if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d)) return new Entry((float)d);
                if (v.ValueKind == JsonValueKind.String && v.GetString() is "NaN" or "Infinity" or "-Infinity")
                    return new Entry(float.Parse(v.GetString()!, CultureInfo.InvariantCulture));
                throw new FormatError($"{at}: expected a number, found {Describe(v)}");
            default:
                if (v.ValueKind == JsonValueKind.String) return new Entry(v.GetString()!);
                throw new FormatError($"{at}: expected a string, found {Describe(v)}");
        }
    }

    static string Describe(JsonElement v) => v.ValueKind == JsonValueKind.Number ? v.GetRawText() : Describe(v.ValueKind);

    static string Describe(JsonValueKind k) => k switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true/false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
