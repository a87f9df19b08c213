/*
 * Follows a player's death through the revive and teleport popups to the respawn. A test starts a
 * course, kills the player, waits for the popup and presses a button or lets the countdown run
 * out, then checks the popup, the time scale, the player's place and the advertisement calls.
 * Ads.Reward decides whether a requested advertisement pays out, so it must be set before the
 * click.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.PlayerTests;
using Test;

namespace ObstacleRun.Game.Tests.Hud;

public sealed class DeathPopupTests : HudWorld
{
    /// <summary>
    /// Compares with a tolerance of 0.1, so slight movement after the respawn does not fail the
    /// check.
    /// </summary>
    static void AssertAt(TestCourse c, int checkPoint) =>
        Assert.True(Vector3.Distance(c.CheckPoints[checkPoint].PosPlayer!.Position, c.Player.Root.Transform.Position) < 0.1f,
            $"player at {c.Player.Root.Transform.Position}, checkpoint {checkPoint}");

    void DieAndWait(PlayerController p)
    {
        p.Die();
        // The popup opens two seconds after the death; the extra 0.05 s covers frame rounding.
        GameLoop.RunFor(2.05f, Dt);
    }

    [Fact]
    public void ADeathOpensTheRevivePopupTwoSecondsLaterAndPauses()
    {
        var c = StartCourse();
        var p = c.Player.Controller;
        p.Die();
        GameLoop.RunFor(1.9f, Dt);
        Assert.False(Gui.ReviveGUI!.ActiveSelf);
        GameLoop.RunFor(0.15f, Dt);
        Assert.True(Gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(TypePopup.Revive, GameServices.Boosts.TypePopupDie);
    }

    [Fact]
    public void NoThanksRespawnsAtTheSavedCheckPointWithTimeRunning()
    {
        var c = StartCourse();
        c.Game.SaveCheckPoint(1);
        var p = c.Player.Controller;
        // Moves the player off the checkpoint, so that standing there afterwards can only come
        // from the respawn.
        c.Player.Root.Transform.Position = new Vector3(2, 0, 14);
        DieAndWait(p);

        Click(Gui.ReviveGUI!, "Panel/BtnNoThanks");
        Assert.False(Gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(p.IsDead);
        Assert.True(c.Game.IsPlaying);
        AssertAt(c, 1);
        Assert.Equal("inter popup_revive_no_thank", Ads.Calls.Last());
    }

    [Fact]
    public void ReviveWithoutAnAdvertisementKeepsThePopupOpenForAnotherChoice()
    {
        var c = StartCourse();
        var p = c.Player.Controller;
        DieAndWait(p);

        Click(Gui.ReviveGUI!, "Panel/BtnRevive");
        // Reward is not set, so the request is recorded but pays nothing, and the game must stay
        // paused on the popup.
        Assert.Equal(new[] { "reward popup_revive_get" }, Ads.Calls);
        Assert.True(Gui.ReviveGUI!.ActiveSelf);
        Assert.True(p.IsDead);
        Assert.Equal(0f, Time.TimeScale);

        // Nothing shown at all: the default service answers at once with an empty reward.
        GameServices.Ads = null!;
        Click(Gui.ReviveGUI!, "Panel/BtnRevive");
        Assert.True(Gui.ReviveGUI!.ActiveSelf);
        Assert.True(p.IsDead);
    }

    [Fact]
    public void APaidReviveComesBackOnTheSpotWithAShieldAndTimeRunning()
    {
        var c = StartCourse();
        var p = c.Player.Controller;
        c.Player.Root.Transform.Position = new Vector3(2, 0, 14);
        DieAndWait(p);
        Ads.Reward = true;

        Click(Gui.ReviveGUI!, "Panel/BtnRevive");
        Assert.False(Gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(p.IsDead);
        Assert.True(p.IsShield);
        Assert.Equal(new Vector3(2, 0, 14), c.Player.Root.Transform.Position);

        // The shield runs on game time and lasts about five seconds after the revive.
        GameLoop.RunFor(5.1f, Dt);
        Assert.False(p.IsShield);
    }

    [Fact]
    public void TheThirdDeathOffersTeleportWhoseTimeOutDeclines()
    {
        var c = StartCourse();
        c.Game.SaveCheckPoint(3);
        // Saving the checkpoint opened its own popup. It is closed before the death, and the calls
        // so far are cleared so that the later list holds only what the death caused.
        Click(Gui.CheckPointGUI!, "Panel/BtnOK");
        Ads.Calls.Clear();
        var p = c.Player.Controller;
        // Set just before dying, this selects the teleport offer; CanTeleport does the same in the
        // next test.
        p.DieIndex = 3;
        DieAndWait(p);
        Assert.True(Gui.TeleportGUI!.ActiveSelf);
        Assert.Equal(TypePopup.Teleport, GameServices.Boosts.TypePopupDie);

        // The countdown of about three seconds advances although the popup has paused the game, so
        // it does not depend on the time scale.
        GameLoop.RunFor(2.8f, Dt);
        Assert.True(Gui.TeleportGUI!.ActiveSelf);
        GameLoop.RunFor(0.3f, Dt);
        Assert.False(Gui.TeleportGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(p.IsDead);
        AssertAt(c, 3);
        Assert.Equal(new[] { "inter popup_skip_no_thank" }, Ads.Calls);
    }

    [Fact]
    public void APaidTeleportStartsAtTheNextCheckPointWithoutItsPopupAndTimeRunning()
    {
        var c = StartCourse();
        c.Game.SaveCheckPoint(3);
        Click(Gui.CheckPointGUI!, "Panel/BtnOK");
        Ads.Calls.Clear();
        var p = c.Player.Controller;
        p.CanTeleport = true;
        DieAndWait(p);
        Ads.Reward = true;

        Click(Gui.TeleportGUI!, "Panel/BtnTeleport");
        Assert.Equal(new[] { "reward popup_skip_get" }, Ads.Calls);
        Assert.Equal(4, Pref.CheckPoint);
        Assert.False(c.CheckPoints[4].CanShowPopup);
        Assert.False(Gui.CheckPointGUI!.ActiveSelf);
        Assert.False(Gui.TeleportGUI!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains("level_teleport 3", Remote.Calls);
        AssertAt(c, 4);
        Assert.False(p.IsDead);

        // The popup's own countdown was stopped with it: no decline follows.
        GameLoop.RunFor(3.5f, Dt);
        // Waiting past the three-second countdown proves it is dead; a late decline would log an
        // "inter" call.
        Assert.DoesNotContain(Ads.Calls, s => s.StartsWith("inter"));
    }

    [Fact]
    public void AtTheLastCheckPointATeleportDeathOffersReviveAndTeleportDoesNothing()
    {
        // Five checkpoints have indices 0 to 4, so 4 is the last and there is no next one to
        // teleport to.
        var c = StartCourse(count: 5);
        c.Game.SaveCheckPoint(4);
        // The last checkpoint is the finish: the end screen, not the checkpoint popup.
        Assert.True(Gui.EndGUI!.ActiveSelf);
        Assert.False(Gui.CheckPointGUI!.ActiveSelf);
        Ads.Calls.Clear();
        var p = c.Player.Controller;
        p.CanTeleport = true;
        DieAndWait(p);

        Assert.False(Gui.TeleportGUI!.ActiveSelf);
        Assert.True(Gui.ReviveGUI!.ActiveSelf);
        Assert.Equal(TypePopup.Revive, GameServices.Boosts.TypePopupDie);

        Ads.Reward = true;
        // Called directly because the popup is not open. Even with a reward ready, it must request
        // no advertisement and leave the saved checkpoint at 4.
        GameServices.Boosts.BtnTeleport(Gui.TeleportGUI!);
        Assert.Empty(Ads.Calls);
        Assert.Equal(4, Pref.CheckPoint);
    }
}
