/*
 * Exercises the on-screen controls from raw touches, mouse and keys to the values in Inputs. A
 * test builds the rig, moves fingers or keys through the ControlsWorld helpers, which step a frame
 * each, and reads the move, look, jump, highSpeed and jetpack fields. Several controls and the
 * keyboard write to the same fields, so much of the checking concerns who wins while held and what
 * remains after a release. The later tests add the HUD, the boost keys, taps that reach the world,
 * and the skin button.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;
using Test;

namespace ObstacleRun.Game.Tests.UiTests;

public sealed class OnScreenControlsTests : ControlsWorld
{
    /// <summary>
    /// StickAt lies within the joystick's area on the left, LookAt within the look area on the
    /// right.
    /// </summary>
    static readonly Vector2 StickAt = new(400, 700), LookAt = new(1200, 400);

    /// <summary>
    /// The stick's value is an offset divided by its radius, so it is compared to a few decimals
    /// and not exactly.
    /// </summary>
    static void AssertNear(Vector2 expected, Vector2 actual, int digits = 3)
    {
        Assert.Equal(expected.X, actual.X, digits);
        Assert.Equal(expected.Y, actual.Y, digits);
    }

    [Fact]
    public void OneFingerMovesWhileAnotherLooks()
    {
        var rig = Controls();
        TouchDown(0, StickAt);
        Assert.True(rig.Joystick.isTouching);
        // The touch point becomes the stick's centre, so a finger that has not moved yet gives
        // zero.
        Assert.Equal(Vector2.Zero, Inputs.move);
        TouchDown(1, LookAt);
        Assert.Equal(Vector2.Zero, Inputs.look);

        // Both fingers move in the same frame: the stick 75 px right and up (radius 150), the look 10 right, 4 up.
        SetTouch(0, StickAt + new Vector2(75, -75));
        SetTouch(1, LookAt + new Vector2(10, -4));
        Frame();
        // 75 / 150 = 0.5 on each axis. Screen Y grows downwards, so the -75 turns into +0.5 for
        // forward.
        AssertNear(new Vector2(0.5f, 0.5f), Inputs.move);
        Assert.Equal(new Vector2(10, -4), Inputs.look);

        // Look reports the step since the last frame and not the distance from the first touch:
        // going from 10 to 4 gives -6, and Y has not changed.
        SetTouch(1, LookAt + new Vector2(4, -4));
        Frame();
        Assert.Equal(new Vector2(-6, 0), Inputs.look);
        AssertNear(new Vector2(0.5f, 0.5f), Inputs.move); // the stick keeps sending while held

        TouchUp(0);
        Assert.Equal(Vector2.Zero, Inputs.move);
        Assert.False(rig.Joystick.isTouching);
        SetTouch(1, LookAt + new Vector2(24, -4));
        Frame();
        // The finger went from an offset of 4 to 24, hence 20.
        Assert.Equal(new Vector2(20, 0), Inputs.look); // the look finger is untouched by the other's lift
        TouchUp(1);
        Assert.Equal(Vector2.Zero, Inputs.look);
    }

    [Fact]
    public void StickAndLookSendZeroWhenSwitchedOffWhileJetpackKeepsItsValue()
    {
        var rig = Controls();
        // The thrust buttons must be on and laid out by a frame before CenterOf can tell where to
        // touch.
        rig.JetpackButtons.SetActive(true);
        Frame();
        TouchDown(0, StickAt);
        TouchMove(0, StickAt + new Vector2(150, 0));
        TouchDown(1, LookAt);
        TouchMove(1, LookAt + new Vector2(30, 0));
        TouchDown(2, CenterOf(rig.JetpackDown));
        AssertNear(new Vector2(1, 0), Inputs.move);
        Assert.Equal(new Vector2(30, 0), Inputs.look);
        Assert.Equal(-1, Inputs.jetpack);

        rig.Controller.SetActive(false); // what the HUD does under a full-screen popup
        // No frame runs between the switch-off and these checks, so the zeros have to be sent at
        // the moment of deactivation. A later update would never come to clear them.
        Assert.Equal(Vector2.Zero, Inputs.move);
        Assert.Equal(Vector2.Zero, Inputs.look);
        Assert.Equal(-1, Inputs.jetpack); // the thrust buttons send nothing when switched off
        Assert.False(rig.Joystick.isTouching);
        Assert.False(rig.Look.isDragging);
        Assert.False(rig.JetpackDown.IsTouching);
    }

    [Theory]
    [InlineData(false, -8f)]
    [InlineData(true, 8f)]
    public void LookSendsTheScaledDragWithUpLookingUpAndStopsWhenTheFingerRests(bool invert, float expectedY)
    {
        // A speed of 2 on both axes turns the drag of (10, -4) into (20, -8), and inverting flips
        // only the Y to 8.
        Pref.PrefSpeedX = 2f;
        Pref.PrefSpeedY = 2f;
        ControlSettings.InvertLookY = invert;
        var rig = Controls();
        Assert.Equal(2f, rig.Look.SpeedX);
        TouchDown(1, LookAt);
        TouchMove(1, LookAt + new Vector2(10, -4));
        Assert.Equal(new Vector2(20, expectedY), Inputs.look);

        // Four frames are about 0.067 s and the six that follow bring it to about 0.167 s, which
        // puts the two checks on either side of the time-out.
        Frame(4); // resting, but within the 0.1 s drag time-out
        Assert.Equal(new Vector2(20, expectedY), Inputs.look);
        Frame(6); // 0.15 s without a drag event
        Assert.Equal(Vector2.Zero, Inputs.look);
        Assert.False(rig.Look.isDragging);
        // The finger is still down, so the look stopped through the time-out and not through a
        // release.
        Assert.Single(Host.Touches);
    }

    [Fact]
    public void HighSpeedLastsOneSecondOfHoldingAndTheMeterDrainsAtTheSameRate()
    {
        var rig = Controls();
        var at = CenterOf(rig.HighSpeed);
        int clicks = 0;
        rig.HighSpeed.buttonClickOutputEvent.AddListener(() => clicks++);

        // SetTouch runs no frame of its own, so the loop counts the hold from its very first
        // frame.
        SetTouch(0, at);
        int on = 0;
        // The hold lasts 90 frames, 1.5 s, but high speed may be on for only about 60 of them; the
        // range allows for rounding at the ends.
        for (int i = 0; i < 90; i++) { Frame(); if (Inputs.highSpeed) on++; }
        Assert.InRange(on, 58, 61);
        Assert.False(Inputs.highSpeed); // still held, but the meter is full
        // A meter of 1 means the boost is used up, and CanUse stays false with it.
        Assert.Equal(1f, rig.HighSpeed.Meter);
        Assert.False(rig.HighSpeed.CanUse);
        TouchUp(0);
        Assert.Equal(0, clicks); // a click with a full meter raises nothing

        // TouchUp already ran one frame, so these 29 make 30, or 0.5 s, and half the meter has
        // drained.
        Frame(29); // 0.5 s of draining in all
        Assert.Equal(0.5f, rig.HighSpeed.Meter, 1);
        SetTouch(0, at);
        on = 0;
        for (int i = 0; i < 60; i++) { Frame(); if (Inputs.highSpeed) on++; }
        // Half a meter buys half a second, about 30 frames, although the button is held for 60.
        Assert.InRange(on, 28, 32);
        TouchUp(0);
        // Draining a full meter takes 60 frames; 70 make sure it reaches exactly 0.
        Frame(70);
        Assert.Equal(0f, rig.HighSpeed.Meter);

        // With the meter empty again, the same press and release does raise a click.
        TouchDown(0, at);
        TouchUp(0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void JetpackDownSendsMinusOneWhileHeldAndZeroAtRelease()
    {
        var rig = Controls();
        rig.JetpackButtons.SetActive(true);
        Frame();
        TouchDown(3, CenterOf(rig.JetpackDown));
        Assert.Equal(-1, Inputs.jetpack);
        Inputs.jetpack = 0; // the player clears it; the held button writes it again next frame
        Frame();
        Assert.Equal(-1, Inputs.jetpack);
        TouchUp(3);
        Assert.Equal(0, Inputs.jetpack);
        TouchDown(3, CenterOf(rig.JetpackUp));
        Assert.Equal(1, Inputs.jetpack);
    }

    [Fact]
    public void AReleasedControlHandsTheFieldBackToKeysStillHeld()
    {
        // The keyboard reader writes to the same Inputs as the on-screen controls, which is what
        // makes the hand-back necessary.
        Inputs.GameObject.AddComponent<PlayerDeviceInput>().Target = Inputs;
        var rig = Controls();
        HoldKey(ObstacleRun.Engine.Input.Key.W, true);
        Assert.Equal(new Vector2(0, 1), Inputs.move);

        TouchDown(0, StickAt);
        TouchMove(0, StickAt + new Vector2(150, 0));
        AssertNear(new Vector2(1, 0), Inputs.move); // the stick wins while held
        TouchUp(0);
        // TouchUp steps a single frame, so the key's value has to replace the stick's zero within
        // it.
        Assert.Equal(new Vector2(0, 1), Inputs.move); // W is still down

        // The high-speed button sends false every frame it is free; Shift held keeps high speed on.
        HoldKey(ObstacleRun.Engine.Input.Key.LeftShift, true);
        Frame(3);
        Assert.True(Inputs.highSpeed);
        HoldKey(ObstacleRun.Engine.Input.Key.LeftShift, false);
        Assert.False(Inputs.highSpeed);

        HoldKey(ObstacleRun.Engine.Input.Key.Space, true);
        TouchDown(1, CenterOf(rig.Jump));
        TouchUp(1);
        Assert.True(Inputs.jump); // Space still held
    }

    [Fact]
    public void TheMouseWorksTheControlsLikeAFinger()
    {
        var rig = Controls();
        Mouse(CenterOf(rig.Jump), true);
        Assert.True(Inputs.jump);
        // The pointer also drives the button's visual state, not just the jump field.
        Assert.Equal(SelectionState.Pressed, rig.Jump.CurrentState);
        Mouse(CenterOf(rig.Jump), false);
        Assert.False(Inputs.jump);

        Mouse(StickAt, true);
        // 150 px upwards is the full radius, hence (0, 1).
        Mouse(StickAt + new Vector2(0, -150), true);
        AssertNear(new Vector2(0, 1), Inputs.move);
        Mouse(StickAt + new Vector2(0, -150), false);
        Assert.Equal(Vector2.Zero, Inputs.move);
    }

    [Theory]
    [InlineData(TouchControlsMode.Auto, false, false)]
    [InlineData(TouchControlsMode.Auto, true, true)]
    [InlineData(TouchControlsMode.On, false, true)]
    [InlineData(TouchControlsMode.Off, true, false)]
    public void TheTouchModeShowsOrHidesTheControls(TouchControlsMode mode, bool touch, bool shown)
    {
        var rig = Controls(mode);
        if (touch)
        {
            // The finger is lifted again before the check, so Auto mode has to remember that a
            // touch occurred and not depend on one being down.
            TouchDown(5, new Vector2(1000, 100));
            TouchUp(5);
        }
        Assert.Equal(shown, rig.Visibility.Shown);
        Assert.Equal(shown ? 1f : 0f, rig.Visibility.Group!.Alpha);
        Assert.True(rig.Controller.ActiveInHierarchy); // hidden is not switched off: the HUD owns that

        Mouse(CenterOf(rig.Jump), true);
        Assert.Equal(shown, Inputs.jump); // hidden controls let the pointer through
        Mouse(CenterOf(rig.Jump), false);
    }

    [Fact]
    public void BoostKeysClickTheRegisteredButtonsOnlyWhileTheyCanBeUsed()
    {
        // Off hides the on-screen controls, the case in which the key badge must appear on the
        // button.
        var rig = Controls(TouchControlsMode.Off);
        var hud = UiFactory.CreateCanvas("Hud", 20);
        var jetpack = UiFactory.CreateButton("BtnJetPack", hud.Transform, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(140, 140), Color.White);
        int clicks = 0;
        jetpack.OnClick.AddListener(() => clicks++);
        rig.BoostKeys.Register(BoostKeys.JETPACK, jetpack);
        // The badge is looked up after a frame has followed the registration.
        Frame();
        var badge = jetpack.Transform.Find("KeyBadge")!.GameObject;
        Assert.True(badge.ActiveSelf); // controls hidden: the key is written on the button
        Assert.Equal("1", badge.GetComponentInChildren<Text>()!.Content);

        TapKey(ObstacleRun.Engine.Input.Key.Digit1);
        Assert.Equal(1, clicks);
        TapKey(ObstacleRun.Engine.Input.Key.Digit2); // no high-jump button registered
        Assert.Equal(1, clicks);

        // Time scale 0 does not stop the frames, so the key press is still seen and has to be
        // refused on purpose.
        Time.TimeScale = 0f; // a popup or the pause screen holds the game
        TapKey(ObstacleRun.Engine.Input.Key.Digit1);
        Assert.Equal(1, clicks);
        Time.TimeScale = 1f;
        jetpack.GameObject.SetActive(false);
        TapKey(ObstacleRun.Engine.Input.Key.Digit1);
        // Switched back on so that the next press is refused because of Interactable alone.
        jetpack.GameObject.SetActive(true);
        jetpack.Interactable = false; // cooling down
        TapKey(ObstacleRun.Engine.Input.Key.Digit1);
        Assert.Equal(1, clicks);

        // The mode is followed while running: one frame after the change the badge is gone,
        // without rebuilding the controls.
        ControlSettings.TouchControls = TouchControlsMode.On;
        Frame();
        Assert.False(badge.ActiveSelf);
    }

    [Fact]
    public void TheHudTakesOverTheControlsAndItsBoostButtonsGetTheirKeys()
    {
        var hud = HudBuilder.Build();
        var rig = Controls(TouchControlsMode.Off);
        // Attaching makes the rig's controller the HUD's own and registers the HUD's boost
        // buttons, so the keys below work without a call to Register.
        rig.AttachTo(hud);
        Assert.Same(rig.Controller, hud.Controller);
        // Showing the jetpack button swaps Jump for the thrust buttons.
        hud.ShowJetPackButton(true);
        Assert.False(rig.Jump.GameObject.ActiveSelf);
        Assert.True(rig.JetpackButtons.ActiveSelf);

        var shield = hud.ShieldButton!.GetComponent<Button>()!;
        int clicks = 0;
        shield.OnClick.AddListener(() => clicks++);
        TapKey(ObstacleRun.Engine.Input.Key.Digit3);
        Assert.Equal(1, clicks);
        Assert.True(rig.BoostKeys.IsRegistered(BoostKeys.JETPACK));
        Assert.True(rig.BoostKeys.IsRegistered(BoostKeys.HIGH_JUMP));

        // In a boss fight G presses FIRE, and H held is RAPID held.
        var fire = hud.FireButton!.GetComponent<Button>()!;
        int shots = 0;
        fire.OnClick.AddListener(() => shots++);
        TapKey(ObstacleRun.Engine.Input.Key.G);
        Assert.Equal(0, shots); // no fight, no button on screen
        hud.ShowBossGUI(true);
        TapKey(ObstacleRun.Engine.Input.Key.G);
        Assert.Equal(1, shots);
        var rapid = hud.BossGUI!.GetComponentInChildren<RapidFireControl>()!;
        // RAPID follows the key's state and not a click, so press and release are checked
        // separately.
        HoldKey(ObstacleRun.Engine.Input.Key.H, true);
        Assert.True(rapid.IsHeld);
        HoldKey(ObstacleRun.Engine.Input.Key.H, false);
        Assert.False(rapid.IsHeld);
    }

    [Fact]
    public void AShortTapOnTheLookAreaReachesTheWorldButADragDoesNot()
    {
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        camera.AddComponent<ObstacleRun.Engine.Rendering.Camera>();
        camera.AddComponent<PlayerSelection>();
        var box = new GameObject("Crate");
        box.Transform.Position = new Vector3(0, 0, 6);
        box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var spot = box.AddComponent<ObjClick>();
        // The spot takes repeated clicks, so the unchanged count after the second gesture is down
        // to the drag.
        spot._canClick = true;
        spot._isMultiClick = true;
        int clicks = 0;
        spot.OnClick.AddListener(() => clicks++);
        Controls();
        Frame(2);

        // The centre of the 1920×1080 window, where the crate six units ahead is hit.
        var middle = new Vector2(960, 540);
        TouchDown(0, middle);
        TouchUp(0);
        Assert.Equal(1, clicks);

        // The finger travels 60 px and returns to where it began, so comparing only start and end
        // would mistake this drag for a tap.
        TouchDown(0, middle);
        TouchMove(0, middle + new Vector2(60, 0));
        TouchMove(0, middle);
        TouchUp(0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASkinButtonShowsItsBadgeAndHighlight()
    {
        var go = new GameObject("ButtonChar");
        var ads = new GameObject("Ads", go.Transform);
        var efx = new GameObject("Efx", go.Transform);
        var button = go.AddComponent<ButtonChar>();
        button._ads = ads;
        button._efx = efx;
        int clicks = 0;
        button.OnClick = () => clicks++;
        // Skin 3 is the worn one. The highlight follows a match with this id, and the badge
        // follows IsBuy being false.
        Pref.IDModel = 3;

        button.SetData(new Skin(3, true));
        Assert.False(ads.ActiveSelf);
        Assert.True(efx.ActiveSelf);
        // The same button is given other data, so both marks have to be switched back and not
        // merely set once.
        button.SetData(new Skin(4, false));
        Assert.True(ads.ActiveSelf);
        Assert.False(efx.ActiveSelf);
        Assert.Equal(4, button.ModelData!.Id);
        button.OnClickButton();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Holds just the id and the ownership a button needs; the null picture means SetData has to
    /// accept a skin without an avatar.
    /// </summary>
    sealed record Skin(int Id, bool IsBuy) : ISkinEntry
    {
        public Sprite? AvatarImage => null;
    }
}
