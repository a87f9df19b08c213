/*
 * Checks the life of objects and components: when hooks fire, what switching off, destroying,
 * scene loads and copying do, and how coroutines and Invoke follow the clock. Small nested
 * components record what happens to them, while a test drives frames with GameLoop.Tick or Run and
 * then reads the record. Time moves only in those calls, so whatever is recorded before the first
 * tick ran inside the creating call itself. The loop and the scenes are static, so they are reset
 * around each test.
 */
using System.Collections;
using ObstacleRun.Engine;

namespace ObstacleRun.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    public LifecycleTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        public string Id = "";
        void Add(string s) => Calls.Add(s);
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    /// <summary>
    /// Awake and OnEnable run inside AddComponent while Start waits for the first tick, so the
    /// caller can still set fields before Start sees them. The 0.02 s frame is long enough for one
    /// fixed step, hence the FixedUpdate.
    /// </summary>
    [Fact]
    public void HooksRunInFrameOrder()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        GameLoop.Tick(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
    }

    /// <summary>
    /// The parent is switched while the recorder sits on the child, so the hooks have to travel
    /// down the hierarchy. The Update count is taken after the frame spent switched off, and the
    /// one active frame after it must add exactly 1.
    /// </summary>
    [Fact]
    public void SwitchingOffAndOnCallsDisableEnableButNotAwakeAgain()
    {
        var go = new GameObject("a");
        var child = new GameObject("child", go.Transform);
        var r = child.AddComponent<Recorder>();
        GameLoop.Tick(1 / 60f);
        go.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        GameLoop.Tick(1 / 60f);
        int updates = r.Calls.Count(c => c == "Update");
        go.SetActive(true);
        GameLoop.Tick(1 / 60f);
        Assert.Equal(1, r.Calls.Count(c => c == "Awake"));
        Assert.Equal(2, r.Calls.Count(c => c == "OnEnable"));
        Assert.Equal(1, r.Calls.Count(c => c == "OnDisable"));
        Assert.Equal(updates + 1, r.Calls.Count(c => c == "Update"));
    }

    sealed class SelfDestroyer : Component
    {
        public int Updates;
        protected internal override void Update() { Updates++; GameObject.Destroy(GameObject); }
    }

    [Fact]
    public void DestroyDuringUpdateTakesEffectAtEndOfFrame()
    {
        var go = new GameObject("x");
        var d = go.AddComponent<SelfDestroyer>();
        var r = go.AddComponent<Recorder>();
        GameLoop.Tick(1 / 60f);
        Assert.True(go.IsDestroyed);
        Assert.Contains("LateUpdate", r.Calls); // the rest of the frame still ran
        Assert.Equal("OnDestroy", r.Calls[^1]);
        GameLoop.Tick(1 / 60f);
        // The second tick must not reach the component again, so its count stays at 1.
        Assert.Equal(1, d.Updates);
        Assert.DoesNotContain(go, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void SceneLoadReplacesObjectsButKeepsPersistentOnes()
    {
        SceneManager.Register("A", _ => new GameObject("inA"));
        SceneManager.Register("B", _ => new GameObject("inB"));
        // Takes effect within the call, unlike LoadScene below, so inA can be found straight away.
        SceneManager.LoadSceneNow("A");
        var keep = new GameObject("keep");
        // The object was made while A was the active scene and would go with it if it weren't
        // marked.
        GameObject.DontDestroyOnLoad(keep);
        var inA = GameObject.Find("inA")!;
        SceneManager.LoadScene("B");
        Assert.False(inA.IsDestroyed); // deferred
        GameLoop.Tick(1 / 60f);
        Assert.True(inA.IsDestroyed);
        Assert.False(keep.IsDestroyed);
        Assert.NotNull(GameObject.Find("inB"));
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    sealed class Routines : Component
    {
        public readonly List<string> Log = new();
        /// <summary>
        /// Goes through three kinds of wait in turn: game time, real time, and an iterator yielded
        /// directly without StartCoroutine. The last line is reached only if the loop can run that
        /// one too.
        /// </summary>
        public IEnumerator Waits(float s)
        {
            Log.Add("begin");
            yield return new WaitForSeconds(s);
            Log.Add("scaled@" + Time.TimeSinceStart.ToString("0.00"));
            yield return new WaitForSecondsRealtime(s);
            Log.Add("real@" + Time.RealtimeSinceStartup.ToString("0.00"));
            yield return Nested();
            Log.Add("after-nested");
        }
        IEnumerator Nested() { Log.Add("nested"); yield return null; Log.Add("nested-end"); }
    }

    [Fact]
    public void CoroutinesHonourScaledAndRealTimeAndNesting()
    {
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Waits(0.5f));
        Assert.Equal(new[] { "begin" }, r.Log);
        Time.TimeScale = 0f;
        GameLoop.Run(60, 0.02f); // 1.2 s real, no game time
        Assert.Equal(new[] { "begin" }, r.Log);
        Time.TimeScale = 1f;
        // These 30 frames give 0.6 s of game time, past the 0.5 s wait. The check below takes only
        // a prefix because adding up 0.02 may end the wait at 0.50 or a frame later.
        GameLoop.Run(30, 0.02f);
        Assert.Contains(r.Log, l => l.StartsWith("scaled@0.5"));
        // The real-time wait began about 0.1 s before the last run ended, so 0.8 s more covers the
        // rest of it and the extra frame of the nested iterator.
        GameLoop.Run(40, 0.02f);
        Assert.Contains("after-nested", r.Log);
    }

    /// <summary>
    /// Switching off ends the routine even when no frame passes before the object is on again, and
    /// switching on does not bring it back.
    /// </summary>
    [Fact]
    public void CoroutinesStopWhenObjectSwitchedOff()
    {
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Waits(0.1f));
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        GameLoop.Run(60);
        Assert.Equal(new[] { "begin" }, r.Log);
    }

    sealed class Invoked : Component
    {
        public int Count;
        public void Ping() => Count++;
    }

    [Fact]
    public void InvokeWaitsOnGameTimeAndCanBeCancelled()
    {
        var c = new GameObject("i").AddComponent<Invoked>();
        c.Invoke(nameof(Invoked.Ping), 0.5f);
        Assert.True(c.IsInvoking(nameof(Invoked.Ping)));
        Time.TimeScale = 0;
        // This is 2 s of real time, four times the delay, but no game time, so the call stays
        // pending.
        GameLoop.Run(100, 0.02f);
        Assert.Equal(0, c.Count);
        Time.TimeScale = 1;
        // 26 frames make 0.52 s. With 25 the sum would be right at 0.5 s, where rounding could
        // leave the call a frame short.
        GameLoop.Run(26, 0.02f);
        Assert.Equal(1, c.Count);
        // Without a name it asks whether any call is pending at all.
        Assert.False(c.IsInvoking());
        c.Invoke(nameof(Invoked.Ping), 0.1f);
        c.CancelInvoke(nameof(Invoked.Ping));
        // 0.4 s is well past the 0.1 s delay, so a count still at 1 shows that the cancel worked.
        GameLoop.Run(20, 0.02f);
        Assert.Equal(1, c.Count);
    }

    /// <summary>
    /// Has a field for each case a copy must treat in its own way: references into the copied tree,
    /// alone and in a list, a plain value, and a reference to an object outside the tree.
    /// </summary>
    sealed class Holder : Component
    {
        public GameObject? Self;
        public Transform? ChildRef;
        public List<Transform> List = new();
        public int Number = 3;
        public GameObject? External;
    }

    /// <summary>
    /// References inside the tree must point at the copies, or the new object would act on the old
    /// one's child, while references out of the tree stay as they are. The list has to be a new one
    /// too, or both holders would share it.
    /// </summary>
    [Fact]
    public void InstantiateDeepCopiesAndRemapsInternalReferences()
    {
        var external = new GameObject("ext");
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var h = root.AddComponent<Holder>();
        h.Self = root; h.ChildRef = child.Transform; h.List.Add(child.Transform); h.Number = 7; h.External = external;
        root.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var copy = GameObject.Instantiate(root);
        var hc = copy.GetComponent<Holder>()!;
        Assert.NotSame(h, hc);
        Assert.Same(copy, hc.Self);
        Assert.Same(copy.Transform.GetChild(0), hc.ChildRef);
        Assert.NotSame(h.List, hc.List);
        Assert.Same(copy.Transform.GetChild(0), hc.List[0]);
        Assert.Same(external, hc.External);
        Assert.Equal(7, hc.Number);
        Assert.Equal(root.Transform.Position, copy.Transform.Position);
    }

    [Fact]
    public void EulerRoundTripsAndYaw90FacesPlusX()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new System.Numerics.Vector3(0, 90, 0);
        Assert.True(Vector3Near(t.Forward, new(1, 0, 0)), $"yaw 90 faces {t.Forward}");
        // The angles must come back as given, so a pitch of 300 may not return as -60. The pitches
        // keep away from straight up and down, where yaw and roll turn about the same axis and no
        // single answer exists.
        foreach (var e in new[] { new System.Numerics.Vector3(10, 20, 30), new(300, 45, 5), new(0, 270, 0) })
        {
            var back = MathX.ToEuler(MathX.Euler(e));
            Assert.True(Vector3Near(back, e, 0.01f), $"{e} -> {back}");
        }
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three parts together: 1e-4 suits unit
    /// directions, and the 0.01 passed above suits degrees.
    /// </summary>
    static bool Vector3Near(System.Numerics.Vector3 a, System.Numerics.Vector3 b, float tol = 1e-4f) =>
        System.Numerics.Vector3.Distance(a, b) < tol;
}
