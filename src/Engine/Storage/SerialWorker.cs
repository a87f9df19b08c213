namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Runs file jobs one after another off the main thread, in the order they were handed over, so that a slow
/// disk never stalls a frame and two writes of one file never race. A job that throws is logged and the next
/// one runs. <see cref="Drain"/> waits for everything handed over so far (quitting, a world reset, tests).
/// </summary>
public sealed class SerialWorker
{
    readonly object _gate = new();
    readonly string _name;
    Task _tail = Task.CompletedTask;

    public SerialWorker(string name) => _name = name;

    public void Enqueue(Action job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_gate)
        {
            _tail = _tail.ContinueWith(_ =>
            {
                try { job(); }
                catch (Exception e) { Log.Exception(e, _name); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every job handed over so far has run; false when <paramref name="limit"/> ran out first.</summary>
    public bool Drain(TimeSpan limit)
    {
        Task tail;
        lock (_gate) tail = _tail;
        return tail.Wait(limit);
    }
}
