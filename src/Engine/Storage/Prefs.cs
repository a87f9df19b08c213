namespace ObstacleRun.Engine.Storage;

/// <summary>
/// The game's key-value store as static calls, over <see cref="Current"/>. Once the host has set
/// <see cref="Application.DataPath"/> the values live in "prefs.json" there; before that (headless tests)
/// they live in memory. <see cref="GameLoop.Reset"/> saves and drops the store (<see cref="Reset"/>), so every
/// test starts empty unless it chose a data folder. Pending writes go out off the main thread at most once a
/// second, at once (landing by the end of the frame) on <see cref="Commit"/>, and on a scene change and quit.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    static KeyValueStore? s_store;
    static bool s_chosen;
    static string? s_dataPath;

    public static KeyValueStore Current
    {
        get
        {
            if (s_store == null || (!s_chosen && Application.IsDataPathSet && !ReferenceEquals(s_dataPath, Application.DataPath)))
                OpenDefault();
            return s_store!;
        }
    }

    /// <summary>Uses <paramref name="store"/> until the next <see cref="GameLoop.Reset"/> (null: back to the default store).</summary>
    public static void Use(KeyValueStore? store)
    {
        if (s_store != null && s_store != store) s_store.Save();
        s_store = store;
        s_chosen = store != null;
    }

    public static int GetInt(string key, int defaultValue = 0) => Current.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Current.GetFloat(key, defaultValue);
    /// <summary>A float setting within its bounds; anything else reads as the default (one warning).</summary>
    public static float GetFloat(string key, float defaultValue, float min, float max) => Current.GetFloat(key, defaultValue, min, max);
    public static string GetString(string key, string defaultValue = "") => Current.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Current.SetInt(key, value);
    public static void SetFloat(string key, float value) => Current.SetFloat(key, value);
    public static void SetString(string key, string value) => Current.SetString(key, value);
    public static bool HasKey(string key) => Current.HasKey(key);
    public static void DeleteKey(string key) => Current.DeleteKey(key);
    public static void DeleteAll() => Current.DeleteAll();

    /// <summary>Writes pending changes now and waits for them; false when they did not reach the disk.</summary>
    public static bool Save() => Current.Save();

    /// <summary>Starts writing pending changes at once, ahead of less important writes; they land by the end of this frame (progress that must survive a crash).</summary>
    public static void Commit() => Current.Commit();

    internal static void SaveIfOpen() => s_store?.Save();

    internal static void SaveIfDue()
    {
        if (s_store == null) return;
        s_store.SaveIfDue(Time.RealtimeAsDouble);
        s_store.FinishCommits();
    }

    /// <summary>Saves and drops the store: the next use opens the default one for the new world.</summary>
    internal static void Reset()
    {
        s_store?.Close();
        s_store = null;
        s_chosen = false;
        s_dataPath = null;
    }

    static void OpenDefault()
    {
        if (!s_chosen) s_store?.Close();
        else s_store?.Save();
        if (Application.IsDataPathSet)
        {
            s_dataPath = Application.DataPath;
            s_store = KeyValueStore.Open(Path.Combine(s_dataPath, FileName));
        }
        else s_store = KeyValueStore.InMemory();
    }
}
