using ObstacleRun.Engine.Input;

/// <summary>
/// The game's actions and how the devices work them by default: WASD or the arrow keys and the left stick move, the
/// mouse (right button held) and the right stick look, Space or A jumps, either Shift or X runs at high speed, F and
/// C or the right and left triggers thrust the jetpack up and down (Q, E and R are left free), E or B interacts,
/// 1, 2, 3 or the bumpers and Y take the boosts, G or a right-stick click fires in a boss fight and H or the left
/// stick held rapid-fires, Escape or Start pauses. Every key slot can be rebound (the
/// settings screen stores them); the engine keeps their values; scripts name the actions in any case ("jetpack 1").
/// </summary>
public static class GameInput
{
    /// <summary>The key slots, as the key bindings and the stored settings name them.</summary>
    public const string MoveForwardKeys = "MoveForward", MoveBackKeys = "MoveBack", MoveLeftKeys = "MoveLeft", MoveRightKeys = "MoveRight",
        JumpKeys = "Jump", ThrustUpKeys = "ThrustUp", ThrustDownKeys = "ThrustDown", HighSpeedKeys = "HighSpeed",
        InteractKeys = "Interact", PauseKeys = "Pause", LookHoldKeys = "LookHold",
        Boost1Keys = "Boost1", Boost2Keys = "Boost2", Boost3Keys = "Boost3",
        FireKeys = "Fire", RapidFireKeys = "RapidFire";

    public static readonly InputAction Move = InputAction.StickAction("Move", GamepadStick.Left,
        (MoveForwardKeys, [Key.W, Key.Up]), (MoveBackKeys, [Key.S, Key.Down]), (MoveLeftKeys, [Key.A, Key.Left]), (MoveRightKeys, [Key.D, Key.Right]));
    /// <summary>The mouse looks while the look-hold control is down (the right button) or the cursor is locked; the right stick always.</summary>
    public static readonly InputAction Look = InputAction.LookAction("Look", GamepadStick.Right, (LookHoldKeys, [MouseButton.Right]));
    public static readonly InputAction Jump = InputAction.ButtonAction(JumpKeys, GamepadButton.A, Key.Space);
    /// <summary>+1 thrust up, −1 down, 0 none.</summary>
    public static readonly InputAction Jetpack = InputAction.AxisAction("Jetpack", (ThrustUpKeys, [Key.F]), (ThrustDownKeys, [Key.C]), triggers: true);
    public static readonly InputAction HighSpeed = InputAction.ButtonAction(HighSpeedKeys, GamepadButton.X, Key.LeftShift, Key.RightShift);
    public static readonly InputAction Interact = InputAction.PressAction(InteractKeys, GamepadButton.B, Key.E);
    public static readonly InputAction Pause = InputAction.PressAction(PauseKeys, GamepadButton.Start, Key.Escape);
    /// <summary>The three boost buttons of the HUD, in their order: jetpack, high jump, shield.</summary>
    public static readonly InputAction Boost1 = InputAction.PressAction(Boost1Keys, GamepadButton.LeftBumper, Key.Digit1);
    public static readonly InputAction Boost2 = InputAction.PressAction(Boost2Keys, GamepadButton.RightBumper, Key.Digit2);
    public static readonly InputAction Boost3 = InputAction.PressAction(Boost3Keys, GamepadButton.Y, Key.Digit3);
    /// <summary>The boss fight's FIRE button (a heavy shot, then its reload) and RAPID, which fires while held.</summary>
    public static readonly InputAction Fire = InputAction.PressAction(FireKeys, GamepadButton.RightStick, Key.G);
    public static readonly InputAction RapidFire = InputAction.ButtonAction(RapidFireKeys, GamepadButton.LeftStick, Key.H);

    /// <summary>The map, in the order the player hears the actions.</summary>
    public static readonly InputActionMap Actions = new(Move, Look, Jump, Jetpack, HighSpeed, Interact, Pause, Boost1, Boost2, Boost3, Fire, RapidFire);

    /// <summary>The controls of the game's key slots in this world.</summary>
    public static InputBindings Bindings
    {
        get
        {
            Input.Use(Actions);
            return Input.Bindings;
        }
    }
}
