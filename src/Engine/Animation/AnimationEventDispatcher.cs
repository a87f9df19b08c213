/*
 * Turns an animation event into method calls on the components of one object. Dispatch takes the
 * receivers for the event's name from a per-instance cache; on a miss, Resolve scans the
 * components, FindMethod picks a method by reflection, and MakeReceiver binds it to its component.
 * Call then passes the one event parameter that fits the method's signature. Method lookups are
 * shared by all dispatchers through a static table, while receivers hold live components and so
 * belong to one dispatcher, which expects the same owner on every call.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ObstacleRun.Engine.Animation;

/// <summary>
/// Delivers animation events to the methods of that name on an object's components. The receivers of each
/// name are looked up once and kept until the object's component list changes.
/// </summary>
internal sealed class AnimationEventDispatcher
{
    /// <summary>
    /// One component with its bound method. MakeReceiver fills exactly one of the optional fields,
    /// chosen by the parameter type, and Call relies on that.
    /// </summary>
    sealed class Receiver
    {
        public required Component Target;
        public Action? NoArg;
        public Action<float>? FloatArg;
        public Action<int>? IntArg;
        public Action<bool>? BoolArg;
        public Action<string?>? StringArg;
        public Action<AnimationEvent>? EventArg;
        public MethodInfo? ObjectArg;
    }

    /// <summary>
    /// Misses are stored as null too, so a type without the method is searched by reflection only
    /// once per name.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();
    static readonly Receiver[] s_none = [];

    readonly Dictionary<string, Receiver[]> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Not cleared with the receivers, so a missing name is logged once per dispatcher even after
    /// components come and go.
    /// </summary>
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    /// <summary>
    /// No list has -1 entries, so the first dispatch takes the rebuild path.
    /// </summary>
    int _componentCount = -1;

    public void Dispatch(GameObject owner, AnimationEvent e)
    {
        var comps = owner.Components;
        if (comps.Count != _componentCount)
        {
            _receivers.Clear();
            _componentCount = comps.Count;
        }
        if (!_receivers.TryGetValue(e.FunctionName, out var list))
        {
            list = Resolve(comps, e.FunctionName);
            _receivers[e.FunctionName] = list;
        }
        if (list.Length == 0)
        {
            // Several kinds of character share one controller; a model without a listener is normal.
            if (_reportedMissing.Add(e.FunctionName)) Log.Debug($"Animation event '{e.FunctionName}' on '{owner.Name}' has no receiver");
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            var r = list[i];
            // Checked before each call, because an earlier receiver in this same loop may have
            // destroyed this one.
            if (r.Target.IsDestroyed) continue;
            // A throwing receiver is logged and the rest still run. Only the reflection call wraps
            // its exception, so that one is unwrapped to log the real cause.
            try { Call(r, e); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex, $"animation event {owner.Name}.{e.FunctionName}"); }
            catch (Exception ex) { Log.Exception(ex, $"animation event {owner.Name}.{e.FunctionName}"); }
        }
    }

    static void Call(Receiver r, AnimationEvent e)
    {
        if (r.NoArg != null) r.NoArg();
        else if (r.FloatArg != null) r.FloatArg(e.FloatParameter);
        else if (r.IntArg != null) r.IntArg(e.IntParameter);
        else if (r.BoolArg != null) r.BoolArg(e.IntParameter != 0);
        else if (r.StringArg != null) r.StringArg(e.StringParameter);
        else if (r.EventArg != null) r.EventArg(e);
        else r.ObjectArg?.Invoke(r.Target, [e.ObjectReferenceParameter]);
    }

    static Receiver[] Resolve(IReadOnlyList<Component> comps, string name)
    {
        List<Receiver>? found = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.IsDestroyed) continue;
            var mi = s_methods.GetOrAdd((c.GetType(), name), static k => FindMethod(k.Item1, k.Item2));
            if (mi == null) continue;
            (found ??= new()).Add(MakeReceiver(c, mi));
        }
        return found?.ToArray() ?? s_none;
    }

    /// <summary>A void method of that name with no parameter, else with one parameter we can fill.</summary>
    static MethodInfo? FindMethod(Type type, string name)
    {
        MethodInfo? oneArg = null;
        // Walks from the most derived type up, one level at a time, since private base methods are
        // not listed on a derived type. A parameterless method wins at any level: with Hit(float)
        // on the class and Hit() on its base, Hit() is chosen.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && oneArg == null && IsFillable(ps[0].ParameterType)) oneArg = m;
            }
        }
        return oneArg;
    }

    static bool IsFillable(Type p) =>
        p == typeof(float) || p == typeof(int) || p == typeof(bool) || p == typeof(string) || p == typeof(AnimationEvent) || !p.IsValueType;

    static Receiver MakeReceiver(Component c, MethodInfo mi)
    {
        var r = new Receiver { Target = c };
        var ps = mi.GetParameters();
        if (ps.Length == 0) { r.NoArg = (Action)Delegate.CreateDelegate(typeof(Action), c, mi); return r; }
        var p = ps[0].ParameterType;
        if (p == typeof(float)) r.FloatArg = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), c, mi);
        else if (p == typeof(int)) r.IntArg = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), c, mi);
        else if (p == typeof(bool)) r.BoolArg = (Action<bool>)Delegate.CreateDelegate(typeof(Action<bool>), c, mi);
        else if (p == typeof(string)) r.StringArg = (Action<string?>)Delegate.CreateDelegate(typeof(Action<string?>), c, mi);
        else if (p == typeof(AnimationEvent)) r.EventArg = (Action<AnimationEvent>)Delegate.CreateDelegate(typeof(Action<AnimationEvent>), c, mi);
        else r.ObjectArg = mi;
        return r;
    }
}
