/*
 * Checks the simulated ad network by stepping the game loop through latency, display and closing
 * times. Start hooks the network's events into one list of strings, initialises it and ticks once,
 * and the tests compare that list with the order they expect. Calls such as Load and Show answer
 * through events on a later tick, so a test has to run the loop before it reads the list. Most of
 * the set-up uses a fill rate of 1 and one second of latency, which makes the timings predictable.
 */
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Game.Tests.Sdk;

public class AdNetworkTests : SdkWorld
{
    /// <summary>
    /// The ids differ from each other, so a call made with the wrong format's id cannot match by
    /// chance.
    /// </summary>
    const string AppOpenUnit = "0123456789abcdef", BannerUnit = "1123456789abcdef",
        InterUnit = "2123456789abcdef", RewardUnit = "3123456789abcdef";

    readonly List<string> _events = new();

    /// <summary>
    /// By default a load is filled after one second and the display succeeds; tests override only
    /// the rate they are about. The durations below are the base of the timings in the tests: 15 s
    /// for a reward, 3 s until an interstitial may be closed.
    /// </summary>
    static AdSettings Settings(double fill = 1, double latency = 1, int seed = 7, double displayFail = 0) => new()
    {
        AppOpenUnitId = AppOpenUnit,
        BannerUnitId = BannerUnit,
        InterstitialUnitId = InterUnit,
        RewardedUnitId = RewardUnit,
        Simulation = new AdSimulationSettings
        {
            Seed = seed, FillRate = fill, LatencySeconds = latency, DisplayFailRate = displayFail,
            RewardedSeconds = 15, InterstitialSeconds = 6, CloseAfterSeconds = 3, BannerRefreshSeconds = 30,
        },
    };

    /// <summary>
    /// Subscribes before Initialize, so that the initialized event is caught, then ticks once to
    /// have it delivered. The list therefore starts with "initialized US", which many tests clear.
    /// </summary>
    AdNetwork Start(AdSettings settings)
    {
        var ads = AdNetwork.Instance;
        ads.Initialized += c => _events.Add("initialized " + c.CountryCode);
        foreach (var f in new FullScreenAds[] { ads.AppOpen, ads.Interstitial, ads.Rewarded })
        {
            // Declared inside the loop, so the handlers of each format capture their own name.
            var name = f.Format.ToString();
            f.Loaded += (u, a) => _events.Add($"{name} loaded");
            f.LoadFailed += (u, e) => _events.Add($"{name} load failed {e.Code}");
            f.Displayed += (u, a) => _events.Add($"{name} displayed {a.Placement}");
            f.DisplayFailed += (u, e, a) => _events.Add($"{name} display failed {e.Code}");
            f.Hidden += (u, a) => _events.Add($"{name} hidden");
            f.Clicked += (u, a) => _events.Add($"{name} clicked");
            f.RevenuePaid += (u, a) => _events.Add($"{name} paid");
        }
        // Rewards exist on the rewarded format alone, so this handler cannot be part of the shared
        // loop.
        ads.Rewarded.RewardReceived += (u, r, a) => _events.Add($"Rewarded reward {a.Placement}");
        ads.Banner.Loaded += (u, a) => _events.Add("Banner loaded");
        ads.Banner.LoadFailed += (u, e) => _events.Add($"Banner load failed {e.Code}");
        ads.Banner.RevenuePaid += (u, a) => _events.Add("Banner paid");
        ads.Banner.Clicked += (u, a) => _events.Add("Banner clicked");
        ads.Initialize(settings);
        GameLoop.Tick(Dt);
        return ads;
    }

    AdNetwork LoadedRewarded()
    {
        var ads = Start(Settings());
        ads.Rewarded.Load(RewardUnit);
        // A little over the latency of 1 s, so that rounding to whole frames cannot leave the
        // answer one tick short.
        GameLoop.RunFor(1.05f, Dt);
        Assert.True(ads.Rewarded.IsReady(RewardUnit));
        // Drops the initialisation and load entries, so tests list only what happens from the show
        // onwards.
        _events.Clear();
        return ads;
    }

    [Fact]
    public void Initialisation_is_announced_with_the_country_code()
    {
        var ads = Start(Settings());
        Assert.True(ads.IsInitialized);
        Assert.Equal("US", ads.Configuration!.CountryCode);
        Assert.Equal(["initialized US"], _events);
    }

    /// <summary>
    /// Rates of 1 and 0 take chance out of the answer: the load is filled in the first case and
    /// refused in the second, whatever the seed.
    /// </summary>
    [Theory]
    [InlineData(1.0, "Rewarded loaded", true)]
    [InlineData(0.0, "Rewarded load failed NoFill", false)]
    public void A_load_answers_after_the_latency_by_the_fill_rate(double fill, string answer, bool ready)
    {
        var ads = Start(Settings(fill: fill, latency: 1.0));
        _events.Clear();
        ads.Rewarded.Load(RewardUnit);

        GameLoop.RunFor(0.9f, Dt);
        Assert.Empty(_events);
        Assert.False(ads.Rewarded.IsReady(RewardUnit));

        // 0.9 s and 0.15 s make 1.05 s, just past the latency, while the check above was made just
        // before it.
        GameLoop.RunFor(0.15f, Dt);
        Assert.Equal([answer], _events);
        Assert.Equal(ready, ads.Rewarded.IsReady(RewardUnit));
    }

    [Fact]
    public void The_same_seed_replays_the_same_fills_networks_and_revenue()
    {
        // Plays twelve loads in a fresh world and returns one line per answer. The instance is
        // fetched and subscribed to after the reset, and the list is local, so runs do not mix
        // their results.
        List<string> Run(int seed)
        {
            GameLoop.Reset();
            var seen = new List<string>();
            var ads = AdNetwork.Instance;
            // The R format keeps the revenue exact, so equal lines mean equal amounts and not just
            // equal rounding.
            ads.Rewarded.Loaded += (u, a) => seen.Add($"{a.NetworkName} {a.Revenue:R}");
            ads.Rewarded.LoadFailed += (u, e) => seen.Add("no fill");
            ads.Initialize(Settings(fill: 0.5, latency: 0.1, seed: seed));
            GameLoop.Tick(Dt);
            for (int i = 0; i < 12; i++)
            {
                ads.Rewarded.Load(RewardUnit);
                GameLoop.RunFor(0.15f, Dt);
                // After "no fill" there is nothing to show. A filled ad is shown and closed below,
                // which uses it up and frees the slot for the next load.
                if (!ads.Rewarded.IsReady(RewardUnit)) continue;
                ads.Rewarded.Show(RewardUnit, "p");
                GameLoop.Tick(Dt);
                ads.CloseActiveAd();
                GameLoop.Tick(Dt);
            }
            return seen;
        }

        var a = Run(42);
        Assert.Equal(a, Run(42));
        Assert.NotEqual(a, Run(43));
        Assert.Contains("no fill", a);
        Assert.Contains(a, s => s.StartsWith("SimNetwork"));
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_pays_then_hides_and_time_stands_still_meanwhile()
    {
        var ads = LoadedRewarded();
        // A scale other than 1 tells a restored value apart from a mere reset to the default.
        Time.TimeScale = 0.75f;
        float gameTime = Time.TimeSinceStart;

        ads.Rewarded.Show(RewardUnit, "btn_booster_shield");
        Assert.Empty(_events); // notifications never arrive inside the call
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(ads.IsFullScreenAdShowing);
        var screen = ads.ActiveAd!;
        Assert.Equal(AdFormat.Rewarded, screen.Format);
        Assert.Equal("btn_booster_shield", screen.Placement);
        // A rewarded ad may be closed from its first moment, at the cost of the reward; an
        // interstitial has to wait for the close delay.
        Assert.True(screen.CanClose);

        GameLoop.RunFor(10f, Dt);
        Assert.Equal(["Rewarded displayed btn_booster_shield", "Rewarded paid"], _events);
        // 15 s less the 10 s run leaves 5 s, give or take a few frames.
        Assert.InRange(screen.SecondsLeft, 4.9f, 5.1f);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gameTime, Time.TimeSinceStart); // game time stood still during the ad

        // 15.1 s in total passes the end, so the ad closes by itself. The reward has to come
        // before the hidden event.
        GameLoop.RunFor(5.1f, Dt);
        Assert.Equal(["Rewarded displayed btn_booster_shield", "Rewarded paid", "Rewarded reward btn_booster_shield", "Rewarded hidden"], _events);
        Assert.False(ads.IsFullScreenAdShowing);
        Assert.Equal(0.75f, Time.TimeScale);
        // Showing uses the ad up; another show needs another load.
        Assert.False(ads.Rewarded.IsReady(RewardUnit));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_hides_without_a_reward()
    {
        var ads = LoadedRewarded();
        ads.Rewarded.Show(RewardUnit, "popup_revive_get");
        GameLoop.RunFor(5f, Dt);
        Assert.True(ads.ClickActiveAd());
        // Only the first click on an ad counts, which is why the list below holds a single
        // "clicked".
        Assert.False(ads.ClickActiveAd());

        Assert.True(ads.CloseActiveAd());
        // Runs well past the full 15 s, so a reward paid late by a forgotten countdown would show
        // up in the list.
        GameLoop.RunFor(20f, Dt);

        Assert.Equal(["Rewarded displayed popup_revive_get", "Rewarded paid", "Rewarded clicked", "Rewarded hidden"], _events);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_after_the_close_delay_and_a_scale_set_meanwhile_is_kept()
    {
        var ads = Start(Settings());
        ads.Interstitial.Load(InterUnit);
        GameLoop.RunFor(1.05f, Dt);
        _events.Clear();

        ads.Interstitial.Show(InterUnit, "popup_checkpoint");
        GameLoop.RunFor(2.5f, Dt);
        Assert.False(ads.ActiveAd!.CanClose);
        // 3 s of close delay less 2.5 s leaves about half a second.
        Assert.InRange(ads.ActiveAd.SecondsUntilClosable, 0.4f, 0.6f);
        Assert.False(ads.CloseActiveAd());
        // Brings the total to 3.1 s, just past the close delay.
        GameLoop.RunFor(0.6f, Dt);
        Time.TimeScale = 0.5f; // the game changed it while the ad was up
        Assert.True(ads.CloseActiveAd());
        GameLoop.Tick(Dt);

        Assert.Equal(["Interstitial displayed popup_checkpoint", "Interstitial paid", "Interstitial hidden"], _events);
        // The scale was 1 before the ad. Closing must not bring that back over a value the game
        // has set in the meantime.
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void Shows_that_cannot_happen_fail_to_display_and_leave_time_alone()
    {
        var ads = Start(Settings(displayFail: 1));
        _events.Clear();
        ads.Rewarded.Show(RewardUnit, "x");           // nothing loaded
        ads.Interstitial.Load("ffffffffffffffff");    // not this app's unit
        ads.AppOpen.Load(AppOpenUnit);
        GameLoop.RunFor(1.05f, Dt);
        ads.AppOpen.Show(AppOpenUnit);               // loaded, but the display fails
        GameLoop.Tick(Dt);

        // The two refusals come ahead of "AppOpen loaded", because they do not wait for the
        // latency.
        Assert.Equal(["Rewarded display failed NotReady", "Interstitial load failed InvalidAdUnit", "AppOpen loaded", "AppOpen display failed DisplayFailed"], _events);
        // A failed display uses the ad up, unlike a show refused because another ad is already up.
        Assert.False(ads.AppOpen.IsReady(AppOpenUnit));
        Assert.False(ads.IsFullScreenAdShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Before_initialisation_loads_fail_and_a_second_full_screen_ad_cannot_cover_the_first()
    {
        var ads = AdNetwork.Instance;
        ads.Rewarded.LoadFailed += (u, e) => _events.Add($"load failed {e.Code}");
        ads.Rewarded.Load(RewardUnit);
        GameLoop.Tick(Dt);
        // Even a refused load answers on the tick, with no latency.
        Assert.Equal(["load failed NotInitialized"], _events);

        GameLoop.Reset();
        _events.Clear();
        ads = Start(Settings());
        ads.Rewarded.Load(RewardUnit);
        ads.Interstitial.Load(InterUnit);
        GameLoop.RunFor(1.05f, Dt);
        ads.Rewarded.Show(RewardUnit, "a");
        // No tick lies between the two shows: the first ad counts as showing as soon as Show
        // returns, so the second is refused.
        ads.Interstitial.Show(InterUnit, "b");
        GameLoop.Tick(Dt);
        Assert.Contains("Interstitial display failed AlreadyShowing", _events);
        Assert.True(ads.Interstitial.IsReady(InterUnit)); // the refused ad is kept
    }

    [Fact]
    public void The_banner_loads_pays_when_first_shown_and_reports_clicks()
    {
        var ads = Start(Settings());
        _events.Clear();
        ads.Banner.Create(BannerUnit, BannerPosition.BottomCenter);
        ads.Banner.SetBackgroundColor(BannerUnit, Color.Clear);
        // Create starts the load by itself; there is no separate Load call for the banner.
        GameLoop.RunFor(1.05f, Dt);
        var view = ads.Banner.View!;
        Assert.Equal(BannerPosition.BottomCenter, view.Position);
        // Pins the number behind the enum value, so reordering its members fails here.
        Assert.Equal(7, (int)view.Position);
        Assert.True(view.IsLoaded);
        Assert.False(view.IsShown);
        // A loaded but hidden banner takes no click and adds no event.
        Assert.False(ads.Banner.Click());

        ads.Banner.Show(BannerUnit);
        // Stays far below the 30 s refresh, so just one load and one payment are expected.
        GameLoop.RunFor(2f, Dt);
        Assert.True(ads.Banner.Click());
        ads.Banner.Hide(BannerUnit);
        GameLoop.Tick(Dt);

        Assert.Equal(["Banner loaded", "Banner paid", "Banner clicked"], _events);
        Assert.False(view.IsShown);
    }
}
