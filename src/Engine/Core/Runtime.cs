/*
 * Drives component lifecycle through four slot-indexed hook lists and a destroy queue.
 * PropagateActive walks an object tree and calls Activate or Deactivate on its components, which
 * run the hooks and join or leave the lists. Destruction deactivates first, so OnDisable comes
 * before OnDestroy. QueueDestroy only records a request; FlushDestroyQueue carries it out. The
 * slots stored on components must match list positions, so change Items only through HookList's
 * methods.
 */
namespace ObstacleRun.Engine;

/// <summary>
/// Lifecycle bookkeeping: which components receive which per-frame hook, activation and destruction.
/// Lists keep insertion order; removals leave a hole that is compacted after the pass.
/// </summary>
internal static class Runtime
{
    /// <summary>
    /// Each component stores its own index for the list, negative when absent, so Add and Remove
    /// need no search and a second Add does nothing.
    /// </summary>
    internal sealed class HookList
    {
        public readonly List<Component?> Items = new(256);
        public int Holes;
        public readonly Func<Component, int> GetSlot;
        public readonly Action<Component, int> SetSlot;

        public HookList(Func<Component, int> get, Action<Component, int> set) { GetSlot = get; SetSlot = set; }

        public void Add(Component c)
        {
            if (GetSlot(c) >= 0) return;
            SetSlot(c, Items.Count);
            Items.Add(c);
        }

        /// <summary>
        /// Leaves a null instead of shifting, so a pass walking Items by index neither skips nor
        /// repeats a component; readers must test for null.
        /// </summary>
        public void Remove(Component c)
        {
            int slot = GetSlot(c);
            if (slot < 0) return;
            Items[slot] = null;
            SetSlot(c, -1);
            Holes++;
        }

        /// <summary>
        /// Slides survivors down in order and rewrites their slots: [A, null, C] becomes [A, C] and
        /// C's slot goes from 2 to 1. Calling it during a pass would move entries under the loop.
        /// </summary>
        public void Compact()
        {
            if (Holes == 0) return;
            int w = 0;
            for (int r = 0; r < Items.Count; r++)
            {
                var c = Items[r];
                if (c == null) continue;
                Items[w] = c;
                SetSlot(c, w);
                w++;
            }
            Items.RemoveRange(w, Items.Count - w);
            Holes = 0;
        }

        public void Clear()
        {
            // Slots are reset too, otherwise a surviving component would look listed and Add would
            // ignore it.
            foreach (var c in Items) if (c != null) SetSlot(c, -1);
            Items.Clear();
            Holes = 0;
        }
    }

    internal static readonly HookList Updates = new(c => c._updateSlot, (c, i) => c._updateSlot = i);
    internal static readonly HookList LateUpdates = new(c => c._lateSlot, (c, i) => c._lateSlot = i);
    internal static readonly HookList FixedUpdates = new(c => c._fixedSlot, (c, i) => c._fixedSlot = i);
    internal static readonly HookList Starts = new(c => c._startSlot, (c, i) => c._startSlot = i);

    /// <summary>Called after a component becomes enabled and active; Awake first time, then OnEnable.</summary>
    internal static void Activate(Component c)
    {
        if (c.IsDestroyed || c._enabledCalled) return;
        if (!c._awoken)
        {
            // Set before the hook, so an activation triggered from inside Awake cannot run Awake
            // again.
            c._awoken = true;
            Safe(c, static x => x.Awake());
            // Awake may have destroyed the component or switched its object off; OnEnable must not
            // follow then.
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        // Awake may also have disabled the component, or enabled it through a nested call that
        // already did the work below.
        if (!c.Enabled || c._enabledCalled) return;
        c._enabledCalled = true;
        Safe(c, static x => x.OnEnable());
        // If OnEnable disabled the component, Deactivate has already run; adding it now would
        // leave a disabled component in the lists.
        if (c.IsDestroyed || !c._enabledCalled) return;
        if (c is Transform) return;
        if (!c._started) Starts.Add(c);
        var h = c._hooks;
        if ((h & HookMask.Update) != 0) Updates.Add(c);
        if ((h & HookMask.LateUpdate) != 0) LateUpdates.Add(c);
        if ((h & HookMask.FixedUpdate) != 0) FixedUpdates.Add(c);
    }

    internal static void Deactivate(Component c, bool stopCoroutines)
    {
        // Comes before the early return, so coroutines stop even on a component that is not
        // enabled.
        if (stopCoroutines) Coroutines.StopAll(c);
        if (!c._enabledCalled) return;
        // Cleared before OnDisable, so a nested Deactivate returns early and the hook runs once
        // per OnEnable.
        c._enabledCalled = false;
        Updates.Remove(c);
        LateUpdates.Remove(c);
        FixedUpdates.Remove(c);
        Starts.Remove(c);
        Safe(c, static x => x.OnDisable());
    }

    /// <summary>Applies a new active-in-hierarchy value to an object and its subtree.</summary>
    internal static void PropagateActive(GameObject go, bool active)
    {
        // Only a repeated deactivation is skipped. A repeated activation walks the tree again, and
        // Activate ignores components already enabled.
        if (go._activeInHierarchy == active && !active) return;
        if (active)
        {
            if (!go.ActiveSelf) return;
            go._activeInHierarchy = true;
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!go._activeInHierarchy) return; // switched off again by a hook
                // A disabled component still gets Awake when its object becomes active, but no
                // OnEnable.
                if (c.Enabled) Activate(c);
                else if (!c._awoken) { c._awoken = true; Safe(c, static x => x.Awake()); }
            }
            var t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child.ActiveSelf) PropagateActive(child, true);
            }
        }
        else
        {
            // The flag drops before any hook runs, and children are handled before this object's
            // components, so OnDisable runs from the leaves up.
            go._activeInHierarchy = false;
            var t = go.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (child._activeInHierarchy) PropagateActive(child, false);
            }
            var comps = go.ComponentList;
            for (int i = 0; i < comps.Count; i++) Deactivate(comps[i], stopCoroutines: true);
        }
    }

    // ---- destruction ------------------------------------------------------------------------------

    struct PendingDestroy
    {
        public EngineObject Target;
        public double At;
    }

    static readonly List<PendingDestroy> s_delayed = new();
    static readonly List<EngineObject> s_queue = new();

    internal static void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            // The due time is on the game clock: a delay of 0.5 at time 10 falls due at the first
            // flush at 10.5 or later, and waits while game time is held.
            s_delayed.Add(new PendingDestroy { Target = obj, At = Time.TimeAsDouble + delay });
            return;
        }
        // Only objects carry a queued flag. A component may be queued twice, and the IsDestroyed
        // test in the flush drops the repeat.
        if (obj is GameObject go) { if (go._destroyQueued) return; go._destroyQueued = true; }
        s_queue.Add(obj);
    }

    internal static void FlushDestroyQueue()
    {
        // Runs backwards so RemoveAt does not skip an entry; requests due in the same flush are
        // therefore queued latest-added first.
        for (int i = s_delayed.Count - 1; i >= 0; i--)
        {
            if (s_delayed[i].At > Time.TimeAsDouble) continue;
            var target = s_delayed[i].Target;
            s_delayed.RemoveAt(i);
            if (!target.IsDestroyed) s_queue.Add(target);
        }
        // Destroying can queue more (OnDestroy handlers); loop until quiet.
        for (int i = 0; i < s_queue.Count; i++)
        {
            var obj = s_queue[i];
            if (!obj.IsDestroyed) DestroyNow(obj);
        }
        s_queue.Clear();
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: DestroyObject(go, detach: true); break;
            // A Transform cannot be destroyed alone; the request takes its whole object and
            // subtree.
            case Transform t: DestroyObject(t.GameObject, detach: true); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c, stopCoroutines: true);
        Invoker.Cancel(c, null);
        // Marked before OnDestroy, so a nested destroy of the same component returns at the guard.
        // OnDestroy runs only if Awake did.
        c.IsDestroyed = true;
        if (c._awoken) Safe(c, static x => x.OnDestroy());
        c.GameObject.RemoveComponent(c);
    }

    static void DestroyObject(GameObject go, bool detach)
    {
        if (go.IsDestroyed) return;
        if (go._activeInHierarchy) PropagateActive(go, false);
        var t = go.Transform;
        // Children are destroyed before the object's own components. They skip detaching because
        // the parent that lists them is going too, and the backward loop tolerates a shrinking
        // child list.
        for (int i = t.ChildCount - 1; i >= 0; i--) DestroyObject(t.GetChild(i).GameObject, detach: false);
        var comps = go.ComponentList;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            // Needed even after PropagateActive, which is skipped for an object that was already
            // inactive.
            Coroutines.StopAll(c);
            Invoker.Cancel(c, null);
            c.IsDestroyed = true;
            if (c._awoken) Safe(c, static x => x.OnDestroy());
        }
        go.IsDestroyed = true;
        if (detach)
        {
            if (t.Parent != null) t.DetachRaw();
            else go._scene?.RemoveRoot(go);
        }
        go._scene = null;
    }

    internal static void Reset()
    {
        Updates.Clear(); LateUpdates.Clear(); FixedUpdates.Clear(); Starts.Clear();
        s_delayed.Clear(); s_queue.Clear();
    }

    // ---- safe calls -------------------------------------------------------------------------------

    /// <summary>Runs a hook; an exception is logged with the object's name and the loop goes on.</summary>
    internal static void Safe(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, c.GameObject.Name + "/" + c.GetType().Name); }
    }
}
