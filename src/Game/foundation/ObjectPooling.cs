using ObstacleRun.Engine;

namespace QuillonEngine;

/// <summary>
/// Pools keyed by template, shared by every <see cref="PoolerObject"/>: free copies and copies handed out,
/// each in hand-out order. Copies carry their template's name, which is how a copy finds its pool.
/// </summary>
public static class ObjectPooling
{
    static readonly List<GameObject> listPrefab = new();
    static readonly Dictionary<GameObject, Queue<GameObject>> poolDictinary = new();
    static readonly Dictionary<GameObject, Queue<GameObject>> poolDictinaryActive = new();

    static ObjectPooling() => WorldReset.Join(nameof(ObjectPooling), Clear);

    /// <summary>Makes <paramref name="poolSize"/> free copies (registering the template if it is new).</summary>
    public static void CreatePool(GameObject template, Transform? placeSpawn, int poolSize)
    {
        Register(template);
        var free = poolDictinary[template];
        for (int i = 0; i < poolSize; i++)
        {
            var copy = GameObject.Instantiate(template, placeSpawn);
            copy.Name = template.Name;
            copy.SetActive(false);
            copy.Transform.LocalScale = System.Numerics.Vector3.One;
            free.Enqueue(copy);
        }
    }

    /// <summary>The oldest free copy (switched on, parent kept), or a new one.</summary>
    public static GameObject GetObject(GameObject template, Transform? placeSpawn)
    {
        if (poolDictinary.TryGetValue(template, out var free))
        {
            while (free.Count > 0)
            {
                var copy = free.Dequeue();
                if (copy.IsDestroyed) continue; // went down with its scene
                poolDictinaryActive[template].Enqueue(copy);
                copy.SetActive(true);
                return copy;
            }
        }
        else Register(template);
        return NewObject(template, placeSpawn);
    }

    public static T? GetObject<T>(GameObject template, Transform? placeSpawn) where T : class =>
        GetObject(template, placeSpawn).GetComponent<T>();

    /// <summary>A new copy named as the template, under <paramref name="placeSpawn"/>, switched on and counted as handed out.</summary>
    public static GameObject NewObject(GameObject template, Transform? placeSpawn)
    {
        Register(template);
        var copy = GameObject.Instantiate(template, placeSpawn);
        copy.Name = template.Name;
        copy.SetActive(true);
        poolDictinaryActive[template].Enqueue(copy);
        return copy;
    }

    /// <summary>The first template with the object's name, or the object itself.</summary>
    public static GameObject GetPrefab(GameObject go)
    {
        foreach (var p in listPrefab)
            if (p.Name == go.Name) return p;
        return go;
    }

    /// <summary>Switches a copy off and frees it; an object of no pool is destroyed (with a red log line).</summary>
    public static void ReturnObject(GameObject obj)
    {
        var template = GetPrefab(obj);
        if (!poolDictinary.TryGetValue(template, out var free))
        {
            Log.Info((template.Name + " not in pool") % Colorize.Red);
            GameObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        Remove(poolDictinaryActive[template], obj);
        if (!free.Contains(obj)) free.Enqueue(obj);
    }

    /// <summary>Frees every copy handed out, in order; copies already given back are not freed twice.</summary>
    public static void ReturnAllObjects(GameObject template)
    {
        if (!poolDictinary.TryGetValue(template, out var free))
        {
            Log.Info((template.Name + " not in pool") % Colorize.Red);
            return;
        }
        var active = poolDictinaryActive[template];
        while (active.Count > 0)
        {
            var copy = active.Dequeue();
            if (copy.IsDestroyed || free.Contains(copy)) continue;
            copy.SetActive(false);
            free.Enqueue(copy);
        }
    }

    public static int FreeCount(GameObject template) => poolDictinary.TryGetValue(template, out var q) ? q.Count : 0;

    static void Register(GameObject template)
    {
        if (poolDictinary.ContainsKey(template)) return;
        listPrefab.Add(template);
        poolDictinary[template] = new Queue<GameObject>();
        poolDictinaryActive[template] = new Queue<GameObject>();
    }

    static void Remove(Queue<GameObject> queue, GameObject obj)
    {
        if (!queue.Contains(obj)) return;
        int n = queue.Count;
        for (int i = 0; i < n; i++)
        {
            var x = queue.Dequeue();
            if (!ReferenceEquals(x, obj)) queue.Enqueue(x);
        }
    }

    /// <summary>Forgets every pool (tests start each world afresh).</summary>
    internal static void Clear()
    {
        listPrefab.Clear();
        poolDictinary.Clear();
        poolDictinaryActive.Clear();
    }
}
