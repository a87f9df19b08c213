/*
 * Checks the dispatcher that carries work from other threads to the main thread, and the SdkTask
 * type built on it. Post queues an action, and a GameLoop tick runs what was queued before it on
 * the thread that ticks. SdkTask completes the same way: a background thread asks for completion,
 * and a later frame changes the state and then runs continuations or resumes an await. The first
 * test also fixes where the SDK systems stand in the frame.
 */
using ObstacleRun.Engine;
using ObstacleRun.Sdk;

namespace ObstacleRun.Game.Tests.Sdk;

public class SdkDispatcherTests : SdkWorld
{
    /// <summary>
    /// A thread of its own is sure to have another id than the caller, and Join makes certain that
    /// the action is done on return.
    /// </summary>
    static void OnOtherThread(Action action)
    {
        var t = new Thread(() => action());
        t.Start();
        t.Join();
    }

    [Fact]
    public void The_sdk_systems_take_their_rows_of_the_order_table_whatever_starts_first()
    {
        // Started in the reverse of their order, as the game may; the table decides where each runs.
        _ = ObstacleRun.Sdk.Ads.AdNetwork.Instance;
        _ = ObstacleRun.Sdk.Attribution.AttributionTracker.Instance;
        ObstacleRun.Sdk.Analytics.Analytics.LogEvent("probe");
        _ = ObstacleRun.Sdk.RemoteConfiguration.RemoteConfig.Instance;
        // The whole list is compared, so adding a system or moving one means updating it.
        // SdkDispatcher appears though the test never asks for it, as the other systems bring it
        // in.
        Assert.Equal(new[]
        {
            "CameraSystem", "InputSystem", "TweenSystem", "AnimatorSystem", "RemoteConfig", "AnalyticsSystem",
            "AttributionTracker", "AdNetwork", "SdkDispatcher", "PrefsSystem", "AudioEngine",
        }, GameLoop.Systems.Select(s => s.GetType().Name));
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread_during_the_frame()
    {
        var d = SdkDispatcher.Instance;
        int main = Environment.CurrentManagedThreadId;
        var threads = new System.Collections.Concurrent.ConcurrentBag<int>();
        Parallel.For(0, 100, _ => d.Post(() => threads.Add(Environment.CurrentManagedThreadId)));
        // Parallel.For has returned, so all 100 actions are posted, some perhaps from this very
        // thread; still none may run before a frame.
        Assert.Empty(threads);

        GameLoop.Tick(Dt);

        Assert.Equal(100, threads.Count);
        Assert.All(threads, t => Assert.Equal(main, t));
    }

    [Fact]
    public void Work_posted_while_running_waits_for_the_next_frame_and_a_failing_action_does_not_stop_the_rest()
    {
        var d = SdkDispatcher.Instance;
        var order = new List<string>();
        using var cap = Log.Capture();
        // The action "c" is posted while the first frame drains the queue, so it must wait for the
        // second tick; otherwise work that posts itself again could hold up a frame for ever.
        d.Post(() => { order.Add("a"); d.Post(() => order.Add("c")); });
        d.Post(() => throw new InvalidOperationException("boom"));
        d.Post(() => order.Add("b"));

        GameLoop.Tick(Dt);
        Assert.Equal(["a", "b"], order);
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
        GameLoop.Tick(Dt);
        Assert.Equal(["a", "b", "c"], order);
    }

    [Fact]
    public void A_task_completed_from_a_background_thread_changes_state_and_continues_on_the_main_thread()
    {
        var d = SdkDispatcher.Instance;
        var task = new SdkTask<int>(d);
        int main = Environment.CurrentManagedThreadId, seenOn = -1, state = 0, seenState = -1;
        task.ContinueWithOnMainThread(t => { seenOn = Environment.CurrentManagedThreadId; seenState = state; });

        // A null error means success. The second argument runs on the main thread before the
        // continuations, so they see state as 1.
        OnOtherThread(() => { task.SetResult(5); task.CompleteOnMainThread(null, () => state = 1); });
        // The other thread has finished, but no frame has run, so the task is still open.
        Assert.False(task.IsCompleted);
        Assert.True(PumpUntil(() => seenOn != -1));

        Assert.Equal(main, seenOn);
        Assert.Equal(1, seenState);
        Assert.Equal(5, task.Result);
        int late = 0;
        task.ContinueWithOnMainThread(_ => late++);
        Assert.Equal(0, late);           // never inside the call
        GameLoop.Tick(Dt);
        Assert.Equal(1, late);
    }

    [Fact]
    public void Await_resumes_on_the_main_thread()
    {
        var d = SdkDispatcher.Instance;
        var task = new SdkTask(d);
        int main = Environment.CurrentManagedThreadId, resumedOn = -1;
        async void Wait()
        {
            await task;
            // Reached even though the task ends with an error, so awaiting it does not throw;
            // callers have to look at IsFaulted or Error.
            resumedOn = Environment.CurrentManagedThreadId;
        }
        var old = SynchronizationContext.Current;
        // With no context to capture, a return to the main thread can come just from the task's
        // own awaiter. This has to happen before Wait reaches its await.
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            Wait();
            OnOtherThread(() => task.CompleteOnMainThread("failed on purpose"));
            Assert.True(PumpUntil(() => resumedOn != -1));
        }
        finally { SynchronizationContext.SetSynchronizationContext(old); }

        Assert.Equal(main, resumedOn);
        Assert.True(task.IsFaulted);
        Assert.Equal("failed on purpose", task.Error);
    }
}
