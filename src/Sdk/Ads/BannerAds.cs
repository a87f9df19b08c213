using ObstacleRun.Engine;

namespace ObstacleRun.Sdk.Ads;

/// <summary>
/// The banner: created at a position, then it loads (and on no fill tries again after the refresh time) and,
/// while shown, pays an impression when it appears and at every refresh.
/// </summary>
public sealed class BannerAds : AdFormatEvents
{
    internal BannerAds(AdNetwork network) : base(network, AdFormat.Banner) { }

    /// <summary>The banner's state for drawing; null before <see cref="Create"/>.</summary>
    public BannerView? View { get; private set; }

    public void Create(string adUnitId, BannerPosition position)
    {
        if (CheckUnit(adUnitId) is { } error)
        {
            RaiseLoadFailed(adUnitId ?? "", error);
            return;
        }
        View = new BannerView(adUnitId, position) { Loading = true, NextAt = Network.Clock + Network.Settings.Simulation.LatencySeconds };
    }

    public void SetBackgroundColor(string adUnitId, Color color)
    {
        if (For(adUnitId) is { } v) v.BackgroundColor = color;
    }

    public void Show(string adUnitId)
    {
        if (For(adUnitId) is { } v) v.IsVisible = true;
    }

    public void Hide(string adUnitId)
    {
        if (For(adUnitId) is { } v) v.IsVisible = false;
    }

    public void Destroy(string adUnitId)
    {
        if (For(adUnitId) != null) View = null;
    }

    /// <summary>The user clicked the banner strip.</summary>
    public bool Click()
    {
        if (View is not { IsShown: true, Ad: { } ad }) return false;
        RaiseClicked(ad);
        return true;
    }

    BannerView? For(string adUnitId)
    {
        if (View != null && View.AdUnitIdentifier == adUnitId) return View;
        Log.Warning($"Ads: no banner was created for ad unit \"{adUnitId}\"");
        return null;
    }

    internal override void Tick()
    {
        var v = View;
        if (v == null || Network.Clock + 1e-9 < v.NextAt) return;
        var refresh = Network.Settings.Simulation.BannerRefreshSeconds;
        if (v.Loading)
        {
            v.Loading = false;
            v.NextAt = Network.Clock + refresh;
            if (Network.TryFill(v.AdUnitIdentifier, Format) is { } ad)
            {
                v.Ad = ad;
                v.IsLoaded = true;
                v.Paid = false;
                RaiseLoaded(ad);
            }
            else if (!v.IsLoaded)
            {
                RaiseLoadFailed(v.AdUnitIdentifier, new AdError(AdErrorCode.NoFill, "no network had an ad to give"));
            }
        }
        else
        {
            // Time for the next ad: load a fresh one (a failed refresh keeps the old one up).
            v.Loading = true;
            v.NextAt = Network.Clock + Network.Settings.Simulation.LatencySeconds;
        }
    }

    /// <summary>Pays an impression the first frame a freshly loaded banner is on screen.</summary>
    internal void TickImpression()
    {
        if (View is { IsShown: true, Paid: false, Ad: { } ad } v)
        {
            v.Paid = true;
            RaiseRevenuePaid(ad);
        }
    }
}
