using ObstacleRun.Engine.Input;

/// <summary>
/// The game's actions and how the devices work them: WASD or the arrow keys and the left stick move, the mouse
/// (right button held) and the right stick look, Space or A jumps, either Shift or X runs at high speed, F and C
/// or the right and left triggers thrust the jetpack up and down (Q, E and R are left free), E or B interacts,
/// Escape or Start pauses. The engine keeps their values; scripts name them in any case ("jetpack 1").
/// </summary>
public static class GameInput
{
    /// <summary>The key slots, as the key bindings name them.</summary>
    public const string MoveForwardKeys = "MoveForward", MoveBackKeys = "MoveBack", MoveLeftKeys = "MoveLeft", MoveRightKeys = "MoveRight",
        JumpKeys = "Jump", ThrustUpKeys = "ThrustUp", ThrustDownKeys = "ThrustDown", HighSpeedKeys = "HighSpeed",
        InteractKeys = "Interact", PauseKeys = "Pause";

    public static readonly InputAction Move = InputAction.StickAction("Move", GamepadStick.Left,
        (MoveForwardKeys, [Key.W, Key.Up]), (MoveBackKeys, [Key.S, Key.Down]), (MoveLeftKeys, [Key.A, Key.Left]), (MoveRightKeys, [Key.D, Key.Right]));
    public static readonly InputAction Look = InputAction.LookAction("Look", GamepadStick.Right);
    public static readonly InputAction Jump = InputAction.ButtonAction(JumpKeys, GamepadButton.A, Key.Space);
    /// <summary>+1 thrust up, −1 down, 0 none.</summary>
    public static readonly InputAction Jetpack = InputAction.AxisAction("Jetpack", (ThrustUpKeys, [Key.F]), (ThrustDownKeys, [Key.C]), triggers: true);
    public static readonly InputAction HighSpeed = InputAction.ButtonAction(HighSpeedKeys, GamepadButton.X, Key.LeftShift, Key.RightShift);
    public static readonly InputAction Interact = InputAction.PressAction(InteractKeys, GamepadButton.B, Key.E);
    public static readonly InputAction Pause = InputAction.PressAction(PauseKeys, GamepadButton.Start, Key.Escape);

    /// <summary>The map, in the order the player hears the actions.</summary>
    public static readonly InputActionMap Actions = new(Move, Look, Jump, Jetpack, HighSpeed, Interact, Pause);

    /// <summary>The keys of the game's key slots in this world.</summary>
    public static InputBindings Bindings
    {
        get
        {
            Input.Use(Actions);
            return Input.Bindings;
        }
    }
}
