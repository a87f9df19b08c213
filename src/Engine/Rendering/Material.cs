using System.Numerics;

namespace ObstacleRun.Engine.Rendering;

/// <summary>A surface pattern drawn procedurally (there are no texture assets).</summary>
public enum SurfacePattern { None, Stripes, Checker, Grid }

/// <summary>How a renderer's surface looks. Shared between renderers unless copied.</summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    /// <summary>Added light that ignores shading ("_EmissionColor").</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    public SurfacePattern Pattern { get; set; }
    public Color PatternColor { get; set; } = new(0, 0, 0, 0.25f);
    /// <summary>Pattern offset ("_BaseMap" offset); scrolling it animates stripes.</summary>
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;
    /// <summary>Unlit surfaces (sky, effects) ignore the light.</summary>
    public bool Unlit { get; set; }
    /// <summary>Bumped on every change so a batched mesh knows to rebuild.</summary>
    public int Version { get; private set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public Material() { }
    public Material(Color color) => Color = color;

    public Material Clone() => new()
    {
        Name = Name, Color = Color, EmissionColor = EmissionColor, Pattern = Pattern, PatternColor = PatternColor,
        TextureOffset = TextureOffset, TextureScale = TextureScale, Unlit = Unlit,
    };

    internal void Touch() => Version++;
}
