namespace ObstacleRun.Engine.UI;

/// <summary>
/// A picture an <see cref="Image"/> can show. There is no artwork: a sprite is a named shape or vector icon
/// with its own colour, which the image's colour tints.
/// </summary>
public sealed class Sprite
{
    public string Name { get; }
    public ImageShape Shape { get; }
    public UiIcon? Icon { get; }
    public Color Color { get; }
    public float CornerRadius { get; }

    public Sprite(string name, ImageShape shape = ImageShape.Rect, UiIcon? icon = null, Color? color = null, float cornerRadius = 0f)
    {
        Name = name;
        Shape = icon != null ? ImageShape.Icon : shape;
        Icon = icon;
        Color = color ?? Color.White;
        CornerRadius = cornerRadius;
    }

    public static Sprite FromIcon(UiIcon icon, Color? color = null) => new(icon.Name, ImageShape.Icon, icon, color);

    public override string ToString() => Name;
}
