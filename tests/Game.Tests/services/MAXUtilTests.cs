/*
 * Checks the ad wrapper against the simulated network: when rewarded, interstitial, banner and app
 * open ads may show, and what is reported back. A test deploys remote values, starts the services,
 * waits until an ad is loaded and then asks for it; the result is read from the active ad, the Bus
 * messages, captured events and the reward callback. Caps, intervals and the required level come
 * from the remote values, so tests override just the member they are about. Ads run on the game
 * loop, so the waits must cover the half second break notice and the ad's own length.
 */
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Game.Tests.Services;

public sealed class MAXUtilTests : ServicesWorld
{
    /// <summary>
    /// One text per callback, so an empty list means that no callback came, which differs from an
    /// entry ending in "none".
    /// </summary>
    readonly List<string> _rewards = new();

    /// <summary>
    /// The ad is cast only after IsEarned has accepted the arguments; otherwise the entry is the
    /// placement followed by "none".
    /// </summary>
    RewardCallback Record => (p, unit, ad, country) =>
        _rewards.Add(!AdReward.IsEarned(unit, ad, country) ? $"{p} none" : $"{p} {unit} {((AdInfo)ad!).Placement} {country}");

    /// <summary>
    /// The overrides go inside the object, after its last member, so they are passed without
    /// braces.
    /// </summary>
    static string Config(string overrides) =>
        Remote(OpenAdConfig.TrimEnd().TrimEnd('}') + ", " + overrides + "}");

    /// <summary>
    /// Tests that expect a refusal call this first, so that a missing ad cannot be the reason for
    /// it.
    /// </summary>
    void Ready(FullScreenAds format, string unit) =>
        Assert.True(RunUntil(() => format.IsReady(unit), 3), $"no {format.Format} ad loaded");

    [Fact]
    public void A_rewarded_request_before_remote_values_calls_back_at_once_with_nothing_and_is_logged_with_the_level()
    {
        Deploy(null);
        StartServices();
        GameLoop.Tick(Dt);
        Store.SetInt("CHECK_POINT", 7);
        using var cap = Analytics.Capture();

        Max.ShowRewardAd("btn_booster_shield", Record);

        // No tick has passed since the request, which proves that the callback runs inside the
        // call.
        Assert.Equal(["btn_booster_shield none"], _rewards);
        var e = cap.Named("show_rewarded_ads").Single();
        Assert.Equal("btn_booster_shield", e.Text("placement"));
        Assert.Equal("btn_booster_shield_lv7", e.Text("placement_lv"));
    }

    [Fact]
    public void Remote_values_start_the_sdk_which_loads_every_format_and_announces_itself()
    {
        Deploy(Config("\"IsBannerInStart\": true"));
        using var log = Log.Capture();
        StartServicesAndWaitForAds();
        // The order is part of the check: the SDK comes up after the remote values have been
        // announced.
        Assert.Equal(["FirebaseInit", "MAXInit"], Bus);
        Assert.Contains("MAXUtil-FBInit", log.Messages);
        Assert.False(Max.IsAOAInOpen);
        Ready(Network.Interstitial, InterUnit);
        Assert.True(Network.Rewarded.IsReady(RewardUnit));
        Assert.True(Network.AppOpen.IsReady(AppOpenUnit));
        var banner = Network.Banner.View!;
        Assert.Equal(BannerPosition.BottomCenter, banner.Position);
        Assert.Equal(new Color(0, 0, 0, 0), banner.BackgroundColor);
        Assert.True(banner.IsShown);
        // Gives the presenter time to lay out the strip for the banner.
        GameLoop.Run(2, Dt);
        var strip = (ObstacleRun.Engine.UI.RectTransform)SceneManager.FindObjectOfType<AdPresenter>()!.Transform.Find("Banner")!;
        Assert.True(strip.GameObject.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector2(728, 90), strip.Size); // a whole strip
        // The pivot is the middle of the lower edge, matching the bottom centre position.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), strip.Pivot);
    }

    [Fact]
    public void A_watched_rewarded_ad_rewards_with_all_four_arguments_and_a_closed_one_rewards_nothing()
    {
        Deploy(Remote(OpenAdConfig));
        StartServicesAndWaitForAds();
        Ready(Network.Rewarded, RewardUnit);
        using var cap = Analytics.Capture();

        Max.ShowRewardAd("popup_revive_get", Record);
        GameLoop.Tick(Dt);
        Assert.Equal(AdFormat.Rewarded, Network.ActiveAd?.Format);
        // Long enough for the ad to play to its end and close.
        GameLoop.RunFor(4.2f, Dt);

        // The texts are the placement asked for, the ad unit, the placement carried by the ad
        // itself and the country.
        Assert.Equal([$"popup_revive_get {RewardUnit} popup_revive_get US"], _rewards);
        Assert.Equal(["popup_revive_get"], cap.Named("show_rewarded_ads_sucess").Select(e => e.Text("placement")));
        Assert.Single(cap.Named("ad_impression"), e => e.Text("ad_format") == "Rewarded");

        Ready(Network.Rewarded, RewardUnit); // reloaded after closing
        _rewards.Clear();
        Max.ShowRewardAd("btn_booster_jetpack", Record);
        GameLoop.Run(30, Dt);
        Assert.True(Network.CloseActiveAd());
        GameLoop.Run(5, Dt);
        // Closing early makes no callback at all, unlike a refused request, which answers with
        // "none"; callers cannot wait for an answer in both cases.
        Assert.Empty(_rewards);
    }

    [Fact]
    public void After_the_rewarded_click_cap_no_rewarded_ad_is_shown()
    {
        // With a cap of 1, the single click below uses up the allowance.
        Deploy(Config("\"MaxClickVideo\": 1"));
        StartServicesAndWaitForAds();
        Ready(Network.Rewarded, RewardUnit);
        Max.ShowRewardAd("btn_booster_shield", Record);
        GameLoop.Tick(Dt);
        Assert.True(Network.ClickActiveAd());
        GameLoop.RunFor(4.2f, Dt);
        Assert.Contains("show_rewarded_ads_click btn_booster_shield", Bus);
        // A new ad is loaded, so the refusal that follows can only come from the cap.
        Ready(Network.Rewarded, RewardUnit);
        _rewards.Clear();

        Max.ShowRewardAd("btn_booster_shield", Record);
        Assert.Equal(["btn_booster_shield none"], _rewards);
        Assert.Null(Network.ActiveAd);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Interstitials_wait_for_a_checkpoint_above_the_required_level(int checkPoint, bool shows)
    {
        Deploy(Remote(OpenAdConfig));
        StartServicesAndWaitForAds();
        Ready(Network.Interstitial, InterUnit);
        Store.SetInt("CHECK_POINT", checkPoint);
        var notice = new GameObject("AdsBreak");
        // Starts hidden, so finding it active later shows that the request raised it.
        notice.SetActive(false);
        Max.AdsBreakMess = notice;
        Bus.Clear();

        Max.ShowInterAd("popup_checkpoint");
        // The request is announced whether or not an ad may follow.
        Assert.Equal(["show_interstitial_ads popup_checkpoint"], Bus);
        Assert.Equal(shows, notice.ActiveSelf);
        Time.TimeScale = 0; // the break waits in real time
        // 0.45 s falls short of the half second break and the next 0.1 s goes past it, which pins
        // the wait from both sides.
        GameLoop.RunFor(0.45f, Dt);
        Assert.Null(Network.ActiveAd);
        GameLoop.RunFor(0.1f, Dt);
        Assert.Equal(shows, Network.ActiveAd?.Format == AdFormat.Interstitial);
        Assert.False(notice.ActiveSelf); // off once displayed
        if (!shows) return;
        Assert.Equal("popup_checkpoint", Network.ActiveAd!.Placement);
        GameLoop.RunFor(3.1f, Dt);
        Assert.Contains("show_interstitial_ads_suscces popup_checkpoint", Bus);
    }

    [Fact]
    public void Interstitials_keep_their_interval_which_starts_even_when_no_ad_was_ready()
    {
        // Loading takes 2 s, so the first request below finds nothing to show.
        Deploy(Remote(OpenAdConfig), latency: 2);
        Store.SetInt("CHECK_POINT", 10);
        StartServicesAndWaitForAds();
        Max.ShowInterAd("popup_checkpoint"); // passes the checks, nothing loaded yet
        Ready(Network.Interstitial, InterUnit);
        Max.ShowInterAd("popup_checkpoint");
        GameLoop.RunFor(1f, Dt);
        // An ad is ready by now, yet the first request has already started the interval.
        Assert.Null(Network.ActiveAd);

        GameLoop.RunFor(60f, Dt);
        Max.ShowInterAd("popup_checkpoint");
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(AdFormat.Interstitial, Network.ActiveAd?.Format);
        GameLoop.RunFor(3f, Dt);

        // Counted from the second request, 1 + 3 + 30 s have passed, plus any wait for loading.
        GameLoop.RunFor(30f, Dt); // 30 s later: still inside the 60 s
        Ready(Network.Interstitial, InterUnit);
        Max.ShowInterAd("popup_revive_no_thank");
        GameLoop.RunFor(1f, Dt);
        Assert.Null(Network.ActiveAd);
    }

    [Fact]
    public void After_two_clicked_interstitials_no_further_interstitial_is_shown()
    {
        // Without an interval, only the click cap can stop the third request.
        Deploy(Config("\"TimeBetweenShowFull\": 0"));
        Store.SetInt("CHECK_POINT", 10);
        StartServicesAndWaitForAds();
        for (int i = 0; i < 2; i++)
        {
            Ready(Network.Interstitial, InterUnit);
            Max.ShowInterAd("popup_checkpoint");
            // Passes the break notice, so the ad is on screen and can take the click.
            GameLoop.RunFor(0.6f, Dt);
            Assert.True(Network.ClickActiveAd());
            GameLoop.RunFor(3f, Dt);
        }
        Ready(Network.Interstitial, InterUnit);
        Max.ShowInterAd("popup_checkpoint");
        GameLoop.RunFor(0.6f, Dt);
        Assert.Null(Network.ActiveAd);
        Assert.Equal(2, Bus.Count(b => b == "show_interstitial_ads_click popup_checkpoint"));
    }

    [Theory]
    [InlineData("\"MaxClickBanner\": 2", 2)]
    [InlineData("\"MaxClickBanner\": -1", 0)]
    public void Banner_clicks_are_counted_up_to_the_cap_and_the_next_click_hides_it(string cap, int countedClicks)
    {
        Deploy(Config(cap));
        StartServicesAndWaitForAds();
        Max.ShowBannerAd();
        Assert.True(RunUntil(() => Network.Banner.View!.IsShown, 3));
        for (int i = 0; i < countedClicks; i++)
        {
            Assert.True(Network.Banner.Click());
            GameLoop.Tick(Dt);
            Assert.True(Network.Banner.View!.IsShown);
        }
        Assert.True(Network.Banner.Click());
        GameLoop.Tick(Dt);
        Assert.False(Network.Banner.View!.IsShown);
    }

    [Fact]
    public void Failed_loads_are_retried_after_doubling_game_time_waits_the_app_open_ad_too()
    {
        // Loads fail without delay, so the time between two failures is the retry wait alone.
        Deploy(Config("\"IsShowAOA\": true"), fill: 0, latency: 0);
        StartServicesAndWaitForAds();
        var inter = new List<float>();
        var open = new List<float>();
        Network.Interstitial.LoadFailed += (_, _) => inter.Add(Time.TimeSinceStart);
        Network.AppOpen.LoadFailed += (_, _) => open.Add(Time.TimeSinceStart);
        // The five waits add up to 2 + 4 + 8 + 16 + 32 = 62 s; the next would be 64 s, so 70 s
        // yields exactly five gaps.
        GameLoop.RunFor(70f, Dt);

        // Pairs each time with the one after it; rounding takes out the fraction of a frame.
        float[] Gaps(List<float> times) => times.Zip(times.Skip(1), (a, b) => MathF.Round(b - a)).ToArray();
        Assert.Equal(new float[] { 2, 4, 8, 16, 32 }, Gaps(inter));
        Assert.Equal(new float[] { 2, 4, 8, 16, 32 }, Gaps(open));
    }

    [Fact]
    public void On_the_first_launch_the_first_app_open_ad_is_skipped_and_on_later_launches_shown_once()
    {
        Deploy(Config("\"IsShowAOA\": true"));
        StartServicesAndWaitForAds();
        // The message comes although the ad was skipped, so whatever waits for it can go on.
        Assert.True(RunUntil(() => Bus.Contains("MAXOAFirst"), 3));
        Assert.Null(Network.ActiveAd);
        Assert.True(Store.HasKey("first_login"));

        GameLoop.Reset();
        Bus.Clear();
        Deploy(Config("\"IsShowAOA\": true"));
        // It is the presence of the key that marks a later launch; the stored value is 0.
        Store.SetInt("first_login", 0);
        StartServicesAndWaitForAds();
        Assert.True(RunUntil(() => Network.ActiveAd != null, 3));
        Assert.Equal(AdFormat.AppOpen, Network.ActiveAd!.Format);
        Assert.True(Max.IsAOAInOpen);
        // On a later launch the message is held back until the ad has closed.
        Assert.DoesNotContain("MAXOAFirst", Bus);
        GameLoop.RunFor(3.2f, Dt);
        Assert.Equal(["MAXOAFirst"], Bus.Where(b => b == "MAXOAFirst"));
        GameLoop.RunFor(2f, Dt); // the reloaded one is not shown by itself
        Assert.Null(Network.ActiveAd);
    }

    [Fact]
    public void Returning_to_the_app_twice_within_the_refocus_interval_shows_one_app_open_ad()
    {
        // A round of the loop lasts 8.5 s, so the second return falls well inside the 30 s
        // interval.
        Deploy(Config("\"IsShowAOA\": true, \"TimeBetweenRefocusShow\": 30"));
        StartServicesAndWaitForAds();
        Assert.True(RunUntil(() => Bus.Contains("MAXOAFirst"), 3)); // first launch: skipped, the ad stays loaded
        int shown = 0;
        Network.AppOpen.Displayed += (_, _) => shown++;

        for (int i = 0; i < 2; i++)
        {
            // Leaving and coming back are sent as a pair, as the refocus ad belongs to the return.
            Application.NotifyFocus(false);
            Application.NotifyFocus(true);
            GameLoop.RunFor(3.5f, Dt);
            GameLoop.RunFor(5f, Dt);
        }
        Assert.Equal(1, shown);
    }

    [Fact]
    public void An_app_open_ad_that_fails_to_display_lets_the_boot_go_on()
    {
        Deploy(Config("\"IsShowAOA\": true"), displayFail: 1);
        Store.SetInt("first_login", 0);
        StartServicesAndWaitForAds();
        // The failure must send the same message as a closed ad, or the boot would wait for an ad
        // that never appears.
        Assert.True(RunUntil(() => Bus.Contains("MAXOAFirst"), 3));
        Assert.Null(Network.ActiveAd);
        Assert.False(Max.IsAOAInOpen);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_takes_the_break_notice_down()
    {
        Deploy(Remote(OpenAdConfig), displayFail: 1);
        Store.SetInt("CHECK_POINT", 10);
        StartServicesAndWaitForAds();
        Ready(Network.Interstitial, InterUnit);
        var notice = new GameObject("AdsBreak");
        Max.AdsBreakMess = notice;
        Max.ShowInterAd("popup_checkpoint");
        Assert.True(notice.ActiveSelf);
        // Past the half second break, so the display has been tried and has failed; the notice
        // must be hidden on that path too.
        GameLoop.RunFor(0.6f, Dt);
        Assert.Null(Network.ActiveAd);
        Assert.False(notice.ActiveSelf);
    }
}
