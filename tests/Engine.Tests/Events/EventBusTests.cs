/*
 * Checks the static EventBus, which hands a triggered record to the listeners registered for its
 * type, be they objects or delegates. Listeners write to one list, so the order between them can
 * be read off. Registrations would outlive a test, which is why GameLoop.Reset runs around each
 * one; the last test shows that it empties the bus.
 */
using ObstacleRun.Engine.Events;

namespace ObstacleRun.Engine.Tests.Events;

public sealed class EventBusTests : IDisposable
{
    public EventBusTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    readonly record struct Ping(int N);
    sealed record Named(string Name, string Placement);

    sealed class Listener(List<string> log, string id) : IEventListener<Ping>
    {
        public Action? During;
        public void OnEvent(Ping e) { log.Add(id + e.N); During?.Invoke(); }
    }

    [Fact]
    public void ListenersHearRecordsOfTheirTypeInOrderOnce()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        EventBus.Register(a);
        // Registering the same object again changes nothing: a1 is logged once, and one Unregister
        // is enough to remove it.
        EventBus.Register(a);
        EventBus.Register<Ping>(p => log.Add("fn" + p.N));
        EventBus.Register<Named>(n => log.Add(n.Name + "/" + n.Placement));
        EventBus.Trigger(new Ping(1));
        EventBus.Trigger(new Named("reward", "revive"));
        Assert.Equal(new[] { "a1", "fn1", "reward/revive" }, log);
        EventBus.Unregister(a);
        EventBus.Trigger(new Ping(2));
        Assert.Equal("fn2", log[^1]);
        Assert.Equal(1, EventBus.ListenerCount<Ping>());
    }

    [Fact]
    public void UnregisteringAndRegisteringDuringARaiseIsSafe()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        var c = new Listener(log, "c");
        var late = new Listener(log, "late");
        // Runs in the first raise only, since a removes itself. Listener b is dropped before its
        // turn and must not hear that event, while late has to wait for the second one.
        a.During = () => { EventBus.Unregister(a); EventBus.Unregister(b); EventBus.Register(late); };
        EventBus.Register(a);
        EventBus.Register(b);
        EventBus.Register(c);
        EventBus.Trigger(new Ping(1));
        Assert.Equal(new[] { "a1", "c1" }, log);
        EventBus.Trigger(new Ping(2));
        Assert.Equal(new[] { "a1", "c1", "c2", "late2" }, log);
        Assert.Equal(2, EventBus.ListenerCount<Ping>());
    }

    sealed class Service : Component, IEventListener<Ping>
    {
        public int Heard;
        public void OnEvent(Ping e) => Heard++;
    }

    [Fact]
    public void AFailingListenerIsLoggedAndDestroyedListenersAreDropped()
    {
        var s = new GameObject("svc").AddComponent<Service>();
        int after = 0;
        // Registered first, so that both other listeners come after the failure.
        EventBus.Register<Ping>(_ => throw new InvalidOperationException("listener broke"));
        EventBus.Register(s);
        EventBus.Register<Ping>(_ => after++);
        using var log = Log.Capture();
        EventBus.Trigger(new Ping(1));
        Assert.True(log.Contains("listener broke"));
        Assert.Equal(1, s.Heard);
        Assert.Equal(1, after);
        GameObject.DestroyImmediate(s.GameObject);
        EventBus.Trigger(new Ping(2));
        Assert.Equal(1, s.Heard);
        // Of the three registered, the destroyed component is gone and the two delegates remain.
        Assert.Equal(2, EventBus.ListenerCount<Ping>());
        GameLoop.Reset();
        Assert.Equal(0, EventBus.ListenerCount<Ping>());
    }
}
