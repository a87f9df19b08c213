namespace ObstacleRun.Engine;

/// <summary>
/// Templates: objects that live outside every scene and never run, waiting to be copied with Instantiate.
/// Build a template with <see cref="Create"/> and add children with <c>new GameObject(name, parent)</c>.
/// </summary>
public static class PrefabStore
{
    static Scene s_store = new("Prefabs") { IsPrefabStore = true };

    public static Scene Scene => s_store;

    /// <summary>A new empty template root (active itself, never active in the hierarchy).</summary>
    public static GameObject Create(string name)
    {
        var go = new GameObject(name, s_store);
        return go;
    }

    /// <summary>Moves a scene object into the store; it is switched off for the scene (OnDisable runs).</summary>
    public static void Adopt(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        if (root._scene == s_store) return;
        if (root._activeInHierarchy) Runtime.PropagateActive(root, false);
        root._scene?.RemoveRoot(root);
        root._persistent = false;
        s_store.AddRoot(root);
    }

    public static bool IsTemplate(GameObject go) => go.Transform.Root.GameObject._scene == s_store;

    internal static void Reset()
    {
        foreach (var go in s_store.RootObjects.ToArray()) GameObject.DestroyImmediate(go);
        s_store = new Scene("Prefabs") { IsPrefabStore = true };
    }
}
