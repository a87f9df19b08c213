using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// A transform for interface elements: a rectangle placed relative to its parent rectangle by anchors,
/// a pivot, a size delta and an anchored position.
/// <para>
/// Canvas space is pixels with the origin at the window's bottom-left and y up: an anchored position of
/// (0, 10) is 10 units above the anchors, a pivot of (0, 0) is the bottom-left corner, and a positive local
/// Z rotation turns the element counter-clockwise. Under an overlay canvas the world position of an element
/// is its canvas-space pixel position; <see cref="ScreenPosition"/> and <see cref="ScreenRect"/> give window
/// pixels (origin top-left, y down) as the cameras and the host use them.
/// </para>
/// The anchored position is the pivot's offset from the anchor reference point and is kept when the parent
/// resizes. Moving <see cref="Transform.LocalPosition"/> directly (a tween, say) moves the anchored
/// position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100f, 100f);

    // The anchor reference point the local position was last expressed against, for the parent it was
    // computed under. When either changes the local position is shifted so the anchored position stays.
    bool _synced;
    Vector2 _refUsed;
    Transform? _refParent;
    Vector2 _localAtSync;

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin == value) return; Sync(); _anchorMin = value; Sync(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax == value) return; Sync(); _anchorMax = value; Sync(); } }

    /// <summary>Changing the pivot keeps the anchored position, so the picture moves (see <see cref="SetPivotKeepingPlace"/>).</summary>
    public Vector2 Pivot { get => _pivot; set { if (_pivot == value) return; Sync(); _pivot = value; Sync(); } }

    /// <summary>Size minus the size the anchors span; equals the size when both anchors are the same point.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta == value) return; Sync(); _sizeDelta = value; Sync(); } }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var lp = LocalPosition;
            return new Vector2(lp.X, lp.Y) - _refUsed;
        }
        set
        {
            Sync();
            var lp = LocalPosition;
            var p = _refUsed + value;
            if (lp.X == p.X && lp.Y == p.Y) return;
            LocalPosition = new Vector3(p.X, p.Y, lp.Z);
            _localAtSync = p;
        }
    }

    /// <summary>Sets both anchors to one point.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        Sync();
        _anchorMin = min;
        _anchorMax = max;
        Sync();
    }

    /// <summary>The rectangle's size in canvas units.</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    public float Width
    {
        get => Size.X;
        set => SizeDelta = new Vector2(value - ParentSize().X * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);
    }

    public float Height
    {
        get => Size.Y;
        set => SizeDelta = new Vector2(_sizeDelta.X, value - ParentSize().Y * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>The rectangle in its own space, relative to the pivot; Y is the bottom edge (y up).</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Changes the pivot and moves the position so the rectangle stays where it is on screen.</summary>
    public void SetPivotKeepingPlace(Vector2 pivot)
    {
        Sync();
        var d = (pivot - _pivot) * Size;
        var scale = LocalScale;
        var offset = Vector3.Transform(new Vector3(d.X * scale.X, d.Y * scale.Y, 0f), LocalRotation);
        var lp = LocalPosition;
        _pivot = pivot;
        _refUsed = AnchorReference();
        Move(new Vector2(lp.X + offset.X, lp.Y + offset.Y), lp.Z);
    }

    // ---- screen ---------------------------------------------------------------------------------

    /// <summary>The four corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The pivot in window pixels (origin top-left, y down), for an element of an overlay canvas.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var p = Position;
            return CanvasToScreen(new Vector2(p.X, p.Y));
        }
    }

    /// <summary>The rectangle's bounding box in window pixels (origin top-left, y down).</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var s = CanvasToScreen(new Vector2(c[i].X, c[i].Y));
                minX = MathF.Min(minX, s.X); maxX = MathF.Max(maxX, s.X);
                minY = MathF.Min(minY, s.Y); maxY = MathF.Max(maxY, s.Y);
            }
            return new RectF(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>Whether a window pixel lies inside the (possibly rotated and scaled) rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) =>
        ScreenPointToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>A window pixel in this rectangle's own space (relative to the pivot, y up).</summary>
    public bool ScreenPointToLocal(Vector2 screen, out Vector2 local)
    {
        var c = ScreenToCanvas(screen);
        if (!Matrix4x4.Invert(LocalToWorldMatrix, out var inv)) { local = default; return false; }
        var l = Vector3.Transform(new Vector3(c.X, c.Y, 0f), inv);
        local = new Vector2(l.X, l.Y);
        return true;
    }

    public static Vector2 CanvasToScreen(Vector2 canvas) => new(canvas.X, Engine.Screen.Height - canvas.Y);
    public static Vector2 ScreenToCanvas(Vector2 screen) => new(screen.X, Engine.Screen.Height - screen.Y);

    // ---- layout ---------------------------------------------------------------------------------

    Vector2 ParentSize() => Parent is RectTransform p ? p.Size : Vector2.Zero;

    /// <summary>The anchor reference point in the parent's space (relative to the parent's pivot).</summary>
    Vector2 AnchorReference()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        var ps = p.Size;
        var pr = new Vector2(-p._pivot.X * ps.X, -p._pivot.Y * ps.Y);
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr + anchor * ps;
    }

    /// <summary>Brings the local position in line with the current anchor reference point.</summary>
    internal void Sync()
    {
        var parent = Parent;
        var r = AnchorReference();
        var lp = LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        if (!_synced)
        {
            // A new rectangle: whatever local position it has is its anchored position.
            _synced = true;
            _refParent = parent;
            _refUsed = r;
            Move(local + r, lp.Z);
            return;
        }
        if (!ReferenceEquals(parent, _refParent))
        {
            _refParent = parent;
            // Re-parented keeping its local pose (Instantiate under a parent, SetParent without keeping
            // the world pose): keep the anchored position. Re-parented keeping its world pose: keep that.
            if (local == _localAtSync) Move(local - _refUsed + r, lp.Z);
            else _localAtSync = local;
            _refUsed = r;
            return;
        }
        if (r != _refUsed)
        {
            Move(local + (r - _refUsed), lp.Z);
            _refUsed = r;
        }
        else _localAtSync = local;
    }

    void Move(Vector2 to, float z)
    {
        var lp = LocalPosition;
        if (lp.X != to.X || lp.Y != to.Y) LocalPosition = new Vector3(to.X, to.Y, z);
        _localAtSync = to;
    }

    /// <summary>Lays this rectangle out as a canvas root covering the window at the given scale.</summary>
    internal void SetAsCanvasRoot(float width, float height, float scale)
    {
        _anchorMin = _anchorMax = _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(width / scale, height / scale);
        var pos = new Vector3(width * 0.5f, height * 0.5f, 0f);
        if (Parent != null)
        {
            if (Position != pos) Position = pos;
        }
        else if (LocalPosition != pos) LocalPosition = pos;
        var s = new Vector3(scale, scale, 1f);
        if (LocalScale != s) LocalScale = s;
        if (LocalRotation != Quaternion.Identity) LocalRotation = Quaternion.Identity;
        _synced = true;
        _refParent = Parent;
        _refUsed = Vector2.Zero;
        _localAtSync = new Vector2(LocalPosition.X, LocalPosition.Y);
    }
}
