/*
 * Gives UI tests a world they can drive by hand. The constructor resets the game loop and makes
 * its own input host current. Helpers then write window size, mouse or touch state into that host
 * and step frames of 1/60 s, so that the engine sees the change as real input. Recorder components
 * log the pointer events that come out, for tests to compare.
 */
using System.Numerics;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

/// <summary>A fresh world with a fake host: window size, mouse and touches written the way the host does.</summary>
public abstract class UiRig : IDisposable
{
    protected readonly HostInput Host = new();

    protected UiRig()
    {
        GameLoop.Reset();
        HostInput.Current = Host;
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
    }

    protected static void Frame(int n = 1) => GameLoop.Run(n, 1f / 60f);

    protected void SetWindow(int w, int h)
    {
        Screen.Width = w;
        Screen.Height = h;
    }

    protected void Mouse(float x, float y, bool down)
    {
        // The delta must be taken before the position is overwritten on the next step: going from
        // (1060, 540) to (1064, 540) adds (4, 0).
        Host.MouseDelta += new Vector2(x, y) - Host.MousePosition;
        Host.MousePosition = new Vector2(x, y);
        Host.MouseDown[(int)MouseButton.Left] = down;
        Frame();
    }

    protected void TouchDown(int id, float x, float y) { SetTouch(id, x, y); Frame(); }
    protected void TouchMove(int id, float x, float y) { SetTouch(id, x, y); Frame(); }
    /// <summary>
    /// An unknown id removes nothing, but the frame still runs.
    /// </summary>
    protected void TouchUp(int id) { Host.Touches.RemoveAll(t => t.Id == id); Frame(); }

    /// <summary>
    /// Runs no frame itself, so several fingers can be placed before one shared Frame call.
    /// </summary>
    protected void SetTouch(int id, float x, float y)
    {
        int i = Host.Touches.FindIndex(t => t.Id == id);
        var p = new TouchPoint(id, new Vector2(x, y));
        // Replacing in place keeps one entry per id and leaves the order of the fingers unchanged.
        if (i >= 0) Host.Touches[i] = p; else Host.Touches.Add(p);
    }

    protected static Canvas NewCanvas(int sort = 0) => UiFactory.CreateCanvas("Canvas" + sort, sort);

    /// <summary>Records pointer events in order, as "kind:pointer".</summary>
    public sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public readonly List<Vector2> DragPositions = new();
        void Add(string s, PointerEventData e) => Events.Add(s + ":" + e.PointerId);
        public void OnPointerDown(PointerEventData e) => Add("down", e);
        public void OnPointerUp(PointerEventData e) => Add("up", e);
        public void OnPointerClick(PointerEventData e) => Add("click", e);
        public void OnBeginDrag(PointerEventData e) => Add("begin", e);
        public void OnDrag(PointerEventData e) { Add("drag", e); DragPositions.Add(e.Position); }
        public void OnEndDrag(PointerEventData e) => Add("end", e);
        /// <summary>
        /// Cuts at the first colon, so "down:0" gives "down". The query is lazy and reads Events as
        /// it stands when enumerated.
        /// </summary>
        public IEnumerable<string> Kinds => Events.Select(s => s[..s.IndexOf(':')]);
    }

    /// <summary>A raycast-target image with a recorder.</summary>
    protected static Recorder Target(Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string name = "target")
    {
        var img = UiFactory.CreateImage(name, parent, anchor, pos, size, Color.White);
        return img.GameObject.AddComponent<Recorder>();
    }
}
