/*
 * Drives the death popups and boost buttons through a whole cycle: services start with remote
 * values, a course and HUD are built, the player dies, and a button press leads to an ad, a reward
 * or a respawn. Start must run first in a test, because it fills the course and HUD fields that
 * the helpers use. The outcome is read from the player's state, the time scale, the active ad of
 * the simulated network and the messages on Bus. Waits are chosen just past the length of an ad or
 * boost, so changing those lengths means changing the waits.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Tests.PlayerTests;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Analytics;
using Test;

namespace ObstacleRun.Game.Tests.Services;

/// <summary>The death popups and boost buttons of the built HUD, with the real services and the simulated ad network.</summary>
public sealed class DeathToContinueTests : ServicesWorld
{
    /// <summary>
    /// Null until Start has run; Player and AssertAt read it too.
    /// </summary>
    TestCourse _c = null!;
    GuiManager _gui = null!;

    PlayerController Player => _c.Player.Controller;

    /// <summary>
    /// Puts the threshold beyond the ten checkpoints that Start builds by default, so the
    /// checkpoint popup stays out of tests about other popups.
    /// </summary>
    const string NoCheckPointPopups = "\"InitPopupCheckPoint\": 99";

    /// <summary>
    /// Cuts the closing brace from OpenAdConfig and appends the overrides, so they must be bare
    /// members: {"a": 1} with "b": 2 gives {"a": 1, "b": 2}.
    /// </summary>
    static string Config(string overrides = NoCheckPointPopups) =>
        Remote(OpenAdConfig.TrimEnd().TrimEnd('}') + ", " + overrides + "}");

    /// <summary>Services started with remote values, then a course resumed at <paramref name="checkPoint"/> with the HUD.</summary>
    void Start(int checkPoint = 5, int count = 10, double fill = 1, double rewardedSeconds = 2, string? config = null)
    {
        // Order matters here: the deployment is read when the services start, and the saved
        // checkpoint must be stored before the course that resumes from it is built.
        Deploy(config ?? Config(), fill: fill, rewardedSeconds: rewardedSeconds);
        Store.SetInt("CHECK_POINT", checkPoint);
        StartServicesAndWaitForAds();
        // With a fill of 0 no ad ever becomes ready, so waiting for one would fail the test.
        if (fill > 0)
        {
            Assert.True(RunUntil(() => Network.Rewarded.IsReady(RewardUnit) && Network.Interstitial.IsReady(InterUnit), 3));
        }
        _c = TestCourse.Build(count);
        _gui = HudBuilder.Build();
        GameLoop.Tick(Dt);
        // Drops the start-up messages, so that tests can compare Bus with exactly what their own
        // actions sent.
        Bus.Clear();
    }

    void DieAndWait()
    {
        Player.Die();
        // Just over two seconds, by which time the popup that follows a death is open.
        GameLoop.RunFor(2.05f, Dt);
    }

    /// <summary>
    /// Presses the button on the object at the path or below it; a wrong path throws with the path
    /// as its message.
    /// </summary>
    static void Click(GameObject root, string path) =>
        (root.Transform.Find(path) ?? throw new InvalidOperationException(path)).GameObject.GetComponentInChildren<Button>()!.Press();

    void AssertAt(int checkPoint) =>
        Assert.True(Vector3.Distance(_c.CheckPoints[checkPoint].PosPlayer!.Position, _c.Player.Root.Transform.Position) < 0.1f,
            $"player at {_c.Player.Root.Transform.Position}, checkpoint {checkPoint}");

    [Fact]
    public void Accepting_the_revive_plays_the_ad_and_revives_on_the_spot_with_a_five_second_shield()
    {
        Start();
        // The player is moved here before dying, so the distance check at the end compares with
        // the place of death.
        var spot = new Vector3(2, 0, 57);
        _c.Player.Root.Transform.Position = spot;
        DieAndWait();
        Assert.True(_gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        Click(_gui.ReviveGUI!, "Panel/BtnRevive");
        GameLoop.Tick(Dt);
        Assert.Equal(AdFormat.Rewarded, Network.ActiveAd?.Format);
        // The reward comes when the ad has been watched, not when it opens, so the player is still
        // dead here.
        Assert.True(Player.IsDead);
        // The ad lasts 2 s and must run out although the time scale is 0.
        GameLoop.RunFor(2.1f, Dt);

        Assert.Null(Network.ActiveAd);
        Assert.False(_gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Player.IsDead);
        Assert.True(Player.IsShield);
        Assert.True(Vector3.Distance(spot, _c.Player.Root.Transform.Position) < 0.1f);
        Assert.Equal(new[] { "show_rewarded_ads popup_revive_get", "show_rewarded_ads_sucess popup_revive_get" }, Bus);
        // The shield began about 0.1 s before this wait, when the ad ended: 4.8 s more makes 4.9
        // s, still inside five, and the next 0.3 s passes the end.
        GameLoop.RunFor(4.8f, Dt);
        Assert.True(Player.IsShield);
        GameLoop.RunFor(0.3f, Dt);
        Assert.False(Player.IsShield);
    }

    [Fact]
    public void Declining_respawns_at_the_saved_checkpoint_and_shows_an_interstitial_after_the_break_notice()
    {
        Start(checkPoint: 5);
        _c.Player.Root.Transform.Position = new Vector3(2, 0, 57);
        DieAndWait();
        using var cap = Analytics.Capture();

        Click(_gui.ReviveGUI!, "Panel/BtnNoThanks");

        Assert.False(Player.IsDead);
        Assert.Equal(1f, Time.TimeScale);
        AssertAt(5);
        Assert.Equal(["show_interstitial_ads popup_revive_no_thank"], Bus);
        // The suffix is the saved checkpoint, 5.
        Assert.Equal("popup_revive_no_thank_lv5", cap.Named("show_interstitial_ads").Single().Text("placement_lv"));
        Assert.True(_gui.AdsBreakMess!.ActiveSelf);
        // The notice stands for half a second before the interstitial replaces it.
        GameLoop.RunFor(0.55f, Dt);
        Assert.Equal("popup_revive_no_thank", Network.ActiveAd?.Placement);
        Assert.False(_gui.AdsBreakMess!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.0, false)] // nothing loaded: the wrapper answers at once with no reward
    [InlineData(1.0, true)]  // the ad is closed before its end
    public void An_ad_that_grants_nothing_leaves_the_popup_open_for_another_choice(double fill, bool closeEarly)
    {
        Start(fill: fill, rewardedSeconds: 6);
        DieAndWait();

        Click(_gui.ReviveGUI!, "Panel/BtnRevive");
        GameLoop.Tick(Dt);
        if (closeEarly)
        {
            // One second into a six second ad, well before the reward is due.
            GameLoop.RunFor(1f, Dt);
            Assert.True(Network.CloseActiveAd());
            GameLoop.Tick(Dt);
        }
        Assert.Null(Network.ActiveAd);
        Assert.True(_gui.ReviveGUI!.ActiveSelf);
        Assert.True(Player.IsDead);
        Assert.Equal(0f, Time.TimeScale);
        Assert.DoesNotContain(Bus, b => b.StartsWith("show_rewarded_ads_sucess", StringComparison.Ordinal));
    }

    [Fact]
    public void A_paid_teleport_from_seven_saves_eight_without_its_popup_and_starts_there()
    {
        // The threshold of 2 lies below checkpoint 8, so the checkpoint popup would be due there;
        // the teleport has to keep it away.
        Start(checkPoint: 7, config: Config("\"InitPopupCheckPoint\": 2"));
        // With DieIndex at 3 the death opens the teleport popup instead of the revive one.
        Player.DieIndex = 3;
        DieAndWait();
        Assert.True(_gui.TeleportGUI!.ActiveSelf);
        using var cap = Analytics.Capture();

        Click(_gui.TeleportGUI!, "Panel/BtnTeleport");
        GameLoop.RunFor(2.2f, Dt);

        Assert.Equal(8, Pref.CheckPoint);
        Assert.False(_gui.CheckPointGUI!.ActiveSelf);
        Assert.False(_gui.TeleportGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        AssertAt(8);
        Assert.Equal("telelevel_7", cap.Named("level_teleport").Single().Text("tele"));
        var passed = cap.Named("level_passed").Single();
        Assert.Equal(("passlevel_7", "countplay_1_passlevel_7_newlevel_8"), (passed.Text("level"), passed.Text("level_count_play")));
        Assert.DoesNotContain(Bus, b => b.StartsWith("show_interstitial_ads", StringComparison.Ordinal));
    }

    [Fact]
    public void Accepting_the_teleport_stops_its_countdown_so_a_long_ad_ends_in_the_teleport_alone()
    {
        // The ad (6 s) outlasts the popup's own time-out (3 s).
        Start(checkPoint: 3, rewardedSeconds: 6);
        Player.DieIndex = 3;
        DieAndWait();
        Assert.True(_gui.TeleportGUI!.ActiveSelf);
        GameLoop.RunFor(1f, Dt); // a second of the countdown gone
        var at = _c.Player.Root.Transform.Position;

        Click(_gui.TeleportGUI!, "Panel/BtnTeleport");
        int adFrames = 0;
        // The frame cap keeps the loop finite if the ad never closes. State is checked on every
        // frame because the popup's time-out, with one of its 3 s gone, would strike about 2 s
        // into the ad.
        while (Network.ActiveAd != null && adFrames < 8 * 60)
        {
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(Player.IsDead);
            Assert.Equal(at, _c.Player.Root.Transform.Position);
            GameLoop.Tick(Dt);
            adFrames++;
        }
        Assert.InRange(adFrames * Dt, 5.5f, 6.5f);
        GameLoop.Tick(Dt);

        Assert.Equal(4, Pref.CheckPoint);
        AssertAt(4);
        Assert.False(_gui.TeleportGUI!.ActiveSelf);
        Assert.False(_gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(Bus, b => b.StartsWith("show_interstitial_ads", StringComparison.Ordinal));
        // Waits as long as a whole countdown, so one left running would show itself by killing,
        // moving on or opening an ad.
        GameLoop.RunFor(3f, Dt);
        Assert.False(Player.IsDead);
        Assert.Null(Network.ActiveAd);
    }

    [Fact]
    public void A_pause_opened_during_an_ad_holds_after_the_ad_and_its_reward_until_the_player_resumes()
    {
        Start(rewardedSeconds: 3);
        ScreensBuilder.RegisterAll();
        DieAndWait();
        Click(_gui.ReviveGUI!, "Panel/BtnRevive");
        GameLoop.RunFor(1f, Dt);
        Assert.NotNull(Network.ActiveAd);
        // Opened one second into a three second ad, so two holders stop the clock at once; the end
        // of the ad and the popup must not release the one that belongs to the pause.
        PellamExtension.GUI.GUIController.Ensure().ShowGUI(ScreenNames.PAUSE);

        GameLoop.RunFor(2.5f, Dt); // the ad ends, the revive is paid, its popup closes
        Assert.Null(Network.ActiveAd);
        Assert.False(Player.IsDead);
        Assert.False(_gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        var at = _c.Player.Root.Transform.Position;
        // Forward input is held on purpose: the position must stay the same because the game is
        // paused, not for want of input.
        Player.PlayerInput!.move = new Vector2(0, 1);
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(at, _c.Player.Root.Transform.Position);

        PauseGUI.Ins!.BtnResume();
        GameLoop.RunFor(0.5f, Dt);
        Player.PlayerInput!.move = new Vector2(0, 1); // the keys count again once the screen has gone
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.NotEqual(at, _c.Player.Root.Transform.Position);
    }

    [Fact]
    public void At_the_last_checkpoint_a_teleport_is_not_offered_and_does_nothing()
    {
        // Five checkpoints are numbered 0 to 4, so nothing lies beyond the saved one.
        Start(checkPoint: 4, count: 5);
        // Allowed explicitly, so that only the missing next checkpoint can withhold the offer.
        Player.CanTeleport = true;
        DieAndWait();
        Assert.True(_gui.ReviveGUI!.ActiveSelf);
        Assert.False(_gui.TeleportGUI!.ActiveSelf);

        // Calls both entry points directly, past the hidden popup, to show that they refuse by
        // themselves.
        _c.Game.BtnTeleport(_gui.TeleportGUI!);
        _c.Game.Teleport();
        GameLoop.RunFor(2.2f, Dt);
        Assert.Empty(Bus);
        Assert.Equal(4, Pref.CheckPoint);
    }

    [Fact]
    public void Boost_buttons_ask_for_no_ad_while_dead_or_while_their_boost_runs()
    {
        Start();
        _gui.ShieldButton!.GetComponent<Button>()!.Press(); // the HUD's shield button
        GameLoop.RunFor(2.2f, Dt);
        Assert.True(Player.IsShield);
        // A fresh ad is loaded first, so the refusal below comes from the running shield and not
        // from a lack of ads.
        Assert.True(RunUntil(() => Network.Rewarded.IsReady(RewardUnit), 3));
        Bus.Clear();
        _c.Game.BtnShield();
        Assert.Empty(Bus);

        _c.Game.BtnHighJump();
        GameLoop.RunFor(2.2f, Dt);
        Assert.True(Player.IsHighJump);
        // Outlasts the high jump's five seconds, and the shield, which began earlier, with it.
        GameLoop.RunFor(5.1f, Dt);
        Assert.False(Player.IsHighJump);
        Assert.False(Player.IsShield);

        Player.Die();
        Bus.Clear();
        _c.Game.BtnJetPack();
        _c.Game.BtnShield();
        _c.Game.BtnHighJump();
        Assert.Empty(Bus);
    }

    [Fact]
    public void A_jetpack_reward_starts_the_jetpack_with_its_buttons_for_five_seconds()
    {
        Start();
        _c.Game.BtnJetPack();
        GameLoop.RunFor(2.2f, Dt);
        Assert.IsType<OnJetPackState>(Player.CurrentStateMachine);
        Assert.True(_gui.JetpackButton!.IsReload);
        Assert.True(_gui._btnJetPack!.ActiveSelf);
        // The reward came about 0.2 s ago, so this wait ends past the five seconds.
        GameLoop.RunFor(5.2f, Dt);
        Assert.IsNotType<OnJetPackState>(Player.CurrentStateMachine);
        Assert.False(_gui._btnJetPack!.ActiveSelf);
    }
}
