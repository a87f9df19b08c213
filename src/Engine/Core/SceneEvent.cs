using System.Reflection;

namespace ObstacleRun.Engine;

/// <summary>Thrown while a scene is built when a bound listener names a method that does not exist.</summary>
public sealed class SceneBindingException(string message) : Exception(message);

/// <summary>
/// An event whose listeners are either bound by data (a target and a method name, resolved when the scene
/// is built, and carried over by Instantiate) or added in code.
/// </summary>
public class SceneEvent : ICopyRemap
{
    protected readonly List<(EngineObject Target, string Method, Delegate Call)> _bound = new();
    Action? _runtime;

    public int BoundCount => _bound.Count;
    public IEnumerable<(EngineObject Target, string Method)> BoundListeners => _bound.Select(b => (b.Target, b.Method));

    /// <summary>Binds a parameterless method of <paramref name="target"/> (a component, or any component of an object).</summary>
    public void Bind(EngineObject target, string methodName) =>
        _bound.Add((target, methodName, Resolve(target, methodName, Type.EmptyTypes)));

    public void AddListener(Action listener) => _runtime += listener;
    public void RemoveListener(Action listener) => _runtime -= listener;
    public void RemoveAllListeners() => _runtime = null;

    // Invoked every frame by held buttons: no snapshot copies or closures. Bound listeners are never removed,
    // so the count taken at the start is the snapshot; delegates are immutable, so the local copy is one too.
    public void Invoke()
    {
        int n = _bound.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _bound[i];
            if (b.Target.IsDestroyed) continue;
            try { ((Action)b.Call)(); }
            catch (Exception e) { Log.Exception(e, "event listener " + b.Method); }
        }
        var runtime = _runtime;
        if (runtime != null)
            foreach (var d in Delegate.EnumerateInvocationList(runtime))
            {
                try { d(); }
                catch (Exception e) { Log.Exception(e, "event listener " + d.Method.Name); }
            }
    }

    internal static Delegate Resolve(EngineObject target, string methodName, Type[] args)
    {
        var delegateType = args.Length == 0 ? typeof(Action) : typeof(Action<>).MakeGenericType(args);
        IEnumerable<object> candidates = target is GameObject go ? go.Components : new object[] { target };
        foreach (var c in candidates)
        {
            var mi = c.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, args);
            if (mi != null && mi.ReturnType == typeof(void)) return Delegate.CreateDelegate(delegateType, c, mi);
        }
        string argText = args.Length == 0 ? "no arguments" : "one " + args[0].Name + " argument";
        throw new SceneBindingException($"'{target.Name}' has no method '{methodName}' taking {argText}");
    }

    public virtual object CopyWith(Func<object?, object?> remap)
    {
        var copy = (SceneEvent)Activator.CreateInstance(GetType())!;
        foreach (var b in _bound)
        {
            var t = (EngineObject)remap(b.Target)!;
            copy._bound.Add((t, b.Method, ReferenceEquals(t, b.Target) ? b.Call : Resolve(t, b.Method, b.Call.Method.GetParameters().Select(p => p.ParameterType).ToArray())));
        }
        return copy;
    }
}

/// <summary>A scene event with one argument (a vector, a bool, an int…).</summary>
public class SceneEvent<T> : SceneEvent
{
    Action<T>? _runtime;

    /// <summary>Binds a method taking one T.</summary>
    public void BindDynamic(EngineObject target, string methodName) =>
        _bound.Add((target, methodName, Resolve(target, methodName, new[] { typeof(T) })));

    public void AddListener(Action<T> listener) => _runtime += listener;
    public void RemoveListener(Action<T> listener) => _runtime -= listener;
    public new void RemoveAllListeners() { _runtime = null; base.RemoveAllListeners(); }

    public void Invoke(T value)
    {
        int n = _bound.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _bound[i];
            if (b.Target.IsDestroyed) continue;
            try
            {
                switch (b.Call)
                {
                    case Action<T> a: a(value); break;
                    case Action a0: a0(); break;
                }
            }
            catch (Exception e) { Log.Exception(e, "event listener " + b.Method); }
        }
        var runtime = _runtime;
        if (runtime != null)
            foreach (var d in Delegate.EnumerateInvocationList(runtime))
            {
                try { d(value); }
                catch (Exception e) { Log.Exception(e, "event listener " + d.Method.Name); }
            }
    }
}
