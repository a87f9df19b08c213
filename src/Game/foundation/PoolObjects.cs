using System.Numerics;
using ObstacleRun.Engine;
using QuillonEngine;

namespace PellamExtension.Common;

/// <summary>
/// The pool the game uses: per template name, a queue of switched-off copies, oldest first. Free copies
/// are children of the pool's persistent object, so they survive scene changes with it.
/// </summary>
public sealed class PoolObjects : MMPersistentSingleton<PoolObjects>
{
    readonly Dictionary<string, RecylableObject> prefabPool = new();
    readonly Dictionary<string, Queue<RecylableObject>> instantiatedObjects = new();

    /// <summary>A copy under <paramref name="parent"/> (when given; else it keeps its parent) at local position zero, switched on.</summary>
    public RecylableObject? SpawnObject(RecylableObject template, Transform? parent)
    {
        var copy = Take(template);
        if (copy == null) return null;
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.GameObject.SetActive(true);
        return copy;
    }

    /// <summary>A copy at a world position (parent unchanged), switched on.</summary>
    public RecylableObject? SpawnObject(RecylableObject template, Vector3 position)
    {
        var copy = Take(template);
        if (copy == null) return null;
        copy.Transform.Position = position;
        copy.GameObject.SetActive(true);
        return copy;
    }

    public RecylableObject? SpawnObject(RecylableObject template, Vector3 position, Quaternion rotation)
    {
        var copy = Take(template);
        if (copy == null) return null;
        copy.Transform.SetPositionAndRotation(position, rotation);
        copy.GameObject.SetActive(true);
        return copy;
    }

    public T? SpawnObject<T>(RecylableObject template, Transform? parent) where T : class =>
        SpawnObject(template, parent)?.GetComponent<T>();

    /// <summary>A copy under <paramref name="parent"/> (when given) at a world position.</summary>
    public T? SpawnObject<T>(RecylableObject template, Vector3 position, Transform? parent) where T : class
    {
        var copy = Take(template);
        if (copy == null) return null;
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.GameObject.SetActive(true);
        return copy.GetComponent<T>();
    }

    RecylableObject? Take(RecylableObject template)
    {
        // A template of an earlier scene is gone: the new one takes its name over.
        if (GetPrefab(template.Name) == null) AddToPool(template);
        return GetNewObject(template.Name);
    }

    public bool HasPrefabInPool(string name) => prefabPool.ContainsKey(name);

    /// <summary>Registers a template under its own name.</summary>
    public void AddToPool(RecylableObject newObject) => prefabPool[newObject.Name] = newObject;

    public RecylableObject? GetPrefab(string name) => prefabPool.TryGetValue(name, out var p) && !p.IsDestroyed ? p : null;

    /// <summary>The oldest free copy, or a new copy of the template; null when no template has that name.</summary>
    public RecylableObject? GetNewObject(string name)
    {
        if (instantiatedObjects.TryGetValue(name, out var queue))
        {
            while (queue.Count > 0)
            {
                var free = queue.Dequeue();
                if (free.IsDestroyed) continue; // taken out of the pool behind its back
                free.GameObject.SetActive(true);
                free.OnSpawn();
                return free;
            }
        }
        var template = GetPrefab(name);
        if (template == null) return null;
        var copy = GameObject.Instantiate(template);
        copy.SetPoolName(name);
        copy.GameObject.SetActive(true);
        copy.OnSpawn();
        return copy;
    }

    /// <summary>Takes a copy back: switched off, at the end of its name's free queue, under the pool.</summary>
    public void DestroyObject(RecylableObject obj)
    {
        if (obj.IsDestroyed) return;
        var name = obj.PoolName ?? obj.Name;
        if (!instantiatedObjects.TryGetValue(name, out var queue))
        {
            queue = new Queue<RecylableObject>();
            instantiatedObjects[name] = queue;
        }
        if (!queue.Contains(obj)) queue.Enqueue(obj); // never free twice, never handed out twice
        obj.GameObject.SetActive(false);
        obj.Transform.SetParent(Transform);
    }

    /// <summary>Free copies waiting under a name.</summary>
    public int FreeCount(string name) => instantiatedObjects.TryGetValue(name, out var q) ? q.Count : 0;
}
