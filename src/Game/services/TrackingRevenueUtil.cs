/*
 * Sends one paid impression to FirebaseUtil, then to AdjustUtil, with identical arguments, so both
 * records agree; MAXUtil calls it for all four of its ad formats.
 */
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Ads;

/// <summary>Reports every paid impression twice: to analytics as "ad_impression" and to attribution as ad revenue.</summary>
public sealed class TrackingRevenueUtil : PersistentSingleton<TrackingRevenueUtil>
{
    public void LogEventAdImp(string adUnitId, AdInfo adInfo, string countryCode)
    {
        // A null ad throws before either report goes out, while a null unit id, placement or
        // country is sent as an empty string.
        ArgumentNullException.ThrowIfNull(adInfo);
        string placement = adInfo.Placement ?? "";
        FirebaseUtil.Instance.LogEventAdImp(adUnitId ?? "", SDKConfig.PlatformName, adInfo.NetworkName, adInfo.AdUnitIdentifier,
            SDKConfig.CURRENCY, adInfo.Revenue, placement, countryCode ?? "", adInfo.AdFormat.ToString());
        AdjustUtil.Instance.LogEventAdImp(adUnitId ?? "", SDKConfig.PlatformName, adInfo.NetworkName, adInfo.AdUnitIdentifier,
            SDKConfig.CURRENCY, adInfo.Revenue, placement, countryCode ?? "", adInfo.AdFormat.ToString());
    }
}
