using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Engine;

/// <summary>
/// The frame. <see cref="Tick"/> runs: input → fixed steps (FixedUpdate, physics) → Start, Update,
/// coroutines, delayed calls, tweens, LateUpdate → end of frame (destroy queue, then a requested scene load).
/// The same loop runs headless with a fixed delta in tests.
/// </summary>
public static class GameLoop
{
    static readonly List<IEngineSystem> s_systems = new();
    // The phases walk a copy, so a system added or removed by a callback joins or leaves at the next phase
    // instead of shifting the list under the loop.
    static IEngineSystem[] s_frameSystems = [];
    static bool s_systemsChanged;
    static readonly Dictionary<Type, IEngineSystem> s_byType = new();
    static double s_fixedAccumulator;

    /// <summary>Bumped by <see cref="Reset"/>, so caches can tell a fresh world from the old one.</summary>
    public static int Generation { get; private set; }

    public static IReadOnlyList<IEngineSystem> Systems => s_systems;

    /// <summary>The system of type T, created and added on first use.</summary>
    public static T GetSystem<T>() where T : class, IEngineSystem, new()
    {
        if (s_byType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = new T();
        AddSystem(created);
        return created;
    }

    public static T? TryGetSystem<T>() where T : class, IEngineSystem =>
        s_byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Adds a system after every system of the same or a lower order (equal orders keep the order they were added in).</summary>
    public static void AddSystem(IEngineSystem system)
    {
        s_byType[system.GetType()] = system;
        int at = s_systems.Count;
        while (at > 0 && s_systems[at - 1].Order > system.Order) at--;
        s_systems.Insert(at, system);
        s_systemsChanged = true;
    }

    public static void RemoveSystem(IEngineSystem system)
    {
        s_systems.Remove(system);
        s_byType.Remove(system.GetType());
        s_systemsChanged = true;
    }

    static IEngineSystem[] FrameSystems()
    {
        if (s_systemsChanged)
        {
            s_frameSystems = s_systems.ToArray();
            s_systemsChanged = false;
        }
        return s_frameSystems;
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public static void Tick(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
        Time.FrameCount++;
        Time.s_realtime += realDelta;
        float clamped = MathF.Min(realDelta, Time.MaximumDeltaTime);
        Time.s_unscaledDeltaTime = clamped;
        Time.s_unscaledTime += clamped;
        Time.s_deltaTime = clamped * Time.TimeScale;

        // 1. input
        var systems = FrameSystems();
        for (int i = 0; i < systems.Length; i++) systems[i].OnInput();

        // 2. fixed steps (new components start first, so their first FixedUpdate is not lost)
        RunStarts();
        s_fixedAccumulator += Time.s_deltaTime;
        float fdt = Time.FixedDeltaTime;
        int steps = 0;
        while (s_fixedAccumulator >= fdt - 1e-9 && steps < Time.MaxFixedStepsPerFrame)
        {
            s_fixedAccumulator -= fdt;
            steps++;
            Time.s_fixedTime += fdt;
            Time.s_inFixedStep = true;
            RunHook(Runtime.FixedUpdates, static c => c.FixedUpdate());
            systems = FrameSystems();
            for (int i = 0; i < systems.Length; i++) systems[i].OnFixedStep(fdt);
            Coroutines.RunFixedPass();
            Time.s_inFixedStep = false;
        }
        if (steps == Time.MaxFixedStepsPerFrame && s_fixedAccumulator > fdt) s_fixedAccumulator = 0; // don't spiral

        Time.s_time += Time.s_deltaTime;

        // 3. Start, Update, coroutines, delayed calls, tweens, LateUpdate
        RunStarts();
        RunHook(Runtime.Updates, static c => c.Update());
        Coroutines.RunFramePass();
        Invoker.Run();
        systems = FrameSystems();
        for (int i = 0; i < systems.Length; i++) systems[i].OnAfterUpdate();
        RunHook(Runtime.LateUpdates, static c => c.LateUpdate());
        systems = FrameSystems();
        for (int i = 0; i < systems.Length; i++) systems[i].OnLateFrame();

        // 4. end of frame
        Coroutines.RunEndOfFramePass();
        Runtime.FlushDestroyQueue();
        SceneManager.ProcessPendingLoad();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public static void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Tick(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunFor(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Run(frames, delta);
    }

    static void RunStarts()
    {
        var list = Runtime.Starts;
        var items = list.Items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null) continue;
            list.Remove(c);
            if (c._started || c.IsDestroyed) continue;
            c._started = true;
            if ((c._hooks & HookMask.Start) != 0) Runtime.Safe(c, static x => x.Start());
        }
        // Starts added while starting run next frame, like components created in Update.
        list.Compact();
    }

    static void RunHook(Runtime.HookList list, Action<Component> hook)
    {
        var items = list.Items;
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var c = items[i];
            if (c == null || !c._started) continue;
            try { hook(c); }
            catch (Exception e) { Log.Exception(e, c.GameObject.Name + "/" + c.GetType().Name); }
        }
        list.Compact();
    }

    /// <summary>
    /// A fresh world in one call: every holder of static state that joined <see cref="WorldReset"/> starts over
    /// (objects, scenes, systems, clocks, services), then the core systems are created again.
    /// </summary>
    public static void Reset()
    {
        WorldReset.Run();
        Generation++;
        CreateCoreSystems();
    }

    static GameLoop() => CreateCoreSystems();

    /// <summary>The systems every world has, in their <see cref="SystemOrder"/> places; the others come with their first use.</summary>
    static void CreateCoreSystems()
    {
        GetSystem<CameraSystem>();
        GetSystem<InputSystem>();
        GetSystem<TweenSystem>();
        GetSystem<AnimatorSystem>();
        GetSystem<PrefsSystem>();
        GetSystem<AudioEngine>();
    }

    internal static void ShutdownSystems()
    {
        foreach (var s in s_systems.ToArray())
        {
            try { s.OnShutdown(); } catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
    }

    internal static void ClearSystems()
    {
        s_systems.Clear();
        s_byType.Clear();
        s_frameSystems = [];
        s_systemsChanged = false;
        s_fixedAccumulator = 0;
    }
}
