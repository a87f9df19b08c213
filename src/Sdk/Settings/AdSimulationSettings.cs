using ObstacleRun.Sdk.Ads;

namespace ObstacleRun.Sdk.Settings;

/// <summary>How the simulated mediation network behaves: load latency, fill, pay and ad lengths.</summary>
public sealed record AdSimulationSettings
{
    /// <summary>Seed of the network's own random numbers; null picks a fresh one each run.</summary>
    public int? Seed { get; init; }
    /// <summary>Real seconds from a load request to its answer.</summary>
    public double LatencySeconds { get; init; } = 1.0;
    /// <summary>Share of load requests that get an ad, 0..1.</summary>
    public double FillRate { get; init; } = 0.9;
    /// <summary>Share of shows of a ready ad that fail to display, 0..1.</summary>
    public double DisplayFailRate { get; init; }
    public string CountryCode { get; init; } = "US";
    /// <summary>Revenue per thousand impressions in USD, per format.</summary>
    public double EcpmAppOpen { get; init; } = 6.0;
    public double EcpmBanner { get; init; } = 0.4;
    public double EcpmInterstitial { get; init; } = 9.0;
    public double EcpmRewarded { get; init; } = 14.0;
    /// <summary>Real seconds a full-screen ad runs when watched to the end.</summary>
    public double AppOpenSeconds { get; init; } = 5;
    public double InterstitialSeconds { get; init; } = 6;
    public double RewardedSeconds { get; init; } = 15;
    /// <summary>Seconds before an app-open or interstitial ad may be closed; rewarded ads may be closed at any time (and pay nothing).</summary>
    public double CloseAfterSeconds { get; init; } = 3;
    /// <summary>Real seconds between two paid banner impressions while the banner is visible.</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    public double EcpmFor(AdFormat format) => format switch
    {
        AdFormat.AppOpen => EcpmAppOpen,
        AdFormat.Banner => EcpmBanner,
        AdFormat.Interstitial => EcpmInterstitial,
        _ => EcpmRewarded,
    };

    public double SecondsFor(AdFormat format) => format switch
    {
        AdFormat.AppOpen => AppOpenSeconds,
        AdFormat.Interstitial => InterstitialSeconds,
        AdFormat.Rewarded => RewardedSeconds,
        _ => 0,
    };
}
