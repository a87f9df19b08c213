using System.Runtime.CompilerServices;

namespace ObstacleRun.Sdk;

/// <summary>
/// The handle of an asynchronous SDK operation. Its state changes only on the main thread, and its
/// continuations (and <c>await</c>) resume there, through the <see cref="SdkDispatcher"/>.
/// An operation that fails still completes: <see cref="IsFaulted"/> and <see cref="Error"/> say why.
/// </summary>
public class SdkTask
{
    readonly SdkDispatcher _dispatcher;
    readonly object _gate = new();
    List<Action>? _continuations;

    internal SdkTask(SdkDispatcher dispatcher) { _dispatcher = dispatcher; }

    public bool IsCompleted { get; private set; }
    public bool IsFaulted { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Runs <paramref name="continuation"/> on the main thread once the task has completed (next pass if it already has).</summary>
    public SdkTask ContinueWithOnMainThread(Action<SdkTask> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        OnCompleted(() => continuation(this));
        return this;
    }

    public Awaiter GetAwaiter() => new(this);

    internal void OnCompleted(Action action)
    {
        lock (_gate)
        {
            if (!IsCompleted)
            {
                (_continuations ??= new()).Add(action);
                return;
            }
        }
        _dispatcher.Post(action);
    }

    /// <summary>Completes on the main thread: <paramref name="apply"/> updates the owner's state first, then continuations run.</summary>
    internal void CompleteOnMainThread(string? error, Action? apply = null) =>
        _dispatcher.Post(() =>
        {
            apply?.Invoke();
            CompleteNow(error);
        });

    /// <summary>Completes at once; call on the main thread only.</summary>
    internal void CompleteNow(string? error)
    {
        List<Action>? run;
        lock (_gate)
        {
            if (IsCompleted) return;
            IsFaulted = error != null;
            Error = error;
            IsCompleted = true;
            run = _continuations;
            _continuations = null;
        }
        if (run == null) return;
        foreach (var a in run) _dispatcher.Post(a);
    }

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly SdkTask _task;
        internal Awaiter(SdkTask task) { _task = task; }
        public bool IsCompleted => _task.IsCompleted;
        public void OnCompleted(Action continuation) => _task.OnCompleted(continuation);
        public void GetResult() { }
    }
}

/// <summary>An <see cref="SdkTask"/> with a result, valid once completed.</summary>
public sealed class SdkTask<T> : SdkTask
{
    internal SdkTask(SdkDispatcher dispatcher) : base(dispatcher) { }

    public T? Result { get; private set; }

    internal void SetResult(T value) => Result = value;

    public SdkTask<T> ContinueWithOnMainThread(Action<SdkTask<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        OnCompleted(() => continuation(this));
        return this;
    }

    public new Awaiter GetAwaiter() => new(this);

    public new readonly struct Awaiter : INotifyCompletion
    {
        readonly SdkTask<T> _task;
        internal Awaiter(SdkTask<T> task) { _task = task; }
        public bool IsCompleted => _task.IsCompleted;
        public void OnCompleted(Action continuation) => _task.OnCompleted(continuation);
        public T? GetResult() => _task.Result;
    }
}
