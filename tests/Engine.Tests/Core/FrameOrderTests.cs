/*
 * Pins down the order in which one GameLoop.Tick runs its phases, and how holds, resets and
 * coroutines behave around it. The probes append a word to the static s_log as each hook fires,
 * and a test compares that list with the exact order expected. xUnit builds a new instance of the
 * class for each test, so the constructor and Dispose reset the static world before and after it.
 * Reset knows nothing of s_log, so a test that reads the log has to clear it first.
 */
using System.Collections;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    public FrameOrderTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    static readonly List<string> s_log = new();

    sealed class Probe : Component
    {
        protected internal override void Start() => s_log.Add("Start");
        protected internal override void FixedUpdate() => s_log.Add("FixedUpdate");
        protected internal override void Update() => s_log.Add("Update");
        protected internal override void LateUpdate() => s_log.Add("LateUpdate");
        protected internal override void OnDestroy() => s_log.Add("OnDestroy");
        public void Called() => s_log.Add("Invoke");

        /// <summary>
        /// Each yield parks the routine until a different phase, so the word logged after it shows
        /// where in the frame that phase wakes its routines.
        /// </summary>
        public IEnumerator Frames()
        {
            s_log.Add("co:begin");
            yield return null;
            s_log.Add("co:frame");
            yield return WaitForFixedUpdate.Instance;
            s_log.Add("co:fixed");
            yield return WaitForEndOfFrame.Instance;
            s_log.Add("co:endOfFrame");
        }
    }

    sealed class SystemProbe : IEngineSystem
    {
        public void OnInput() => s_log.Add("sys:input");
        public void OnFixedStep(float dt) => s_log.Add("sys:fixed");
        public void OnAfterUpdate() => s_log.Add("sys:afterUpdate");
        public void OnLateFrame() => s_log.Add("sys:late");
    }

    [Fact]
    public void OneFrameRunsEveryPhaseInOrder()
    {
        s_log.Clear();
        GameLoop.AddSystem(new SystemProbe());
        var p = new GameObject("p").AddComponent<Probe>();
        // StartCoroutine runs the body up to its first yield at once, which is why co:begin is
        // logged before any tick.
        p.StartCoroutine(p.Frames());
        // A delay of 0 still waits for the tick: neither this call nor the tween below has logged
        // anything by the first assert.
        p.Invoke(nameof(Probe.Called), 0f);
        Tweens.DelayedCall(0f, () => s_log.Add("tween"), realTime: false);
        Assert.Equal(new[] { "co:begin" }, s_log);
        s_log.Clear();

        GameLoop.Tick(0.02f); // exactly one fixed step
        // The routine wakes from its null yield when this frame's fixed step is already over, so
        // its WaitForFixedUpdate is met only in the next frame.
        Assert.Equal(new[]
        {
            "sys:input", "Start", "FixedUpdate", "sys:fixed", "Update", "co:frame", "Invoke",
            "sys:afterUpdate", "tween", "LateUpdate", "sys:late",
        }, s_log);
        s_log.Clear();

        // Destroy only marks the object. It goes through one more whole frame, and OnDestroy comes
        // last, after the end-of-frame routines. Start, Invoke and the tween are missing from the
        // second list because each runs once.
        GameObject.Destroy(p.GameObject);
        GameLoop.Tick(0.02f);
        Assert.Equal(new[]
        {
            "sys:input", "FixedUpdate", "sys:fixed", "co:fixed", "Update", "sys:afterUpdate", "LateUpdate",
            "sys:late", "co:endOfFrame", "OnDestroy",
        }, s_log);
    }

    /// <summary>
    /// The lower order runs first, so b at -1 comes before a and c, which share 0 and keep the
    /// order they were added in. While a runs it adds a system of order -5, which sorts ahead of
    /// it. That must not shift the list under the running loop, or a would log twice.
    /// </summary>
    [Fact]
    public void SystemsOfEqualOrderRunInTheOrderAdded()
    {
        s_log.Clear();
        var a = new Named("a");
        var b = new Named("b", order: -1);
        var c = new Named("c");
        GameLoop.AddSystem(a);
        GameLoop.AddSystem(b);
        GameLoop.AddSystem(c);
        GameLoop.Tick(0.01f);
        Assert.Equal(new[] { "b", "a", "c" }, s_log);
    }

    static string[] SystemNames() => GameLoop.Systems.Select(s => s.GetType().Name).ToArray();

    /// <summary>
    /// The later systems are brought in as physics, UI, scripted input and navigation, yet are
    /// listed as ScriptedInput, UiSystem, PhysicsWorld and NavSystem: the place comes from a
    /// system's order, not from when it joined.
    /// </summary>
    [Fact]
    public void EveryEngineSystemRunsInItsRowOfTheOrderTable()
    {
        // A fresh world has its core systems; the rest join in whatever order they are first used.
        Assert.Equal(new[] { "CameraSystem", "InputSystem", "TweenSystem", "AnimatorSystem", "PrefsSystem", "AudioEngine" }, SystemNames());
        new GameObject("solid").AddComponent<BoxCollider>();
        ObstacleRun.Engine.UI.UiSystem.Ensure();
        ObstacleRun.Engine.Input.ScriptedInput.Play(ObstacleRun.Engine.Input.InputScript.Parse("", actions: null));
        GameLoop.GetSystem<ObstacleRun.Engine.Navigation.NavSystem>();
        Assert.Equal(new[]
        {
            "CameraSystem", "ScriptedInput", "InputSystem", "UiSystem", "PhysicsWorld", "NavSystem", "TweenSystem",
            "AnimatorSystem", "PrefsSystem", "AudioEngine",
        }, SystemNames());
    }

    [Fact]
    public void A_hold_keeps_game_time_still_whatever_sets_the_scale_until_every_holder_lets_go()
    {
        object pause = "pause", ad = "ad";
        Time.TimeScale = 0.5f;
        // Holders are told apart by the object passed in, so each must release with the object it
        // held with.
        Time.Hold(pause);
        Time.Hold(ad);
        Time.TimeScale = 1f; // a popup closing behind them
        GameLoop.Tick(0.1f);
        Assert.Equal((0f, 0f), (Time.TimeScale, Time.DeltaTime));
        Time.Release(ad);
        Assert.True(Time.IsHeld);
        Time.Release(pause);
        GameLoop.Tick(0.1f);
        // The 1 written during the hold was remembered and counts now, not the 0.5 from before it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.1f, Time.DeltaTime, 5);
    }

    [Fact]
    public void OneResetGivesACleanWorldWhateverWasTouched()
    {
        GameLoop.Reset();
        // Four draws from a new world are the yardstick. The seed and the extra draw below move
        // the generator away from it, so the same four come back only if Reset restores the
        // generator.
        var fresh = Enumerable.Range(0, 4).Select(_ => Rng.Range(0, 1000)).ToArray();
        Rng.Seed(99);
        Rng.Range(0, 10);
        Time.TimeScale = 0f;
        Time.Hold("left over");
        Screen.Width = 640;
        Screen.FullScreen = true;
        var host = new ObstacleRun.Engine.Input.HostInput();
        host.KeysDown[(int)ObstacleRun.Engine.Input.Key.W] = true;
        ObstacleRun.Engine.Input.HostInput.Current = host;
        ObstacleRun.Engine.Physics.QueriesHitTriggers = false;
        ObstacleRun.Engine.Storage.Prefs.SetInt("left over", 1);
        var joined = 0;
        // Join only registers the callback: the count of 1 below shows that it ran for the Reset
        // and not on joining as well.
        WorldReset.Join("probe of " + nameof(OneResetGivesACleanWorldWhateverWasTouched), () => joined++);
        new GameObject("left over");

        GameLoop.Reset();

        Assert.Equal(1, joined);
        // This also proves the hold is gone, since a held clock would read 0.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal((1920, 1080, false), (Screen.Width, Screen.Height, Screen.FullScreen));
        Assert.NotSame(host, ObstacleRun.Engine.Input.HostInput.Current);
        Assert.True(ObstacleRun.Engine.Physics.QueriesHitTriggers);
        Assert.False(ObstacleRun.Engine.Storage.Prefs.HasKey("left over"));
        Assert.Null(GameObject.Find("left over"));
        // Each world draws the same random numbers, whatever drew before it.
        Assert.Equal(fresh, Enumerable.Range(0, 4).Select(_ => Rng.Range(0, 1000)).ToArray());
        Assert.Equal(WorldReset.Members.Count, WorldReset.Members.Distinct().Count());
    }

    sealed class Named(string name, int order = 0) : IEngineSystem
    {
        public int Order => order;
        public void OnAfterUpdate()
        {
            s_log.Add(name);
            if (name == "a") GameLoop.AddSystem(new Named("late", -5)); // joins at the next phase, doesn't rerun a
        }
    }

    sealed class Counter : Component
    {
        public int Count;
        public void Tick() => Count++;
        /// <summary>
        /// A stamp is written when a wait ends, so there is none at the start. The flag picks both
        /// the kind of wait and the clock that is read, and the two must match.
        /// </summary>
        public IEnumerator EverySecond(List<float> stamps, bool real)
        {
            while (true)
            {
                if (real) yield return new WaitForSecondsRealtime(1f);
                else yield return new WaitForSeconds(1f);
                stamps.Add(real ? Time.RealtimeSinceStartup : Time.TimeSinceStart);
            }
        }
    }

    /// <summary>
    /// At scale 0.5 the 5 s of real time make 2.5 s of game time: the scaled routine stamps 1 and
    /// 2, the real one 1 to 5, and the repeating call fires at 0.5, 1.5 and 2.5. At 0 only the real
    /// routine moves.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void CoroutineAndInvokeTimingFollowTheTimeScale(float scale)
    {
        var c = new GameObject("c").AddComponent<Counter>();
        var scaled = new List<float>();
        var real = new List<float>();
        c.StartCoroutine(c.EverySecond(scaled, real: false));
        c.StartCoroutine(c.EverySecond(real, real: true));
        c.InvokeRepeating(nameof(Counter.Tick), 0.5f, 1f);
        Time.TimeScale = scale;
        GameLoop.Run(80, 1f / 16f); // 5 s of real time, in steps that add up exactly
        int expectedScaled = (int)MathF.Floor(5f * scale + 1e-3f);
        Assert.Equal(expectedScaled, scaled.Count);
        Assert.Equal(5, real.Count);
        Assert.Equal(scale == 0f ? 0 : (int)MathF.Floor(5f * scale - 0.5f + 1e-3f) + 1, c.Count);
        // Exact equality holds because 1/16 and its half are exact in binary, so the clock adds up
        // without rounding.
        for (int i = 0; i < scaled.Count; i++) Assert.Equal(i + 1f, scaled[i]);
        for (int i = 0; i < real.Count; i++) Assert.Equal(i + 1f, real[i]);
    }

    sealed class Disabler : Component
    {
        public int Updates, Steps;
        protected internal override void Update() => Updates++;
        public IEnumerator Loop() { while (true) { Steps++; yield return null; } }
    }

    [Fact]
    public void DisablingAComponentStopsUpdateButNotItsCoroutines()
    {
        var d = new GameObject("d").AddComponent<Disabler>();
        d.StartCoroutine(d.Loop());
        GameLoop.Run(3);
        d.Enabled = false;
        GameLoop.Run(3);
        Assert.Equal(3, d.Updates);
        // One step inside StartCoroutine, three enabled frames and three disabled ones: 1 + 3 + 3
        // = 7.
        Assert.Equal(7, d.Steps);
        d.GameObject.SetActive(false); // switching the object off does stop them
        GameLoop.Run(3);
        Assert.Equal(7, d.Steps);
    }

    [Fact]
    public void StoppingARoutineFromInsideAndWaitingOnAnother()
    {
        var d = new GameObject("d").AddComponent<Disabler>();
        var log = new List<string>();
        Coroutine? self = null;
        IEnumerator Inner() { yield return new WaitForSeconds(0.1f); log.Add("inner"); }
        // Yielding the Coroutine handle holds Outer back until Inner has finished.
        IEnumerator Outer() { yield return d.StartCoroutine(Inner()); log.Add("outer"); }
        // The variable self is still null while StartCoroutine runs the first part, so the routine
        // yields once before using it. Stopping does not cut the body short: it goes on to its
        // next yield and is not resumed from there.
        IEnumerator Suicide() { yield return null; d.StopCoroutine(self); yield return null; log.Add("never"); }
        d.StartCoroutine(Outer());
        self = d.StartCoroutine(Suicide());
        GameLoop.Run(10, 0.02f);
        Assert.Equal(new[] { "inner", "outer" }, log);
        Assert.False(self.IsRunning);
    }
}
