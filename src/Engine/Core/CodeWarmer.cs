using System.Reflection;
using System.Runtime.CompilerServices;

namespace ObstacleRun.Engine;

/// <summary>
/// Compiles the methods of whole assemblies on a background thread, so the frame that first calls them
/// (building a large scene, say) does not stop to compile hundreds of them. Compiling runs none of
/// their code and no static constructors; a method the main thread reaches first is simply compiled there,
/// as it would have been. Each assembly is warmed once per process.
/// </summary>
public static class CodeWarmer
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly HashSet<string> s_warmed = new(StringComparer.Ordinal);

    /// <summary>Methods compiled so far by the warmer (for the bench).</summary>
    public static int Compiled => s_compiled;
    static int s_compiled;

    /// <summary>True while a warming thread runs: what needs the compiler on the main thread is best left until after.</summary>
    public static bool Running => Volatile.Read(ref s_running) > 0;
    static int s_running;

    /// <summary>Starts warming the given assemblies (those not warmed yet) on a background thread; returns at once.</summary>
    public static void Start(params Assembly[] assemblies)
    {
        var list = new List<Assembly>();
        lock (s_warmed)
        {
            foreach (var a in assemblies)
                if (s_warmed.Add(a.FullName ?? a.GetName().Name ?? "")) list.Add(a);
        }
        if (list.Count == 0) return;
        Interlocked.Increment(ref s_running);
        var thread = new Thread(() =>
        {
            try { Warm(list); }
            finally { Interlocked.Decrement(ref s_running); }
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code warmer" };
        thread.Start();
    }

    /// <summary>Compiles the methods of <paramref name="assemblies"/> on this thread; how many were compiled.</summary>
    internal static int Warm(IEnumerable<Assembly> assemblies)
    {
        int before = s_compiled;
        foreach (var a in assemblies)
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || t.IsInterface) continue;
                foreach (var m in t.GetMethods(Declared)) if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m.MethodHandle);
                foreach (var c in t.GetConstructors(Declared)) if (!c.IsStatic) Prepare(c.MethodHandle);
            }
        }
        return s_compiled - before;
    }

    static void Prepare(RuntimeMethodHandle m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m);
            Interlocked.Increment(ref s_compiled);
        }
        catch (Exception) { /* some methods cannot be compiled on their own (native entry points and the like) */ }
    }
}
