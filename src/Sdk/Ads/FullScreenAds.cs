namespace ObstacleRun.Sdk.Ads;

/// <summary>A full-screen format (app-open, interstitial, rewarded): load, ask whether ready, show.</summary>
public class FullScreenAds : AdFormatEvents
{
    sealed class Slot
    {
        public bool Loading;
        public double ReadyAt;
        public AdInfo? Ad;
    }

    readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    internal FullScreenAds(AdNetwork network, AdFormat format) : base(network, format) { }

    /// <summary>(ad unit, ad) — the ad is on screen.</summary>
    public event Action<string, AdInfo>? Displayed;
    /// <summary>(ad unit, error, ad) — a show did not put an ad on screen.</summary>
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    /// <summary>(ad unit, ad) — the ad was closed or ended.</summary>
    public event Action<string, AdInfo>? Hidden;

    /// <summary>Asks for an ad; the answer (loaded or load failed) comes after the network's latency. Ignored while one is loading or ready.</summary>
    public void Load(string adUnitId)
    {
        adUnitId ??= "";
        if (CheckUnit(adUnitId) is { } error)
        {
            RaiseLoadFailed(adUnitId, error);
            return;
        }
        if (!_slots.TryGetValue(adUnitId, out var slot)) _slots[adUnitId] = slot = new Slot();
        if (slot.Loading || slot.Ad != null) return;
        slot.Loading = true;
        slot.ReadyAt = Network.Clock + Network.Settings.Simulation.LatencySeconds;
    }

    public bool IsReady(string adUnitId) => adUnitId != null && _slots.TryGetValue(adUnitId, out var s) && s.Ad != null;

    /// <summary>Shows the loaded ad of the unit. Success: displayed (and revenue paid), later hidden. Otherwise display failed.</summary>
    public void Show(string adUnitId, string? placement = null)
    {
        adUnitId ??= "";
        var fallback = new AdInfo(adUnitId, Format, "", placement, 0);
        if (CheckUnit(adUnitId) is { } error)
        {
            RaiseDisplayFailed(fallback, error);
            return;
        }
        if (Network.IsFullScreenAdShowing)
        {
            RaiseDisplayFailed(fallback, new AdError(AdErrorCode.AlreadyShowing, "another full-screen ad is on screen"));
            return;
        }
        if (!_slots.TryGetValue(adUnitId, out var slot) || slot.Ad == null)
        {
            RaiseDisplayFailed(fallback, new AdError(AdErrorCode.NotReady, "no ad is loaded for this unit"));
            return;
        }
        var ad = slot.Ad with { Placement = placement };
        slot.Ad = null; // an ad is shown once, whether or not it displays
        double failRate = Network.Settings.Simulation.DisplayFailRate;
        if (failRate > 0 && Network.Random.NextDouble() < failRate)
        {
            RaiseDisplayFailed(ad, new AdError(AdErrorCode.DisplayFailed, "the ad could not be displayed"));
            return;
        }
        Network.BeginFullScreen(this, ad);
        Network.Post(() => Displayed?.Invoke(ad.AdUnitIdentifier, ad));
        RaiseRevenuePaid(ad);
    }

    internal void RaiseHidden(AdInfo ad) => Network.Post(() => Hidden?.Invoke(ad.AdUnitIdentifier, ad));

    void RaiseDisplayFailed(AdInfo ad, AdError error) => Network.Post(() => DisplayFailed?.Invoke(ad.AdUnitIdentifier, error, ad));

    internal override void Tick()
    {
        foreach (var (unit, slot) in _slots)
        {
            if (!slot.Loading || Network.Clock + 1e-9 < slot.ReadyAt) continue;
            slot.Loading = false;
            if (Network.TryFill(unit, Format) is { } ad)
            {
                slot.Ad = ad;
                RaiseLoaded(ad);
            }
            else
            {
                RaiseLoadFailed(unit, new AdError(AdErrorCode.NoFill, "no network had an ad to give"));
            }
        }
    }

    internal virtual void OnWatchedToEnd(AdInfo ad) { }
}
