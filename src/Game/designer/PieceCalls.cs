using System.Reflection;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// What a built piece does when it is used or entered: the methods its scene events call (through the relays
/// that carry an argument too), read from the objects it built, so the defaults a piece type binds by itself
/// count as much as the bindings the course file writes.
/// </summary>
public static class PieceCalls
{
    static readonly Dictionary<Type, FieldInfo[]> s_eventFields = new();

    /// <summary>(receiver type name, method name) of every listener bound to a scene event of the objects.</summary>
    public static List<(string Receiver, string Method)> Of(IEnumerable<GameObject> objects)
    {
        var calls = new List<(string, string)>();
        var components = new List<Component>();
        foreach (var go in objects)
        {
            components.Clear();
            go.GetComponentsInChildren(true, components);
            foreach (var c in components)
                foreach (var field in EventFields(c.GetType()))
                {
                    if (field.GetValue(c) is not SceneEvent ev) continue;
                    foreach (var (target, method) in ev.BoundListeners)
                    {
                        if (target is BoundCall relay) calls.Add((relay.Receiver?.GetType().Name ?? relay.LateTarget ?? "", relay.Method));
                        else calls.Add((target.GetType().Name, method));
                    }
                }
        }
        return calls;
    }

    static FieldInfo[] EventFields(Type t)
    {
        lock (s_eventFields)
        {
            if (s_eventFields.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
                list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(x => typeof(SceneEvent).IsAssignableFrom(x.FieldType)));
            return s_eventFields[t] = list.ToArray();
        }
    }
}
