/*
 * Turns the registered canvases into two flat results: a list of raycast targets and a draw list.
 * Both come from depth-first walks over each root canvas, taking an object's own graphics before
 * its children, so hit testing and drawing agree on what lies on top. The input step lays out,
 * gathers targets, then runs pointer events and focus; the late step lays out again and paints.
 * Sorting is put off until layout or the canvas list asks for it, and the other steps rely on that
 * having happened.
 */
using System.Numerics;
using ObstacleRun.Engine.Input;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// Runs the interface: keeps the active canvases, lays their rectangles out for the window, dispatches
/// pointer events in the input step (after <see cref="InputSystem"/>) and then the keys of the top focus scope, and rebuilds
/// <see cref="UiFrame.DrawList"/> at the end of each frame. Nothing is allocated per frame once the lists
/// have grown to the interface's size.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _worldCanvases = new();
    /// <summary>
    /// Clip is an index into _clips, or -1 when no mask encloses the graphic; the two lists are
    /// only valid together and are refilled together.
    /// </summary>
    readonly List<(Graphic Graphic, int Clip)> _targets = new(256);
    readonly List<RectF> _clips = new(16);
    readonly UiPainter _painter = new();
    readonly CanvasComparer _byOrder = new();
    bool _orderDirty;
    int _registrations;

    public int Order => SystemOrder.UiSystem;

    public EventSystem Events { get; } = new();

    /// <summary>Keyboard and gamepad work of the top <see cref="FocusScope"/>, after the pointer events.</summary>
    public FocusNavigator Focus { get; } = new();

    /// <summary>The active canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortIfNeeded(); return _canvases; }
    }

    /// <summary>The UI system, created (with the input system it reads) on first use.</summary>
    public static UiSystem Ensure()
    {
        GameLoop.GetSystem<InputSystem>();
        return GameLoop.GetSystem<UiSystem>();
    }

    internal void Register(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        // The number only grows, so a canvas that is removed and registered again lands above
        // others of equal sort order.
        c._registration = ++_registrations;
        _canvases.Add(c);
        _orderDirty = true;
    }

    /// <summary>
    /// Removing an entry leaves the rest in order, so no new sort is needed.
    /// </summary>
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void MarkOrderDirty() => _orderDirty = true;

    void SortIfNeeded()
    {
        if (!_orderDirty) return;
        _canvases.Sort(_byOrder);
        _orderDirty = false;
    }

    sealed class CanvasComparer : IComparer<Canvas>
    {
        public int Compare(Canvas? a, Canvas? b)
        {
            int c = a!.SortOrder.CompareTo(b!.SortOrder);
            // List.Sort is not stable; the registration number keeps canvases of equal sort order
            // from swapping places between sorts.
            return c != 0 ? c : a._registration.CompareTo(b._registration);
        }
    }

    // ---- frame ----------------------------------------------------------------------------------

    public void OnInput()
    {
        // Layout must precede CollectTargets, which stores the screen rectangles of masks, and the
        // targets must exist before events are dispatched.
        Layout();
        CollectTargets();
        Events.Process(this);
        Focus.Process();
    }

    public void OnLateFrame()
    {
        // Repeated because elements can have moved or canvases changed since the input step.
        Layout();
        Paint(UiFrame.DrawList);
    }

    public void OnShutdown()
    {
        Events.CancelAll();
        Focus.Clear();
        _canvases.Clear();
        _targets.Clear();
        UiFrame.DrawList.Clear();
    }

    /// <summary>Sizes every root canvas to the window and brings each element's position in line with its anchors.</summary>
    public void Layout()
    {
        SortIfNeeded();
        int w = Math.Max(1, Screen.Width), h = Math.Max(1, Screen.Height);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            // Nested canvases are skipped here because the walk from their root reaches them as
            // children.
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var rt = (RectTransform)c.Transform;
            // A world-space canvas keeps its own rectangle; only the others take the window's
            // size.
            if (c.RenderMode != CanvasRenderMode.WorldSpace) rt.SetAsCanvasRoot(w, h, c.ScaleFactor);
            LayoutChildren(rt);
        }
    }

    static void LayoutChildren(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            // Parents are synced before their children, so each child is placed against a parent
            // already up to date.
            if (child is RectTransform r) r.Sync();
            LayoutChildren(child);
        }
    }

    // ---- raycasts -------------------------------------------------------------------------------

    /// <summary>Gathers this frame's raycast targets, bottom to top.</summary>
    void CollectTargets()
    {
        _targets.Clear();
        _clips.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas || c.RenderMode == CanvasRenderMode.WorldSpace) continue;
            CollectTargets(c.Transform, -1, true);
        }
    }

    void CollectTargets(Transform t, int clip, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        // A pass of its own, so the groups settle the flag before any graphic is added, whatever
        // the component order. With a blocked parent (false), a group that blocks raycasts still
        // gives false, unless it ignores parent groups, which gives true.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.IsActiveAndEnabled)
                blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (blocks && c is Graphic gr && gr.RaycastTarget && gr.IsActiveAndEnabled) _targets.Add((gr, clip));
            if (c is RectMask m && m.IsActiveAndEnabled) mask = true;
        }
        // The mask's own graphics were added above with the outer clip; the new rectangle limits
        // only the children. Intersecting it with the outer one means a single test covers all
        // enclosing masks.
        if (mask && t is RectTransform rt)
        {
            var r = rt.ScreenRect;
            if (clip >= 0) r = Intersect(r, _clips[clip]);
            _clips.Add(r);
            clip = _clips.Count - 1;
        }
        for (int i = 0; i < t.ChildCount; i++) CollectTargets(t.GetChild(i), clip, blocks);
    }

    static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        // Rectangles that don't meet give size 0, not a negative one: spans 0 to 10 and 20 to 30
        // give x0 = 20, x1 = 10 and width 0.
        return new RectF(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The topmost raycast-target graphic at a window pixel, from the targets gathered this frame.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        // Targets were added bottom to top, so the first hit from the end is the topmost.
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (g, clip) = _targets[i];
            // The list is a snapshot; a graphic may have been destroyed or disabled since it was
            // gathered.
            if (g.IsDestroyed || !g.IsActiveAndEnabled) continue;
            if (clip >= 0 && !_clips[clip].Contains(screenPoint)) continue;
            if (g.HitTest(screenPoint)) return g;
        }
        return null;
    }

    // ---- drawing --------------------------------------------------------------------------------

    /// <summary>Rebuilds <paramref name="list"/> from the active canvases: world-space ones first, then overlays by sort order.</summary>
    public void Paint(UiDrawList list)
    {
        // Neither sorts nor lays out by itself, so Layout has to run first.
        list.Clear();
        _painter.Begin(list);
        var camera = Rendering.Camera.Current;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas && c.RenderMode == CanvasRenderMode.WorldSpace && camera != null)
                PaintTree(c.Transform, 1f, camera);
        }
        // A second pass puts overlays above every world-space canvas, even one with a higher sort
        // order.
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsRootCanvas && c.RenderMode != CanvasRenderMode.WorldSpace)
                PaintTree(c.Transform, 1f, null);
        }
    }

    void PaintTree(Transform t, float alpha, Rendering.Camera? camera)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.IsActiveAndEnabled:
                    // Nested groups multiply: 0.5 inside 0.5 paints at 0.25, or at 0.5 when the
                    // inner group ignores its parents.
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Selectable s when s.IsActiveAndEnabled:
                    s.ApplyTint();
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    mask = true;
                    break;
            }
        }
        // Leaves out the whole subtree, not just this object's graphics.
        if (alpha <= 0f) return;
        var rt = t as RectTransform;
        bool placed = rt != null && _painter.SetElement(rt, camera);
        if (placed)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
                // A graphic that throws is logged and skipped; the rest still paint, and the clip
                // pushed by an enclosing mask is still popped.
                try { gr.Paint(_painter, alpha); }
                catch (Exception e) { Log.Exception(e, go.Name + "/" + gr.GetType().Name); }
            }
        }
        // Without a placed rectangle there is nothing to clip to, so the children are painted
        // under the outer clip only.
        mask &= placed;
        if (mask) _painter.PushClip(rt!.Rect);
        for (int i = 0; i < t.ChildCount; i++) PaintTree(t.GetChild(i), alpha, camera);
        if (mask) _painter.PopClip();
    }
}
