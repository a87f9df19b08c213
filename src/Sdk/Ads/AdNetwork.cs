using ObstacleRun.Engine;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Sdk.Ads;

/// <summary>
/// The simulated mediation network. Loads answer after the configured latency and are filled at the configured
/// rate, from the network's own seedable random numbers. A full-screen ad on screen is <see cref="ActiveAd"/>:
/// game time is held still (time scale 0) until it is hidden, and it runs on unscaled real time.
/// Every notification is delivered on the main thread through the <see cref="SdkDispatcher"/>.
/// </summary>
public sealed class AdNetwork : IEngineSystem
{
    static readonly string[] s_networks = ["SimNetwork Alpha", "SimNetwork Beta", "SimNetwork Gamma"];

    readonly SdkDispatcher _dispatcher;
    FullScreenAds? _activeFormat;
    bool _initRequested;

    public AdNetwork()
    {
        _dispatcher = GameLoop.GetSystem<SdkDispatcher>();
        AppOpen = new FullScreenAds(this, AdFormat.AppOpen);
        Interstitial = new FullScreenAds(this, AdFormat.Interstitial);
        Rewarded = new RewardedAds(this);
        Banner = new BannerAds(this);
    }

    /// <summary>The current world's network.</summary>
    public static AdNetwork Instance => GameLoop.GetSystem<AdNetwork>();

    /// <summary>Before the dispatcher, so what the network posts in its frame step is delivered the same frame.</summary>
    public int Order => SystemOrder.AdNetwork;

    public FullScreenAds AppOpen { get; }
    public FullScreenAds Interstitial { get; }
    public RewardedAds Rewarded { get; }
    public BannerAds Banner { get; }

    /// <summary>Sent once, after <see cref="Initialize(AdSettings)"/>.</summary>
    public event Action<AdSdkConfiguration>? Initialized;

    public bool IsInitialized { get; private set; }
    public AdSdkConfiguration? Configuration { get; private set; }
    public AdSettings Settings { get; private set; } = new();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdScreen? ActiveAd { get; private set; }
    public bool IsFullScreenAdShowing => ActiveAd != null;

    /// <summary>Real seconds on the network's clock (unscaled, advanced at the start of each frame).</summary>
    internal double Clock { get; private set; }
    internal Random Random { get; private set; } = new();

    public void Initialize(DeploymentSettings settings) => Initialize(settings.Ads);

    public void Initialize(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (IsInitialized || _initRequested)
        {
            Log.Warning("Ads: the network is already initialised; the second request was ignored");
            return;
        }
        _initRequested = true;
        Settings = settings;
        // Without a seed of its own it follows the engine's random numbers, which fixed-step runs seed.
        Random = new Random(settings.Simulation.Seed ?? ObstacleRun.Engine.Rng.Range(0, int.MaxValue));
        var config = new AdSdkConfiguration(settings.Simulation.CountryCode);
        Post(() =>
        {
            IsInitialized = true;
            Configuration = config;
            Initialized?.Invoke(config);
        });
    }

    /// <summary>Closes the ad on screen if it may be closed now. A rewarded ad closed before its end pays nothing.</summary>
    public bool CloseActiveAd()
    {
        var ad = ActiveAd;
        if (ad == null || !ad.CanClose) return false;
        EndFullScreen(watchedToEnd: ad.SecondsLeft <= 0);
        return true;
    }

    /// <summary>The user clicked the ad on screen (counted once per ad).</summary>
    public bool ClickActiveAd()
    {
        var ad = ActiveAd;
        if (ad == null || ad.Clicked || _activeFormat == null) return false;
        ad.Clicked = true;
        _activeFormat.RaiseClicked(ad.Info);
        return true;
    }

    internal void Post(Action action) => _dispatcher.Post(action);

    /// <summary>Fills a load, or null for no fill. Draws in a fixed order so a seed replays the same ads.</summary>
    internal AdInfo? TryFill(string unit, AdFormat format)
    {
        var sim = Settings.Simulation;
        if (!(Random.NextDouble() < sim.FillRate)) return null;
        var network = s_networks[Random.Next(s_networks.Length)];
        double revenue = Math.Round(sim.EcpmFor(format) / 1000.0 * (0.5 + Random.NextDouble()), 8);
        return new AdInfo(unit, format, network, null, revenue);
    }

    internal void BeginFullScreen(FullScreenAds format, AdInfo ad)
    {
        var sim = Settings.Simulation;
        float total = (float)sim.SecondsFor(format.Format);
        float closeAfter = format.Format == AdFormat.Rewarded ? 0f : (float)sim.CloseAfterSeconds;
        ActiveAd = new AdScreen(ad, total, closeAfter, Clock) { CanClose = closeAfter <= 0 };
        _activeFormat = format;
        // Game time stands still for the whole ad, whatever the game sets meanwhile.
        Time.Hold(this);
    }

    void EndFullScreen(bool watchedToEnd)
    {
        var ad = ActiveAd!;
        var format = _activeFormat!;
        ActiveAd = null;
        _activeFormat = null;
        Time.Release(this);
        if (watchedToEnd) format.OnWatchedToEnd(ad.Info);
        format.RaiseHidden(ad.Info);
    }

    void IEngineSystem.OnInput() => Clock += Time.UnscaledDeltaTime;

    void IEngineSystem.OnAfterUpdate()
    {
        AppOpen.Tick();
        Interstitial.Tick();
        Rewarded.Tick();
        Banner.Tick();
        if (!IsFullScreenAdShowing) Banner.TickImpression();
        TickActiveAd();
    }

    void TickActiveAd()
    {
        var ad = ActiveAd;
        if (ad == null) return;
        double watched = Clock - ad.StartedAt;
        ad.SecondsLeft = (float)Math.Max(0, ad.SecondsTotal - watched);
        if (!ad.CanClose && watched + 1e-6 >= ad.CloseAfter) ad.CanClose = true;
        if (ad.SecondsLeft <= 1e-6f)
        {
            ad.SecondsLeft = 0;
            EndFullScreen(watchedToEnd: true);
        }
    }

    void IEngineSystem.OnShutdown()
    {
        ActiveAd = null;
        _activeFormat = null;
        Time.Release(this);
    }
}
