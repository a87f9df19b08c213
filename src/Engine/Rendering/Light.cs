namespace ObstacleRun.Engine.Rendering;

/// <summary>The sun: a directional light shining along its transform's forward, with ambient fill and fog.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.5f, 0.6f);
    public Color FogColor { get; set; } = new(0.7f, 0.82f, 0.95f);
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 250f;

    static readonly List<Light> s_active = new();
    public static Light? Sun => s_active.Count > 0 ? s_active[^1] : null;

    protected internal override void OnEnable() => s_active.Add(this);
    protected internal override void OnDisable() => s_active.Remove(this);
}
