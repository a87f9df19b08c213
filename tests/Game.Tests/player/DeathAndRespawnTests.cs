/*
 * Follows a player through death, the popup offered afterwards, and the return by revive or
 * respawn. Start() builds a course and runs one frame; a test then kills the player and steps time
 * past the delay of about 2 s before the popup. The registered log stands in for the HUD, so an
 * offer shows up as "ReviveGUI" or "TeleportGUI" among its calls. Popups do not act by themselves
 * here: a test declines one by calling Respawn and accepts one by calling Revive.
 */
using System.Numerics;
using ObstacleRun.Engine;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

public sealed class DeathAndRespawnTests : PlayerWorld
{
    readonly ServiceLog _log;

    public DeathAndRespawnTests() => _log = new ServiceLog().Register();

    TestCourse Start(int count = 10)
    {
        var c = TestCourse.Build(count);
        GameLoop.Tick(Dt);
        return c;
    }

    /// <summary>
    /// Kills the player and returns the popup offered. Nothing may show at 1.9 s and exactly one
    /// popup must show by 2.1 s, as Single throws on none or on two. The log is cleared first so
    /// that offers from earlier deaths do not count.
    /// </summary>
    string DieAndWaitForPopup(PlayerController p)
    {
        _log.Calls.Clear();
        p.Die();
        GameLoop.RunFor(1.9f, Dt);
        Assert.DoesNotContain(_log.Calls, s => s.EndsWith("GUI") && (s.StartsWith("Revive") || s.StartsWith("Teleport")));
        GameLoop.RunFor(0.2f, Dt);
        return _log.Calls.Single(s => s is "ReviveGUI" or "TeleportGUI");
    }

    [Fact]
    public void DeathsAfterACheckPointOfferReviveReviveThenTeleport()
    {
        var c = Start();
        c.Game.SaveCheckPoint(1);
        var p = c.Player.Controller;
        var offers = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            offers.Add(DieAndWaitForPopup(p));
            c.Game.Respawn(); // declined
        }
        // The first two deaths offer a revive; the third, with no new check point saved in
        // between, offers the teleport.
        Assert.Equal(new[] { "ReviveGUI", "ReviveGUI", "TeleportGUI" }, offers);
    }

    [Fact]
    public void After_a_teleport_trap_death_and_a_respawn_an_ordinary_death_offers_the_revive()
    {
        var c = Start();
        c.Game.SaveCheckPoint(1);
        GameLoop.RunFor(0.3f, Dt);
        var p = c.Player.Controller;
        _log.Calls.Clear();
        var trap = Volume(TagConst.TRAP_TELE, c.Player.Root.Transform.Position + new Vector3(0, 0.5f, 0), Vector3.One);
        GameLoop.RunFor(0.1f, Dt);
        Assert.True(p.IsDead);
        // Removed so that the trap cannot kill the player again after the respawn.
        GameObject.Destroy(trap);
        GameLoop.RunFor(2.1f, Dt);
        Assert.Contains("TeleportGUI", _log.Calls);
        c.Game.Respawn(); // declined

        // The teleport offer belonged to the trap death alone and must not carry over to this one.
        Assert.Equal("ReviveGUI", DieAndWaitForPopup(p));
    }

    [Fact]
    public void DeathStopsPlayFreezesTheCameraAndHappensOnce()
    {
        var c = Start();
        var p = c.Player.Controller;
        int dropped = 0;
        p.OnDead += () => dropped++;
        _log.Calls.Clear();
        p.Die();
        // The second call must change nothing: one OnDead, one level_failed and, after the delay,
        // one popup.
        p.Die();
        Assert.False(c.Game.IsPlaying);
        Assert.False(c.Player.FollowCamera.ActiveSelf);
        Assert.False(c.Player.Capsule.Enabled);
        Assert.Equal(PlayerAnimState.dead, p.Anim!.State);
        Assert.Equal(1, dropped);
        Assert.Equal(1, _log.Calls.Count(s => s.StartsWith("level_failed")));
        GameLoop.RunFor(2.5f, Dt);
        Assert.Equal(1, _log.Calls.Count(s => s is "ReviveGUI" or "TeleportGUI"));
    }

    [Fact]
    public void WhileDeadTheCharacterNeitherMovesNorFalls()
    {
        var c = Start();
        var p = c.Player.Controller;
        // Movement is held before the death, so a controller that still read its input would shift
        // the position.
        p.PlayerInput!.move = new Vector2(0, 1);
        p.Die();
        var at = c.Player.Root.Transform.Position;
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(at, c.Player.Root.Transform.Position);
    }

    [Fact]
    public void AnyDamageKillsAPlayerWhoseHealthWasNeverFilledAndOffersTeleport()
    {
        var c = Start();
        c.Game.SaveCheckPoint(1);
        var p = c.Player.Controller;
        _log.Calls.Clear();
        p.TakeDamage(0.01f);
        Assert.True(p.IsDead);
        // Death by damage lifts DieIndex to at least 4 and leads to the teleport, although a first
        // ordinary death after a check point offers the revive.
        Assert.True(p.DieIndex >= 4);
        GameLoop.RunFor(2.1f, Dt);
        Assert.Contains("TeleportGUI", _log.Calls);
    }

    [Fact]
    public void FilledHealthTakesDamageUntilItRunsOut()
    {
        var c = Start();
        var p = c.Player.Controller;
        p.MaxHealth = 10f;
        p.InitHealth();
        p.TakeDamage(4f);
        Assert.False(p.IsDead);
        Assert.Equal(6f, p.Health);
        // 7 is more than the 6 left; health stops at 0 and does not go to -1.
        p.TakeDamage(7f);
        Assert.True(p.IsDead);
        Assert.Equal(0f, p.Health);
    }

    [Fact]
    public void WithoutAHudADeathOffersNothingAndPlayStaysStopped()
    {
        var c = Start();
        c.Game.SaveCheckPoint(2);
        // Takes the log away after the course is built, so no HUD is there to show a popup. Time
        // must then keep running at its normal scale while play stays stopped.
        GameServices.Reset();
        var p = c.Player.Controller;
        p.Die();
        GameLoop.RunFor(2.1f, Dt);
        Assert.True(p.IsDead);
        Assert.False(c.Game.IsPlaying);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ReviveComesBackWhereThePlayerFell()
    {
        var c = Start();
        var p = c.Player.Controller;
        c.Player.Root.Transform.Position = new Vector3(3, 0, 12);
        p.Die();
        GameLoop.RunFor(2.1f, Dt);
        // Read after the death, so the rise by one checked below comes from Revive and not from
        // Die.
        int before = p.DieIndex;
        p.Revive();
        Assert.False(p.IsDead);
        Assert.True(c.Game.IsPlaying);
        Assert.True(c.Player.FollowCamera.ActiveSelf);
        Assert.True(c.Player.Capsule.Enabled);
        Assert.Equal(before + 1, p.DieIndex);
        Assert.Equal(new Vector3(3, 0, 12), c.Player.Root.Transform.Position);
        Assert.IsType<OnGroundState>(p.CurrentStateMachine);
    }

    [Fact]
    public void RespawnDuringTheJetpackKeepsItsStateAndTimeLeft()
    {
        var c = Start();
        var p = c.Player.Controller;
        p._onJetPackState!._timeJetpack = 3f;
        p.ChangeState(p._onJetPackState);
        GameLoop.RunFor(1f, Dt);
        // Read right before the respawn with no tick in between, so the exact comparison shows
        // that Respawn leaves the remaining time alone.
        float left = p._onJetPackState._timeJetpack;
        c.Game.Respawn();
        Assert.IsType<OnJetPackState>(p.CurrentStateMachine);
        Assert.Equal(left, p._onJetPackState._timeJetpack);
        Assert.Equal(PlayerAnimState.jetpack, p.Anim!.State);
    }

    [Fact]
    public void RespawnReAimsTheCameraAlongTheSpawnDirection()
    {
        var c = Start();
        // Turns the spawn point before it is saved; both the model and the camera target must take
        // over its yaw of 90.
        c.CheckPoints[3].PosPlayer!.Rotation = MathX.Euler(0, 90, 0);
        c.Game.SaveCheckPoint(3);
        c.Game.Respawn();
        var p = c.Player.Controller;
        Assert.Equal(90f, p.ModelParent!.EulerAngles.Y, 0.01f);
        Assert.Equal(90f, c.Player.CameraTarget.Transform.EulerAngles.Y, 0.01f);
    }
}
