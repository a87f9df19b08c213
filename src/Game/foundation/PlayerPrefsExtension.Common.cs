namespace PellamExtension.Common;

/// <summary>Booleans (stored as 1/0: only 1 reads as true) and dates in the key-value store.</summary>
public static class PlayerPrefsExtension
{
    public static void SetBool(string key, bool value) => QuillonEngine.PlayerPrefsExtension.SetBool(key, value);
    public static bool GetBool(string key, bool defaultValue) => QuillonEngine.PlayerPrefsExtension.GetBool(key, defaultValue);
    public static void SetDateTime(string key, DateTime value) => QuillonEngine.PlayerPrefsExtension.SetDateTime(key, value);
    public static DateTime GetDateTime(string key, DateTime defaultValue) => QuillonEngine.PlayerPrefsExtension.GetDateTime(key, defaultValue);
}
