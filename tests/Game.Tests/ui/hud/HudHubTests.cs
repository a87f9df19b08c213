/*
 * Checks the HUD hub that HudBuilder.Build creates: which panels show in each mode, how the canvas
 * scales, what the play clock reads and how the hub hands over to touch controls, a skin offer and
 * the end screen. A test calls BuildHud, or StartCourse when it also needs a course, a game
 * controller and a player, and then reads the hub's fields through Gui. Show calls switch panels
 * at once, so they are asserted without a tick. Clock text, button scale, hint fading and the end
 * animation move with frames, so GameLoop.Tick or RunFor comes before those asserts.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.PlayerTests;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Game.Tests.Hud;

public sealed class HudHubTests : HudWorld
{
    /// <summary>
    /// Stands in for the skin popup. The list keeps order and repeats, so a second Show would be
    /// seen, and Show does not activate the object, which leaves that to the hub.
    /// </summary>
    sealed class ShopWalk : Component, IShopWalkGUI
    {
        public readonly List<int> Shown = new();
        public void Show(int id) => Shown.Add(id);
    }

    [Fact]
    public void CreationShowsTheNormalHudAndRegistersTheHub()
    {
        BuildHud();
        // No tick has run yet, so registration has to happen inside the build itself.
        Assert.Same(Gui, GameServices.Gui);
        Assert.Same(Gui, GuiManager.Current);
        Assert.True(Gui._gameplayGUI!.ActiveSelf);
        Assert.False(Gui.BossGUI!.ActiveSelf);
        Assert.False(Gui._fightGUI!.ActiveSelf);
        Assert.True(Gui._btnJump!.ActiveSelf);
        Assert.False(Gui._btnJetPack!.ActiveSelf);
        Assert.False(Gui._colorGUI!.ActiveSelf);
        Assert.False(Gui.IsBossGUIShowing);
        foreach (var popup in new[] { Gui.ReviveGUI, Gui.TeleportGUI, Gui._ripGUI, Gui.CheckPointGUI, Gui.JetpackGUI, Gui.RatingGUI, Gui.EndGUI, Gui.AdsBreakMess })
            Assert.False(popup!.ActiveSelf, popup.Name);
        // Normal speed shows that building the popups hidden did not trigger the pause that
        // opening one brings.
        Assert.Equal(1f, Time.TimeScale);

        // DestroyImmediate acts within the call, so the fall back to the default manager can be
        // read straight away.
        GameObject.DestroyImmediate(Gui.GameObject);
        Assert.Same(DefaultGuiManager.Instance, GameServices.Gui);
    }

    [Fact]
    public void TheCanvasIsLaidOutForFullHdAndScalesToTheWindow()
    {
        BuildHud();
        var scaler = Gui.GetComponent<CanvasScaler>()!;
        Assert.Equal(new Vector2(1920f, 1080f), scaler.ReferenceResolution);
        Assert.Equal(1f, scaler.ComputeScale(1920, 1080), 4);
        // 1280/1920 and 720/1080 are both 2/3, so the expected scale is the same whether width or
        // height decides it.
        Assert.Equal(2f / 3f, scaler.ComputeScale(1280, 720), 4);
        Assert.NotNull(Gui.Aim);
        // Above the middle, where the character's head is not in the way.
        Assert.Equal(new Vector2(0f, HudBuilder.AimRaise), Gui.Aim!.AnchoredPosition);
    }

    [Fact]
    public void BossFightSwapsTheNormalHudForTheBossHudAndFireControls()
    {
        BuildHud();
        Gui.ShowBossGUI(true);
        Assert.False(Gui._gameplayGUI!.ActiveSelf);
        Assert.True(Gui.BossGUI!.ActiveSelf);
        Assert.True(Gui._fightGUI!.ActiveSelf);
        Assert.True(Gui.IsBossGUIShowing);

        // The fire controls are switched apart from the boss HUD: with the boss HUD off they can
        // stand beside the normal one.
        Gui.ShowBossGUI(false);
        Gui.ShowFightGUI(true);
        Assert.True(Gui._gameplayGUI!.ActiveSelf);
        Assert.True(Gui._fightGUI!.ActiveSelf);

        // Jump and jetpack trade places, so exactly one of the two is up after the call.
        Gui.ShowJetPackButton(true);
        Assert.False(Gui._btnJump!.ActiveSelf);
        Assert.True(Gui._btnJetPack!.ActiveSelf);
        Gui.ActiveController(false);
        Assert.False(Gui.Controller!.ActiveSelf);
        Gui.ShowAdsBreakMess(true);
        Assert.True(Gui.AdsBreakMess!.ActiveSelf);
    }

    /// <summary>
    /// Fractions are cut, not rounded (59.9 reads 00:59), and the hours part appears only when
    /// there are hours: 3661 = 3600 + 60 + 1 gives 01:01:01, while 600 stays 10:00.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.9f, "00:59")]
    [InlineData(600f, "10:00")]
    [InlineData(3661f, "01:01:01")]
    public void ThePlayClockShowsTheStoredPlayTime(float seconds, string shown)
    {
        // Stored before the HUD is built, and no course is started, so the text comes from the
        // saved value and not from a running game.
        Store.SetFloat("TIME_PLAY", seconds);
        BuildHud();
        GameLoop.Tick(Dt);
        Assert.Equal(shown, Gui._txtTimePlay!.Content);
    }

    [Fact]
    public void ThePlayClockFollowsTheRunningGame()
    {
        var c = StartCourse();
        GameLoop.RunFor(61f, Dt);
        Assert.Equal("01:01", Gui._txtTimePlay!.Content);
        // Stopping play must hold the clock; if it ran on, the next 5 seconds would bring it to
        // about 01:06.
        c.Game.IsPlaying = false;
        GameLoop.RunFor(5f, Dt);
        Assert.Equal("01:01", Gui._txtTimePlay!.Content);
    }

    [Fact]
    public void TheClockTextsMatchThePlayTimeFormatAndTheSecondByTheSecondChangeAllocatesNothing()
    {
        // The values sit on both sides of minute and hour changes, and 360000 is 100 hours, where
        // the hours part grows to three digits.
        foreach (int s in new[] { 0, 59, 61, 3599, 3600, 3661, 7199, 7200, 360000 })
            Assert.Equal(QuillonEngine.Helper.SecondsToTimeFormat(s), ClockTexts.For(s));
        // A first call gets one-time work such as static setup out of the way, so that it is not
        // counted as an allocation of the loop.
        ClockTexts.For(100);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The loop stays below one hour, from 100 to 3599.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 100; s < 3600; s++) ClockTexts.For(s);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void TouchControlsBuiltElsewhereAreTakenOver()
    {
        BuildHud();
        // Kept in a local because AttachControls makes the hub use another controller, and the old
        // one must still be reachable to see it destroyed.
        var holder = Gui.Controller!;
        var controls = new GameObject("TouchControls");
        var controller = new GameObject("Controller", controls.Transform);
        var jump = new GameObject("Jump", controller.Transform);
        var thrust = new GameObject("Thrust", controller.Transform);

        Gui.AttachControls(controller, jump, thrust);
        // The tick gives a destruction that waits for the frame to end the chance to happen before
        // IsDestroyed is read.
        GameLoop.Tick(Dt);
        Assert.True(holder.IsDestroyed);
        Assert.True(jump.ActiveSelf);
        Assert.False(thrust.ActiveSelf);

        // From here the hub's calls must act on the attached objects, not on those it was built
        // with.
        Gui.ShowJetPackButton(true);
        Assert.False(jump.ActiveSelf);
        Assert.True(thrust.ActiveSelf);
        Gui.ShowRatingGUI();
        Assert.False(controller.ActiveSelf);
    }

    [Fact]
    public void ButtonsSinkWhilePressedEvenOnAPausedPopup()
    {
        BuildHud();
        Gui.ShowCheckPointGUI(true);
        // The Button sits on the Face child, below the holder that the Click helper is given. It
        // is fetched directly because the test must hold it down, which a single Press cannot do.
        var ok = Gui.CheckPointGUI!.Transform.Find("Panel/BtnOK/Face")!.GameObject.GetComponent<Button>()!;
        ok.OnPointerDown(new PointerEventData());
        // The popup has paused the game, so the scale can reach 0.92 only if it eases on unscaled
        // time.
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(SelectionState.Pressed, ok.CurrentState);
        Assert.Equal(0.92f, ok.Transform.LocalScale.X, 3);

        ok.OnPointerUp(new PointerEventData());
        GameLoop.RunFor(0.5f, Dt);
        // Back up to the size of the control with the keys' focus, which OK has.
        Assert.True(ok.IsFocused);
        Assert.Equal(1.06f, ok.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(TouchControlsMode.Off, true)]
    [InlineData(TouchControlsMode.On, false)] // the on-screen controls speak for themselves
    public void TheFirstRunShowsTheControlsForAFewSecondsAndNeverAgain(TouchControlsMode touch, bool shown)
    {
        // Set before the build, so the hub already knows the touch mode when the hint decides
        // whether to appear.
        ControlSettings.TouchControls = touch;
        BuildHud();
        GameLoop.RunFor(1f, Dt);
        var hint = Gui.ControlsHint!;
        Assert.Equal(shown, hint.GameObject.ActiveSelf);
        if (!shown) return;
        Assert.Equal(1f, hint.Group!.Alpha);
        Assert.StartsWith("WASD  move", hint.Line!.Content);
        // One second has already passed, so this runs about a second beyond the end of the fade.
        GameLoop.RunFor(ControlsHint.Hold + ControlsHint.FadeOut, Dt);
        Assert.False(hint.GameObject.ActiveSelf);

        // The hub is destroyed and built anew to show that the memory of the hint having been
        // shown outlives the hub.
        GameObject.DestroyImmediate(Gui.GameObject);
        BuildHud(); // the next game scene
        GameLoop.RunFor(0.5f, Dt);
        Assert.False(Gui.ControlsHint!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SkinOfferOpensOnceWhileItIsUp()
    {
        BuildHud();
        var popup = new GameObject("ShopWalkGUI").AddComponent<ShopWalk>();
        // Starts hidden, since an active popup counts as already up and the hub would refuse the
        // first offer.
        popup.GameObject.SetActive(false);
        Gui._shopWalkGUI = popup;
        Gui.ShowShopWalkGUI(3);
        // Refused because offer 3 is still open; had it got through, the list would read 3, 4.
        Gui.ShowShopWalkGUI(4);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(new[] { 3 }, popup.Shown);
    }

    [Fact]
    public void EndScreenStopsTheClockGrowsItsCoverThenPopsThePanel()
    {
        var c = StartCourse();
        Gui.ShowEndGUI();
        Assert.False(c.Game.IsPlaying);
        var end = Gui.EndGUI!.GetComponent<EndGUI>()!;
        Assert.Equal(Vector3.Zero, end._FillBlack!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, end._popup!.Transform.LocalScale);
        Assert.False(end._vfx!.ActiveSelf);

        // The cover grows to 5 in about 1.5 s, so half way, at 0.75 s, it stands near 2.5. At 1.55
        // s it is full and the effect is on, and by 2.05 s the panel has popped to full size.
        GameLoop.RunFor(0.75f, Dt);
        Assert.Equal(2.5f, end._FillBlack!.Transform.LocalScale.X, 1);
        GameLoop.RunFor(0.8f, Dt);
        Assert.Equal(new Vector3(5f), end._FillBlack!.Transform.LocalScale);
        Assert.True(end._vfx!.ActiveSelf);
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(Vector3.One, end._popup!.Transform.LocalScale);
    }
}
