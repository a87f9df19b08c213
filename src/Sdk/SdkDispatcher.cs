using System.Collections.Concurrent;
using ObstacleRun.Engine;

namespace ObstacleRun.Sdk;

/// <summary>
/// Hands work from any thread to the main thread. Queued actions run once a frame, after Update,
/// so SDK notifications and async continuations never reach game code on a background thread.
/// </summary>
public sealed class SdkDispatcher : IEngineSystem
{
    readonly ConcurrentQueue<Action> _queue = new();
    readonly ConcurrentDictionary<Task, byte> _background = new();
    readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    volatile bool _closed;

    /// <summary>The current world's dispatcher (created on first use; call from the main thread).</summary>
    public static SdkDispatcher Instance => GameLoop.GetSystem<SdkDispatcher>();

    /// <summary>After the SDK systems that post from their own frame step, so their notifications land the same frame.</summary>
    public int Order => SystemOrder.SdkDispatcher;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Actions waiting for the next pass.</summary>
    public int Pending => _queue.Count;

    /// <summary>Queues <paramref name="action"/> for the main thread. Safe from any thread; dropped once the world is reset.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_closed) return;
        _queue.Enqueue(action);
    }

    /// <summary>Notes background work whose results come back through <see cref="Post"/>.</summary>
    public void Track(Task work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _background[work] = 0;
        work.ContinueWith(t => _background.TryRemove(t, out _), TaskScheduler.Default);
    }

    /// <summary>
    /// Waits (at most <paramref name="limit"/>) until the tracked background work has finished and posted its
    /// results. Fixed-step runs call it before each frame, so results land on the same frame every run.
    /// </summary>
    public bool WaitForBackgroundWork(TimeSpan limit)
    {
        var pending = _background.Keys.ToArray();
        if (pending.Length == 0) return true;
        try { return Task.WaitAll(pending, limit); }
        catch (AggregateException) { return true; } // failed work has posted its failure
    }

    void IEngineSystem.OnAfterUpdate() => RunPending();

    /// <summary>
    /// Runs what was queued before this pass began; actions queued while it runs wait for the next frame,
    /// so a callback that posts again cannot stall the frame.
    /// </summary>
    public void RunPending()
    {
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "main-thread callback"); }
        }
    }

    void IEngineSystem.OnShutdown()
    {
        _closed = true;
        _queue.Clear();
    }
}
