using ObstacleRun.Engine;

namespace PellamExtension.Common;

/// <summary>
/// A singleton made on first use ("[Pellam Extension] T") and kept for the rest of the game. It never
/// searches the scene: a T placed in a scene is not the instance.
/// </summary>
public abstract class AutoInstantiateSingleton<T> : Component where T : AutoInstantiateSingleton<T>, new()
{
    protected static T? instance;

    static AutoInstantiateSingleton() => WorldReset.Join($"AutoInstantiateSingleton<{typeof(T).Name}>", () => instance = null);

    /// <summary>Made and not destroyed (asks without making one).</summary>
    public static bool HasInstance => instance.Alive();

    public static T Instance
    {
        get
        {
            if (instance.Alive()) return instance;
            var obj = new GameObject(string.Format("[Pellam Extension] {0}", typeof(T).Name));
            instance = obj.AddComponent<T>();
            GameObject.DontDestroyOnLoad(obj);
            return instance;
        }
    }

    protected virtual void SetUp() { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
