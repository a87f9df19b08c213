using ObstacleRun.Engine;

namespace QuillonEngine;

/// <summary>
/// One instance of T per scene, found lazily: <see cref="Instance"/> takes the first active T in the loaded
/// scenes, or creates "T_AutoCreated". Every T that runs its creation hook becomes the instance, so the
/// newest wins; nothing is destroyed. A destroyed instance reads as none and is searched for again.
/// </summary>
public abstract class MMSingleton<T> : Component where T : MMSingleton<T>, new()
{
    protected static T? _instance;

    static MMSingleton() => WorldReset.Join($"MMSingleton<{typeof(T).Name}>", () => _instance = null);

    public static bool HasInstance => _instance.Alive();

    public static T? TryGetInstance() => HasInstance ? _instance : null;

    public static T? Current => _instance.Alive() ? _instance : null;

    /// <summary>
    /// The one way to look for the instance without making one: the instance if there is one, else the first T in
    /// the loaded scenes (switched on or not), which becomes the instance; null when there is none.
    /// </summary>
    public static T? Find() => Current ?? (_instance = GameObject.FindObjectOfType<T>(includeInactive: true));

    public static T Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            _instance = GameObject.FindObjectOfType<T>();
            if (_instance == null)
            {
                var obj = new GameObject(typeof(T).Name + "_AutoCreated");
                _instance = obj.AddComponent<T>();
            }
            return _instance;
        }
    }

    protected override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton() => _instance = (T)this;
}
