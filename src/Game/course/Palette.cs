using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>Named colours of one stretch of course ("ground", "accent", …), so pieces say what they are, not which hex.</summary>
public sealed class Palette
{
    readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);

    public Palette(string name) => Name = name;

    public string Name { get; }
    public IEnumerable<string> Names => _colors.Keys.OrderBy(k => k, StringComparer.Ordinal);

    public void Set(string name, Color color) => _colors[name] = color;
    public bool TryGet(string name, out Color color) => _colors.TryGetValue(name, out color);
}
