using ObstacleRun.Engine;

namespace ObstacleRun.Sdk.Ads;

/// <summary>The banner's state, for a presenter to draw a strip at its position when <see cref="IsShown"/>.</summary>
public sealed class BannerView
{
    internal BannerView(string adUnitIdentifier, BannerPosition position)
    {
        AdUnitIdentifier = adUnitIdentifier;
        Position = position;
    }

    public string AdUnitIdentifier { get; }
    public BannerPosition Position { get; }
    public Color BackgroundColor { get; internal set; } = Color.Clear;
    public bool IsLoaded { get; internal set; }
    /// <summary>Shown by the game (it still draws only once loaded).</summary>
    public bool IsVisible { get; internal set; }
    public bool IsShown => IsLoaded && IsVisible;
    public string NetworkName => Ad?.NetworkName ?? "";

    internal AdInfo? Ad { get; set; }
    internal bool Loading { get; set; }
    internal double NextAt { get; set; }
    internal bool Paid { get; set; }
}
