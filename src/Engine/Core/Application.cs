namespace ObstacleRun.Engine;

/// <summary>The running application: quit requests, focus changes, the data folder, external addresses.</summary>
public static class Application
{
    public static bool IsPlaying { get; set; } = true;
    public static bool QuitRequested { get; private set; }
    public static bool HasFocus { get; private set; } = true;

    static string s_dataPath = Path.Combine(Path.GetTempPath(), "obstacle-run");

    /// <summary>Folder for saves and logs; set by the host before the game starts.</summary>
    public static string DataPath
    {
        get => s_dataPath;
        set { s_dataPath = value; IsDataPathSet = true; }
    }

    /// <summary>
    /// True once the host has chosen the data folder. Until then (headless tests) the key-value store
    /// keeps its values in memory only, so runs never see each other's saves.
    /// </summary>
    public static bool IsDataPathSet { get; private set; }

    /// <summary>Back to no chosen data folder (tests that chose one put it back).</summary>
    public static void UnsetDataPath()
    {
        s_dataPath = Path.Combine(Path.GetTempPath(), "obstacle-run");
        IsDataPathSet = false;
    }

    /// <summary>Folder of read-only game content (levels, settings).</summary>
    public static string ContentPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static event Action? Quitting;
    /// <summary>True when focus comes back, false when it is lost.</summary>
    public static event Action<bool>? FocusChanged;

    /// <summary>How the host opens an external address; null means the request is only logged.</summary>
    public static Func<string, bool>? UrlOpener { get; set; }

    /// <summary>Never-sleep screen time-out request; kept for the host to honour.</summary>
    public static bool KeepScreenOn { get; set; }

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quit handler"); }
    }

    public static void NotifyFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    /// <summary>Hands an address to the system; returns whether it was handed over.</summary>
    public static bool OpenUrl(string url)
    {
        if (UrlOpener == null)
        {
            Log.Info("Open address: " + url);
            return false;
        }
        return UrlOpener(url);
    }

    internal static void Reset()
    {
        QuitRequested = false;
        HasFocus = true;
        Quitting = null;
        FocusChanged = null;
        IsPlaying = true;
    }
}
