/*
 * Ties a transform, a component list and two activity flags into one scene object, and fronts
 * cloning, destruction and scene lookup as static calls. Each constructor attaches the transform
 * and lists it first, then registers the object as a scene root, links it under a parent, or
 * leaves it an unplaced inactive shell. _activeSelf is the object's own switch, while
 * _activeInHierarchy is the effective state that AddComponent and the child and parent searches
 * consult. SetActive stores the first and leaves the second to Runtime.PropagateActive, which
 * needs the parent or scene to be known.
 */
using System.Diagnostics.CodeAnalysis;

namespace ObstacleRun.Engine;

/// <summary>A scene object: a transform, a list of components, children through the transform.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new(4);
    string _name;
    bool _activeSelf = true;
    /// <summary>
    /// Effective state, kept as a field so that searches need no walk up the parents. Code that
    /// changes _activeSelf or the parent has to bring it back into line.
    /// </summary>
    internal bool _activeInHierarchy;
    internal bool _persistent;
    internal Scene? _scene;
    internal bool _destroyQueued;

    public override string Name { get => _name; set => _name = value ?? ""; }
    public string Tag { get; set; } = Tags.Untagged;
    public int Layer { get; set; }
    public HideFlags HideFlags { get; set; }
    public Transform Transform { get; }
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;
    /// <summary>
    /// Asks the root because an object built under a parent gets no _scene of its own. The result
    /// is null while the root is an unplaced shell.
    /// </summary>
    public Scene? Scene => Transform.Root.GameObject._scene;
    public IReadOnlyList<Component> Components => _components;

    public GameObject(string name = "GameObject") : this(new Transform(), name) { }

    public GameObject(string name, params Type[] components) : this(new Transform(), name)
    {
        // The object is already active here, so each component goes through Runtime.Activate
        // before the next one is created; an earlier component can't find a later one at that
        // point.
        foreach (var t in components) AddComponent(t);
    }

    /// <summary>Creates an object as a child of <paramref name="parent"/> (local pose zero), before any hook runs.</summary>
    public GameObject(string name, Transform parent) : this(name, new Transform(), parent) { }

    /// <summary>Creates an object whose transform is a subclass (for example a UI rectangle).</summary>
    public static GameObject WithTransform<TTransform>(string name, Transform? parent = null) where TTransform : Transform, new() =>
        parent == null ? new(new TTransform(), name) : new(name, new TTransform(), parent);

    GameObject(Transform transform, string name)
    {
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        var scene = SceneManager.ActiveScene;
        _scene = scene;
        scene.AddRoot(this);
        // Set directly, without PropagateActive, because the transform is the only component so
        // far.
        _activeInHierarchy = true;
    }

    /// <summary>
    /// Links under the parent instead of registering a root, so _scene stays null. The own switch
    /// starts on, which makes the parent's effective state the whole answer for this object.
    /// </summary>
    GameObject(string name, Transform transform, Transform parent)
    {
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        parent.AddChildRaw(transform);
        _activeInHierarchy = parent.GameObject._activeInHierarchy;
    }

    internal GameObject(string name, Scene scene)
    {
        _name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        _scene = scene;
        scene.AddRoot(this);
        // In a prefab store the own switch stays on but the effective state is off, so
        // AddComponent activates nothing there.
        _activeInHierarchy = !scene.IsPrefabStore;
    }

    // Used by Instantiate: builds an inactive shell that is filled in before activation.
    internal GameObject(string name, Transform transform, bool shell)
    {
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        // With both flags off and _scene null, AddComponent skips activation and SetActive stores
        // the switch without propagating.
        _activeSelf = false;
        _activeInHierarchy = false;
    }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- components ---------------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type that can be added");
        // CreateInstance needs a public parameterless constructor and throws without one. A
        // Transform type passes the check above but is refused by the overload called here.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform");
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'");
        // Attaching and listing come before activation, so code run by Runtime.Activate can
        // already find the component through GetComponent.
        c.Attach(this);
        _components.Add(c);
        if (_activeInHierarchy) Runtime.Activate(c);
        return c;
    }

    /// <summary>
    /// Skips the transform and destroyed checks and the activation of AddComponent, so the caller
    /// must take care of all three.
    /// </summary>
    internal void AddComponentRaw(Component c)
    {
        c.Attach(this);
        _components.Add(c);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Returns the first match in list order, or null. T may be an interface, and destroyed
    /// components still on the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    /// <summary>
    /// Appends without clearing, which CollectInChildren relies on to gather a whole tree into one
    /// list.
    /// </summary>
    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) result.Add(t);
    }

    /// <summary>Self first, then children depth-first in sibling order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, not just for its own
        // components.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = t.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Adds the components of this object and its children to <paramref name="result"/> (kept, not cleared).</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> result) where T : class => CollectInChildren(result, includeInactive);

    /// <summary>
    /// Order is parent before children. For A with children B and D, where B has child C, the list
    /// fills as A, B, C, D; if B is inactive and includeInactive is false, it fills as A, D.
    /// </summary>
    void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(result);
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.CollectInChildren(result, includeInactive);
    }

    /// <summary>Self first, then each parent up to the root.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            // An inactive object is only skipped and the walk goes on upward, unlike the child
            // search, which stops at it.
            if (!includeInactive && !go._activeInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- activation -------------------------------------------------------------------------------

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        var parent = Transform.Parent;
        // A root counts as having an active parent when it is in a scene that is not a prefab
        // store; a null _scene gives false.
        bool parentActive = parent == null ? _scene is { IsPrefabStore: false } : parent.GameObject._activeInHierarchy;
        if (parent == null && _scene == null) return; // an Instantiate shell not yet placed
        // Under an inactive parent, SetActive(true) gives true && false, so ActiveSelf reads true
        // while false is propagated as the effective state.
        Runtime.PropagateActive(this, value && parentActive);
    }

    /// <summary>
    /// Stores the switch with no propagation; the caller must make _activeInHierarchy agree.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    // ---- statics ----------------------------------------------------------------------------------

    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays, null, null);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Cloner.Clone(original, parent, false, position, rotation);

    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : Component
    {
        // Clones the whole object that owns the component, then returns the component in the copy
        // that corresponds to the original.
        var copy = Cloner.Clone(original.GameObject, parent, worldPositionStays, null, null);
        return Cloner.FindCounterpart(original, copy);
    }

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
    {
        var copy = Cloner.Clone(original.GameObject, parent, false, position, rotation);
        return Cloner.FindCounterpart(original, copy);
    }

    /// <summary>Destroys at the end of this frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys at once; for pools and tools, not for gameplay callbacks.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        Runtime.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        // Accepts an object or one of its components; for anything else the call does nothing.
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go == null) return;
        // The whole tree is moved from its root, so calling this on a child also keeps its parents
        // and siblings.
        var root = go.Transform.Root.GameObject;
        SceneManager.MoveToPersistent(root);
    }

    /// <summary>First active component of type T in any loaded scene.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => SceneManager.FindObjectsOfType<T>(includeInactive);

    public static GameObject? FindWithTag(string tag) => SceneManager.FindWithTag(tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => SceneManager.FindGameObjectsWithTag(tag);

    public static GameObject? Find(string name) => SceneManager.FindByName(name);

    /// <summary>
    /// Hands out the live list, so adding to it directly skips Attach and activation.
    /// </summary>
    internal List<Component> ComponentList => _components;
    internal bool IsPersistent => _persistent;
}
