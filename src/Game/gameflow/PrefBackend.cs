/// <summary>The persistent key-value store as the saved-progress accessors see it.</summary>
public interface IPrefStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
}

/// <summary>
/// Where <see cref="Pref"/> reads and writes. Until the engine's persistent store is wired in, values live in memory.
/// </summary>
public static class PrefBackend
{
    static IPrefStore? s_store;

    public static IPrefStore Store
    {
        get => s_store ??= new MemoryPrefStore();
        set => s_store = value;
    }
}

/// <summary>A store that forgets everything when the program ends; also the store of headless tests.</summary>
public sealed class MemoryPrefStore : IPrefStore
{
    readonly Dictionary<string, object> _values = new();

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public float GetFloat(string key, float defaultValue) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public void SetFloat(string key, float value) => _values[key] = value;
    public string GetString(string key, string defaultValue) => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void Clear() => _values.Clear();
}
