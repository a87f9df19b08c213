using ObstacleRun.Engine;

namespace ObstacleRun.Sdk.Analytics;

/// <summary>
/// Analytics: named events with string and number parameters, kept in the local event store.
/// Calls only queue the event, so they are safe to make every frame.
/// </summary>
public static class Analytics
{
    /// <summary>The standard event of a player starting the app.</summary>
    public const string EventLogin = "login";

    static AnalyticsSystem? s_system;
    static int s_generation = -1;

    /// <summary>The store last opened, without touching the engine loop (safe from any thread, for crash reports).</summary>
    internal static AnalyticsStore? StoreForCrash => Volatile.Read(ref s_system)?.Store;

    /// <summary>The current world's store (opened on first use).</summary>
    public static AnalyticsStore Store
    {
        get
        {
            if (s_system == null || s_generation != GameLoop.Generation)
            {
                s_system = GameLoop.GetSystem<AnalyticsSystem>();
                s_generation = GameLoop.Generation;
            }
            return s_system.Store;
        }
    }

    public static void LogEvent(string name) => Store.LogEvent(name);

    public static void LogEvent(string name, string parameterName, string value) =>
        Store.LogEvent(name, [new EventParameter(parameterName, value)]);

    public static void LogEvent(string name, string parameterName, double value) =>
        Store.LogEvent(name, [new EventParameter(parameterName, value)]);

    public static void LogEvent(string name, params ReadOnlySpan<EventParameter> parameters) => Store.LogEvent(name, parameters);

    /// <summary>The standard login event, without parameters.</summary>
    public static void LogLogin() => Store.LogEvent(EventLogin);

    /// <summary>Writes every queued event now (blocking); the store also flushes itself when the game quits.</summary>
    public static void Flush() => Store.Flush();
}
