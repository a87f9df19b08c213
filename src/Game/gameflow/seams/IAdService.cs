/// <summary>
/// The reward callback of a rewarded advertisement: (placement, ad unit, ad record, country codes). When no
/// advertisement could be shown the last three are all empty, and the caller grants nothing.
/// </summary>
public delegate void RewardCallback(string placement, string? adUnit, object? adInfo, string? countryCodes);

/// <summary>The advertisement wrapper as the HUD and the boosts ask it for advertisements.</summary>
public interface IAdService
{
    /// <summary>Offers a rewarded advertisement; <paramref name="rewardCallback"/> hears the outcome.</summary>
    void ShowRewardAd(string placement, RewardCallback rewardCallback);

    /// <summary>Asks for an interstitial; whether one really shows is the wrapper's decision.</summary>
    void ShowInterAd(string placement);
}

public static class AdReward
{
    /// <summary>A callback with ad unit, ad record and country codes all empty means no advertisement was shown.</summary>
    public static bool IsEarned(string? adUnit, object? adInfo, string? countryCodes) =>
        !string.IsNullOrEmpty(adUnit) || adInfo != null || !string.IsNullOrEmpty(countryCodes);
}
