namespace ObstacleRun.Sdk.Ads;

/// <summary>Rewarded ads: the reward is sent only when the ad was watched to the end, before it is hidden.</summary>
public sealed class RewardedAds : FullScreenAds
{
    internal RewardedAds(AdNetwork network) : base(network, AdFormat.Rewarded) { }

    /// <summary>(ad unit, reward, ad) — the ad was watched to the end.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    internal override void OnWatchedToEnd(AdInfo ad)
    {
        var reward = new AdReward("reward", 1);
        Network.Post(() => RewardReceived?.Invoke(ad.AdUnitIdentifier, reward, ad));
    }
}
