using ObstacleRun.Engine;

namespace PellamExtension.Common;

/// <summary>A singleton set up by its scene: the last one created is <see cref="Ins"/>; no search, no creation.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    protected static T? instance;

    static Singleton() => WorldReset.Join($"Singleton<{typeof(T).Name}>", () => instance = null);

    /// <summary>Keep the object across scene loads.</summary>
    public bool needDontDestroy;

    public static T? Ins => instance.Alive() ? instance : null;

    protected override void Awake()
    {
        instance = (T)this;
        if (needDontDestroy) GameObject.DontDestroyOnLoad(GameObject);
        SetUp();
    }

    protected virtual void SetUp() { }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
