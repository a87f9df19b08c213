using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// Turns shapes given in an element's own space (relative to its pivot, y up, canvas units) into window-pixel
/// draw commands, following the element's position, rotation and scale and the canvas scale. The UI system
/// sets it up for each element before asking the element to paint.
/// </summary>
public sealed class UiPainter
{
    UiDrawList _list = UiFrame.DrawList;
    Matrix4x4 _m = Matrix4x4.Identity;
    Rendering.Camera? _camera;
    float _screenH;
    Vector2 _origin, _ex, _ey;

    /// <summary>Window pixels per local unit along the element's x axis.</summary>
    public float ScaleX { get; private set; } = 1f;
    /// <summary>Window pixels per local unit along the element's y axis.</summary>
    public float ScaleY { get; private set; } = 1f;
    /// <summary>The element's rotation on screen in degrees, positive clockwise.</summary>
    public float ScreenRotation { get; private set; }

    internal void Begin(UiDrawList list) => _list = list;

    /// <summary>Prepares to paint an element; false when it cannot be seen (behind the camera, zero scale).</summary>
    internal bool SetElement(RectTransform rt, Rendering.Camera? worldCamera)
    {
        _m = rt.LocalToWorldMatrix;
        _camera = worldCamera;
        _screenH = Screen.Height;
        if (worldCamera != null)
        {
            var o = Vector3.Transform(Vector3.Zero, _m);
            if (worldCamera.WorldToScreenPoint(o).Z <= worldCamera.NearClip) return false;
        }
        if (worldCamera == null)
        {
            // Straight from the matrix: differencing mapped points loses precision far from the origin.
            _origin = new Vector2(_m.M41, _screenH - _m.M42);
            _ex = new Vector2(_m.M11, -_m.M12);
            _ey = new Vector2(_m.M21, -_m.M22);
        }
        else
        {
            _origin = Map(Vector2.Zero);
            _ex = Map(Vector2.UnitX) - _origin;
            _ey = Map(Vector2.UnitY) - _origin;
        }
        ScaleX = _ex.Length();
        ScaleY = _ey.Length();
        if (ScaleX < 1e-6f || ScaleY < 1e-6f) return false;
        ScreenRotation = MathF.Atan2(_ex.Y, _ex.X) * MathX.Rad2Deg;
        return true;
    }

    Vector2 Map(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local.X, local.Y, 0f), _m);
        if (_camera != null)
        {
            var s = _camera.WorldToScreenPoint(w);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(w.X, _screenH - w.Y);
    }

    /// <summary>A local point in window pixels.</summary>
    public Vector2 ToScreen(Vector2 local) => _camera != null ? Map(local) : _origin + _ex * local.X + _ey * local.Y;

    RectF ScreenBox(RectF local, out Vector2 center)
    {
        center = ToScreen(local.Center);
        float w = local.Width * ScaleX, h = local.Height * ScaleY;
        return new RectF(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
    }

    /// <summary>Filled rectangle; <paramref name="radius"/> rounds the corners (local units).</summary>
    public void Rect(RectF local, Color color, float radius = 0f)
    {
        if (color.A <= 0f || local.Width <= 0f || local.Height <= 0f) return;
        var box = ScreenBox(local, out _);
        float r = MathF.Min(radius * MathF.Min(ScaleX, ScaleY), MathF.Min(box.Width, box.Height) * 0.5f);
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = box, Rotation = ScreenRotation, Color = color, Radius = MathF.Max(0f, r) });
    }

    public void RectOutline(RectF local, Color color, float thickness, float radius = 0f)
    {
        if (color.A <= 0f || thickness <= 0f) return;
        var box = ScreenBox(local, out _);
        float r = MathF.Min(radius * MathF.Min(ScaleX, ScaleY), MathF.Min(box.Width, box.Height) * 0.5f);
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.RectOutline, Rect = box, Rotation = ScreenRotation, Color = color, Thickness = thickness * ScaleY, Radius = MathF.Max(0f, r) });
    }

    /// <summary>Filled ellipse in <paramref name="local"/>; <paramref name="fill"/> &lt; 1 draws a pie slice starting at
    /// <paramref name="fillStart"/> degrees on the element (0 = up, clockwise).</summary>
    public void Ellipse(RectF local, Color color, float fill = 1f, float fillStart = 0f)
    {
        if (color.A <= 0f || fill <= 0f) return;
        var box = ScreenBox(local, out _);
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, Rect = box, Rotation = ScreenRotation, Color = color, Fill = MathF.Min(1f, fill), FillStart = fillStart + ScreenRotation });
    }

    /// <summary>Ring of <paramref name="thickness"/> local units inside <paramref name="local"/>; fill and start as for <see cref="Ellipse"/>.</summary>
    public void Ring(RectF local, Color color, float thickness, float fill = 1f, float fillStart = 0f)
    {
        if (color.A <= 0f || fill <= 0f || thickness <= 0f) return;
        var box = ScreenBox(local, out _);
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Ring, Rect = box, Rotation = ScreenRotation, Color = color, Thickness = thickness * MathF.Min(ScaleX, ScaleY), Fill = MathF.Min(1f, fill), FillStart = fillStart + ScreenRotation });
    }

    public void Line(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (color.A <= 0f || thickness <= 0f) return;
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Line, P0 = ToScreen(a), P1 = ToScreen(b), Thickness = thickness * MathF.Min(ScaleX, ScaleY), Color = color });
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A <= 0f) return;
        var p0 = ToScreen(a);
        var p1 = ToScreen(b);
        var p2 = ToScreen(c);
        float cross = (p1.X - p0.X) * (p2.Y - p0.Y) - (p1.Y - p0.Y) * (p2.X - p0.X);
        if (MathF.Abs(cross) < 1e-6f) return;
        if (cross > 0f) (p1, p2) = (p2, p1); // counter-clockwise on screen
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Triangle, P0 = p0, P1 = p1, P2 = p2, Color = color });
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="center"/> and turned
    /// <paramref name="degrees"/> counter-clockwise on the element.</summary>
    public void Box(Vector2 center, Vector2 size, Color color, float degrees = 0f)
    {
        if (color.A <= 0f) return;
        var c = ToScreen(center);
        float w = size.X * ScaleX, h = size.Y * ScaleY;
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = new RectF(c.X - w * 0.5f, c.Y - h * 0.5f, w, h), Rotation = ScreenRotation - degrees, Color = color });
    }

    public void Disc(Vector2 center, float radius, Color color) =>
        Ellipse(new RectF(center.X - radius, center.Y - radius, radius * 2f, radius * 2f), color);

    public void Text(RectF local, string text, float fontSize, TextAlign align, Color color, bool outline = false, Color outlineColor = default, bool shadow = false)
    {
        if (color.A <= 0f || string.IsNullOrEmpty(text) || fontSize <= 0f) return;
        var box = ScreenBox(local, out _);
        _list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = box, Rotation = ScreenRotation, Color = color, Text = text,
            FontSize = fontSize * ScaleY, Align = align, Outline = outline, OutlineColor = outlineColor, Shadow = shadow,
        });
    }

    /// <summary>Clips what follows to the window-pixel bounding box of <paramref name="local"/>.</summary>
    public RectF PushClip(RectF local)
    {
        var a = ToScreen(new Vector2(local.X, local.Y));
        var b = ToScreen(new Vector2(local.XMax, local.Y));
        var c = ToScreen(new Vector2(local.XMax, local.YMax));
        var d = ToScreen(new Vector2(local.X, local.YMax));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        var r = new RectF(minX, minY, maxX - minX, maxY - minY);
        _list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = r });
        return r;
    }

    public void PopClip() => _list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
}
