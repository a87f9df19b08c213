using ObstacleRun.Engine;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Settings;

/// <summary>
/// The advertisement and attribution deployment values. Ad unit ids, the app token and the platform names are
/// settings of the deployment (settings.json in the content folder), never written into the code.
/// </summary>
public static class SDKConfig
{
    public const string CURRENCY = "USD";
    /// <summary>The SDK's bottom-centre banner position.</summary>
    public const int BANNER_POSITION = (int)BannerPosition.BottomCenter;

    static DeploymentSettings? s_settings;

    static SDKConfig() => WorldReset.Join(nameof(SDKConfig), () => s_settings = null);

    /// <summary>The deployment settings of the current world: read from the content folder on first use, unless given.</summary>
    public static DeploymentSettings Settings => s_settings ??= DeploymentSettings.Load();

    /// <summary>Uses <paramref name="settings"/> until the world is reset.</summary>
    public static void Use(DeploymentSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        s_settings = settings;
    }

    public static string AppOpenAdUnitId => Settings.Ads.AppOpenUnitId;
    public static string InterAdUnitId => Settings.Ads.InterstitialUnitId;
    public static string BannerAdUnitId => Settings.Ads.BannerUnitId;
    public static string RewardAdUnitId => Settings.Ads.RewardedUnitId;

    /// <summary>The attribution app token.</summary>
    public static string AppToken => Settings.Attribution.AppToken;
    /// <summary>The mediation platform's name, sent as "ad_platform".</summary>
    public static string PlatformName => Settings.Ads.PlatformName;
    /// <summary>Identifies the mediation platform as the revenue source to attribution.</summary>
    public static string RevenueSource => Settings.Attribution.RevenueSource;
}
