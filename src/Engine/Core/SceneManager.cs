/*
 * Holds the scene builders, the active scene and a persistent scene that outlives loads. LoadScene
 * only stores a name; ProcessPendingLoad later hands it to LoadSceneNow, which announces the
 * unload, destroys the old roots, swaps in an empty scene, runs the builder and announces the
 * result. The searches at the end cover the active scene first, then the persistent one.
 */
namespace ObstacleRun.Engine;

/// <summary>
/// Scenes are registered by name as builder functions. LoadScene takes effect at the end of the frame:
/// every object not marked persistent is destroyed, then the builder fills the new scene.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> s_builders = new();
    static Scene s_active = new("Untitled");
    static readonly Scene s_persistent = new("DontDestroyOnLoad");
    /// <summary>
    /// One slot, so the last request wins: asking for A and then B before the load is processed
    /// builds only B.
    /// </summary>
    static string? s_pending;

    public static Scene ActiveScene => s_active;
    public static Scene PersistentScene => s_persistent;

    /// <summary>Raised after a scene has been built (its objects are awake; Start runs next frame).</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the objects of the outgoing scene are destroyed.</summary>
    public static event Action<Scene>? SceneUnloading;

    public static void Register(string name, Action<Scene> builder) => s_builders[name] = builder;
    public static bool IsRegistered(string name) => s_builders.ContainsKey(name);
    public static bool LoadPending => s_pending != null;

    /// <summary>Requests a scene change; it happens at the end of the current frame.</summary>
    public static void LoadScene(string name)
    {
        if (!s_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; the load is ignored");
            return;
        }
        s_pending = name;
    }

    /// <summary>Loads at once (used to start the game and by tests).</summary>
    public static Scene LoadSceneNow(string name)
    {
        // An unknown name throws here, before anything is destroyed, so the current scene stays
        // intact.
        if (!s_builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' is not registered");
        // Cleared before handlers and the builder run, so a LoadScene call made by one of them
        // stays pending instead of being wiped.
        s_pending = null;
        var old = s_active;
        // Handlers still see the outgoing scene as ActiveScene, with its objects alive.
        SceneUnloading?.Invoke(old);
        // Destroying a root removes it from RootObjects, so the loop needs a copy.
        var roots = old.RootObjects.ToArray();
        foreach (var go in roots) if (!go._persistent) GameObject.DestroyImmediate(go);
        old.IsLoaded = false;
        var scene = new Scene(name);
        // Swapped before the builder runs, so code reading ActiveScene during the build gets the
        // new scene.
        s_active = scene;
        builder(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    internal static void ProcessPendingLoad()
    {
        if (s_pending != null) LoadSceneNow(s_pending);
    }

    internal static void MoveToPersistent(GameObject root)
    {
        // Repeated calls do nothing, and neither do calls on a child object: only a root can move,
        // and its subtree goes with it.
        if (root._persistent) return;
        if (root.Transform.Parent != null) return;
        root._scene?.RemoveRoot(root);
        s_persistent.AddRoot(root);
        root._persistent = true;
    }

    internal static void Reset()
    {
        // Both scenes are emptied while their objects still belong to them. The persistent Scene
        // instance itself is kept and reused, while the active one is replaced.
        foreach (var go in s_active.RootObjects.ToArray()) GameObject.DestroyImmediate(go);
        foreach (var go in s_persistent.RootObjects.ToArray()) GameObject.DestroyImmediate(go);
        s_builders.Clear();
        s_active = new Scene("Untitled");
        s_pending = null;
        SceneLoaded = null;
        SceneUnloading = null;
    }

    // ---- search -----------------------------------------------------------------------------------

    static IEnumerable<GameObject> Roots()
    {
        // This order lets the active scene win in first-match searches. The prefab store is not
        // listed, so templates are not found.
        foreach (var go in s_active.RootObjects) yield return go;
        foreach (var go in s_persistent.RootObjects) yield return go;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Returns the first match in root order. Unless inactive ones are included, a component
        // must be active and enabled; a Transform is exempt from that test.
        foreach (var root in Roots().ToArray())
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                if (includeInactive || c is not Component comp || comp is Transform || comp.IsActiveAndEnabled) return c;
        return null;
    }

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        // Same filter as FindObjectOfType, but it gathers the matches; no match gives an empty
        // list, not null.
        foreach (var root in Roots().ToArray())
            foreach (var c in root.GetComponentsInChildren<T>(includeInactive))
                if (includeInactive || c is not Component comp || comp.IsActiveAndEnabled || comp is Transform) result.Add(c);
        return result;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var root in Roots())
        {
            var found = FindTag(root, tag);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindTag(GameObject go, string tag)
    {
        // An inactive object ends the search of its whole branch, since nothing below it can be
        // active in the hierarchy.
        if (!go.ActiveInHierarchy) return null;
        if (go.Tag == tag) return go;
        var t = go.Transform;
        // Depth first: a tagged grandchild under the first child is found before a tagged second
        // child.
        for (int i = 0; i < t.ChildCount; i++)
        {
            var f = FindTag(t.GetChild(i).GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        // Searching for Transform visits objects through the one component they all have, giving
        // one entry per object.
        foreach (var root in Roots())
            foreach (var t in root.GetComponentsInChildren<Transform>())
                if (t.GameObject.Tag == tag) result.Add(t.GameObject);
        return result;
    }

    public static GameObject? FindByName(string name)
    {
        // Names need not be unique; the first exact, case-sensitive match is returned.
        foreach (var root in Roots())
            foreach (var t in root.GetComponentsInChildren<Transform>())
                if (t.GameObject.Name == name) return t.GameObject;
        return null;
    }
}
