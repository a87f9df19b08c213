/*
 * Copies a GameObject hierarchy in two passes that share one map from originals to copies.
 * CreateShells builds the bare objects, transforms and components and fills the map; only then
 * does CopyFields fill in component fields, because a field may point at an object further down
 * the tree. Clone then places the copy under its parent or in the active scene, and activates it
 * last. FindCounterpart reads the map of the latest clone, so it has to be called before the next
 * one.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace ObstacleRun.Engine;

/// <summary>
/// Instantiate: a deep copy of an object, its children and its components' fields. References inside the
/// copied hierarchy point at the copies; references outside stay shared; lists, arrays and [Serializable]
/// records are copied; delegates, [NonSerialized] fields and running state are not.
/// </summary>
internal static class Cloner
{
    internal static bool Building;
    static Dictionary<object, object>? s_lastMap;
    static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed) throw new ArgumentException("Cannot instantiate a destroyed object");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // Saved and put back in the finally block, so a clone made inside another leaves the flag
        // set for the outer one, and an exception does not leave it stuck.
        bool wasBuilding = Building;
        Building = true;
        GameObject root;
        try
        {
            root = CreateShells(original, map);
            foreach (var pair in map.ToArray())
                if (pair.Key is Component src) CopyFields(src, (Component)pair.Value, map);
        }
        finally { Building = wasBuilding; }

        var t = root.Transform;
        if (parent != null)
        {
            parent.AddChildRaw(t);
            // A position without a rotation means no rotation here, while the root branch falls
            // back to the original's. With neither a position nor worldPositionStays, the local
            // values taken by CopyLocalFrom stand, now relative to the new parent.
            if (position.HasValue) { t.Position = position.Value; t.Rotation = rotation ?? Quaternion.Identity; }
            else if (worldPositionStays) { t.Position = original.Transform.Position; t.Rotation = original.Transform.Rotation; }
        }
        else
        {
            SceneManager.ActiveScene.AddRoot(root);
            t.Position = position ?? original.Transform.Position;
            t.Rotation = rotation ?? original.Transform.Rotation;
            // Without a parent the copy takes the original's overall scale as its own: local scale
            // 2 under a parent scaled 3 becomes 6. A given position keeps the copied local scale
            // instead.
            if (!position.HasValue) t.LocalScale = original.Transform.LossyScale;
        }
        s_lastMap = map;
        // A root copy counts as active only in a scene that is not the prefab store. Activation
        // waits for fields and placement, so the hooks it triggers see a finished copy.
        bool parentActive = parent == null ? root._scene is { IsPrefabStore: false } : parent.GameObject.ActiveInHierarchy;
        if (root.ActiveSelf && parentActive) Runtime.PropagateActive(root, true);
        return root;
    }

    public static T FindCounterpart<T>(T original, GameObject copyRoot) where T : Component
    {
        if (s_lastMap != null && s_lastMap.TryGetValue(original, out var c)) return (T)c;
        return copyRoot.GetComponent<T>() ?? throw new InvalidOperationException("copy has no counterpart component");
    }

    static GameObject CreateShells(GameObject src, Dictionary<object, object> map)
    {
        var srcT = src.Transform;
        var t = (Transform)Activator.CreateInstance(srcT.GetType())!;
        var go = new GameObject(src.Name, t, shell: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
            HideFlags = src.HideFlags,
        };
        go.SetActiveSelfRaw(src.ActiveSelf);
        t.CopyLocalFrom(srcT);
        map[src] = go;
        map[srcT] = t;
        foreach (var c in src.ComponentList)
        {
            // The transform was made above. A destroyed component gets no map entry, so a field
            // that refers to it keeps pointing at the original.
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.SetEnabledRaw(c.Enabled);
            go.AddComponentRaw(copy);
            map[c] = copy;
        }
        for (int i = 0; i < srcT.ChildCount; i++)
        {
            var child = CreateShells(srcT.GetChild(i).GameObject, map);
            t.AddChildRaw(child.Transform);
        }
        return go;
    }

    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    /// <summary>Instance fields declared by the component's own classes (not the engine's Component/Transform).</summary>
    static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        // Reflection does not return the private fields of base classes, so each class is read on
        // its own. Stopping at the engine types keeps bookkeeping such as _gameObject and _awoken
        // out of the copy.
        for (var c = t; c != null && c != typeof(Component) && c != typeof(Transform) && c != typeof(EngineObject); c = c.BaseType)
        {
            foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (typeof(IRuntimeOnly).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    /// <summary>
    /// Plain objects are not entered in the map, so two fields sharing one list end up with two
    /// separate lists.
    /// </summary>
    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            // Tested before value types, so a struct that implements ICopyRemap can redirect the
            // references it holds; other structs are returned with their references unchanged.
            case ICopyRemap r: return r.CopyWith(x => CopyValue(x, map));
            case Delegate: return null;
            case IRuntimeOnly: return null;
        }
        var type = v.GetType();
        if (type.IsValueType) return v;
        if (v is Array arr)
        {
            var copy = (Array)arr.Clone();
            // Array.Clone is shallow, which is enough for value elements; others go through
            // CopyValue. An array of a child and an outside object becomes the child's copy and
            // the same outside object.
            if (!type.GetElementType()!.IsValueType)
                for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)v;
            var copy = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) copy.Add(CopyValue(item, map));
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var src = (IDictionary)v;
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            foreach (DictionaryEntry e in src) copy[CopyValue(e.Key, map)!] = CopyValue(e.Value, map);
            return copy;
        }
        // Needs the attribute on the type itself and a public parameterless constructor; failing
        // either, the object is shared by the last return.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var copy = Activator.CreateInstance(type)!;
            for (var c = type; c != null && c != typeof(object); c = c.BaseType)
                foreach (var f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    f.SetValue(copy, CopyValue(f.GetValue(v), map));
                }
            return copy;
        }
        return v; // shared asset (mesh, material, clip, data record)
    }
}
