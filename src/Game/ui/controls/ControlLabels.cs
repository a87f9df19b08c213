using System.Globalization;
using ObstacleRun.Engine.Input;

/// <summary>
/// How keys, mouse buttons and gamepad buttons are written on screen ("Space", "Shift", "Right mouse", "LB"), and
/// what a key slot is worked by on the device in force — for every hint that names a control.
/// </summary>
public static class ControlLabels
{
    /// <summary>Written where a slot has nothing on the device asked about.</summary>
    public const string Unbound = "—";

    /// <summary>The device the hints name: the one used last.</summary>
    public static bool GamepadInForce => Input.LastDevice == InputDevice.Gamepad;

    /// <summary>A control written out; <paramref name="exact"/> tells the left and right Shift, Ctrl and Alt apart (the binding list does).</summary>
    public static string Of(InputControl control, bool exact = false) => control.Kind switch
    {
        InputControlKind.Key => Of(control.Key, exact),
        InputControlKind.Mouse => control.Mouse switch
        {
            MouseButton.Left => "Left mouse",
            MouseButton.Right => "Right mouse",
            _ => "Middle mouse",
        },
        InputControlKind.Gamepad => Of(control.Pad!.Value),
        _ => Unbound,
    };

    /// <summary>How a key is written on screen ("1", "Space", "Shift"; "Left Shift" when <paramref name="exact"/>).</summary>
    public static string Of(Key key, bool exact = false) => key switch
    {
        Key.LeftShift or Key.LeftCtrl or Key.LeftAlt when exact => "Left " + Of(key),
        Key.RightShift or Key.RightCtrl or Key.RightAlt when exact => "Right " + Of(key),
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(CultureInfo.InvariantCulture),
        >= Key.Keypad0 and <= Key.Keypad9 => "Num " + ((int)(key - Key.Keypad0)).ToString(CultureInfo.InvariantCulture),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftCtrl or Key.RightCtrl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Grave => "`",
        Key.CapsLock => "Caps Lock",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.KeypadDecimal => "Num .",
        Key.KeypadDivide => "Num /",
        Key.KeypadMultiply => "Num *",
        Key.KeypadSubtract => "Num -",
        Key.KeypadAdd => "Num +",
        Key.KeypadEnter => "Num Enter",
        Key.None or Key.Count => Unbound,
        _ => key.ToString(),
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "LS click",
        GamepadButton.RightStick => "RS click",
        GamepadButton.DPadUp => "D-pad ↑",
        GamepadButton.DPadDown => "D-pad ↓",
        GamepadButton.DPadLeft => "D-pad ←",
        GamepadButton.DPadRight => "D-pad →",
        _ => button.ToString(),
    };

    /// <summary>The first control of <paramref name="slot"/> on the keyboard and mouse or on the gamepad, written out; <see cref="Unbound"/> for none.</summary>
    public static string Slot(string slot, bool gamepad) => Of(GameInput.Bindings.First(slot, gamepad));

    /// <summary>The first control of <paramref name="slot"/> on the device in force.</summary>
    public static string Slot(string slot) => Slot(slot, GamepadInForce);

    /// <summary>What moves: the four first keys ("WASD"), or on the gamepad the left stick (and any buttons bound to the moves).</summary>
    public static string Move(bool gamepad)
    {
        string[] slots = [GameInput.MoveForwardKeys, GameInput.MoveLeftKeys, GameInput.MoveBackKeys, GameInput.MoveRightKeys];
        var labels = slots.Select(s => GameInput.Bindings.First(s, gamepad)).Where(c => c.IsValid).Select(c => Of(c)).ToArray();
        if (gamepad) return labels.Length == 0 ? "Left stick" : "Left stick / " + string.Join(" ", labels);
        if (labels.Length == 0) return Unbound;
        return labels.All(l => l.Length == 1) ? string.Concat(labels) : string.Join(" ", labels);
    }

    /// <summary>What looks around: the right stick, or the look-hold control ("Right mouse").</summary>
    public static string Look(bool gamepad) => gamepad ? "Right stick" : Slot(GameInput.LookHoldKeys, false);

    /// <summary>The three boost controls in order ("1 2 3", "LB RB Y").</summary>
    public static string Boosts(bool gamepad) =>
        string.Join(" ", new[] { GameInput.Boost1Keys, GameInput.Boost2Keys, GameInput.Boost3Keys }.Select(s => Slot(s, gamepad)));

    /// <summary>The jetpack's thrust up and down ("F / C", "RT / LT").</summary>
    public static string Jetpack(bool gamepad) => Slot(GameInput.ThrustUpKeys, gamepad) + " / " + Slot(GameInput.ThrustDownKeys, gamepad);
}
