/*
 * Checks what the ad presenter draws for the state of the ad network, and that its buttons and
 * keys act on the running ad. The constructor creates the presenter, subscribes to the reward and
 * hidden events, initialises the network and ticks once. Tests then load and show ads, run the
 * loop, and look up the presenter's parts by path to read their labels or press their buttons.
 * Paths and label texts are thus part of what is tested.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Game.Tests.Sdk;

public class AdPresenterTests : SdkWorld
{
    const string BannerUnit = "1123456789abcdef", InterUnit = "2123456789abcdef", RewardUnit = "3123456789abcdef";

    readonly AdNetwork _ads;
    readonly AdPresenter _presenter;
    readonly List<string> _events = new();

    public AdPresenterTests()
    {
        _presenter = AdPresenter.Create();
        _ads = AdNetwork.Instance;
        // Only rewards and closings are logged, so the lists in the tests stay short; loads,
        // clicks and payments leave no entry.
        _ads.Rewarded.RewardReceived += (u, r, a) => _events.Add("reward");
        _ads.Rewarded.Hidden += (u, a) => _events.Add("rewarded hidden");
        _ads.Interstitial.Hidden += (u, a) => _events.Add("interstitial hidden");
        _ads.Initialize(new AdSettings
        {
            BannerUnitId = BannerUnit, InterstitialUnitId = InterUnit, RewardedUnitId = RewardUnit,
            Simulation = new AdSimulationSettings { Seed = 1, FillRate = 1, LatencySeconds = 0.5, RewardedSeconds = 15, CloseAfterSeconds = 3 },
        });
        GameLoop.Tick(Dt);
    }

    /// <summary>
    /// Finds inactive parts too, which the checks on ActiveSelf rely on. A missing part throws with
    /// its path, so a renamed object is easy to spot.
    /// </summary>
    Transform Part(string path) => _presenter.Transform.Find(path) ?? throw new InvalidOperationException("no " + path);
    string TextOf(string path) => Part(path).GameObject.GetComponent<Text>()!.Content;
    Button ButtonOf(string path) => Part(path).GameObject.GetComponent<Button>()!;

    [Fact]
    public void A_rewarded_ad_is_drawn_with_its_countdown_and_closing_it_early_pays_nothing()
    {
        Assert.False(Part("FullScreenAd").GameObject.ActiveSelf);
        _ads.Rewarded.Load(RewardUnit);
        // Just past the latency of 0.5 s, so the ad is ready to show.
        GameLoop.RunFor(0.55f, Dt);
        _ads.Rewarded.Show(RewardUnit, "btn_booster_jetpack");
        GameLoop.RunFor(2f, Dt);

        Assert.True(Part("FullScreenAd").GameObject.ActiveSelf);
        Assert.Equal("Rewarded video", TextOf("FullScreenAd/Card/Kind"));
        // 15 s less the 2 s run gives 13.
        Assert.Equal("Reward in 13 s", TextOf("FullScreenAd/Card/Countdown"));
        Assert.Equal("Close (no reward)", TextOf("FullScreenAd/Close/Label"));

        // Following the link leaves the ad up, so the Close press after it still has something to
        // close.
        ButtonOf("FullScreenAd/Card/LearnMore").Press();
        ButtonOf("FullScreenAd/Close").Press();
        GameLoop.Tick(Dt);

        Assert.Equal(["rewarded hidden"], _events);
        Assert.False(Part("FullScreenAd").GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_close_button_of_an_interstitial_waits_for_the_close_delay()
    {
        _ads.Interstitial.Load(InterUnit);
        GameLoop.RunFor(0.55f, Dt);
        _ads.Interstitial.Show(InterUnit, "popup_checkpoint");
        GameLoop.RunFor(1f, Dt);

        // 3 s of close delay less the 1 s run leaves 2.
        Assert.Equal("Close in 2 s", TextOf("FullScreenAd/Close/Label"));
        // The button is there during the wait, but pressing it must not close the ad.
        ButtonOf("FullScreenAd/Close").Press();
        GameLoop.Tick(Dt);
        Assert.True(_ads.IsFullScreenAdShowing);

        // About 3.1 s in total, past the close delay.
        GameLoop.RunFor(2.1f, Dt);
        Assert.Equal("Close", TextOf("FullScreenAd/Close/Label"));
        ButtonOf("FullScreenAd/Close").Press();
        GameLoop.Tick(Dt);
        Assert.Equal(["interstitial hidden"], _events);
    }

    [Theory]
    [InlineData(ObstacleRun.Engine.Input.Key.Escape)]
    [InlineData(ObstacleRun.Engine.Input.Key.Enter)]
    [InlineData(null)] // the gamepad's B
    public void The_keys_close_an_interstitial_once_it_may_be_closed_and_pass_before(ObstacleRun.Engine.Input.Key? key)
    {
        // The gamepad has to count as connected for the case that presses B.
        var host = new ObstacleRun.Engine.Input.HostInput { GamepadConnected = true };
        ObstacleRun.Engine.Input.HostInput.Current = host;
        // Holds the key for one tick, reads whether the interface used it, then releases it and
        // ticks again. Without the release tick the second call would look like a key still held,
        // not a new press.
        bool Press()
        {
            if (key is { } k) host.KeysDown[(int)k] = true;
            else host.GamepadDown[(int)ObstacleRun.Engine.Input.GamepadButton.B] = true;
            GameLoop.Tick(Dt);
            // Read before the next tick, while the flags still describe this press. Either flag
            // will do, as the cases cover both cancelling and confirming keys.
            bool used = FocusNavigator.Current!.CancelUsed || FocusNavigator.Current.SubmitUsed;
            Array.Clear(host.KeysDown);
            Array.Clear(host.GamepadDown);
            GameLoop.Tick(Dt);
            return used;
        }
        _ads.Interstitial.Load(InterUnit);
        GameLoop.RunFor(0.55f, Dt);
        _ads.Interstitial.Show(InterUnit, "popup_checkpoint");
        GameLoop.RunFor(1f, Dt);
        // While the ad is up the interface holds the game's input, even when it leaves a key
        // unused.
        Assert.True(FocusNavigator.HoldsGameInput);

        Assert.False(Press()); // not yet closable: the key is left to the game (its pause)
        Assert.True(_ads.IsFullScreenAdShowing);
        GameLoop.RunFor(2.1f, Dt);
        Assert.True(Press());
        Assert.False(_ads.IsFullScreenAdShowing);
        Assert.Equal(["interstitial hidden"], _events);
    }

    [Fact]
    public void The_banner_strip_shows_at_the_bottom_centre_and_gives_way_to_a_full_screen_ad()
    {
        _ads.Banner.Create(BannerUnit, BannerPosition.BottomCenter);
        // Show is called before the load has finished; the strip appears once the latency of 0.5 s
        // has passed.
        _ads.Banner.Show(BannerUnit);
        GameLoop.RunFor(0.6f, Dt);
        var strip = (RectTransform)Part("Banner");
        Assert.True(strip.GameObject.ActiveSelf);
        // Half of the width and zero height: the middle of the bottom edge.
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), strip.AnchorMin);
        Assert.StartsWith("Ad · SimNetwork", TextOf("Banner/Label"));

        _ads.Rewarded.Load(RewardUnit);
        GameLoop.RunFor(0.55f, Dt);
        _ads.Rewarded.Show(RewardUnit, "x");
        GameLoop.Tick(Dt);
        Assert.False(strip.GameObject.ActiveSelf);

        // The ad runs out after 15 s and closes itself, and the strip comes back without another
        // Show call.
        GameLoop.RunFor(15.1f, Dt);
        Assert.True(strip.GameObject.ActiveSelf);
        Assert.Equal(["reward", "rewarded hidden"], _events);
    }
}
