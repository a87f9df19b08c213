/*
 * Feeds raw keys and mouse movement into HostInput and checks what reaches the player's input
 * state after a tick. Keys are passed on when they change, which leaves room for the on-screen
 * stick to write the same fields. The interact key goes to a nearby spot instead, and the last
 * test covers the reset when the input object is switched on again.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

public sealed class DeviceInputTests : PlayerWorld
{
    [Fact]
    public void KeysAndMouseFillTheInputStateOnlyWhenTheyChange()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var input = rig.Input;
        var host = HostInput.Current;

        host.KeysDown[(int)Key.W] = true;
        host.KeysDown[(int)Key.D] = true;
        host.KeysDown[(int)Key.LeftShift] = true;
        GameLoop.Tick(Dt);
        // W and D together give (1, 1), scaled to length 1, so a diagonal is no faster than a
        // straight run.
        Assert.Equal(0.7071f, input.move.X, 3);
        Assert.Equal(0.7071f, input.move.Y, 3);
        Assert.True(input.highSpeed);

        // Another writer (the on-screen stick) is not overwritten while the keys stay as they are.
        input.move = new Vector2(-1, 0);
        GameLoop.Tick(Dt);
        Assert.Equal(new Vector2(-1, 0), input.move);

        // Letting go is a change too, so the keys now overwrite the stick's value with zero.
        host.KeysDown[(int)Key.W] = false;
        host.KeysDown[(int)Key.D] = false;
        host.KeysDown[(int)Key.F] = true;
        GameLoop.Tick(Dt);
        Assert.Equal(Vector2.Zero, input.move);
        Assert.Equal(1, input.jetpack);

        Pref.PrefSpeedX = 2f;
        host.CursorLocked = true;
        host.MouseDelta = new Vector2(10, -4);
        GameLoop.Tick(Dt);
        // The horizontal speed setting doubles X to 3, while Y stays at -0.6.
        Assert.Equal(10 * 0.15f * 2f, input.look.X, 4);
        Assert.Equal(-4 * 0.15f, input.look.Y, 4);
        // No new mouse movement arrived, so look falls back to zero instead of turning on.
        GameLoop.Tick(Dt);
        Assert.Equal(Vector2.Zero, input.look);
    }

    [Fact]
    public void TheInteractKeyTapsTheSpotInReach()
    {
        var rig = Player(new Vector3(0, 50, 0));
        var spot = new GameObject("Spot").AddComponent<ObjClick>();
        int clicks = 0;
        spot.OnClick.AddListener(() => clicks++);
        rig.HitBox._listObjClick.Add(spot);
        HostInput.Current.KeysDown[(int)Key.E] = true;
        GameLoop.Tick(Dt);
        Assert.Equal(0, clicks); // not close enough yet
        // The key has to be seen as released for a tick, so that the next press counts as a new
        // one.
        HostInput.Current.KeysDown[(int)Key.E] = false;
        GameLoop.Tick(Dt);
        spot._canClick = true;
        HostInput.Current.KeysDown[(int)Key.E] = true;
        GameLoop.Tick(Dt);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SwitchingTheInputStateOnClearsMoveLookAndJump()
    {
        var go = new GameObject("Input");
        var input = go.AddComponent<PlayerInputManager>();
        input.move = Vector2.One;
        input.look = Vector2.One;
        input.jump = true;
        input.jetpack = 1;
        input.highSpeed = true;
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(Vector2.Zero, input.move);
        Assert.Equal(Vector2.Zero, input.look);
        Assert.False(input.jump);
        // Jetpack and highSpeed keep their values; only move, look and jump are cleared.
        Assert.Equal(1, input.jetpack);
        Assert.True(input.highSpeed);
    }
}
