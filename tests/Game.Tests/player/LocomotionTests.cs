/*
 * Drives a player rig through the game loop and measures how it runs, turns, falls and is followed
 * by the camera. A test writes stick, look or wheel input, advances the loop by fixed steps, then
 * reads transforms, controller fields or the service log. Most players start high in the air,
 * since horizontal speed does not depend on ground contact here; tests that need a floor or a wall
 * build one. The world and the stored settings are shared static state, which is why the base
 * class resets them and TurnedAfter resets again for each measurement.
 */
using System.Numerics;
using ObstacleRun.Engine;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>Horizontal running, heading and the camera orbit (no ground needed: the checks are horizontal).</summary>
public sealed class LocomotionTests : PlayerWorld
{
    readonly ServiceLog _log;

    /// <summary>
    /// Set in the constructor body, which C# runs after the base constructor has reset the world; a
    /// field initializer would run before that reset.
    /// </summary>
    public LocomotionTests() => _log = new ServiceLog().Register();

    static void FaceCamera(PlayerRig rig, float yaw)
    {
        // The target, the controller's stored yaw and the rendering camera all get the same angle.
        // If one were left behind, the stick direction and the camera would disagree on the next
        // tick.
        rig.CameraTarget.Transform.Rotation = MathX.Euler(0, yaw, 0);
        rig.Controller._cameraTargetYaw = yaw;
        rig.MainCamera.Transform.Rotation = MathX.Euler(0, yaw, 0);
    }

    [Fact]
    public void ReleasedStickStopsAtOnceAndTheModelKeepsItsHeading()
    {
        var rig = Player(new Vector3(0, 50, 0));
        GameLoop.Tick(Dt);
        rig.Input.move = new Vector2(1, 0);
        GameLoop.RunFor(0.5f, Dt);
        float yaw = rig.ModelParent.EulerAngles.Y;
        // Stick right with the camera at yaw 0 means a heading of 90°; half a second is enough to
        // turn within 5° of it.
        Assert.InRange(yaw, 85f, 95f);

        rig.Input.move = Vector2.Zero;
        var before = Flat(rig.Root.Transform.Position);
        GameLoop.Tick(Dt);
        // A single tick after the release must leave the horizontal position exactly equal, so
        // even one frame of slowing down would fail. Height is dropped because the player is
        // falling.
        Assert.Equal(before, Flat(rig.Root.Transform.Position)); // stops at once, no slide
        GameLoop.RunFor(0.3f, Dt);
        Assert.Equal(yaw, rig.ModelParent.EulerAngles.Y, 0.01f);
    }

    [Fact]
    public void APauseWhileRunningLeavesThePoseAndTheCameraWhole()
    {
        Floor(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var rig = Player(new Vector3(0, 0.1f, 0));
        GameLoop.Tick(Dt);
        rig.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(2f, Dt); // the heading has settled on the stick's exactly
        // Compared without tolerance: the pause has to begin from a heading that has no turning
        // left to do.
        Assert.Equal(0f, rig.ModelParent.EulerAngles.Y);

        Time.TimeScale = 0f; // a full-screen advertisement: frames of no game time
        // Thirty ticks with a time step of zero. Smoothing that divides by the step would produce
        // NaN here, and NaN would then stay in the rotation for good.
        GameLoop.Run(30, Dt);
        Time.TimeScale = 1f;
        rig.Input.move = new Vector2(1, 0); // the player turns right as the game goes on
        GameLoop.RunFor(1f, Dt);

        var q = rig.ModelParent.Rotation;
        // One NaN or infinite component makes the whole sum non-finite, so this single check
        // covers all four.
        Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W), $"model rotation {q}");
        Assert.InRange(rig.ModelParent.EulerAngles.Y, 80f, 100f);
        Assert.True(MathX.IsFinite(rig.Root.Transform.Position), $"position {rig.Root.Transform.Position}");
        var c = rig.CameraTarget.Transform.Rotation;
        Assert.True(float.IsFinite(c.X + c.Y + c.Z + c.W), $"camera target {c}");
        Assert.True(MathX.IsFinite(rig.MainCamera.Transform.Position), $"camera {rig.MainCamera.Transform.Position}");
    }

    [Fact]
    public void StickForwardWithTheCameraAtYawNinetyRunsTowardPlusX()
    {
        var rig = Player(new Vector3(0, 50, 0));
        GameLoop.Tick(Dt);
        FaceCamera(rig, 90f);
        GameLoop.Tick(Dt);
        // Forward on the stick is relative to the camera, so at yaw 90 it has to become +X in the
        // world, with next to nothing along Z.
        rig.Input.move = new Vector2(0, 1);
        var start = Flat(rig.Root.Transform.Position);
        GameLoop.RunFor(1f, Dt);
        var d = Flat(rig.Root.Transform.Position) - start;
        Assert.InRange(d.X, 1.95f, 2.05f);
        Assert.InRange(MathF.Abs(d.Z), 0f, 0.01f);
        Assert.Equal(90f, rig.ModelParent.EulerAngles.Y, 0.5f); // and faces where it runs
    }

    [Theory]
    [InlineData(false, false, 2f)]
    [InlineData(true, false, 3f)]
    [InlineData(false, true, 6f)]
    [InlineData(true, true, 9f)]
    public void SpeedFactorsStack(bool highSpeed, bool maxSpeed, float unitsPerSecond)
    {
        var rig = Player(new Vector3(0, 50, 0));
        GameLoop.Tick(Dt);
        rig.Input.highSpeed = highSpeed;
        rig.Controller.IsMaxSpeed = maxSpeed;
        rig.Input.move = new Vector2(0, 1);
        var start = Flat(rig.Root.Transform.Position);
        GameLoop.RunFor(1f, Dt);
        // The base speed is 2 units per second; highSpeed multiplies it by 1.5 and IsMaxSpeed by
        // 3, so both give 2 × 1.5 × 3 = 9.
        Assert.InRange((Flat(rig.Root.Transform.Position) - start).Length(), unitsPerSecond - 0.05f, unitsPerSecond + 0.05f);
    }

    [Fact]
    public void SmallLookInputIsIgnoredAndPitchStaysClamped()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var p = rig.Controller;
        var before = rig.CameraTarget.Transform.Rotation;
        // 0.09² + 0.03² = 0.0081 + 0.0009 = 0.009. Input this small must be dropped on every tick,
        // not added up over the half second.
        rig.Input.look = new Vector2(0.09f, 0.03f); // squared length 0.009
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(0f, p._cameraTargetYaw);
        Assert.Equal(0f, p._cameraTargetPitch);
        Assert.Equal(before, rig.CameraTarget.Transform.Rotation);

        rig.Input.look = new Vector2(0f, 25f);
        GameLoop.RunFor(1f, Dt);
        // The look input is held at 25 for 60 ticks, far more than is needed to pass the limit, so
        // the stored pitch has to stop at exactly 89.
        Assert.Equal(89f, p._cameraTargetPitch);
        rig.Input.look = new Vector2(0f, -25f);
        GameLoop.RunFor(2f, Dt);
        Assert.Equal(-89f, p._cameraTargetPitch);
    }

    /// <summary>The share of a 40° look the camera target has turned after <paramref name="seconds"/> at <paramref name="fps"/>.</summary>
    static float TurnedAfter(int fps, CameraSmoothing smoothing, float seconds)
    {
        // Callers measure several times within one test, so each run needs its own world; a
        // leftover player would carry its yaw over.
        GameLoop.Reset();
        var rig = PlayerPrefab.Create(new Vector3(0, 50, 0));
        // Changed after the player exists, so the running controller has to pick the new setting
        // up, not just players created later.
        ControlSettings.CameraSmoothing = smoothing;
        float dt = 1f / fps;
        rig.Input.look = new Vector2(40f, 0f); // one frame of mouse movement, then the mouse rests
        GameLoop.Tick(dt);
        rig.Input.look = Vector2.Zero;
        // Rounded to whole frames: 0.1 s is 3 frames at 30 fps, 6 at 60 and 14 at 144. The tick
        // above is the first of them, which is why the loop starts at 1.
        int frames = (int)MathF.Round(seconds * fps);
        for (int i = 1; i < frames; i++) GameLoop.Tick(dt);
        // The whole 40° must reach the stored yaw from one frame of input, whatever the frame
        // length. Only the visible target lags behind it, and the returned share measures that
        // lag.
        Assert.Equal(40f, rig.Controller._cameraTargetYaw);
        return rig.CameraTarget.Transform.EulerAngles.Y / 40f;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_camera_keeps_easing_after_the_mouse_stops_and_reaches_nine_tenths_of_a_look_within_a_tenth_of_a_second(int fps)
    {
        float at = TurnedAfter(fps, CameraSmoothing.Low, 0.1f);
        Assert.InRange(at, 0.9f, 0.96f);
        // Both values are compared after rounding to two decimals, which leaves room for 144 fps
        // measuring at 14 frames, about 0.097 s.
        Assert.Equal(TurnedAfter(60, CameraSmoothing.Low, 0.1f), at, 2); // the same at any frame rate
        Assert.InRange(TurnedAfter(fps, CameraSmoothing.Low, 0.5f), 0.999f, 1.001f);
    }

    [Theory]
    [InlineData(CameraSmoothing.Off, 1f / 60f, 0.9999f, 1.0001f)]
    [InlineData(CameraSmoothing.High, 0.1f, 0.5f, 0.75f)]
    [InlineData(CameraSmoothing.High, 0.25f, 0.89f, 0.95f)]
    public void The_camera_smoothing_setting_sets_how_softly_the_camera_follows(CameraSmoothing smoothing, float seconds, float min, float max) =>
        Assert.InRange(TurnedAfter(60, smoothing, seconds), min, max);

    [Fact]
    public void The_mouse_wheel_zooms_the_follow_camera_within_its_limits_and_walls_still_pull_it_in()
    {
        var host = new ObstacleRun.Engine.Input.HostInput();
        // The test keeps its own host so that it can set the wheel by hand; it is installed before
        // the player and the camera start to read input.
        ObstacleRun.Engine.Input.HostInput.Current = host;
        Floor(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var rig = Player(Vector3.Zero);
        var follow = rig.FollowCamera.GetComponent<ObstacleRun.Engine.Cameras.VirtualCamera>()!;
        GameLoop.Tick(Dt);
        void Wheel(float notches)
        {
            // The notches must count for one tick only. Were 3 notches applied again on later
            // ticks, the distance would run to its limit and not stop at 6.5.
            host.Wheel = notches;
            GameLoop.Tick(Dt);
            GameLoop.RunFor(1f, Dt);
        }

        Wheel(-20f); // far out
        // CameraDistance is the distance asked for, CurrentDistance the one the camera has
        // reached, so the second gets a looser comparison.
        Assert.Equal(8f, follow.CameraDistance, 2);
        Assert.Equal(8f, follow.CurrentDistance, 1);
        Wheel(3f);
        // Half a unit per notch: 8 − 3 × 0.5 = 6.5. The 40 notches that follow would go below zero
        // and stop at the lower limit of 1.5.
        Assert.Equal(6.5f, follow.CameraDistance, 2);
        Wheel(40f); // all the way in
        Assert.Equal(1.5f, follow.CameraDistance, 2);

        Wheel(-20f);
        // Centred at z −3.5 and 1 deep, the wall has its near face at z −3, between the player at
        // the origin and a camera 8 units behind.
        Floor(new Vector3(0, 2, -3.5f), new Vector3(10, 6, 1), "Wall"); // a wall 3 units behind the player
        GameLoop.RunFor(0.5f, Dt);
        // The wall shortens only the current distance; the chosen 8 is kept.
        Assert.Equal(8f, follow.CameraDistance, 2);
        Assert.True(follow.CurrentDistance < 3f, $"camera {follow.CurrentDistance} from its pivot, the wall at 3");
    }

    [Fact]
    public void The_camera_smoothing_is_stored_and_an_unknown_value_reads_as_low()
    {
        ControlSettings.CameraSmoothing = CameraSmoothing.High;
        // The default of −1 would show up if nothing had been written under the key.
        Assert.Equal((int)CameraSmoothing.High, Store.GetInt(ControlSettings.CAMERA_SMOOTHING_KEY, -1));
        // 7 is not a declared choice, and reading it back must fall to Low, not return an
        // undefined enum value.
        Store.SetInt(ControlSettings.CAMERA_SMOOTHING_KEY, 7);
        Assert.Equal(CameraSmoothing.Low, ControlSettings.CameraSmoothing);
        Store.SetInt(ControlSettings.CAMERA_SMOOTHING_KEY, 0);
        var rig = Player(Vector3.Zero);
        Assert.Equal(0f, rig.Controller._cameraSmoothTime); // a new player takes the stored choice
    }

    [Theory]
    [InlineData(-400f, -89f, 89f, -40f)]
    [InlineData(400f, -89f, 89f, 40f)]
    [InlineData(100f, -89f, 89f, 89f)]
    [InlineData(-720f, float.MinValue, float.MaxValue, -360f)]
    public void ClampAngleWrapsOnceThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, PlayerController.ClampAngle(angle, min, max));

    [Fact]
    public void ALongFastFallOffersTheJetpackOnceThenAgainElevenSecondsLater()
    {
        var rig = Player(new Vector3(0, 1000, 0));
        GameLoop.Tick(Dt);
        // −3 u/s is reached after 0.2 s of falling; the offer follows 1 s later.
        GameLoop.RunFor(1.1f, Dt);
        // About 1.12 s have passed, just short of the offer at roughly 1.2 s; the next 0.3 s step
        // over it.
        Assert.Equal(0, _log.Count("JetpackGUI"));
        GameLoop.RunFor(0.3f, Dt);
        Assert.Equal(1, _log.Count("JetpackGUI"));
        GameLoop.RunFor(10.5f, Dt);
        // The clock is at about 11.9 s, still under 11 s after the first offer; another 0.6 s
        // passes 12.2 s and brings the second.
        Assert.Equal(1, _log.Count("JetpackGUI"));
        GameLoop.RunFor(0.6f, Dt);
        Assert.Equal(2, _log.Count("JetpackGUI"));
    }

    [Fact]
    public void RemoteDelayChangesWhenTheJetpackIsOffered()
    {
        // With a delay of 3 s plus the 0.2 s needed to fall fast enough, the offer comes near 3.2
        // s, between the two checks at 3.1 and 3.4.
        _log.TimeToShowPopupJetpack = 3f;
        var rig = Player(new Vector3(0, 1000, 0));
        GameLoop.RunFor(3.1f, Dt);
        Assert.Equal(0, _log.Count("JetpackGUI"));
        GameLoop.RunFor(0.3f, Dt);
        Assert.Equal(1, _log.Count("JetpackGUI"));
    }

    [Fact]
    public void FallSpeedHasNoCap()
    {
        var rig = Player(new Vector3(0, 1000, 0));
        GameLoop.RunFor(5f, Dt);
        // Reaching −3 in 0.2 s means gaining about 15 per second, so 5 s give roughly −75, and any
        // limit weaker than −70 would fail here.
        Assert.True(rig.Controller.VerticalVelocity < -70f);
    }

    [Fact]
    public void JumpPadLaunchesOnlyFromTheGroundState()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var p = rig.Controller;
        // The player hangs at height 50, yet the launch works: what counts is the current state,
        // not contact with a floor.
        p.SetVelocity(25f);
        Assert.Equal(25f, p.VerticalVelocity);
        p.ChangeState(p._onWindState!);
        p.SetVelocity(40f);
        Assert.NotEqual(40f, p.VerticalVelocity);
    }

    [Fact]
    public void EnvironmentPushMovesAtOnceExceptOnTheJetpack()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var p = rig.Controller;
        // This tick leaves Time.DeltaTime at 1/60, so the push of 60 below is worth one unit.
        GameLoop.Tick(Dt);
        var at = rig.Root.Transform.Position;
        p.AddForceEnv(new Vector3(60f, 0, 0));
        // No tick lies between the push and this check, so AddForceEnv itself has to move the
        // player.
        Assert.Equal(at.X + 60f * Time.DeltaTime, rig.Root.Transform.Position.X, 3);
        // Flight time is filled in before the change of state, so the jetpack does not start with
        // an empty clock.
        p._onJetPackState!._timeJetpack = 5f;
        p.ChangeState(p._onJetPackState);
        at = rig.Root.Transform.Position;
        p.AddForceEnv(new Vector3(60f, 0, 0));
        Assert.Equal(at, rig.Root.Transform.Position);
    }

    [Fact]
    public void TheRenderingCameraFollowsBehindTheCameraTarget()
    {
        var rig = Player(new Vector3(0, 50, 0));
        rig.Input.move = new Vector2(0, 1);
        GameLoop.RunFor(0.5f, Dt);
        var target = rig.CameraTarget.Transform;
        var cam = rig.MainCamera.Transform;
        Assert.InRange(Vector3.Distance(cam.Position, target.Position), 3.9f, 4.1f);
        // A dot product above 0.999 keeps the two directions within about 2.6° of each other.
        Assert.True(Vector3.Dot(cam.Forward, target.Forward) > 0.999f);
        // The camera target still faces +Z, so behind it means a smaller Z.
        Assert.True(cam.Position.Z < target.Position.Z);
    }
}
