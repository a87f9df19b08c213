using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Turns the host's raw device state (<see cref="HostInput.Current"/>) into the frame's input: key and button
/// states with presses and releases against the previous frame, the primary pointer, and the game's
/// actions (Move, Look, Jump, Jetpack, HighSpeed, Interact, Pause) from keyboard, mouse, gamepad and
/// <see cref="Injected"/> values. Runs first in the input step; <see cref="PlayerInput"/> components hear
/// about action changes right after. Read it through <see cref="Input"/>.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    const int KeyCount = (int)Key.Count, MouseCount = (int)MouseButton.Count, PadCount = (int)GamepadButton.Count;

    bool[] _keys = new bool[KeyCount], _prevKeys = new bool[KeyCount];
    bool[] _mouse = new bool[MouseCount], _prevMouse = new bool[MouseCount];
    bool[] _pad = new bool[PadCount], _prevPad = new bool[PadCount];
    readonly List<TouchPoint> _touches = new(10);
    readonly List<PlayerInput> _players = new();

    int _primaryTouch = NoPointer;
    bool _primaryDown, _prevPrimaryDown;
    bool _prevJump;

    const int NoPointer = int.MinValue;

    public int Order => SystemOrder.InputSystem;

    /// <summary>Where raw state comes from; <see cref="HostInput.Current"/> unless set.</summary>
    public HostInput? Source { get; set; }

    public InputBindings Bindings { get; } = new();
    public InputSettings Settings { get; } = new();
    public InjectedActions Injected { get; } = new();

    // ---- raw state ------------------------------------------------------------------------------
    public Vector2 MousePosition { get; private set; }
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool CursorLocked { get; private set; }
    public IReadOnlyList<TouchPoint> Touches => _touches;
    public bool GamepadConnected { get; private set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    public bool GetKey(Key k) => Valid(k) && _keys[(int)k];
    public bool GetKeyDown(Key k) => Valid(k) && _keys[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(Key k) => Valid(k) && !_keys[(int)k] && _prevKeys[(int)k];
    public bool GetMouseButton(MouseButton b) => (uint)b < MouseCount && _mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => (uint)b < MouseCount && _mouse[(int)b] && !_prevMouse[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => (uint)b < MouseCount && !_mouse[(int)b] && _prevMouse[(int)b];
    public bool GetGamepadButton(GamepadButton b) => (uint)b < PadCount && _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => (uint)b < PadCount && _pad[(int)b] && !_prevPad[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => (uint)b < PadCount && !_pad[(int)b] && _prevPad[(int)b];

    static bool Valid(Key k) => k > Key.None && k < Key.Count;

    // ---- primary pointer ------------------------------------------------------------------------
    /// <summary>The first touch while any is down, else the mouse's left button (<c>-1</c>; aimed at the
    /// window's centre while the cursor is locked).</summary>
    public int PrimaryPointerId { get; private set; } = -1;
    public Vector2 PrimaryPointerPosition { get; private set; }
    public bool PrimaryPointerHeld => _primaryDown;
    public bool PrimaryPointerPressed => _primaryDown && !_prevPrimaryDown;
    /// <summary>The primary pointer lifted this frame (a tap or click ended) at <see cref="PrimaryPointerPosition"/>.</summary>
    public bool PrimaryPointerReleased => !_primaryDown && _prevPrimaryDown;

    // ---- actions --------------------------------------------------------------------------------
    /// <summary>x = right, y = forward, length at most 1.</summary>
    public Vector2 Move { get; private set; }
    /// <summary>This frame's look in degrees: x = yaw (right +), y = pitch (down +; moving the mouse up looks up).</summary>
    public Vector2 Look { get; private set; }
    public bool Jump { get; private set; }
    public bool JumpPressed => Jump && !_prevJump;
    /// <summary>+1 thrust up, −1 down, 0 none.</summary>
    public int Jetpack { get; private set; }
    public bool HighSpeed { get; private set; }
    public bool InteractPressed { get; private set; }
    public bool PausePressed { get; private set; }

    public void OnInput()
    {
        var src = Source ?? HostInput.Current;
        Snapshot(src);
        UpdatePrimary();
        ComputeActions();
        for (int i = 0; i < _players.Count; i++) _players[i].Dispatch(this);
    }

    void Snapshot(HostInput src)
    {
        (_prevKeys, _keys) = (_keys, _prevKeys);
        (_prevMouse, _mouse) = (_mouse, _prevMouse);
        (_prevPad, _pad) = (_pad, _prevPad);
        Array.Copy(src.KeysDown, _keys, Math.Min(src.KeysDown.Length, KeyCount));
        Array.Copy(src.MouseDown, _mouse, Math.Min(src.MouseDown.Length, MouseCount));
        GamepadConnected = src.GamepadConnected;
        if (GamepadConnected) Array.Copy(src.GamepadDown, _pad, Math.Min(src.GamepadDown.Length, PadCount));
        else Array.Clear(_pad);
        _keys[(int)Key.None] = false;
        MousePosition = Finite(src.MousePosition);
        MouseDelta = Finite(src.MouseDelta);
        MouseWheel = float.IsFinite(src.Wheel) ? src.Wheel : 0f;
        CursorLocked = src.CursorLocked;
        LeftStick = GamepadConnected ? Finite(src.LeftStick) : Vector2.Zero;
        RightStick = GamepadConnected ? Finite(src.RightStick) : Vector2.Zero;
        LeftTrigger = GamepadConnected && float.IsFinite(src.LeftTrigger) ? src.LeftTrigger : 0f;
        RightTrigger = GamepadConnected && float.IsFinite(src.RightTrigger) ? src.RightTrigger : 0f;
        _touches.Clear();
        _touches.AddRange(src.Touches);
        // Deltas are per frame: consumed here so a host that adds to them starts from zero.
        src.ClearFrameDeltas();
    }

    static Vector2 Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : Vector2.Zero;

    void UpdatePrimary()
    {
        _prevPrimaryDown = _primaryDown;
        if (_primaryTouch != NoPointer)
        {
            int i = IndexOfTouch(_primaryTouch);
            if (i >= 0)
            {
                PrimaryPointerPosition = _touches[i].Position;
                _primaryDown = true;
                return;
            }
            // Lifted: report the release where it was last seen, then fall back to the mouse.
            PrimaryPointerId = _primaryTouch;
            _primaryTouch = NoPointer;
            _primaryDown = false;
            return;
        }
        if (_touches.Count > 0 && !_prevPrimaryDown)
        {
            _primaryTouch = _touches[0].Id;
            PrimaryPointerId = _primaryTouch;
            PrimaryPointerPosition = _touches[0].Position;
            _primaryDown = true;
            return;
        }
        PrimaryPointerId = -1;
        // With the cursor locked for looking, a click is aimed through the middle of the window.
        PrimaryPointerPosition = CursorLocked ? new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f) : MousePosition;
        _primaryDown = _mouse[(int)MouseButton.Left];
    }

    int IndexOfTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].Id == id) return i;
        return -1;
    }

    void ComputeActions()
    {
        var b = Bindings;
        var s = Settings;
        var inj = Injected;

        var move = new Vector2(
            (b.IsDown(InputKeyAction.MoveRight, _keys) ? 1f : 0f) - (b.IsDown(InputKeyAction.MoveLeft, _keys) ? 1f : 0f),
            (b.IsDown(InputKeyAction.MoveForward, _keys) ? 1f : 0f) - (b.IsDown(InputKeyAction.MoveBack, _keys) ? 1f : 0f));
        move += DeadZone(LeftStick, s.StickDeadZone);
        move += Finite(inj.Move);
        Move = ClampLength(move);

        var look = Vector2.Zero;
        if (CursorLocked || GetMouseButton(s.LookButton)) look += MouseDelta * s.MouseLookScale;
        var rs = DeadZone(RightStick, s.StickDeadZone);
        look += new Vector2(rs.X, -rs.Y) * (s.GamepadLookSpeed * Time.UnscaledDeltaTime);
        look *= s.LookSensitivity;
        if (s.InvertY) look.Y = -look.Y;
        look += Finite(inj.Look);
        Look = look;

        _prevJump = Jump;
        Jump = b.IsDown(InputKeyAction.Jump, _keys) || _pad[(int)GamepadButton.A] || inj.Jump;
        HighSpeed = b.IsDown(InputKeyAction.HighSpeed, _keys) || _pad[(int)GamepadButton.X] || inj.HighSpeed;
        int thrust = (b.IsDown(InputKeyAction.ThrustUp, _keys) ? 1 : 0) - (b.IsDown(InputKeyAction.ThrustDown, _keys) ? 1 : 0)
            + (RightTrigger > s.TriggerThreshold ? 1 : 0) - (LeftTrigger > s.TriggerThreshold ? 1 : 0)
            + Math.Sign(inj.Jetpack);
        Jetpack = Math.Sign(thrust);
        InteractPressed = b.WentDown(InputKeyAction.Interact, _keys, _prevKeys) || GetGamepadButtonDown(GamepadButton.B) || inj.Interact;
        PausePressed = b.WentDown(InputKeyAction.Pause, _keys, _prevKeys) || GetGamepadButtonDown(GamepadButton.Start) || inj.Pause;

        inj.Look = Vector2.Zero;
        inj.Interact = false;
        inj.Pause = false;
    }

    static Vector2 DeadZone(Vector2 v, float dz)
    {
        float len = v.Length();
        if (len <= dz || len < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - dz) / MathF.Max(1e-6f, 1f - dz));
        return v / len * scaled;
    }

    static Vector2 ClampLength(Vector2 v)
    {
        float len = v.Length();
        return len > 1f ? v / len : v;
    }

    internal void Register(PlayerInput p) { if (!_players.Contains(p)) _players.Add(p); }
    internal void Unregister(PlayerInput p) => _players.Remove(p);
}
