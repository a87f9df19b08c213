using System.Numerics;
using ObstacleRun.Engine.UI;
using Raylib_cs;
using EColor = ObstacleRun.Engine.Color;

namespace ObstacleRun.Desktop;

/// <summary>
/// Paints the frame's UI draw list over the 3D view: every command kind, in order. Rotations are
/// degrees about the rect's centre, clockwise on screen (a circle's FillStart stays in screen terms);
/// clips intersect and are undone at the end of the list even when a push was left open. Software GL
/// shades every pixel on the CPU: shapes go through a program that only passes on vertex colours, and text
/// is laid down from pictures made once per string (see <see cref="TextImageCache"/>).
/// </summary>
sealed class UiListPainter : IDisposable
{
    readonly FontLibrary _fonts;
    readonly Stack<RectF> _clips = new();
    readonly List<Vector2> _points = new(128);
    readonly ColourShader _shapes = new();
    bool _shapeMode;

    public UiListPainter(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public int LastCommandCount { get; private set; }

    public void Paint(UiDrawList list)
    {
        _clips.Clear();
        LastCommandCount = list.Count;
        // Text pictures are made off screen first: not inside a clip, and not between two shapes.
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == UiDrawKind.Text && !string.IsNullOrEmpty(c.Text) && c.FontSize > 0f)
                _fonts.Images.Prepare(c.Text, c.FontSize, ToRl(c.Color), c.Outline, ToRl(c.OutlineColor), c.Shadow, smooth: c.Rotation != 0f);
        }
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            try { Paint(c); }
            catch (Exception e) { Console.Error.WriteLine($"ui: could not paint command {i} ({c.Kind}): {e.Message}"); }
        }
        ShapeMode(false);
        if (_clips.Count > 0) { _clips.Clear(); Raylib.EndScissorMode(); }
        _fonts.Images.EndFrame();
    }

    /// <summary>Shapes and text use different programs; switching flushes what was batched, so it happens only at a change.</summary>
    void ShapeMode(bool on)
    {
        if (on == _shapeMode) return;
        _shapeMode = on;
        if (on) _shapes.Begin();
        else _shapes.End();
    }

    public void Dispose() => _shapes.Dispose();

    void Paint(in UiDrawCommand c)
    {
        ShapeMode(c.Kind != UiDrawKind.Text);
        switch (c.Kind)
        {
            case UiDrawKind.PushClip: PushClip(c.Rect); return;
            case UiDrawKind.PopClip: PopClip(); return;
            case UiDrawKind.Line:
                if (c.Color.A > 0) Raylib.DrawLineEx(c.P0, c.P1, MathF.Max(0.5f, c.Thickness), ToRl(c.Color));
                return;
            case UiDrawKind.Triangle:
                if (c.Color.A > 0) Triangle(c.P0, c.P1, c.P2, ToRl(c.Color));
                return;
        }
        if (c.Rect.Width <= 0 || c.Rect.Height <= 0) return;
        bool rotated = c.Rotation != 0f && c.Kind != UiDrawKind.Text;
        if (rotated)
        {
            var center = c.Rect.Center;
            Rlgl.PushMatrix();
            Rlgl.Translatef(center.X, center.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
            Rlgl.Translatef(-center.X, -center.Y, 0);
        }
        switch (c.Kind)
        {
            case UiDrawKind.Rect: Rect(c); break;
            case UiDrawKind.RectOutline: RectOutline(c); break;
            case UiDrawKind.Circle: Arc(c, ring: false); break;
            case UiDrawKind.Ring: Arc(c, ring: true); break;
            case UiDrawKind.Text: Text(c); break;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    void Rect(in UiDrawCommand c)
    {
        if (c.Color.A <= 0) return;
        var rec = ToRec(c.Rect);
        float r = MathF.Min(c.Radius, MathF.Min(rec.Width, rec.Height) * 0.5f);
        if (r <= 0.5f) Raylib.DrawRectangleRec(rec, ToRl(c.Color));
        else Raylib.DrawRectangleRounded(rec, 2f * r / MathF.Min(rec.Width, rec.Height), Segments(r), ToRl(c.Color));
    }

    void RectOutline(in UiDrawCommand c)
    {
        if (c.Color.A <= 0) return;
        float t = MathF.Max(0.5f, c.Thickness);
        var rec = ToRec(c.Rect);
        float r = MathF.Min(c.Radius, MathF.Min(rec.Width, rec.Height) * 0.5f);
        if (r <= 0.5f) { Raylib.DrawRectangleLinesEx(rec, t, ToRl(c.Color)); return; }
        // The rounded outline grows outward from its rectangle; inset it so the line stays inside.
        var inner = new Rectangle(rec.X + t, rec.Y + t, MathF.Max(0, rec.Width - 2 * t), MathF.Max(0, rec.Height - 2 * t));
        float ir = MathF.Max(0f, r - t);
        float roundness = inner.Width > 0 && inner.Height > 0 ? MathF.Min(1f, 2f * ir / MathF.Min(inner.Width, inner.Height)) : 0f;
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, Segments(r), t, ToRl(c.Color));
    }

    /// <summary>Filled ellipse or elliptic ring in the rect; Fill of the turn from FillStart (0 = up, clockwise).</summary>
    void Arc(in UiDrawCommand c, bool ring)
    {
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        if (fill <= 0f || c.Color.A <= 0) return;
        var color = ToRl(c.Color);
        var center = c.Rect.Center;
        float rx = c.Rect.Width * 0.5f, ry = c.Rect.Height * 0.5f;
        float thickness = ring ? Math.Clamp(c.Thickness <= 0 ? 1f : c.Thickness, 0.5f, MathF.Min(rx, ry)) : 0f;
        int segs = Math.Max(3, (int)MathF.Ceiling(CircleSegments(MathF.Max(rx, ry)) * fill));
        // FillStart is measured on screen; the shape itself is already turned by Rotation.
        float start = (c.FillStart - c.Rotation) * MathF.PI / 180f, sweep = fill * MathF.Tau;
        if (rx == ry)
        {
            // Round ones in one call each: the same points (raylib measures from +x, we from up), far fewer calls.
            float from = c.FillStart - c.Rotation - 90f, to = from + fill * 360f;
            if (ring) Raylib.DrawRing(center, rx - thickness, rx, from, to, segs, color);
            else Raylib.DrawCircleSector(center, rx, from, to, segs, color);
            return;
        }
        _points.Clear();
        for (int i = 0; i <= segs; i++)
        {
            float a = start + sweep * i / segs;
            _points.Add(new Vector2(MathF.Sin(a), -MathF.Cos(a)));
        }
        for (int i = 0; i < segs; i++)
        {
            var d0 = _points[i];
            var d1 = _points[i + 1];
            var o0 = center + d0 * new Vector2(rx, ry);
            var o1 = center + d1 * new Vector2(rx, ry);
            if (!ring) { Triangle(center, o0, o1, color); continue; }
            var i0 = center + d0 * new Vector2(rx - thickness, ry - thickness);
            var i1 = center + d1 * new Vector2(rx - thickness, ry - thickness);
            Triangle(i0, o0, o1, color);
            Triangle(i0, o1, i1, color);
        }
    }

    void Text(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f || c.Color.A <= 0) return;
        var size = _fonts.Measure(c.Text, c.FontSize);
        var r = c.Rect;
        int col = (int)c.Align % 3, row = (int)c.Align / 3;
        float x = col switch { 0 => r.X, 1 => r.X + (r.Width - size.X) * 0.5f, _ => r.XMax - size.X };
        float y = row switch { 0 => r.Y, 1 => r.Y + (r.Height - size.Y) * 0.5f, _ => r.YMax - size.Y };
        var pos = new Vector2(MathF.Round(x), MathF.Round(y));
        _fonts.Images.Draw(c.Text, pos, c.FontSize, ToRl(c.Color), c.Outline, ToRl(c.OutlineColor), c.Shadow, c.Rotation, r.Center - pos);
    }

    void PushClip(RectF rect)
    {
        if (_clips.Count > 0)
        {
            var top = _clips.Peek();
            float x0 = MathF.Max(top.X, rect.X), y0 = MathF.Max(top.Y, rect.Y);
            float x1 = MathF.Min(top.XMax, rect.XMax), y1 = MathF.Min(top.YMax, rect.YMax);
            rect = new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        _clips.Push(rect);
        Scissor(rect);
    }

    void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    static void Scissor(RectF r) => Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y),
        Math.Max(0, (int)MathF.Ceiling(r.Width)), Math.Max(0, (int)MathF.Ceiling(r.Height)));

    /// <summary>raylib keeps triangles wound one way on screen; put any three points in that order.</summary>
    static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    static int Segments(float radius) => Math.Clamp((int)(radius / 2f), 4, 24);

    /// <summary>
    /// Segments of a full circle whose chords stray at most a fifth of a pixel from the true edge: more would be
    /// invisible, and software GL pays for every thin triangle.
    /// </summary>
    static int CircleSegments(float radius)
    {
        if (radius <= 1f) return 12;
        float step = 2f * MathF.Acos(1f - MathF.Min(1f, 0.2f / radius));
        return Math.Clamp((int)MathF.Ceiling(MathF.Tau / step), 12, 96);
    }
    static Rectangle ToRec(RectF r) => new(r.X, r.Y, r.Width, r.Height);
    static Raylib_cs.Color ToRl(EColor c) => SurfaceShader.ToRaylib(c);
}
