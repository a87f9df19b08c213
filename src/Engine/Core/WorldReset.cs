namespace ObstacleRun.Engine;

/// <summary>
/// The one list of everything that keeps state in statics. Each holder joins with the call that puts it back
/// to its start; <see cref="GameLoop.Reset"/> runs them all, so one call gives a clean world. The engine's own
/// holders come first, in the order below (objects are destroyed while the systems still answer); holders
/// outside the engine join from their static constructor, so one that was never touched has nothing to reset.
/// </summary>
public static class WorldReset
{
    static readonly List<(string Name, Action Reset)> s_members = new();

    static WorldReset()
    {
        Join("systems shut down", GameLoop.ShutdownSystems);
        Join("scenes", SceneManager.Reset);
        Join("templates", PrefabStore.Reset);
        Join("systems", GameLoop.ClearSystems);
        Join("component hooks", Runtime.Reset);
        Join("coroutines", Coroutines.Reset);
        Join("delayed calls", Invoker.Reset);
        Join("clocks", Time.Reset);
        Join("random numbers", Rng.ResetToWorldSeed);
        Join("layer names", Layers.ResetNames);
        Join("resources", Resources.Clear);
        Join("application", Application.Reset);
        Join("event bus", Events.EventBus.Reset);
        Join("cameras", Rendering.Camera.ResetAll);
        Join("physics settings", Physics.ResetSettings);
        Join("screen", Screen.Reset);
        Join("host input", Input.HostInput.ResetCurrent);
        Join("key-value store", Storage.Prefs.Reset);
    }

    /// <summary>
    /// Adds a reset, run by every later <see cref="GameLoop.Reset"/> after those that joined before it.
    /// Joining twice under the same name keeps the first.
    /// </summary>
    public static void Join(string name, Action reset)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(reset);
        foreach (var m in s_members) if (m.Name == name) return;
        s_members.Add((name, reset));
    }

    /// <summary>The names of the members, in the order they reset.</summary>
    public static IReadOnlyList<string> Members => s_members.Select(m => m.Name).ToArray();

    internal static void Run()
    {
        // A reset may touch a holder for the first time, which then joins: walk by index.
        for (int i = 0; i < s_members.Count; i++)
        {
            try { s_members[i].Reset(); }
            catch (Exception e) { Log.Exception(e, "reset of " + s_members[i].Name); }
        }
    }
}
