/*
 * Numbers the controls: InputSystem uses key and button values as offsets into its state array and
 * copies host arrays by them, so order matters.
 */
namespace ObstacleRun.Engine.Input;

/// <summary>Keyboard keys the game and host know.</summary>
public enum Key
{
    /// <summary>
    /// Must stay 0: each snapshot clears this slot, and scans for new presses start at 1.
    /// </summary>
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftCtrl, RightCtrl, LeftAlt, RightAlt,
    Up, Down, Left, Right,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equal, LeftBracket, RightBracket, Backslash, Semicolon, Apostrophe, Comma, Period, Slash, Grave, CapsLock,
    Insert, Delete, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadDecimal, KeypadDivide, KeypadMultiply, KeypadSubtract, KeypadAdd, KeypadEnter,
    /// <summary>
    /// Keep last: it caps the copy from the host, so keys after it would be dropped.
    /// </summary>
    Count,
}

public enum MouseButton { Left, Right, Middle, Count }

/// <summary>Gamepad buttons; the triggers count as buttons once pulled past <see cref="InputSettings.TriggerThreshold"/>.</summary>
public enum GamepadButton { A, B, X, Y, LeftBumper, RightBumper, Back, Start, LeftStick, RightStick, DPadUp, DPadDown, DPadLeft, DPadRight, LeftTrigger, RightTrigger, Count }

/// <summary>
/// None reads as a zero vector, leaving an action without stick input.
/// </summary>
public enum GamepadStick { None, Left, Right }
