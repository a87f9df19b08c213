using ObstacleRun.Engine.Input;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// The keys and gamepad buttons that work the interface without a pointer: four directions that move the focus
/// (and step a focused slider), submit (press the focused control) and cancel (the screen's way back). The left
/// stick moves the focus too. Lists can be changed; an empty list leaves that part to the gamepad alone.
/// </summary>
public sealed class NavigationKeys
{
    public Key[] Up { get; set; } = [Key.Up];
    public Key[] Down { get; set; } = [Key.Down];
    public Key[] Left { get; set; } = [Key.Left];
    public Key[] Right { get; set; } = [Key.Right];
    public Key[] Submit { get; set; } = [Key.Enter, Key.Space];
    public Key[] Cancel { get; set; } = [Key.Escape];

    public GamepadButton[] PadUp { get; set; } = [GamepadButton.DPadUp];
    public GamepadButton[] PadDown { get; set; } = [GamepadButton.DPadDown];
    public GamepadButton[] PadLeft { get; set; } = [GamepadButton.DPadLeft];
    public GamepadButton[] PadRight { get; set; } = [GamepadButton.DPadRight];
    public GamepadButton[] PadSubmit { get; set; } = [GamepadButton.A];
    public GamepadButton[] PadCancel { get; set; } = [GamepadButton.B];

    /// <summary>How far the left stick must lean to count as a direction.</summary>
    public float StickThreshold { get; set; } = 0.5f;
    /// <summary>Real seconds a held direction waits before it repeats, and between repeats.</summary>
    public float RepeatDelay { get; set; } = 0.45f;
    public float RepeatInterval { get; set; } = 0.12f;

    internal static bool WentDown(InputSystem input, Key[] keys, GamepadButton[] pad)
    {
        foreach (var k in keys) if (input.GetKeyDown(k)) return true;
        foreach (var b in pad) if (input.GetGamepadButtonDown(b)) return true;
        return false;
    }

    internal static bool AnyHeld(InputSystem input, Key[] keys, GamepadButton[] pad)
    {
        foreach (var k in keys) if (input.GetKey(k)) return true;
        foreach (var b in pad) if (input.GetGamepadButton(b)) return true;
        return false;
    }
}
