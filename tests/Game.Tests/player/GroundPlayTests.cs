/*
 * Plays the full character through simulated time on real colliders and checks where it ends up,
 * which state machine it is in and which service calls were logged. Most tests put a PlayerRig on
 * a floor with OnFloor, set fields of rig.Input as a player would, advance GameLoop by ticks or
 * seconds, and read the controller back. Others build a small course with checkpoints through
 * TestCourse. Input fields stay as set across ticks, and positions are sometimes written directly
 * to move the character in or out of a volume.
 */
using System.Numerics;
using ObstacleRun.Engine;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>Play on real colliders: a floor, ladders, wind and hazard volumes, checkpoint gates.</summary>
public sealed class GroundPlayTests : PlayerWorld
{
    readonly ServiceLog _log;

    /// <summary>
    /// Registered before the test body runs, so GUI requests, messages and events land in the log
    /// as text that the tests can search.
    /// </summary>
    public GroundPlayTests() => _log = new ServiceLog().Register();

    /// <summary>
    /// The slab is 1 thick and centred at -0.5, so its top lies at y = 0 and heights in the tests
    /// read as heights above the floor. The 0.3 seconds let the character settle before the test
    /// acts.
    /// </summary>
    static PlayerRig OnFloor(Vector3 at)
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var rig = PlayerPrefab.Create(at);
        GameLoop.RunFor(0.3f, Dt);
        return rig;
    }

    /// <summary>
    /// Starts a jump and returns the greatest rise above the starting height. The character must be
    /// at rest on the ground first. The 240 ticks run on past the peak, so it has also landed by
    /// the time this returns.
    /// </summary>
    float Apex(PlayerRig rig)
    {
        float start = rig.Root.Transform.Position.Y, top = start;
        rig.Input.jump = true;
        for (int i = 0; i < 240; i++)
        {
            GameLoop.Tick(Dt);
            top = MathF.Max(top, rig.Root.Transform.Position.Y);
        }
        return top - start;
    }

    [Fact]
    public void StandingOnTheFloorIsGroundedAndIdle()
    {
        var rig = OnFloor(Vector3.Zero);
        Assert.True(rig.Controller._isGrounded);
        Assert.InRange(rig.Root.Transform.Position.Y, -0.01f, 0.05f);
        Assert.Equal(PlayerAnimState.idle, rig.Controller.Anim!.State);
    }

    /// <summary>
    /// Both rows fit one gravity of 15 units/s²: 6² / (2 × 15) is 1.2, and 108 / 30 is 3.6.
    /// </summary>
    [Theory]
    [InlineData(false, 1.2f)]
    [InlineData(true, 3.6f)]
    public void JumpPeaksAtTheJumpHeight(bool highJump, float height)
    {
        var rig = OnFloor(Vector3.Zero);
        rig.Controller.IsHighJump = highJump;
        float apex = Apex(rig);
        // Take-off is 6 (or √108) units/s; the ground sphere still touches for the first 0.3 units of the rise.
        Assert.InRange(apex, height, height + 0.3f);
        Assert.True(rig.Controller._isGrounded);
    }

    [Fact]
    public void FullSpeedRunOnTheGroundAnimatesAtDoubleSpeed()
    {
        var rig = OnFloor(Vector3.Zero);
        rig.Input.highSpeed = true;
        rig.Controller.IsMaxSpeed = true;
        rig.Input.move = new Vector2(0, 1);
        var start = rig.Root.Transform.Position;
        GameLoop.RunFor(1f, Dt);
        // The run covers about 9 units in one second.
        Assert.InRange(rig.Root.Transform.Position.Z - start.Z, 8.9f, 9.1f);
        Assert.Equal(PlayerAnimState.run, rig.Controller.Anim!.State);
        Assert.Equal(2f, rig.Controller.Anim.Animator!.Speed);
        Assert.True(EffectPlayer.IsPlaying(rig.Controller._highSpeedRunFx));
    }

    [Fact]
    public void LandingAfterAFallPuffsAndTouchingGroundRestartsTheJetpackTiming()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var rig = PlayerPrefab.Create(new Vector3(0, 8, 0));
        // An 8-unit drop falls faster than 3 units/s for about 0.85 s: too short for the offer.
        GameLoop.RunFor(1.3f, Dt);
        Assert.True(rig.Controller._isGrounded);
        Assert.True(EffectPlayer.IsPlaying(rig.Controller._landingFx));
        // A second drop right away: its timing starts afresh, so the two falls do not add up.
        rig.Root.Transform.Position = new Vector3(0, 8, 0);
        GameLoop.RunFor(1.3f, Dt);
        Assert.True(rig.Controller._isGrounded);
        // The jetpack offer would appear in the log as a JetpackGUI call.
        Assert.Equal(0, _log.Count("JetpackGUI"));
    }

    [Fact]
    public void HeadBumpCutsAJumpShort()
    {
        var rig = OnFloor(Vector3.Zero);
        // The slab's underside is at 2.4, low enough for the head to meet it well before the 1.2
        // units of a free jump.
        Floor(new Vector3(0, 2.5f, 0), new Vector3(4, 0.2f, 4), "Ceiling");
        GameLoop.Tick(Dt);
        float apex = Apex(rig);
        Assert.InRange(apex, 0.3f, 0.8f);
    }

    // ---- ladders ----------------------------------------------------------------------------------

    /// <summary>A climbable face at z = 0 (a thin trigger tagged "Ladder") with its anchor, and a landing at the top.</summary>
    static GameObject Ladder(float height = 4f, bool anchor = true)
    {
        // The box is 0.05 deep and centred at z = 0.025, which puts the front face at z = 0.
        // Centring it at half the height puts its foot on the floor.
        var ladder = Volume(TagConst.LADDERS, new Vector3(0, height / 2f, 0.025f), new Vector3(1f, height, 0.05f));
        if (anchor)
        {
            // World position, 0.05 in front of the face at floor level. The character is snapped
            // to this point when it starts to climb.
            var a = new GameObject("Anchor", ladder.Transform);
            a.Transform.Position = new Vector3(0, 0, -0.05f);
        }
        // The landing starts clear of the climbing capsule (radius 0.3 at the anchor).
        Floor(new Vector3(0, height - 0.25f, 2.2f), new Vector3(3, 0.5f, 3.5f), "Landing");
        return ladder;
    }

    [Fact]
    public void ClimbingALadderToTheTopHopsOntoTheLanding()
    {
        var rig = OnFloor(new Vector3(0, 0, -1.5f));
        Ladder();
        rig.Input.move = new Vector2(0, 1);
        bool climbed = false;
        // Stops at the first tick on the ladder, so that the snapped position can be read before
        // the climb goes on. The limit of 600 ticks keeps a failure from looping forever.
        for (int i = 0; i < 600 && !climbed; i++)
        {
            GameLoop.Tick(Dt);
            climbed = rig.Controller.CurrentStateMachine is OnLadderState;
        }
        Assert.True(climbed);
        // Snapped to the anchor, plus the rest of that frame's ground step.
        Assert.InRange(rig.Root.Transform.Position.Z, -0.06f, 0f);
        // The climbing animation is checked one tick after the state changes.
        GameLoop.Tick(Dt);
        Assert.Equal(PlayerAnimState.lader, rig.Controller.Anim!.State);

        // At about 2 units per second the 4-unit climb takes 2 seconds, which leaves time for the
        // hop and some steps on the landing.
        GameLoop.RunFor(4f, Dt);
        Assert.IsType<OnGroundState>(rig.Controller.CurrentStateMachine);
        Assert.True(rig.Controller._isGrounded);
        Assert.InRange(rig.Root.Transform.Position.Y, 3.95f, 4.1f);
        Assert.True(rig.Root.Transform.Position.Z > 0.3f);
    }

    /// <summary>
    /// Returns a character that touches the ladder but has not pushed into it, so it is latched on
    /// the ground: pushing now does not start a climb. Tests that want to climb must first move it
    /// away for a tick, then bring it back with the stick pushed. The ladder is 20 units tall so
    /// that short climbs stay clear of its top.
    /// </summary>
    PlayerRig AtLadderFoot()
    {
        var rig = OnFloor(new Vector3(0, 0, -0.05f));
        Ladder(height: 20f);
        rig.Controller._moveSpeed = 0f; // turn and push, but stay put
        GameLoop.Tick(Dt);
        return rig;
    }

    [Fact]
    public void TouchingALadderWithoutPushingLatchesUntilSteppingAway()
    {
        var rig = AtLadderFoot();
        Assert.True(rig.Controller._isLadder);
        Assert.IsType<OnGroundState>(rig.Controller.CurrentStateMachine);

        // The push comes after the touch, so the latch holds and the character stays in the ground
        // state.
        rig.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(0.2f, Dt);
        Assert.IsType<OnGroundState>(rig.Controller.CurrentStateMachine);

        // One tick out of reach clears the latch. The stick is still pushed when the character
        // returns, and the new contact starts the climb within a tick.
        rig.Root.Transform.Position = new Vector3(0, 0, -1f);
        GameLoop.Tick(Dt);
        Assert.False(rig.Controller._isLadder);
        rig.Root.Transform.Position = new Vector3(0, 0, -0.05f);
        GameLoop.Tick(Dt);
        Assert.IsType<OnLadderState>(rig.Controller.CurrentStateMachine);
    }

    [Theory]
    [InlineData(-1f, 0f, 1f)]   // exactly left climbs up
    [InlineData(1f, 0f, 0f)]    // exactly right does nothing
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.3f, -1f, -1f)]
    public void OnALadderTheStickAngleChoosesTheClimb(float x, float y, float direction)
    {
        var rig = AtLadderFoot();
        // The tick away from the ladder clears the latch left by AtLadderFoot.
        rig.Root.Transform.Position = new Vector3(0, 0, -1f);
        GameLoop.Tick(Dt);
        rig.Root.Transform.Position = new Vector3(0, 3f, -0.05f); // off the floor, so down does not step off
        rig.Input.move = new Vector2(0, 1);
        GameLoop.Tick(Dt);
        Assert.IsType<OnLadderState>(rig.Controller.CurrentStateMachine);

        rig.Input.move = new Vector2(x, y);
        float y0 = rig.Root.Transform.Position.Y;
        GameLoop.RunFor(0.5f, Dt);
        // Half a second at 2 units per second moves the character one whole unit. The row (0.3,
        // -1) moves a full unit down, so the stick's angle picks the direction and a slight
        // sideways lean does not slow the climb.
        Assert.InRange(rig.Root.Transform.Position.Y - y0, direction - 0.05f, direction + 0.05f);
        // Hanging still freezes the animation at speed 0; climbing down plays at speed 1, just as
        // climbing up does.
        Assert.Equal(direction == 0f ? 0f : 1f, rig.Controller.Anim!.Animator!.Speed);
    }

    [Fact]
    public void PullingDownAtTheFootOfALadderStepsOff()
    {
        var rig = AtLadderFoot();
        // Away and back with the stick pushed, as the latch requires, but this time at floor
        // level, where a pull down has nowhere to climb to.
        rig.Root.Transform.Position = new Vector3(0, 0, -1f);
        GameLoop.Tick(Dt);
        rig.Root.Transform.Position = new Vector3(0, 0, -0.05f);
        rig.Input.move = new Vector2(0, 1);
        GameLoop.Tick(Dt);
        Assert.IsType<OnLadderState>(rig.Controller.CurrentStateMachine);
        rig.Input.move = new Vector2(0, -1);
        GameLoop.RunFor(0.2f, Dt);
        Assert.IsType<OnGroundState>(rig.Controller.CurrentStateMachine);
    }

    [Fact]
    public void ALadderWithoutAnAnchorTurnsTheModelAgainstItsFace()
    {
        var rig = OnFloor(new Vector3(0.3f, 0, -0.05f));
        Ladder(anchor: false);
        rig.Controller._moveSpeed = 0f;
        rig.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(0.1f, Dt);
        Assert.IsType<OnLadderState>(rig.Controller.CurrentStateMachine);
        // With no anchor there is nothing to snap to, so the character keeps its sideways offset
        // of 0.3 and does not move to the ladder's middle.
        Assert.Equal(0.3f, rig.Root.Transform.Position.X, 3);
        // A dot product near 1 with +Z means that the model faces the ladder.
        Assert.InRange(Vector3.Dot(rig.ModelParent.Forward, Vector3.UnitZ), 0.999f, 1.001f);
    }

    // ---- volumes ---------------------------------------------------------------------------------

    [Fact]
    public void WindCarriesTheCharacterUpAndLetsItFallAfterTheLift()
    {
        var rig = OnFloor(Vector3.Zero);
        // The wind region spans y from -1 to 11 and the lift inside it only -0.5 to 4.5. Between
        // the two tops the character is still in the wind state but no longer pushed up.
        Volume(TagConst.WIND, new Vector3(0, 5, 0), new Vector3(4, 12, 4));
        Volume(TagConst.WIND_FORCE, new Vector3(0, 2, 0), new Vector3(4, 5, 4));
        GameLoop.RunFor(0.2f, Dt);
        Assert.IsType<OnWindState>(rig.Controller.CurrentStateMachine);
        Assert.Equal(PlayerAnimState.fly, rig.Controller.Anim!.State);
        float y0 = rig.Root.Transform.Position.Y;
        GameLoop.RunFor(1f, Dt);
        // The lift raises the character by about 2 units per second.
        Assert.InRange(rig.Root.Transform.Position.Y - y0, 1.8f, 2.2f);

        // The lift holds the character near its top: leaving it, the rise turns into a fall back into it.
        GameLoop.RunFor(3f, Dt);
        // The hover settles around the lift's top at 4.5.
        Assert.InRange(rig.Root.Transform.Position.Y, 4f, 5f);
        Assert.IsType<OnWindState>(rig.Controller.CurrentStateMachine);

        // Steering out of the wind region drops the character back to the ground.
        rig.Input.move = new Vector2(1, 0);
        // Both volumes end at x = 2 and the floor runs on to 20, so the character leaves the wind
        // over solid ground.
        GameLoop.RunFor(2f, Dt);
        rig.Input.move = Vector2.Zero;
        GameLoop.RunFor(2f, Dt);
        Assert.IsType<OnGroundState>(rig.Controller.CurrentStateMachine);
        Assert.True(rig.Controller._isGrounded);
    }

    [Fact]
    public void TrapsKillUnlessShieldedButATeleportTrapAlwaysKillsAndOffersTheTeleport()
    {
        var c = TestCourse.Build(5);
        GameLoop.Tick(Dt);
        GameLoop.RunFor(0.3f, Dt);
        c.Game.SaveCheckPoint(1);
        var p = c.Player.Controller;
        var spot = c.Player.Root.Transform.Position;

        p.IsShield = true;
        // A unit box resting at foot height, so the character stands inside it without moving.
        var trap = Volume(TagConst.TRAP, spot + new Vector3(0, 0.5f, 0), Vector3.One);
        GameLoop.RunFor(0.2f, Dt);
        Assert.False(p.IsDead);
        // Neither the trap nor the character moves, so dropping the shield has to be enough:
        // contact counts for as long as it lasts, not just on entry.
        p.IsShield = false;
        GameLoop.RunFor(0.1f, Dt);
        Assert.True(p.IsDead);
        GameObject.Destroy(trap);
        // The revive screen does not have to be up at the moment of death; it must have been
        // requested within these 2.1 seconds.
        GameLoop.RunFor(2.1f, Dt);
        Assert.Contains("ReviveGUI", _log.Calls);
        c.Game.Respawn();
        GameLoop.RunFor(0.3f, Dt);

        // Clears what the first death logged, so that the counts below belong to the second one.
        _log.Calls.Clear();
        p.IsShield = true;
        Volume(TagConst.TRAP_TELE, c.Player.Root.Transform.Position + new Vector3(0, 0.5f, 0), Vector3.One);
        GameLoop.RunFor(0.1f, Dt);
        Assert.True(p.IsDead);
        GameLoop.RunFor(2.1f, Dt);
        // The filter keeps only the two screens, so this demands exactly one teleport offer and no
        // revive screen beside it.
        Assert.Equal(new[] { "TeleportGUI" }, _log.Calls.Where(s => s is "ReviveGUI" or "TeleportGUI"));
        Assert.Equal(1, _log.Calls.Count(s => s.StartsWith("level_failed")));
    }

    [Fact]
    public void RunningThroughACheckPointGateSavesIt()
    {
        var c = TestCourse.Build(5);
        // The gates get their trigger boxes here, before the first tick: 4 wide, 2 high and
        // centred 1 above the ground, so a runner passes through them.
        foreach (var cp in c.CheckPoints)
        {
            var box = cp.GameObject.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Center = new Vector3(0, 1, 0);
            box.Size = new Vector3(4, 2, 0.5f);
        }
        GameLoop.Tick(Dt);
        c.Player.Input.move = new Vector2(0, 1);
        c.Player.Input.highSpeed = true;
        GameLoop.RunFor(8f, Dt);
        Assert.Equal(2, Pref.CheckPoint);
        Assert.True(c.Reached(2));
    }

    /// <summary>
    /// Counts the bullets handed over, so that a test can tell a refused pickup from an accepted
    /// one.
    /// </summary>
    sealed class Ammo : Component, IAmmoPickup
    {
        public int Added;
        public void AddBullet() => Added++;
    }

    [Fact]
    public void AmmoWithoutABazookaShowsTheMessageAndBlocksTheCheckPointSharingItsCollider()
    {
        var c = TestCourse.Build(3);
        var gate = c.CheckPoints[1].GameObject;
        var box = gate.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 1, 0);
        box.Size = new Vector3(4, 2, 0.5f);
        // The pickup sits on the gate's own object, so a single trigger contact offers both the
        // ammo and the checkpoint.
        var ammo = gate.AddComponent<Ammo>();
        GameLoop.Tick(Dt);
        c.Player.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(8f, Dt);
        Assert.Contains("Mess You need to carry Bazooka", _log.Calls);
        Assert.Equal(0, ammo.Added);
        // The refused pickup ends the handling of that contact, and checkpoint 1 is not saved
        // although the character walked through its gate.
        Assert.NotEqual(1, Pref.CheckPoint);
    }

    [Fact]
    public void StandingAtASpotShowsItsPromptAndLeavingHidesIt()
    {
        var rig = OnFloor(Vector3.Zero);
        // The box covers z from 2 to 4. After 1.5 seconds of walking the character is inside it,
        // and 2 seconds later it has come out on the far side.
        var spotObject = Volume(Tags.Untagged, new Vector3(0, 1, 3), new Vector3(2, 2, 2));
        var spot = spotObject.AddComponent<ObjClick>();
        var prompt = new GameObject("Prompt", spotObject.Transform);
        spot.CanvasTouch = prompt;
        // Hidden at the start, so that finding it active later proves that the visit showed it.
        prompt.SetActive(false);
        rig.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(1.5f, Dt);
        Assert.True(spot.CanClick);
        Assert.True(prompt.ActiveSelf);
        Assert.Contains("TouchCamera True", _log.Calls);
        Assert.Contains(spot, rig.HitBox._listObjClick);
        GameLoop.RunFor(2f, Dt);
        Assert.False(spot.CanClick);
        Assert.False(prompt.ActiveSelf);
        Assert.DoesNotContain(spot, rig.HitBox._listObjClick);
    }

    [Fact]
    public void TappingASolidSpotThroughTheCameraClicksIt()
    {
        var rig = OnFloor(Vector3.Zero);
        var target = rig.CameraTarget.Transform;
        var spotObject = Floor(target.Position + target.Forward * 3f, Vector3.One, "Lever");
        var spot = spotObject.AddComponent<ObjClick>();
        // Set by hand, because the character is not standing at the spot to make it clickable.
        spot._canClick = true;
        int clicks = 0;
        spot.OnClick.AddListener(() => clicks++);
        GameLoop.Tick(Dt);

        var host = ObstacleRun.Engine.Input.HostInput.Current;
        // The middle of the screen, where the cube placed straight ahead of the camera target is
        // hit.
        host.MousePosition = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        host.MouseDown[(int)ObstacleRun.Engine.Input.MouseButton.Left] = true;
        GameLoop.Tick(Dt);
        // Pressing alone does nothing; the click comes with the release.
        Assert.Equal(0, clicks);
        host.MouseDown[(int)ObstacleRun.Engine.Input.MouseButton.Left] = false;
        GameLoop.Tick(Dt);
        Assert.Equal(1, clicks);

        // A spot outside the tap layers is not hit.
        rig.Selection.layerMask = new LayerMask(1 << 20);
        // Made clickable again, so that the layer mask is the only thing left to stop the second
        // tap.
        spot._canClick = true;
        host.MouseDown[(int)ObstacleRun.Engine.Input.MouseButton.Left] = true;
        GameLoop.Tick(Dt);
        host.MouseDown[(int)ObstacleRun.Engine.Input.MouseButton.Left] = false;
        GameLoop.Tick(Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RunningPlaysFootstepsFromTheClipEventsAndAnEmptyListPlaysNothing()
    {
        var rig = OnFloor(Vector3.Zero);
        var sound = rig.Controller.PlayerSound!;
        var source = rig.Root.GetComponent<ObstacleRun.Engine.Audio.AudioSource>()!;
        Assert.NotEmpty(sound.footsteps); // the player comes with its own steps
        // The list is emptied on the live component. Running for a second on it must neither play
        // a sound nor fail.
        sound.footsteps.Clear();
        rig.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(1f, Dt);
        Assert.False(source.IsPlaying);

        var step = new ObstacleRun.Engine.Audio.AudioClip("step", new float[4410]);
        sound.footsteps.Add(step);
        bool played = false;
        // Polls tick by tick and stops at the first hit, since a clip this short could be over
        // before a single later check.
        for (int i = 0; i < 60 && !played; i++)
        {
            GameLoop.Tick(Dt);
            played = source.IsPlaying && source.Clip == step;
        }
        Assert.True(played);
        // Volume and pitch are held to ranges, so a step need not sound the same each time.
        Assert.InRange(source.Volume, 0.8f, 1f);
        Assert.InRange(source.Pitch, 0.8f, 1.1f);
    }
}
