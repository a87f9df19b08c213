/*
 * Works out by reflection which trigger and collision callbacks a component type overrides, and
 * remembers the answer per type as a bit mask. Contact delivery asks for the combined mask of a
 * whole object first, then for the mask of each component, so types without a matching override
 * are passed over and reflection is not repeated for a type already cached.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ObstacleRun.Engine.PhysicsInternal;

/// <summary>Which trigger and collision hooks a component type overrides, so contacts skip the rest.</summary>
[Flags]
internal enum ContactHooks
{
    None = 0,
    /// <summary>
    /// Each hook has a bit of its own, so masks combine with OR: enter plus exit is 1 | 4 = 5.
    /// </summary>
    TriggerEnter = 1,
    TriggerStay = 2,
    TriggerExit = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    CollisionExit = 32,
}

internal static class ContactHookCache
{
    static readonly ConcurrentDictionary<Type, ContactHooks> s_cache = new();
    static readonly Func<Type, ContactHooks> s_compute = Compute;

    public static ContactHooks Get(Type t) => s_cache.GetOrAdd(t, s_compute);

    /// <summary>The hooks any component of <paramref name="go"/> overrides.</summary>
    public static ContactHooks Of(GameObject go)
    {
        var m = ContactHooks.None;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is not Transform) m |= Get(comps[i].GetType());
        return m;
    }

    static ContactHooks Compute(Type t)
    {
        var m = ContactHooks.None;
        if (Overrides(t, "OnTriggerEnter", typeof(Collider))) m |= ContactHooks.TriggerEnter;
        if (Overrides(t, "OnTriggerStay", typeof(Collider))) m |= ContactHooks.TriggerStay;
        if (Overrides(t, "OnTriggerExit", typeof(Collider))) m |= ContactHooks.TriggerExit;
        if (Overrides(t, "OnCollisionEnter", typeof(Collision))) m |= ContactHooks.CollisionEnter;
        if (Overrides(t, "OnCollisionStay", typeof(Collision))) m |= ContactHooks.CollisionStay;
        if (Overrides(t, "OnCollisionExit", typeof(Collision))) m |= ContactHooks.CollisionExit;
        return m;
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        // The lookup matches the exact parameter type and finds inherited methods too. A type that
        // leaves the hook alone yields Component's own declaration, which counts as not
        // overridden; an override in a base class between Component and the type still counts.
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
