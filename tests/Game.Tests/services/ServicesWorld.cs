using System.Diagnostics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Events;
using ObstacleRun.Engine.Input;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Game.Tests.Services;

/// <summary>
/// A fresh world whose deployment settings point the remote configuration at a file of the test's own,
/// with the simulated ad network tuned per test, and helpers to start the persistent services.
/// </summary>
public abstract class ServicesWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    public const string AppOpenUnit = "0a0a0a0a0a0a0a0a", BannerUnit = "0b0b0b0b0b0b0b0b",
        InterUnit = "0c0c0c0c0c0c0c0c", RewardUnit = "0d0d0d0d0d0d0d0d", Token = "abc123def456";

    protected readonly string Dir;
    protected readonly List<string> Bus = new();

    protected ServicesWorld()
    {
        GameLoop.Reset();
        Dir = Path.Combine(Path.GetTempPath(), "or-services-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Dir);
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }

    protected static ObstacleRun.Engine.Storage.KeyValueStore Store => ObstacleRun.Engine.Storage.Prefs.Current;

    /// <summary>An "ad_config" record that lets every format show at once.</summary>
    public const string OpenAdConfig = """
        {"IsShowBanner": true, "IsBannerInStart": false, "MaxClickBanner": 2, "TimeBetweenShowFull": 60,
         "MaxClickFull": 2, "MaxClickVideo": 10, "IsShowAOA": false, "MaxTimeLoadAOAInStart": 3,
         "TimeBetweenRefocusShow": 30, "IsShowInter": true, "SkipAOAInFirstTimeLogin": true, "TypeRevenue": 1,
         "LevelRequireShowInter": 3, "InitPopupCheckPoint": 2, "ShowRating": 99, "QuantityAI": 5,
         "TimeToClosePopupTele": 3, "TimeToShowPopupJetpack": 1}
        """;

    /// <summary>Writes the remote document (null: no file at all, so the fetch fails) and uses these settings.</summary>
    protected void Deploy(string? remoteJson, double fill = 1, double latency = 0.5, double displayFail = 0, int seed = 3,
        double rewardedSeconds = 4, double interSeconds = 3, double openSeconds = 3, string? remoteUrl = null)
    {
        var remote = Path.Combine(Dir, "remote.json");
        if (remoteJson != null) File.WriteAllText(remote, remoteJson);
        SDKConfig.Use(new DeploymentSettings
        {
            RemoteConfigUrl = remoteUrl ?? remote,
            Ads = new AdSettings
            {
                PlatformName = "sim_platform",
                AppOpenUnitId = AppOpenUnit, BannerUnitId = BannerUnit, InterstitialUnitId = InterUnit, RewardedUnitId = RewardUnit,
                Simulation = new AdSimulationSettings
                {
                    Seed = seed, FillRate = fill, LatencySeconds = latency, DisplayFailRate = displayFail, CountryCode = "US",
                    RewardedSeconds = rewardedSeconds, InterstitialSeconds = interSeconds, AppOpenSeconds = openSeconds,
                    CloseAfterSeconds = 1, BannerRefreshSeconds = 30,
                },
            },
            Attribution = new AttributionSettings { AppToken = Token, RevenueSource = "sim_source" },
        });
    }

    /// <summary>The remote document with <paramref name="adConfig"/> as its "ad_config" object.</summary>
    protected static string Remote(string adConfig) =>
        $$"""{"use_rate_new": true, "level_show_rate": "12", "ad_config": {{adConfig}}}""";

    /// <summary>The persistent services (the five ad, analytics and attribution ones and the sound service), as the boot scene places them; the bus events are recorded in <see cref="Bus"/>.</summary>
    protected void StartServices()
    {
        RecordBus();
        BootScenes.CreateServices();
    }

    /// <summary>Records the service events in <see cref="Bus"/>.</summary>
    protected void RecordBus()
    {
        EventBus.Register<FirebaseInitEvent>(_ => Bus.Add("FirebaseInit"));
        EventBus.Register<MAXInitEvent>(_ => Bus.Add("MAXInit"));
        EventBus.Register<MAXOAFirstEvent>(_ => Bus.Add("MAXOAFirst"));
        EventBus.Register<MAXActionEvent>(e => Bus.Add($"{e.EventName} {e.Placement}"));
    }

    protected static FirebaseUtil Firebase => FirebaseUtil.Instance;
    protected static MAXUtil Max => MAXUtil.Instance;
    protected static AdNetwork Network => AdNetwork.Instance;

    /// <summary>Starts the services and steps until the remote values are in and the ad SDK has started.</summary>
    protected void StartServicesAndWaitForAds()
    {
        StartServices();
        Assert.True(PumpUntil(() => Max.IsInitSdkEvent), "the ad SDK did not start");
    }

    /// <summary>Ticks frames until <paramref name="done"/> holds (real time passes too, for the background fetch).</summary>
    protected static bool PumpUntil(Func<bool> done, double maxSeconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!done())
        {
            if (sw.Elapsed.TotalSeconds > maxSeconds) return false;
            GameLoop.Tick(Dt);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps game frames until <paramref name="done"/> holds, at most <paramref name="seconds"/> of frames.</summary>
    protected static bool RunUntil(Func<bool> done, float seconds)
    {
        for (int i = 0; i < (int)(seconds / Dt) && !done(); i++) GameLoop.Tick(Dt);
        return done();
    }
}
