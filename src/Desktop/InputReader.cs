/*
 * Translates raylib's device state into the engine's HostInput once per frame. Read runs before
 * the game tick and overwrites the previous values, using two static tables that pair engine keys
 * and buttons with raylib's. ApplyCursor runs after the tick and works the other way, carrying the
 * game's cursor lock request to the window. The only state kept between frames is the lock last
 * applied.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using Raylib_cs;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;
using GamepadButton = ObstacleRun.Engine.Input.GamepadButton;

namespace ObstacleRun.Desktop;

/// <summary>Copies the window's keyboard, mouse, touch, gamepad and focus state into <see cref="HostInput.Current"/>.</summary>
sealed class InputReader
{
    static readonly (Key Key, RKey Raylib)[] s_keys = BuildKeys();
    /// <summary>
    /// Face buttons are paired by position: A is the bottom one, B the right, X the left and Y the
    /// top.
    /// </summary>
    static readonly (GamepadButton Button, RPad Raylib)[] s_pad =
    {
        (GamepadButton.A, RPad.RightFaceDown), (GamepadButton.B, RPad.RightFaceRight), (GamepadButton.X, RPad.RightFaceLeft),
        (GamepadButton.Y, RPad.RightFaceUp), (GamepadButton.LeftBumper, RPad.LeftTrigger1), (GamepadButton.RightBumper, RPad.RightTrigger1),
        (GamepadButton.Back, RPad.MiddleLeft), (GamepadButton.Start, RPad.MiddleRight), (GamepadButton.LeftStick, RPad.LeftThumb),
        (GamepadButton.RightStick, RPad.RightThumb), (GamepadButton.DPadUp, RPad.LeftFaceUp), (GamepadButton.DPadDown, RPad.LeftFaceDown),
        (GamepadButton.DPadLeft, RPad.LeftFaceLeft), (GamepadButton.DPadRight, RPad.LeftFaceRight),
    };

    /// <summary>
    /// The lock state last sent to the window, compared in ApplyCursor.
    /// </summary>
    bool _cursorLocked;

    static (Key, RKey)[] BuildKeys()
    {
        var list = new List<(Key, RKey)>();
        // The loops rely on both enums numbering these runs without gaps and in the same order: i
        // = 2 pairs Key.A + 2 with RKey.A + 2, the C key. Inserting a member inside a run would
        // shift every pair after it.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, RKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, RKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, RKey.F1 + i));
        list.AddRange(new[]
        {
            (Key.Space, RKey.Space), (Key.Enter, RKey.Enter), (Key.Escape, RKey.Escape), (Key.Tab, RKey.Tab),
            (Key.Backspace, RKey.Backspace), (Key.LeftShift, RKey.LeftShift), (Key.RightShift, RKey.RightShift),
            (Key.LeftCtrl, RKey.LeftControl), (Key.RightCtrl, RKey.RightControl), (Key.LeftAlt, RKey.LeftAlt),
            (Key.RightAlt, RKey.RightAlt), (Key.Up, RKey.Up), (Key.Down, RKey.Down), (Key.Left, RKey.Left), (Key.Right, RKey.Right),
            (Key.Minus, RKey.Minus), (Key.Equal, RKey.Equal), (Key.LeftBracket, RKey.LeftBracket), (Key.RightBracket, RKey.RightBracket),
            (Key.Backslash, RKey.Backslash), (Key.Semicolon, RKey.Semicolon), (Key.Apostrophe, RKey.Apostrophe), (Key.Comma, RKey.Comma),
            (Key.Period, RKey.Period), (Key.Slash, RKey.Slash), (Key.Grave, RKey.Grave), (Key.CapsLock, RKey.CapsLock),
            (Key.Insert, RKey.Insert), (Key.Delete, RKey.Delete), (Key.Home, RKey.Home), (Key.End, RKey.End),
            (Key.PageUp, RKey.PageUp), (Key.PageDown, RKey.PageDown),
            (Key.KeypadDecimal, RKey.KpDecimal), (Key.KeypadDivide, RKey.KpDivide), (Key.KeypadMultiply, RKey.KpMultiply),
            (Key.KeypadSubtract, RKey.KpSubtract), (Key.KeypadAdd, RKey.KpAdd), (Key.KeypadEnter, RKey.KpEnter),
        });
        for (int i = 0; i < 10; i++) list.Add((Key.Keypad0 + i, RKey.Kp0 + i));
        return list.ToArray();
    }

    /// <summary>
    /// Stores whether things are held right now, not press events. Call it once per frame, before
    /// the tick that uses it.
    /// </summary>
    public void Read(HostInput input)
    {
        // The key's enum value is the array index, so KeysDown must be long enough for the highest
        // Key in the table. A key missing from the table is not touched here.
        foreach (var (key, rk) in s_keys) input.KeysDown[(int)key] = Raylib.IsKeyDown(rk);

        input.MousePosition = Raylib.GetMousePosition();
        // Delta and wheel cover the movement since raylib last polled, so they are assigned rather
        // than added up.
        input.MouseDelta = Raylib.GetMouseDelta();
        input.Wheel = Raylib.GetMouseWheelMove();
        input.MouseDown[(int)Engine.Input.MouseButton.Left] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        input.MouseDown[(int)Engine.Input.MouseButton.Right] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Right);
        input.MouseDown[(int)Engine.Input.MouseButton.Middle] = Raylib.IsMouseButtonDown(Raylib_cs.MouseButton.Middle);

        // The list is rebuilt each frame; without the clear, lifted fingers would stay and held
        // ones would pile up.
        input.Touches.Clear();
        int touches = Raylib.GetTouchPointCount();
        for (int i = 0; i < touches; i++) input.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));

        // Only the first gamepad, index 0, is read.
        input.GamepadConnected = Raylib.IsGamepadAvailable(0);
        if (input.GamepadConnected)
        {
            input.LeftStick = Stick(GamepadAxis.LeftX, GamepadAxis.LeftY);
            input.RightStick = Stick(GamepadAxis.RightX, GamepadAxis.RightY);
            // raylib reports triggers −1 (released) … 1 (pressed)
            input.LeftTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f, 0f, 1f);
            // Shifts and halves the range: −1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp
            // catches readings slightly outside it.
            input.RightTrigger = Math.Clamp((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f, 0f, 1f);
            foreach (var (b, rb) in s_pad) input.GamepadDown[(int)b] = Raylib.IsGamepadButtonDown(0, rb);
        }
        else
        {
            // Without this reset, a stick or button held while the pad was unplugged would stay
            // held for the game.
            input.LeftStick = input.RightStick = Vector2.Zero;
            input.LeftTrigger = input.RightTrigger = 0f;
            Array.Clear(input.GamepadDown);
        }

        // Reported every frame, whether or not the focus has changed.
        Application.NotifyFocus(Raylib.IsWindowFocused());
    }

    /// <summary>Applies the game's cursor lock request to the window (after the frame ran).</summary>
    public void ApplyCursor(HostInput input)
    {
        // Raylib is called only when the request changes, since disabling the cursor also moves it
        // and should not be repeated each frame.
        if (input.CursorLocked == _cursorLocked) return;
        _cursorLocked = input.CursorLocked;
        if (_cursorLocked) Raylib.DisableCursor(); else Raylib.EnableCursor();
    }

    // Raw: the dead zone is the player's setting, applied by the input system.
    // Up on the stick is −Y in raylib; our sticks point +Y up, like a move direction.
    static Vector2 Stick(GamepadAxis x, GamepadAxis y) =>
        new(Raylib.GetGamepadAxisMovement(0, x), -Raylib.GetGamepadAxisMovement(0, y));
}
