/*
 * Tests how the player's ground, wind, jetpack and attack states hand over to one another and what
 * each does to movement. States are entered through ChangeState or by smashing an object; the loop
 * then runs and the current state, position and timers are read. The states treat a request
 * differently: the jetpack defers a wind request until its time is up, while an attack drops
 * requests and returns to the state before it. Timers and input fields are written directly, so
 * the order of those writes matters.
 */
using System.Numerics;
using ObstacleRun.Engine;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

public sealed class MovementStateTests : PlayerWorld
{
    readonly ServiceLog _log;

    public MovementStateTests() => _log = new ServiceLog().Register();

    /// <summary>
    /// Starts a flight with the given seconds of jetpack time. The time is set before the state
    /// change, so the flight begins with it.
    /// </summary>
    static PlayerRig Flying(float seconds)
    {
        var rig = PlayerPrefab.Create(new Vector3(0, 20, 0));
        GameLoop.Tick(Dt);
        var p = rig.Controller;
        p._onJetPackState!._timeJetpack = seconds;
        p.ChangeState(p._onJetPackState);
        return rig;
    }

    [Fact]
    public void LeavingALiftVolumeSlowsTheRiseToZeroInAboutAnEighthOfASecond()
    {
        var rig = PlayerPrefab.Create(new Vector3(0, 20, 0));
        GameLoop.Tick(Dt);
        var p = rig.Controller;
        p.ChangeState(p._onWindState!);
        Assert.Equal(-2f, p.VerticalVelocity);
        Assert.False(p.CanJump);

        // Inside the lift: a steady rise.
        p.WindTimeoutDelta = 0f;
        p.VerticalVelocityFly = p.WindFlyForce;
        float y0 = rig.Root.Transform.Position.Y;
        GameLoop.RunFor(0.5f, 0.01f);
        Assert.InRange(rig.Root.Transform.Position.Y - y0, 0.98f, 1.02f);
        Assert.Equal(2f, p.VerticalVelocityFly);

        // Left the lift.
        p.WindTimeoutDelta = p.WindTimeout;
        float t = 0f;
        // Steps of one millisecond make the measured time fine enough for the narrow range below,
        // and the 1 s bound stops the loop if the rise never ends.
        while (p.VerticalVelocityFly > 0f && t < 1f)
        {
            GameLoop.Tick(0.001f);
            t += 0.001f;
        }
        // Losing 2 units per second at about 15 per second squared takes 2 / 15 ≈ 0.133 s.
        Assert.InRange(t, 0.125f, 0.14f);
        GameLoop.RunFor(0.5f, 0.01f);
        // Another half second at that rate gives about −7.5, so the fall goes on after the speed
        // has crossed zero.
        Assert.True(p.VerticalVelocityFly < -7f);
    }

    [Fact]
    public void WindIgnoresTheSpeedBoostsAndEndsWithAFallingStart()
    {
        var rig = PlayerPrefab.Create(new Vector3(0, 20, 0));
        GameLoop.Tick(Dt);
        var p = rig.Controller;
        p.ChangeState(p._onWindState!);
        p.WindTimeoutDelta = 0f;
        p.VerticalVelocityFly = 0f;
        p.IsMaxSpeed = true;
        rig.Input.highSpeed = true;
        rig.Input.move = new Vector2(0, 1);
        var start = Flat(rig.Root.Transform.Position);
        GameLoop.RunFor(1f, Dt);
        // Both boosts are on, which would give 9 units per second on the ground; in the wind it
        // stays at the base 2.
        Assert.InRange((Flat(rig.Root.Transform.Position) - start).Length(), 1.95f, 2.05f);
        p.ChangeState(p._onGroundState!);
        // Leaving the wind must start the fall at −2, not carry over the speed the wind state had.
        Assert.Equal(-2f, p.VerticalVelocity);
    }

    [Fact]
    public void SmashingDuringTheJetpackPausesItAndTheJetpackResumesAfterwards()
    {
        var rig = Flying(3f);
        var p = rig.Controller;
        rig.Input.jetpack = 1;
        GameLoop.RunFor(0.5f, Dt);
        // Without the weapon flag BreakObj would only show a message and the attack state would
        // never begin.
        Pref.IsEquipWeapon = true;
        var crate = new GameObject("Crate");

        rig.HitBox.BreakObj(crate);
        Assert.IsType<OnAttackState>(p.CurrentStateMachine);
        // The held thrust is cleared as the attack begins.
        Assert.Equal(0, rig.Input.jetpack);
        Assert.Equal(PlayerAnimState.attack, p.Anim!.State);
        // Both values are taken right after the attack starts, as the baseline for showing that
        // flight time and position stand still during the swing.
        float left = p._onJetPackState!._timeJetpack;
        var at = rig.Root.Transform.Position;

        // The swing's hit destroys the crate; its end returns into the jetpack. No movement, no jetpack time meanwhile.
        GameLoop.RunFor(0.6f, Dt);
        Assert.True(crate.IsDestroyed);
        // At 0.6 s the hit has landed but the swing is not over; the return comes within the next
        // 0.4 s.
        Assert.IsType<OnAttackState>(p.CurrentStateMachine);
        Assert.Equal(at, rig.Root.Transform.Position);
        Assert.Equal(left, p._onJetPackState._timeJetpack);
        GameLoop.RunFor(0.4f, Dt);
        Assert.IsType<OnJetPackState>(p.CurrentStateMachine);
        // The jetpack must still remember the ground state as the one to end in. If the attack had
        // replaced it, running out of time would lead back into an attack.
        Assert.IsType<OnGroundState>(p.TrangThaiTruocDo);
        Assert.Equal(PlayerAnimState.jetpack, p.Anim.State);
        left = p._onJetPackState._timeJetpack;

        // Uses up exactly the time that was left, plus a few frames so that the timer surely
        // passes zero.
        GameLoop.RunFor(left + 0.1f, Dt);
        Assert.IsType<OnGroundState>(p.CurrentStateMachine);
        Assert.Contains("JetPackButton False", _log.Calls);
        Assert.False(p.Model!.GetComponent<ModelManager>()!._jetpack!.ActiveSelf);
    }

    [Fact]
    public void WindRequestedDuringTheJetpackIsWhereItLands()
    {
        var rig = Flying(0.5f);
        var p = rig.Controller;
        p.ChangeState(p._onWindState!);
        // The request changes nothing yet; it only replaces the state that follows once the 0.5 s
        // of flight are used up.
        Assert.IsType<OnJetPackState>(p.CurrentStateMachine);
        GameLoop.RunFor(0.6f, Dt);
        Assert.IsType<OnWindState>(p.CurrentStateMachine);
    }

    [Fact]
    public void JetpackTimeStandsStillWhilePlayIsStopped()
    {
        var rig = Flying(1f);
        var gm = new GameObject("GM").AddComponent<GameManager>();
        gm.IsPlaying = false;
        // Twice the flight time passes, so any countdown during the stop would have ended the
        // jetpack.
        GameLoop.RunFor(2f, Dt);
        Assert.IsType<OnJetPackState>(rig.Controller.CurrentStateMachine);
        Assert.Equal(1f, rig.Controller._onJetPackState!._timeJetpack);
    }

    [Fact]
    public void JetpackWithTheStickReleasedHoversLevelAndThrustMovesTwoUnitsPerSecond()
    {
        var rig = Flying(10f);
        var p = rig.Controller;
        rig.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(1f, Dt);
        float lean = rig.ModelParent.EulerAngles.X;
        // The lean eases toward 25° while the stick is held; the small excess in the range allows
        // for rounding.
        Assert.InRange(lean, 24f, 25.01f);

        rig.Input.move = Vector2.Zero;
        rig.Input.jetpack = 1;
        var start = rig.Root.Transform.Position;
        GameLoop.RunFor(1f, Dt);
        var d = rig.Root.Transform.Position - start;
        Assert.InRange(d.Y, 1.98f, 2.02f);
        Assert.InRange(Flat(d).Length(), 0f, 0.001f);
        float level = rig.ModelParent.EulerAngles.X;
        // Euler angles wrap, so a tiny backward lean reads as nearly 360, and both ends count as
        // level.
        Assert.True(level < 0.5f || level > 359.5f, $"lean {level}");

        rig.Input.jetpack = -1;
        start = rig.Root.Transform.Position;
        GameLoop.RunFor(0.5f, Dt);
        Assert.InRange(rig.Root.Transform.Position.Y - start.Y, -1.02f, -0.98f);
    }

    [Fact]
    public void AnAttackCannotBeInterruptedAndOnlyItsEndLeavesIt()
    {
        var rig = PlayerPrefab.Create(new Vector3(0, 20, 0));
        var p = rig.Controller;
        p.ChangeState(p._onAttackState!);
        // Neither this request nor the jetpack one may be remembered: the attack's end below has
        // to lead to the ground state, the one it started from.
        p.ChangeState(p._onWindState!);
        p._onJetPackState!._timeJetpack = 5f;
        p.ChangeState(p._onJetPackState);
        Assert.IsType<OnAttackState>(p.CurrentStateMachine);
        p.ChangeBeforeState();
        Assert.IsType<OnGroundState>(p.CurrentStateMachine);
    }

    [Fact]
    public void SmashingWithoutTheWeaponOnlyShowsTheMessage()
    {
        var rig = PlayerPrefab.Create(new Vector3(0, 20, 0));
        var crate = new GameObject("Crate");
        rig.HitBox.BreakObj(crate);
        Assert.IsType<OnGroundState>(rig.Controller.CurrentStateMachine);
        Assert.Contains("Mess You need to equip weapon", _log.Calls);
        // One tick runs first, so that a destruction carried out during the frame would be seen.
        GameLoop.Tick(Dt);
        Assert.False(crate.IsDestroyed);
    }
}
