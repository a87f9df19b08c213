using ObstacleRun.Engine;

namespace ObstacleRun.Sdk.Analytics;

public enum DependencyStatus { Available, Unavailable }

/// <summary>
/// Crash reporting: once turned on, an exception nobody caught is stored as a "fatal_exception" event
/// (type and message) and the store is flushed before the process ends.
/// </summary>
public static class CrashReporting
{
    static bool s_hooked;

    /// <summary>Nothing to install here: the answer is always <see cref="DependencyStatus.Available"/>, on the next main-thread pass.</summary>
    public static SdkTask<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var task = new SdkTask<DependencyStatus>(SdkDispatcher.Instance);
        task.SetResult(DependencyStatus.Available);
        task.CompleteOnMainThread(null);
        return task;
    }

    public static bool ReportUncaughtExceptionsAsFatal
    {
        get => s_hooked;
        set
        {
            if (value == s_hooked) return;
            s_hooked = value;
            if (value) AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
            else AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        }
    }

    /// <summary>The event a fatal exception becomes; also what <see cref="OnUnhandled"/> writes.</summary>
    internal static void Record(AnalyticsStore store, Exception e)
    {
        store.LogEvent("fatal_exception", [("type", e.GetType().FullName ?? e.GetType().Name), ("message", e.Message)]);
        store.Flush();
    }

    static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is not Exception e) return;
        try
        {
            Log.Error("fatal: " + e.GetType().Name + ": " + e.Message);
            Record(Analytics.StoreForCrash ?? throw new InvalidOperationException("no event store"), e);
        }
        catch
        {
            // The process is already going down; a failed report must not hide the original exception.
        }
    }
}
