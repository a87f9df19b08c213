namespace ObstacleRun.Engine;

/// <summary>
/// One instance of T that outlives scene changes. <see cref="Instance"/> finds an active T in the loaded
/// scenes or creates "T_AutoCreated". On creation the object leaves its parent (when
/// <see cref="AutomaticallyUnparentOnAwake"/>); the first instance is kept across scene loads and any later
/// copy (a scene loaded a second time) destroys its whole object. A destroyed instance reads as none.
/// </summary>
public abstract class PersistentSingleton<T> : Component where T : PersistentSingleton<T>, new()
{
    static T? s_instance;

    static PersistentSingleton() => WorldReset.Join($"PersistentSingleton<{typeof(T).Name}>", () => s_instance = null);

    /// <summary>Detach from the parent on creation, so the object can be kept across scene loads.</summary>
    public bool AutomaticallyUnparentOnAwake = true;

    public static bool HasInstance => s_instance.Alive();

    /// <summary>The instance if there is one; no search, no creation.</summary>
    public static T? Current => s_instance.Alive() ? s_instance : null;

    public static T Instance
    {
        get
        {
            if (s_instance.Alive()) return s_instance;
            s_instance = GameObject.FindObjectOfType<T>();
            if (s_instance == null)
            {
                var go = new GameObject(typeof(T).Name + "_AutoCreated");
                s_instance = go.AddComponent<T>();
            }
            return s_instance;
        }
    }

    protected internal override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton()
    {
        if (!Application.IsPlaying) return;
        if (AutomaticallyUnparentOnAwake) Transform.SetParent(null);
        if (!s_instance.Alive())
        {
            s_instance = (T)this;
            Log.Info("Singleton : " + Name + " initialized");
            GameObject.DontDestroyOnLoad(GameObject);
        }
        else if (!ReferenceEquals(s_instance, this))
        {
            GameObject.Destroy(GameObject);
        }
    }
}
