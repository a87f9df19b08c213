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
        var go = new GameObject("Input");
        var input = go.AddComponent<PlayerInputManager>();
        var device = go.AddComponent<PlayerDeviceInput>();
        device.Target = input;
        var host = HostInput.Current;

        host.KeysDown[(int)Key.W] = true;
        host.KeysDown[(int)Key.D] = true;
        host.KeysDown[(int)Key.LeftShift] = true;
        GameLoop.Tick(Dt);
        Assert.Equal(0.7071f, input.move.X, 3);
        Assert.Equal(0.7071f, input.move.Y, 3);
        Assert.True(input.highSpeed);

        // Another writer (the on-screen stick) is not overwritten while the keys stay as they are.
        input.move = new Vector2(-1, 0);
        GameLoop.Tick(Dt);
        Assert.Equal(new Vector2(-1, 0), input.move);

        host.KeysDown[(int)Key.W] = false;
        host.KeysDown[(int)Key.D] = false;
        host.KeysDown[(int)Key.Space] = true;
        GameLoop.Tick(Dt);
        Assert.Equal(Vector2.Zero, input.move);
        Assert.True(input.jump);
        Assert.Equal(1, input.jetpack);

        host.KeysDown[(int)Key.Space] = false;
        host.KeysDown[(int)Key.C] = true;
        GameLoop.Tick(Dt);
        Assert.Equal(-1, input.jetpack);
        Assert.False(input.jump);

        Pref.PrefSpeedX = 2f;
        host.CursorLocked = true;
        host.MouseDelta = new Vector2(10, -4);
        GameLoop.Tick(Dt);
        Assert.Equal(10 * 0.15f * 2f, input.look.X, 4);
        Assert.Equal(-4 * 0.15f, input.look.Y, 4);
        host.MouseDelta = Vector2.Zero;
        GameLoop.Tick(Dt);
        Assert.Equal(Vector2.Zero, input.look);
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
        Assert.Equal(1, input.jetpack);
        Assert.True(input.highSpeed);
    }
}
