namespace ObstacleRun.Engine.UI;

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Scales a canvas to the window: with <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the reference
/// resolution fills the window, blending between matching its width (0) and its height (1) on a log scale.
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 = match the width, 1 = match the height, 0.5 = halfway on a log scale.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Used with <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    public float ComputeScale(int screenWidth, int screenHeight)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0f ? ScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0f || r.Y <= 0f || screenWidth <= 0 || screenHeight <= 0) return 1f;
        // In double: single-precision logs put whole-window rectangles a few hundredths of a pixel off.
        double logW = Math.Log2(screenWidth / (double)r.X);
        double logH = Math.Log2(screenHeight / (double)r.Y);
        double m = MathX.Clamp01(MatchWidthOrHeight);
        return (float)Math.Pow(2.0, logW + (logH - logW) * m);
    }
}
