namespace ObstacleRun.Sdk.Ads;

/// <summary>The notifications every format sends. All arrive on the main thread, never inside the call that caused them.</summary>
public abstract class AdFormatEvents
{
    private protected AdFormatEvents(AdNetwork network, AdFormat format)
    {
        Network = network;
        Format = format;
    }

    private protected AdNetwork Network { get; }
    public AdFormat Format { get; }

    /// <summary>(ad unit, ad) — an ad of the unit is loaded and ready.</summary>
    public event Action<string, AdInfo>? Loaded;
    /// <summary>(ad unit, error) — a load ended without an ad.</summary>
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Clicked;
    /// <summary>(ad unit, ad) — an impression was paid; <see cref="AdInfo.Revenue"/> is what it earned.</summary>
    public event Action<string, AdInfo>? RevenuePaid;

    private protected void RaiseLoaded(AdInfo ad) => Network.Post(() => Loaded?.Invoke(ad.AdUnitIdentifier, ad));
    private protected void RaiseLoadFailed(string unit, AdError error) => Network.Post(() => LoadFailed?.Invoke(unit, error));
    internal void RaiseClicked(AdInfo ad) => Network.Post(() => Clicked?.Invoke(ad.AdUnitIdentifier, ad));
    internal void RaiseRevenuePaid(AdInfo ad) => Network.Post(() => RevenuePaid?.Invoke(ad.AdUnitIdentifier, ad));

    /// <summary>An error when <paramref name="unit"/> cannot be used now, else null.</summary>
    private protected AdError? CheckUnit(string unit)
    {
        if (!Network.IsInitialized) return new AdError(AdErrorCode.NotInitialized, "the ad network is not initialised");
        if (string.IsNullOrEmpty(unit) || unit != Network.Settings.UnitIdFor(Format))
            return new AdError(AdErrorCode.InvalidAdUnit, $"\"{unit}\" is not this app's {Format} ad unit");
        return null;
    }

    internal abstract void Tick();
}
