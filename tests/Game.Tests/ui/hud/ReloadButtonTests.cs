/*
 * Checks the countdown on a boost button: its fill drains from 1 to 0, its end callbacks run once,
 * and the count holds while play is stopped or the player attacks. The tests start a course first,
 * then build a bare ReloadButton with Make, apart from the shield test, which uses the button of
 * the HUD. Call order matters: SetTimeReload drops the callbacks of the previous count, so
 * OnReloadEnd.Add has to follow it.
 */
using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.PlayerTests;
using ObstacleRun.Engine.UI;
using Test;

namespace ObstacleRun.Game.Tests.Hud;

public sealed class ReloadButtonTests : HudWorld
{
    /// <summary>
    /// The object hangs outside the HUD, and without the fill the Fill field is left unset, which
    /// is a case the countdown must bear.
    /// </summary>
    static ReloadButton Make(bool withFill)
    {
        var go = new GameObject("Boost");
        var reload = go.AddComponent<ReloadButton>();
        if (withFill) reload.Fill = new GameObject("Fill", go.Transform).AddComponent<Image>();
        return reload;
    }

    [Fact]
    public void CountdownEmptiesOverPlayAndFiresItsEndOnce()
    {
        var c = StartCourse();
        var reload = Make(withFill: true);
        int ended = 0;
        reload.SetTimeReload(5f);
        reload.OnReloadEnd.Add(() => ended++);
        Assert.Equal(1f, reload.Fill!.FillAmount);

        GameLoop.RunFor(2.5f, Dt);
        Assert.Equal(0.5f, reload.Fill!.FillAmount, 2);

        // Stopped play (shop, end screen) and an attack hold the count.
        c.Game.IsPlaying = false;
        // Longer than the 2.5 s left, so a count that ignored the stop would end in this run.
        GameLoop.RunFor(3f, Dt);
        Assert.Equal(0.5f, reload.Fill!.FillAmount, 2);
        c.Game.IsPlaying = true;
        // An attack pose for less than its clip (whose end event leaves the pose).
        c.Player.Controller.Enabled = false;
        // The controller is disabled just before, so that it cannot replace this pose during the
        // wait; a running count would take the fill to 0.4.
        c.Player.Controller.Anim!.SetState(PlayerAnimState.attack);
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(0.5f, reload.Fill!.FillAmount, 2);
        Assert.Equal(0, ended);
        c.Player.Controller.Anim!.SetState(PlayerAnimState.idle);
        c.Player.Controller.Enabled = true;

        // 2.5 s counted before the holds plus 2.6 s make 5.1 s, just past the end.
        GameLoop.RunFor(2.6f, Dt);
        Assert.Equal(1, ended);
        Assert.False(reload.IsReload);
        Assert.Equal(0f, reload.Fill!.FillAmount);
        Assert.Empty(reload.OnReloadEnd);
        // Longer than a whole count, so a countdown that restarted itself would raise the number
        // to 2.
        GameLoop.RunFor(6f, Dt);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void ANewCountdownForgetsTheEndOfTheLastOne()
    {
        StartCourse();
        var reload = Make(withFill: true);
        var ends = new List<string>();
        reload.SetTimeReload(5f);
        reload.OnReloadEnd.Add(() => ends.Add("first"));
        GameLoop.RunFor(3f, Dt);
        reload.SetTimeReload(2f);
        reload.OnReloadEnd.Add(() => ends.Add("second"));
        // 3 + 2.1 = 5.1 s, so the first count would have been due by now too, and its callback
        // would show in the list.
        GameLoop.RunFor(2.1f, Dt);
        Assert.Equal(new[] { "second" }, ends);
    }

    [Fact]
    public void AnEndThatStartsTheNextCountdownKeepsItsNewNotification()
    {
        StartCourse();
        var reload = Make(withFill: true);
        int second = 0;
        reload.SetTimeReload(1f);
        // The callback adds to the same list that the end empties, so emptying it after the
        // callbacks have run would lose the new entry.
        reload.OnReloadEnd.Add(() =>
        {
            reload.SetTimeReload(1f);
            reload.OnReloadEnd.Add(() => second++);
        });
        // The ends fall at about 1 s and 2 s, and the second callback starts nothing more, so the
        // number stays at 1.
        GameLoop.RunFor(2.2f, Dt);
        Assert.Equal(1, second);
    }

    [Fact]
    public void WithoutAnOverlayTheCountdownStillRunsAndEnds()
    {
        StartCourse();
        var reload = Make(withFill: false);
        int ended = 0;
        reload.SetTimeReload(1f);
        reload.OnReloadEnd.Add(() => ended++);
        Assert.True(reload.IsReload);
        GameLoop.RunFor(1.1f, Dt);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void ShieldBoostEndsWithItsCoolDownButton()
    {
        var c = StartCourse();
        var p = c.Player.Controller;
        Ads.Reward = true;
        Click(Gui.GameObject, "GameplayGUI/BtnShield");
        Assert.Equal(new[] { "reward btn_booster_shield" }, Ads.Calls);
        Assert.True(p.IsShield);

        // Refused while it runs: no second advertisement.
        Click(Gui.GameObject, "GameplayGUI/BtnShield");
        Assert.Single(Ads.Calls);

        // The shield has no other trigger here to end it but the 5 s count of its button.
        GameLoop.RunFor(5.1f, Dt);
        Assert.False(p.IsShield);
    }
}
