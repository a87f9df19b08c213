/*
 * Keeps a list of timed calls: Schedule binds a named method to its owner, and Run fires the
 * entries that are due. Cancel only marks entries, and Run sweeps them out after its loop.
 * Callbacks can therefore schedule or cancel while Run is iterating.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ObstacleRun.Engine;

/// <summary>Delayed calls of a component's parameterless method by name, on scaled game time.</summary>
internal static class Invoker
{
    sealed class Entry
    {
        public required Component Owner;
        public required string Method;
        public required Action Call;
        public double At;
        public float Rate;
        public bool Cancelled;
    }

    static readonly List<Entry> s_entries = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    public static void Schedule(Component owner, string methodName, float delay, float rate)
    {
        var mi = s_methods.GetOrAdd((owner.GetType(), methodName), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (mi == null)
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{methodName} couldn't be called.");
            return;
        }
        // The method must return void to fit Action; otherwise CreateDelegate throws.
        var call = (Action)Delegate.CreateDelegate(typeof(Action), owner, mi);
        s_entries.Add(new Entry { Owner = owner, Method = methodName, Call = call, At = Time.s_time + Math.Max(0f, delay), Rate = rate });
    }

    public static void Cancel(Component owner, string? methodName)
    {
        foreach (var e in s_entries)
            if (e.Owner == owner && (methodName == null || e.Method == methodName)) e.Cancelled = true;
    }

    public static bool IsInvoking(Component owner, string? methodName)
    {
        foreach (var e in s_entries)
            if (!e.Cancelled && e.Owner == owner && (methodName == null || e.Method == methodName)) return true;
        return false;
    }

    public static void Run()
    {
        if (s_entries.Count == 0) return;
        // The count is fixed up front, so a call scheduled by a callback waits for the next Run
        // even with zero delay.
        int count = s_entries.Count;
        bool removed = false;
        for (int i = 0; i < count; i++)
        {
            var e = s_entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) { e.Cancelled = true; removed = true; continue; }
            if (Time.s_time < e.At) continue;
            // The entry is updated before the call, so a callback can cancel its own repeat.
            // Adding to At rather than to the current time avoids drift: due at 1.0 with rate 0.5
            // and run at 1.02, it is next due at 1.5. A late entry fires once per Run until it
            // catches up.
            if (e.Rate > 0f) e.At += e.Rate; else { e.Cancelled = true; removed = true; }
            try { e.Call(); }
            catch (Exception ex) { Log.Exception(ex, $"{e.Owner.Name}.{e.Method}"); }
        }
        if (removed) s_entries.RemoveAll(static e => e.Cancelled);
    }

    public static void Reset() => s_entries.Clear();
}
