namespace ObstacleRun.Engine.Rendering;

/// <summary>
/// Everything the host draws this frame: the switched-on renderers, effects, labels and lines.
/// Components join in OnEnable and leave in OnDisable, so the host never walks the scene graph.
/// </summary>
public static class RenderWorld
{
    public static RenderList<MeshRenderer> Renderers { get; } = new();
    public static RenderList<ParticleEffect> Particles { get; } = new();
    public static RenderList<TextLabel3D> Labels { get; } = new();
    public static RenderList<LineRenderer> Lines { get; } = new();

    internal static void Reset()
    {
        Renderers.Clear();
        Particles.Clear();
        Labels.Clear();
        Lines.Clear();
    }
}

/// <summary>An unordered set of components with O(1) add and remove; Version bumps on every change of membership.</summary>
public sealed class RenderList<T> where T : Component
{
    readonly List<T> _items = new(256);
    readonly Dictionary<T, int> _slots = new(ReferenceEqualityComparer.Instance);

    public int Count => _items.Count;
    public T this[int index] => _items[index];
    public int Version { get; private set; }
    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();
    /// <summary>Told of each item that joins or leaves (also on Clear), so a host can follow changes, not rescan.</summary>
    internal Action<T>? Added, Removed;

    internal void Add(T item)
    {
        if (_slots.ContainsKey(item)) return;
        _slots[item] = _items.Count;
        _items.Add(item);
        Version++;
        Added?.Invoke(item);
    }

    internal void Remove(T item)
    {
        if (!_slots.Remove(item, out int slot)) return;
        int last = _items.Count - 1;
        if (slot != last)
        {
            var moved = _items[last];
            _items[slot] = moved;
            _slots[moved] = slot;
        }
        _items.RemoveAt(last);
        Version++;
        Removed?.Invoke(item);
    }

    public bool Contains(T item) => _slots.ContainsKey(item);

    internal void Clear()
    {
        var gone = Removed != null && _items.Count > 0 ? _items.ToArray() : null;
        _items.Clear();
        _slots.Clear();
        Version++;
        if (gone != null) foreach (var item in gone) Removed?.Invoke(item);
    }
}
