using ObstacleRun.Engine;

namespace ObstacleRun.Sdk.Analytics;

/// <summary>
/// Owns the world's event store: <c>analytics.db</c> in <see cref="Application.DataPath"/> once the host has chosen
/// the data folder, an in-memory database before that (headless tests). Flushes it when the game quits and
/// closes it when the world is reset.
/// </summary>
public sealed class AnalyticsSystem : IEngineSystem
{
    public AnalyticsSystem()
    {
        Store = Application.IsDataPathSet
            ? new AnalyticsStore(Path.Combine(Application.DataPath, AnalyticsStore.FileName))
            : AnalyticsStore.InMemory();
        Application.Quitting += FlushStore;
    }

    public AnalyticsStore Store { get; private set; }

    public int Order => SystemOrder.AnalyticsSystem;

    /// <summary>Replaces the store (closing the old one) until the world is reset.</summary>
    public void Use(AnalyticsStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (ReferenceEquals(store, Store)) return;
        Store.Dispose();
        Store = store;
    }

    void FlushStore() => Store.Flush();

    void IEngineSystem.OnShutdown()
    {
        Application.Quitting -= FlushStore;
        Store.Dispose();
    }
}
