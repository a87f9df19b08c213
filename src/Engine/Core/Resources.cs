namespace ObstacleRun.Engine;

/// <summary>Named assets loaded by path ("GUI/Settings", "Sound/SoundSO"); registered by the game at start.</summary>
public static class Resources
{
    static readonly Dictionary<string, Func<object>> s_factories = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> s_cache = new(StringComparer.Ordinal);

    /// <summary>Registers an asset; the factory runs once, on first load.</summary>
    public static void Register(string path, Func<object> factory)
    {
        s_factories[path] = factory;
        s_cache.Remove(path);
    }

    public static void Register(string path, object asset) => Register(path, () => asset);

    public static bool Exists(string path) => s_factories.ContainsKey(path);

    /// <summary>The asset at <paramref name="path"/>, or null (with a log line) if none or of another type.</summary>
    public static T? Load<T>(string path) where T : class
    {
        if (!s_cache.TryGetValue(path, out var asset))
        {
            if (!s_factories.TryGetValue(path, out var f))
            {
                Log.Warning($"Resource '{path}' not found");
                return null;
            }
            asset = f();
            // Scene objects are templates; keep them out of the scene and its lifecycle.
            if (asset is GameObject go) PrefabStore.Adopt(go);
            s_cache[path] = asset;
        }
        if (asset is GameObject g && g.IsDestroyed) { s_cache.Remove(path); return Load<T>(path); }
        if (asset is T t) return t;
        if (asset is GameObject owner && typeof(Component).IsAssignableFrom(typeof(T))) return owner.GetComponent<T>();
        Log.Warning($"Resource '{path}' is a {asset.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    internal static void Clear()
    {
        s_factories.Clear();
        s_cache.Clear();
    }
}
