namespace ObstacleRun.Sdk.Ads;

/// <summary>The advertisement formats of the mediation network.</summary>
public enum AdFormat
{
    AppOpen,
    Banner,
    Interstitial,
    Rewarded,
}
