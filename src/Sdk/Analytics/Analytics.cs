using ObstacleRun.Engine;

namespace ObstacleRun.Sdk.Analytics;

/// <summary>
/// Analytics: named events with string and number parameters, kept in the local event store.
/// Calls only queue the event, so they are safe to make every frame.
/// </summary>
public static class Analytics
{
    /// <summary>The standard event of a user starting the app.</summary>
    public const string EventLogin = "login";

    static AnalyticsSystem? s_system;
    static readonly List<List<LoggedEvent>> s_captures = new();

    /// <summary>The store last opened, without touching the engine loop (safe from any thread, for crash reports).</summary>
    internal static AnalyticsStore? StoreForCrash => Volatile.Read(ref s_system)?.Store;

    /// <summary>The current world's store (opened on first use).</summary>
    public static AnalyticsStore Store => System.Store;

    static Analytics() => WorldReset.Join(nameof(Analytics), () => Volatile.Write(ref s_system, null));

    static AnalyticsSystem System => s_system ??= GameLoop.GetSystem<AnalyticsSystem>();

    /// <summary>Logs into <paramref name="store"/> until the world is reset (tests choose a file this way).</summary>
    public static void Use(AnalyticsStore store) => System.Use(store);

    /// <summary>Collects every event logged through these calls until the returned scope is disposed.</summary>
    public static AnalyticsCapture Capture()
    {
        var list = new List<LoggedEvent>();
        lock (s_captures) s_captures.Add(list);
        return new AnalyticsCapture(list, () => { lock (s_captures) s_captures.Remove(list); });
    }

    public static void LogEvent(string name) => LogEvent(name, ReadOnlySpan<EventParameter>.Empty);

    public static void LogEvent(string name, string parameterName, string value) =>
        LogEvent(name, [new EventParameter(parameterName, value)]);

    public static void LogEvent(string name, string parameterName, double value) =>
        LogEvent(name, [new EventParameter(parameterName, value)]);

    public static void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters)
    {
        Store.LogEvent(name, parameters);
        if (s_captures.Count > 0) Captured(name, parameters);
    }

    static void Captured(string name, ReadOnlySpan<EventParameter> parameters)
    {
        var e = new LoggedEvent(name, parameters.ToArray());
        lock (s_captures) foreach (var c in s_captures) c.Add(e);
    }

    /// <summary>The standard login event, without parameters.</summary>
    public static void LogLogin() => LogEvent(EventLogin);

    /// <summary>Writes every queued event now (blocking); the store also flushes itself when the game quits.</summary>
    public static void Flush() => Store.Flush();
}
