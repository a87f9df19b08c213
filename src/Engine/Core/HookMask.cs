/*
 * Reflects over a component type to see which of four hooks it overrides, and caches the resulting
 * mask per type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ObstacleRun.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum HookMask
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Start = 8,
}

internal static class HookMaskCache
{
    static readonly ConcurrentDictionary<Type, HookMask> s_cache = new();

    public static HookMask Get(Type t) => s_cache.GetOrAdd(t, Compute);

    static HookMask Compute(Type t)
    {
        HookMask m = HookMask.None;
        if (Overrides(t, "Update")) m |= HookMask.Update;
        if (Overrides(t, "LateUpdate")) m |= HookMask.LateUpdate;
        if (Overrides(t, "FixedUpdate")) m |= HookMask.FixedUpdate;
        if (Overrides(t, "Start")) m |= HookMask.Start;
        return m;
    }

    static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The slot must originate in Component and the found method be declared below it, so a
        // same-named method hidden with new doesn't count.
        return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Component) && mi.DeclaringType != typeof(Component);
    }
}
