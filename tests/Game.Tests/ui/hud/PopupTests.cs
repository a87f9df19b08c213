/*
 * Checks how popups pause the game, time themselves out, space their offers and answer their
 * buttons, along with the rating stars and the colour hint. Opening a popup sets Time.TimeScale to
 * 0 and closing it by its button brings back 1, so the countdown and the pop-in have to run on
 * real time. Clicks go through the Click helper of HudWorld, and the results are read from the
 * popup, the time scale and the AdLog entries. AdLog answers inside the request, so the effect of
 * a reward can be asserted right after the click.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.PlayerTests;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Game.Tests.Hud;

public sealed class PopupTests : HudWorld
{
    [Fact]
    public void SelfClosingPopupCountsRealTimeWhilePausedAndStartsOverWhenShownAgain()
    {
        var go = new GameObject("Popup");
        // Kept inactive until the fill and the listener are in place, so the first showing already
        // finds them.
        go.SetActive(false);
        var popup = go.AddComponent<PopupGUI>();
        var fill = new GameObject("Fill", go.Transform).AddComponent<Image>();
        popup._fill = fill;
        int closed = 0;
        // OnShow is raised by the popup closing itself, not by its appearing: the count is 1 after
        // the first close and stays 1 through the second showing.
        popup.OnShow.AddListener(() => closed++);
        Time.TimeScale = 0f;

        go.SetActive(true);
        Assert.Equal(1f, fill.FillAmount);
        GameLoop.RunFor(1.5f, Dt);
        // The popup closes after 3 s unless told otherwise, so 1.5 s leaves 1 - 1.5/3 = 0.5 of the
        // fill, with the time scale at 0.
        Assert.Equal(0.5f, fill.FillAmount, 2);
        Assert.True(go.ActiveSelf);

        // The extra frame makes up for rounding in the summed steps, which might otherwise stop
        // just short of 3 s.
        GameLoop.RunFor(1.5f + Dt, Dt);
        Assert.False(go.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(0f, popup.time);

        go.SetActive(true);
        GameLoop.Tick(Dt);
        // One frame after reopening, the fill has lost Dt/3, which proves that the count began
        // again from zero.
        Assert.Equal(1f - Dt / 3f, fill.FillAmount, 3);
        GameLoop.RunFor(2.5f, Dt);
        Assert.True(go.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void TeleportPopupTakesItsTimeOutFromRemoteValuesEachTimeItOpens()
    {
        StartCourse();
        var popup = Gui.TeleportGUI!.GetComponent<PopupGUI>()!;

        Remote.TimeToClosePopupTele = 5f;
        Gui.ShowTeleportGUI();
        Assert.Equal(5f, popup.TimeToClose);
        Assert.Equal(0f, Time.TimeScale);
        // Hidden again so that the next call is a fresh opening, which must read the changed
        // remote value.
        Gui.TeleportGUI!.SetActive(false);

        Remote.TimeToClosePopupTele = 2f;
        Gui.ShowTeleportGUI();
        Assert.Equal(2f, popup.TimeToClose);
    }

    [Fact]
    public void PopupPanelPopsInOnRealTimeWhileTheGameIsPaused()
    {
        StartCourse();
        Gui.ShowCheckPointGUI(true);
        var panel = Gui.CheckPointGUI!.Transform.Find("Panel")!;
        // The panel starts from nothing in the same call that shows it, so it does not flash at
        // full size for a frame.
        Assert.Equal(Vector3.Zero, panel.LocalScale);
        // A loose bound, as the curve is not fixed here; what counts is growth while paused, with
        // exactly full size by 0.55 s.
        GameLoop.RunFor(0.25f, Dt);
        Assert.True(panel.LocalScale.X > 0.5f);
        GameLoop.RunFor(0.3f, Dt);
        Assert.Equal(Vector3.One, panel.LocalScale);
    }

    [Fact]
    public void ReachingACheckPointPausesUntilOkWhichAsksForAnInterstitial()
    {
        var c = StartCourse();
        // RemoteLog starts with InitPopupCheckPoint at 2, and reaching checkpoint 2 opens the
        // popup. PopupKeysTests raises the value to 99 to keep it shut.
        c.Game.SaveCheckPoint(2);
        Assert.True(Gui.CheckPointGUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        Click(Gui.CheckPointGUI!, "Panel/BtnOK");
        Assert.False(Gui.CheckPointGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new[] { "inter popup_checkpoint" }, Ads.Calls);
    }

    [Fact]
    public void JetpackOfferComesAtMostOnceInFiveSecondsOfRunningGameTime()
    {
        StartCourse();
        Gui.ShowJetpackGUI();
        Assert.True(Gui.JetpackGUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // Paused time does not count toward the spacing.
        GameLoop.RunFor(10f, Dt);
        Click(Gui.JetpackGUI!, "Panel/BtnClose");
        Assert.False(Gui.JetpackGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // Four seconds of running time fall short of the 5 s spacing, although some 14 s of frames
        // have passed since the offer.
        GameLoop.RunFor(4f, Dt);
        Gui.ShowJetpackGUI();
        Assert.False(Gui.JetpackGUI!.ActiveSelf);

        // 4 + 1.1 = 5.1 s of running time is past the spacing, so the offer opens.
        GameLoop.RunFor(1.1f, Dt);
        Gui.ShowJetpackGUI();
        Assert.True(Gui.JetpackGUI!.ActiveSelf);
    }

    [Fact]
    public void GettingTheJetpackOnARewardStartsItAndLetsTimeRun()
    {
        var c = StartCourse();
        // Must be set before the click, because AdLog reads it while handling the request.
        Ads.Reward = true;
        Gui.ShowJetpackGUI();
        Click(Gui.JetpackGUI!, "Panel/BtnGetIt");

        Assert.Equal(new[] { "reward popup_jetpack_get" }, Ads.Calls);
        Assert.False(Gui.JetpackGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // The reward reaches three places: the player's state, the swap of jump for jetpack and
        // the countdown on the jetpack button.
        Assert.IsType<Test.OnJetPackState>(c.Player.Controller.CurrentStateMachine);
        Assert.True(Gui._btnJetPack!.ActiveSelf);
        Assert.False(Gui._btnJump!.ActiveSelf);
        Assert.True(Gui.JetpackButton!.IsReload);
    }

    [Fact]
    public void JetpackOfferWithoutAnAdvertisementStaysUpAndPaused()
    {
        StartCourse();
        Gui.ShowJetpackGUI();
        // Reward is false here, so the callback gets nulls; the popup must neither grant the
        // jetpack nor let time run.
        Click(Gui.JetpackGUI!, "Panel/BtnGetIt");
        Assert.True(Gui.JetpackGUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Stars 0 to rate are lit: 4 lights five, -1 lights none, and 9 lights all six without running
    /// past the list.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { true, true, true, true, true, false })]
    [InlineData(-1, new[] { false, false, false, false, false, false })]
    [InlineData(1, new[] { true, true, false, false, false, false })]
    [InlineData(9, new[] { true, true, true, true, true, true })]
    public void RatingLightsTheFirstRatePlusOneStars(int rate, bool[] lit)
    {
        var go = new GameObject("Rating");
        go.SetActive(false);
        var rating = go.AddComponent<RaitingGUI>();
        for (int i = 0; i < 6; i++) rating._startActives.Add(new GameObject("Star" + i, go.Transform));
        rating.Show(rate);
        Assert.Equal(lit, rating._startActives.Select(s => s.ActiveSelf).ToArray());
    }

    [Fact]
    public void RatingPopupShowsFiveStarsAndPutsTheTouchControlsAwayWhileUp()
    {
        StartCourse();
        var rating = Gui.RatingGUI!.GetComponent<RaitingGUI>()!;
        // Switched off first, so the stars found lit below were lit by opening the popup.
        foreach (var s in rating._startActives) s.SetActive(false);

        Gui.ShowRatingGUI();
        Assert.All(rating._startActives, s => Assert.True(s.ActiveSelf));
        Assert.False(Gui.Controller!.ActiveSelf);

        Click(Gui.RatingGUI!, "Panel/BtnClose");
        Assert.True(Gui.Controller!.ActiveSelf);
    }

    [Fact]
    public void ColourHintNamesTheFourRoomColoursAndCountsDownInWholeSeconds()
    {
        BuildHud();
        var hint = Gui.ColorGUI!;
        Gui.ShowColorGUI(true);

        // These components equal Color.Yellow, as the image check below shows; the name is picked
        // by colour.
        hint.SetColor(2.5f, new Color(1f, 235f / 255f, 4f / 255f));
        // After one frame slightly less than 2.5 s is left, and the fraction is cut, giving 2. A
        // second later about 1.5 is left, giving 1.
        GameLoop.Tick(Dt);
        Assert.Equal("Yellow (2)", hint._txtColor!.Content);
        Assert.Equal(Color.Yellow, hint._image!.Color);

        GameLoop.RunFor(1f, Dt);
        Assert.Equal("Yellow (1)", hint._txtColor!.Content);
        // 1 + 1.6 s is more than the 2.5 s given, so the number drops away, the name stays and
        // updating stops.
        GameLoop.RunFor(1.6f, Dt);
        Assert.Equal("Yellow", hint._txtColor!.Content);
        Assert.False(hint._canUpdate);

        hint.SetColor(1f, Color.Magenta);
        Assert.Equal("Pink", hint.ColorName);
        // A colour that is none of the four reads "Pink" here, the same name as magenta.
        hint.SetColor(1f, new Color(0.5f, 0.2f, 0.1f));
        Assert.Equal("Pink", hint.ColorName);
        hint.SetColor(1f, Color.Blue);
        Assert.Equal("Blue", hint.ColorName);
        hint.SetColor(1f, Color.Green);
        Assert.Equal("Green", hint.ColorName);
    }
}
