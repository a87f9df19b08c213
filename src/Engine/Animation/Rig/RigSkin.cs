namespace ObstacleRun.Engine.Animation;

/// <summary>
/// A look for a rig: a colour for each colour slot its parts name (for humanoids "skin", "shirt", "pants",
/// "shoes", "hair", "accent") and the accessories to wear, by name from the rig's description.
/// </summary>
public sealed class RigSkin
{
    public string Name { get; }
    public Dictionary<string, Color> Colors { get; } = new(StringComparer.Ordinal);
    public List<string> Accessories { get; } = new();

    public RigSkin(string name) => Name = name;

    public RigSkin With(string slot, Color color)
    {
        Colors[slot] = color;
        return this;
    }

    public RigSkin Wearing(params string[] accessories)
    {
        Accessories.AddRange(accessories);
        return this;
    }

    /// <summary>The slot's colour, or <paramref name="fallback"/> when the skin does not set it.</summary>
    public Color ColorOf(string slot, Color fallback) => Colors.TryGetValue(slot, out var c) ? c : fallback;
}
