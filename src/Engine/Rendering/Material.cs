using System.Numerics;

namespace ObstacleRun.Engine.Rendering;

/// <summary>A surface pattern drawn procedurally (there are no texture assets).</summary>
public enum SurfacePattern { None, Stripes, Checker, Grid }

/// <summary>How a renderer's surface looks. Shared between renderers unless copied.</summary>
public sealed class Material
{
    string _name = "Material";
    Color _color = Color.White;
    Color _emission = Color.Black;
    SurfacePattern _pattern;
    Color _patternColor = new(0, 0, 0, 0.25f);
    Vector2 _offset;
    Vector2 _scale = Vector2.One;
    bool _unlit;

    public string Name { get => _name; set => _name = value ?? ""; }

    public Color Color { get => _color; set { if (_color != value) { _color = value; Touch(); } } }

    /// <summary>Added light that ignores shading ("_EmissionColor").</summary>
    public Color EmissionColor { get => _emission; set { if (_emission != value) { _emission = value; Touch(); } } }

    public SurfacePattern Pattern { get => _pattern; set { if (_pattern != value) { _pattern = value; Touch(); } } }

    /// <summary>Colour of the pattern's marks; its alpha is how strongly they cover the base colour.</summary>
    public Color PatternColor { get => _patternColor; set { if (_patternColor != value) { _patternColor = value; Touch(); } } }

    /// <summary>Pattern offset ("_BaseMap" offset) in pattern repeats; scrolling it animates stripes.</summary>
    public Vector2 TextureOffset { get => _offset; set { if (_offset != value) { _offset = value; Touch(); } } }

    /// <summary>Pattern repeats per world unit along the surface.</summary>
    public Vector2 TextureScale { get => _scale; set { if (_scale != value) { _scale = value; Touch(); } } }

    /// <summary>Unlit surfaces (sky, effects) ignore the light.</summary>
    public bool Unlit { get => _unlit; set { if (_unlit != value) { _unlit = value; Touch(); } } }

    /// <summary>Bumped on every change so a batched mesh knows to rebuild.</summary>
    public int Version { get; private set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    /// <summary>True when only the colour matters: opaque, lit, no pattern, no glow. Such surfaces merge freely.</summary>
    public bool IsPlain => _pattern == SurfacePattern.None && _emission.R <= 0f && _emission.G <= 0f && _emission.B <= 0f && !_unlit && _color.A >= 0.999f;

    public bool IsTransparent => _color.A < 0.999f;

    public Material() { }
    public Material(Color color) => _color = color;

    public Material Clone() => new()
    {
        Name = Name, Color = Color, EmissionColor = EmissionColor, Pattern = Pattern, PatternColor = PatternColor,
        TextureOffset = TextureOffset, TextureScale = TextureScale, Unlit = Unlit,
    };

    /// <summary>Told of every change, so a host watching shared materials need not poll them.</summary>
    [NonSerialized] internal Action<Material>? Changed;

    internal void Touch()
    {
        Version++;
        Changed?.Invoke(this);
    }
}
