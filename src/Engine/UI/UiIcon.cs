namespace ObstacleRun.Engine.UI;

/// <summary>Draws an icon with <paramref name="pen"/>, in the unit box (-0.5..0.5, y up).</summary>
public delegate void IconDrawing(IconPen pen);

/// <summary>
/// A vector icon an image can draw: a name and a drawing. The engine brings a few common ones
/// (<see cref="UiIcons"/>); a game makes its own the same way.
/// </summary>
public sealed class UiIcon(string name, IconDrawing drawing)
{
    public string Name { get; } = name;

    /// <summary>Draws the icon into the largest square that fits <paramref name="rect"/>.</summary>
    public void Paint(UiPainter painter, RectF rect, Color color)
    {
        if (color.A <= 0f) return;
        drawing(new IconPen(painter, rect, color));
    }

    public override string ToString() => Name;
}
