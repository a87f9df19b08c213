using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;

namespace QuillonEngine;

/// <summary>Booleans (stored as 1/0: only 1 reads as true) and dates in the key-value store.</summary>
public static class PlayerPrefsExtension
{
    public static void SetBool(string key, bool value) => Prefs.SetInt(key, value ? 1 : 0);

    public static bool GetBool(string key, bool defaultValue) => Prefs.GetInt(key, defaultValue ? 1 : 0) == 1;

    public static void SetDateTime(string key, DateTime value) =>
        Prefs.SetString(key, JsonRecord.ToJson<JsonDateTime>(value));

    /// <summary>The stored date, or <paramref name="defaultValue"/> when absent, empty or unreadable.</summary>
    public static DateTime GetDateTime(string key, DateTime defaultValue)
    {
        var text = Prefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return defaultValue;
        if (JsonRecord.TryParse<JsonDateTime>(text, out var stamp, out var error))
        {
            try { return stamp; }
            catch (ArgumentException e) { error = e.Message; }
        }
        Log.Warning($"Stored date '{key}' is unreadable ({error}); using the default");
        return defaultValue;
    }
}
