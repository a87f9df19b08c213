using ObstacleRun.Engine;

namespace ObstacleRun.Sdk.Analytics;

/// <summary>
/// Owns the world's event store (<c>analytics.db</c> in <see cref="Application.DataPath"/>): flushes it when the
/// game quits and closes it when the world is reset.
/// </summary>
public sealed class AnalyticsSystem : IEngineSystem
{
    public AnalyticsSystem()
    {
        Store = new AnalyticsStore(Path.Combine(Application.DataPath, AnalyticsStore.FileName));
        Application.Quitting += Store.Flush;
    }

    public AnalyticsStore Store { get; }

    void IEngineSystem.OnShutdown()
    {
        Application.Quitting -= Store.Flush;
        Store.Dispose();
    }
}
