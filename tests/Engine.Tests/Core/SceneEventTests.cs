/*
 * Checks how SceneEvent calls its listeners when one fails, when one is added during a call, and
 * when it is invoked every frame. Bind calls a named method without arguments, BindDynamic passes
 * the event's value on, and AddListener takes a delegate. Target is the component they call, and
 * it logs or counts what reaches it.
 */
using ObstacleRun.Engine;

namespace ObstacleRun.Engine.Tests.Core;

public sealed class SceneEventTests : IDisposable
{
    public SceneEventTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    sealed class Target : Component
    {
        public readonly List<string> Calls = new();
        public SceneEvent<bool>? AddMoreOn;
        /// <summary>
        /// Binds itself once more in the middle of an invoke, then clears the field so that later
        /// calls don't keep adding bindings.
        /// </summary>
        public void Take(bool v)
        {
            Calls.Add("take " + v);
            AddMoreOn?.BindDynamic(this, nameof(Take));
            AddMoreOn = null;
        }
        public int Counted;
        public void Count(bool v) => Counted += v ? 1 : 0;
        public void Tick() => Counted++;
        public void Boom() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void AFailingListenerIsLoggedAndTheRestStillRun()
    {
        var t = new GameObject("t").AddComponent<Target>();
        var e = new SceneEvent<bool>();
        e.Bind(t, nameof(Target.Boom));
        e.BindDynamic(t, nameof(Target.Take));
        int runtime = 0;
        e.AddListener(_ => throw new InvalidOperationException("late boom"));
        e.AddListener(v => runtime += v ? 1 : 10);
        using var cap = Log.Capture();

        e.Invoke(true);

        Assert.Equal(new[] { "take True" }, t.Calls);
        Assert.Equal(1, runtime);
        Assert.True(cap.Contains("boom") && cap.Contains("late boom"));
        // One line for each failing listener. The count matters because "late boom" also contains
        // "boom".
        Assert.Equal(2, cap.Lines.Count);
    }

    [Fact]
    public void AListenerBoundDuringInvokeRunsFromTheNextInvoke()
    {
        var t = new GameObject("t").AddComponent<Target>();
        var e = new SceneEvent<bool>();
        e.BindDynamic(t, nameof(Target.Take));
        t.AddMoreOn = e;

        e.Invoke(true);
        Assert.Equal(new[] { "take True" }, t.Calls);
        e.Invoke(false);
        // The binding made during the first invoke counts from here, so one invoke gives two
        // calls.
        Assert.Equal(new[] { "take True", "take False", "take False" }, t.Calls);
    }

    [Fact]
    public void InvokingEveryFrameAllocatesNothing()
    {
        // Held buttons send their state every frame.
        var t = new GameObject("t").AddComponent<Target>();
        var e = new SceneEvent<bool>();
        e.BindDynamic(t, nameof(Target.Count));
        e.Bind(t, nameof(Target.Tick));
        var plain = new SceneEvent();
        plain.Bind(t, nameof(Target.Tick));
        int sum = 0;
        e.AddListener(v => sum += v ? 1 : 0);
        e.AddListener(v => sum += v ? 1 : 0);
        plain.AddListener(() => sum++);
        var destroyed = new GameObject("gone").AddComponent<Target>();
        e.BindDynamic(destroyed, nameof(Target.Count));
        // Leaves the event bound to a dead target, so that case is covered too.
        GameObject.DestroyImmediate(destroyed.GameObject);
        // One round outside the measurement, so that one-time work such as compiling isn't
        // counted.
        e.Invoke(true); plain.Invoke();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) { e.Invoke(true); plain.Invoke(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up round and ten measured ones. Each adds 2 through e and 1 through plain; t
        // likewise gets Count and Tick from e and Tick from plain.
        Assert.Equal(11 * 3, sum);
        Assert.Equal(11 * 3, t.Counted);
    }
}
