using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using Test;

/// <summary>
/// Writes the on-screen controls' values into the player's input state. Keyboard and gamepad write the same
/// fields, and only when they change; so that releasing an on-screen control does not cancel a key that is
/// still held, a released control (zero, false) hands the field back to what the devices report now.
/// </summary>
public sealed class UICanvasControllerInput : Component
{
    public PlayerInputManager? inputs;

    public void VirtualMoveInput(Vector2 virtualMoveDirection)
    {
        if (inputs == null) return;
        inputs.move = virtualMoveDirection != Vector2.Zero ? virtualMoveDirection : Input.GetVector(GameInput.Move);
    }

    // Look is a per-frame delta the devices send every frame they move, so zero is simply zero.
    public void VirtualLookInput(Vector2 virtualLookDirection)
    {
        if (inputs == null) return;
        inputs.look = virtualLookDirection;
    }

    public void VirtualJumpInput(bool virtualJumpState)
    {
        if (inputs == null) return;
        inputs.jump = virtualJumpState || Input.GetButton(GameInput.Jump);
    }

    public void VirtualJetPackInput(int virtualJetPack)
    {
        if (inputs == null) return;
        inputs.jetpack = virtualJetPack != 0 ? virtualJetPack : Input.GetAxis(GameInput.Jetpack);
    }

    public void VirtualHighSpeedInput(bool virtualHighSpeed)
    {
        if (inputs == null) return;
        inputs.highSpeed = virtualHighSpeed || Input.GetButton(GameInput.HighSpeed);
    }
}
