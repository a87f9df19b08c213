/*
 * Delivers pointer events to components on game objects. GetHandler climbs from an object to the
 * nearest one that can take an event, and Execute then calls the handlers on that one object;
 * Execute does not climb, so a caller that wants bubbling runs GetHandler first. Both count a
 * component only if its object is alive and active and the component is switched on.
 */
namespace ObstacleRun.Engine.UI;

/// <summary>Finds the components that take a pointer event and calls them.</summary>
public static class UiEvents
{
    /// <summary>The first object from <paramref name="go"/> upwards with an active, switched-on component implementing T.</summary>
    public static GameObject? GetHandler<T>(GameObject? go) where T : class
    {
        // A null start makes the loop end at once, and the start object is tested before its
        // parents, so the nearest handler wins.
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    public static bool HasHandler<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls every active, switched-on component of <paramref name="go"/> implementing T; false if none did.</summary>
    public static bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) return false;
        bool any = false;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            // Set before the call, so a handler that throws still counts as having taken the
            // event.
            any = true;
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e, go.Name + "/" + c.GetType().Name); }
        }
        return any;
    }

    /// <summary>
    /// These delegates capture nothing and are created once, so passing one to Execute allocates
    /// nothing per event and also fixes T.
    /// </summary>
    internal static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, d) => h.OnPointerDown(d);
    internal static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, d) => h.OnPointerUp(d);
    internal static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, d) => h.OnPointerClick(d);
    internal static readonly Action<IPointerEnterHandler, PointerEventData> Enter = static (h, d) => h.OnPointerEnter(d);
    internal static readonly Action<IPointerExitHandler, PointerEventData> Exit = static (h, d) => h.OnPointerExit(d);
    internal static readonly Action<IInitializePotentialDragHandler, PointerEventData> InitDrag = static (h, d) => h.OnInitializePotentialDrag(d);
    internal static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, d) => h.OnBeginDrag(d);
    internal static readonly Action<IDragHandler, PointerEventData> Drag = static (h, d) => h.OnDrag(d);
    internal static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, d) => h.OnEndDrag(d);
}
