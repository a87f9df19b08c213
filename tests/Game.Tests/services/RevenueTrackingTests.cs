/*
 * Follows a paid ad impression to its two destinations: an ad_impression analytics event and a row
 * in the ad_revenue table of a SQLite file. Each test deploys settings, points Analytics at a file
 * in its own directory, starts the services and opens a capture just before the impression. Two
 * tests call LogEventAdImp directly, with and without a started ad SDK. The last one shows a
 * rewarded ad and lets the simulated network produce the impression.
 */
using Microsoft.Data.Sqlite;
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Analytics;
using ObstacleRun.Sdk.Attribution;

namespace ObstacleRun.Game.Tests.Services;

public sealed class RevenueTrackingTests : ServicesWorld
{
    string UseFileStore()
    {
        var db = Path.Combine(Dir, "analytics.db");
        Analytics.Use(new AnalyticsStore(db));
        return db;
    }

    static List<object?[]> AttributionRows(string db)
    {
        Analytics.Flush();
        // Pooling is off so that disposing the connection really closes the file; a pooled handle
        // could keep Dispose from deleting the directory.
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "SELECT source, revenue, currency, network, ad_unit, placement FROM ad_revenue ORDER BY id";
        using var r = cmd.ExecuteReader();
        var rows = new List<object?[]>();
        while (r.Read()) rows.Add([r.GetString(0), r.GetDouble(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5)]);
        return rows;
    }

    static readonly AdInfo BannerImpression = new("U", AdFormat.Banner, "X", null, 0.0012);

    [Fact]
    public void A_banner_impression_becomes_one_analytics_event_and_one_attribution_record()
    {
        Deploy(Remote(OpenAdConfig));
        var db = UseFileStore();
        StartServicesAndWaitForAds();
        Assert.True(AdjustUtil.Instance.IsInitialized);
        Assert.True(AttributionTracker.Instance.IsStarted);
        Assert.Equal(ObstacleRun.Sdk.Attribution.AttributionLogLevel.Verbose, AttributionTracker.Instance.Config!.LogLevel);
        using var cap = Analytics.Capture();

        TrackingRevenueUtil.Instance.LogEventAdImp("U", BannerImpression, "US");

        var e = Assert.Single(cap.Named("ad_impression"));
        Assert.Equal(new[] { "ad_unit_id=U", "ad_platform=sim_platform", "ad_source=X", "ad_unit_name=U", "currency=USD",
            "value=0.0012", "placement=", "country_code=US", "ad_format=Banner" }, e.Parameters.Select(p => p.ToString()));
        // Index 5 is the value parameter, which has to be sent as a number even though its text
        // form is compared above.
        Assert.True(e.Parameters[5].IsNumber);
        Assert.Equal(0.0012, e.Number("value"));
        var row = Assert.Single(AttributionRows(db));
        Assert.Equal(new object?[] { "sim_source", 0.0012, "USD", "X", "U", "" }, row);
    }

    [Fact]
    public void An_impression_before_the_ad_sdk_is_ready_goes_to_analytics_only()
    {
        // With no remote document the fetch fails, so the ad SDK is still not initialised when the
        // impression is logged three frames later.
        Deploy(null);
        var db = UseFileStore();
        StartServices();
        GameLoop.Run(3, Dt);
        using var cap = Analytics.Capture();

        TrackingRevenueUtil.Instance.LogEventAdImp("U", BannerImpression, "US");

        Assert.Single(cap.Named("ad_impression"));
        Assert.False(AdjustUtil.Instance.IsInitialized);
        Assert.Empty(AttributionRows(db));
    }

    [Fact]
    public void Every_paid_impression_of_the_network_is_reported_with_its_placement()
    {
        Deploy(Remote(OpenAdConfig));
        var db = UseFileStore();
        StartServicesAndWaitForAds();
        // A rewarded ad has to load before it can be shown; the default latency is 0.5 s and the
        // fill rate 1, so three seconds leave room.
        Assert.True(RunUntil(() => Network.Rewarded.IsReady(RewardUnit), 3));
        using var cap = Analytics.Capture();
        Max.ShowRewardAd("btn_booster_jetpack", null);
        // Three frames, not seconds: the impression is reported while the four-second ad is still
        // running.
        GameLoop.Run(3, Dt);
        var e = Assert.Single(cap.Named("ad_impression"));
        Assert.Equal(("btn_booster_jetpack", RewardUnit, "Rewarded"), (e.Text("placement"), e.Text("ad_unit_id"), e.Text("ad_format")));
        Assert.Equal("btn_booster_jetpack", Assert.Single(AttributionRows(db))[5]);
    }
}
