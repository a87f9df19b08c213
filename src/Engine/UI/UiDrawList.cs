using System.Numerics;

namespace ObstacleRun.Engine.UI;

/// <summary>What one UI draw command paints. Icons are expanded into these shapes before drawing.</summary>
public enum UiDrawKind
{
    /// <summary>Filled rectangle (Rect, Radius = corner radius in pixels, 0 = square corners).</summary>
    Rect,
    /// <summary>Rectangle outline of Thickness pixels.</summary>
    RectOutline,
    /// <summary>Filled circle in Rect (an ellipse if not square); Fill/FillStart give a pie slice for radial fills.</summary>
    Circle,
    /// <summary>Ring of Thickness pixels in Rect; Fill/FillStart give an arc.</summary>
    Ring,
    /// <summary>Line from P0 to P1 of Thickness pixels.</summary>
    Line,
    /// <summary>Filled triangle P0, P1, P2.</summary>
    Triangle,
    /// <summary>Text in Rect with Align, FontSize (pixels), optional outline/shadow.</summary>
    Text,
    /// <summary>Start clipping to Rect (nested clips intersect).</summary>
    PushClip,
    /// <summary>End the last clip.</summary>
    PopClip,
}

public enum TextAlign { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// One command in window pixels (origin top-left, y down). Rotation is about the rect's centre, in degrees,
/// positive turning clockwise on screen (from +x towards +y); it also turns Text. Triangles come
/// counter-clockwise on screen. A Rect's Radius is in pixels and never exceeds half its shorter side.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public RectF Rect;
    public float Rotation;
    public Color Color;
    public float Radius;
    public float Thickness;
    public Vector2 P0, P1, P2;
    /// <summary>For Circle/Ring: fraction 0..1 of the full turn drawn, starting at FillStart (degrees, 0 = up, clockwise).
    /// FillStart already includes the element's rotation; Rotation then only matters for a non-round ellipse.</summary>
    public float Fill;
    public float FillStart;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool Outline;
    public Color OutlineColor;
    public bool Shadow;
}

/// <summary>A rectangle in pixels.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}

/// <summary>The frame's UI, built by the canvases in drawing order and painted by the host over the 3D view.</summary>
public sealed class UiDrawList
{
    readonly List<UiDrawCommand> _commands = new(1024);

    public IReadOnlyList<UiDrawCommand> Commands => _commands;
    public int Count => _commands.Count;
    public void Clear() => _commands.Clear();
    public void Add(in UiDrawCommand cmd) => _commands.Add(cmd);
    public ref readonly UiDrawCommand this[int i] => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands)[i];
}

/// <summary>Text size in pixels; the host installs the real font's measure, the default is an estimate.</summary>
public static class TextMetrics
{
    public static Func<string, float, Vector2> Measure { get; set; } = static (text, size) => new Vector2(text.Length * size * 0.55f, size);
}
