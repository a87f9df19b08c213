/*
 * Keeps one lasting T, reached through Instance, which returns the live one, else searches for
 * one, else creates one. Awake stamps each new copy with its start time, and that stamp decides
 * which older copies go.
 */
using ObstacleRun.Engine;

namespace QuillonEngine;

/// <summary>A persistent singleton where the newest wins: creating one destroys the older copies.</summary>
public abstract class MMPersistentHumbleSingleton<T> : Component where T : MMPersistentHumbleSingleton<T>, new()
{
    protected static T? _instance;

    /// <summary>
    /// Runs once per concrete T, as each has its own _instance, so the type name keeps the reset
    /// entries apart.
    /// </summary>
    static MMPersistentHumbleSingleton() => WorldReset.Join($"MMPersistentHumbleSingleton<{typeof(T).Name}>", () => _instance = null);

    /// <summary>Seconds since the game started when this one was created.</summary>
    public float InitializationTime;

    public static bool HasInstance => _instance.Alive();

    public static T? Current => _instance.Alive() ? _instance : null;

    public static T Instance
    {
        get
        {
            if (_instance.Alive()) return _instance;
            _instance = GameObject.FindObjectOfType<T>();
            if (_instance == null)
            {
                var obj = new GameObject(typeof(T).Name + "_AutoCreated") { HideFlags = HideFlags.HideAndDontSave };
                _instance = obj.AddComponent<T>();
            }
            return _instance;
        }
    }

    protected override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton()
    {
        if (!Application.IsPlaying) return;
        // Must be stamped before the loop compares times. The test is strict: a copy made at 5.0
        // destroys one from 3.2 but leaves another from 5.0.
        InitializationTime = Time.TimeSinceStart;
        GameObject.DontDestroyOnLoad(GameObject);
        foreach (var other in GameObject.FindObjectsOfType<T>())
            if (other != this && other.InitializationTime < InitializationTime) GameObject.Destroy(other.GameObject);
        if (!_instance.Alive()) _instance = (T)this;
    }
}
