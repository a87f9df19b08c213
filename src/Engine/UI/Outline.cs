namespace ObstacleRun.Engine.UI;

/// <summary>An outline around the text or image on the same element; its colour can be faded like theirs.</summary>
public sealed class Outline : Component
{
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    public float Alpha { get => EffectColor.A; set => EffectColor = EffectColor with { A = value }; }
    /// <summary>Thickness in canvas units (images; text outlines are drawn by the host at its own width).</summary>
    public float Thickness { get; set; } = 2f;
}
