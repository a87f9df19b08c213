/*
 * Keeps an ordered list of root objects and the back-reference from each added root to its scene.
 * RemoveRoot leaves that back-reference alone, so callers reassign or clear it.
 */
namespace ObstacleRun.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> _roots = new();

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    /// <summary>The template store: its objects never run.</summary>
    public bool IsPrefabStore { get; internal init; }
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal Scene(string name) => Name = name;

    internal void AddRoot(GameObject go)
    {
        go._scene = this;
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // Removing first shortens the list before clamping: moving A to 5 in [A, B, C] puts it at
        // index 2, the end.
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => Name;
}
