using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// The frame's input, for game code: keys, mouse, touches, gamepad, the primary pointer and the values of
/// the game's actions (an <see cref="InputActionMap"/> the game hands over). Values are taken once per frame in the input step, so they are the same throughout the frame;
/// "Down"/"Pressed" mean it went down this frame, "Up"/"Released" that it came up this frame.
/// Positions are window pixels, origin top-left, y down.
/// </summary>
public static class Input
{
    public static InputSystem System => GameLoop.GetSystem<InputSystem>();

    /// <summary>The action map in use (null until the game hands one over or asks about one of its actions).</summary>
    public static InputActionMap? Actions => System.Actions;
    /// <summary>Keeps the values of <paramref name="map"/>'s actions from now on.</summary>
    public static void Use(InputActionMap map) => System.Use(map);
    /// <summary>The keys of the key slots of the map in use.</summary>
    public static InputBindings Bindings => System.Bindings;
    public static InputSettings Settings => System.Settings;
    /// <summary>Values a script or test adds to the devices (see <see cref="InjectedActions"/>).</summary>
    public static InjectedActions Injected => System.Injected;

    public static bool GetKey(Key key) => System.GetKey(key);
    public static bool GetKeyDown(Key key) => System.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => System.GetKeyUp(key);

    public static bool GetMouseButton(MouseButton button) => System.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => System.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => System.GetMouseButtonUp(button);
    public static Vector2 MousePosition => System.MousePosition;
    public static Vector2 MouseDelta => System.MouseDelta;
    public static float MouseWheel => System.MouseWheel;
    public static bool CursorLocked => System.CursorLocked;

    public static IReadOnlyList<TouchPoint> Touches => System.Touches;
    public static int TouchCount => System.Touches.Count;

    public static bool GamepadConnected => System.GamepadConnected;
    /// <summary>The device the player used last (what hints should name).</summary>
    public static InputDevice LastDevice => System.LastDevice;
    public static bool GetGamepadButton(GamepadButton button) => System.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => System.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => System.GetGamepadButtonUp(button);

    /// <summary>A key, mouse button or gamepad button held this frame.</summary>
    public static bool Held(InputControl control) => System.Held(control);
    /// <summary>A key, mouse button or gamepad button that went down this frame.</summary>
    public static bool Down(InputControl control) => System.Down(control);
    /// <summary>The first control that went down this frame (a key to bind).</summary>
    public static bool TryGetControlDown(out InputControl control) => System.TryGetControlDown(out control);

    // ---- the primary pointer (first touch, else the mouse's left button) ------------------------
    public static int PrimaryPointerId => System.PrimaryPointerId;
    public static Vector2 PointerPosition => System.PrimaryPointerPosition;
    public static bool PointerHeld => System.PrimaryPointerHeld;
    public static bool PointerPressed => System.PrimaryPointerPressed;
    /// <summary>The primary pointer lifted this frame, at <see cref="PointerPosition"/>.</summary>
    public static bool PointerReleased => System.PrimaryPointerReleased;

    /// <summary>
    /// A tap in the world ended this frame: the primary pointer lifted, and neither its press nor its
    /// release was over a raycast-target interface graphic.
    /// </summary>
    public static bool WorldTapReleased
    {
        get
        {
            var s = System;
            if (!s.PrimaryPointerReleased) return false;
            int id = s.PrimaryPointerId;
            return !UI.EventSystem.IsPointerOverUI(id) && !UI.EventSystem.PressBeganOverUI(id);
        }
    }

    // ---- actions --------------------------------------------------------------------------------
    /// <summary>A stick's direction (x right, y forward, length at most 1) or this frame's look in degrees.</summary>
    public static Vector2 GetVector(InputAction action) => System.GetVector(action);
    /// <summary>A button held, or a press this frame.</summary>
    public static bool GetButton(InputAction action) => System.GetButton(action);
    /// <summary>A button that went down this frame, or a press this frame.</summary>
    public static bool GetButtonDown(InputAction action) => System.GetButtonDown(action);
    /// <summary>An axis: +1, −1 or 0.</summary>
    public static int GetAxis(InputAction action) => System.GetAxis(action);
}
