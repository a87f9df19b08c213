using ObstacleRun.Sdk.Ads;

namespace ObstacleRun.Sdk.Settings;

/// <summary>Advertisement deployment values: ad unit ids, the mediation platform's name, the simulation.</summary>
public sealed record AdSettings
{
    /// <summary>Name of the mediation platform as reported to analytics.</summary>
    public string PlatformName { get; init; } = "";
    public string AppOpenUnitId { get; init; } = "";
    public string BannerUnitId { get; init; } = "";
    public string InterstitialUnitId { get; init; } = "";
    public string RewardedUnitId { get; init; } = "";
    public AdSimulationSettings Simulation { get; init; } = new();

    public string UnitIdFor(AdFormat format) => format switch
    {
        AdFormat.AppOpen => AppOpenUnitId,
        AdFormat.Banner => BannerUnitId,
        AdFormat.Interstitial => InterstitialUnitId,
        _ => RewardedUnitId,
    };
}
