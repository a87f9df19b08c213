using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Turns the host's raw device state (<see cref="HostInput.Current"/>) into the frame's input: key and button
/// states with presses and releases against the previous frame, the primary pointer, and the values of the
/// actions of the map in use (<see cref="Actions"/>, the game's) from keyboard, mouse, gamepad and
/// <see cref="Injected"/> values. Runs first in the input step; <see cref="PlayerInput"/> components hear
/// about action changes right after. Read it through <see cref="Input"/>.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    const int KeyCount = (int)Key.Count, MouseCount = (int)MouseButton.Count, PadCount = (int)GamepadButton.Count;
    const int MouseBase = InputControl.MouseBase, PadBase = InputControl.PadBase;

    // Every control's state, keys first, then mouse buttons, then gamepad buttons (see InputControl.Index).
    bool[] _down = new bool[InputControl.Count], _prevDown = new bool[InputControl.Count];
    bool _wasConnected;
    readonly List<TouchPoint> _touches = new(10);
    readonly List<PlayerInput> _players = new();

    int _primaryTouch = NoPointer;
    bool _primaryDown, _prevPrimaryDown;

    // The values of the map's actions, by action index.
    InputAction[] _actions = [];
    Vector2[] _vectors = [];
    bool[] _held = [], _prevHeld = [], _pressed = [];
    int[] _axes = [];

    const int NoPointer = int.MinValue;

    public int Order => SystemOrder.InputSystem;

    /// <summary>Where raw state comes from; <see cref="HostInput.Current"/> unless set.</summary>
    public HostInput? Source { get; set; }

    /// <summary>The actions whose values are kept: the map the game handed over (or first asked about).</summary>
    public InputActionMap? Actions { get; private set; }
    /// <summary>The keys of the map's key slots.</summary>
    public InputBindings Bindings { get; private set; } = new(null);
    public InputSettings Settings { get; } = new();
    /// <summary>Values a script or test adds to the devices for the map's actions.</summary>
    public InjectedActions Injected { get; private set; } = new(null);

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

    public bool GetKey(Key k) => Held(InputControl.Of(k));
    public bool GetKeyDown(Key k) => Down(InputControl.Of(k));
    public bool GetKeyUp(Key k) => Up(InputControl.Of(k));
    public bool GetMouseButton(MouseButton b) => Held(InputControl.Of(b));
    public bool GetMouseButtonDown(MouseButton b) => Down(InputControl.Of(b));
    public bool GetMouseButtonUp(MouseButton b) => Up(InputControl.Of(b));
    public bool GetGamepadButton(GamepadButton b) => Held(InputControl.Of(b));
    public bool GetGamepadButtonDown(GamepadButton b) => Down(InputControl.Of(b));
    public bool GetGamepadButtonUp(GamepadButton b) => Up(InputControl.Of(b));

    /// <summary>A key, mouse button or gamepad button held this frame.</summary>
    public bool Held(InputControl c) => c.IsValid && _down[c.Index];
    /// <summary>A key, mouse button or gamepad button that went down this frame.</summary>
    public bool Down(InputControl c) => c.IsValid && _down[c.Index] && !_prevDown[c.Index];
    /// <summary>A key, mouse button or gamepad button that came up this frame.</summary>
    public bool Up(InputControl c) => c.IsValid && !_down[c.Index] && _prevDown[c.Index];

    /// <summary>
    /// The first control that went down this frame — keys before mouse buttons before gamepad buttons — for a
    /// screen that waits for the key to bind. False when none did.
    /// </summary>
    public bool TryGetControlDown(out InputControl control)
    {
        for (int i = 1; i < _down.Length; i++)
            if (_down[i] && !_prevDown[i])
            {
                control = InputControl.FromIndex(i);
                return true;
            }
        control = InputControl.None;
        return false;
    }

    /// <summary>The device the player used last: a key, click or mouse move, or a gamepad button, stick or trigger.
    /// A gamepad that connects counts as used; one that goes away hands back to the keyboard.</summary>
    public InputDevice LastDevice { get; private set; }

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
    /// <summary>
    /// Keeps the values of <paramref name="map"/>'s actions from now on, with its default bindings. Asking about
    /// an action of another map does this too, and its values are there at once (from this frame's devices).
    /// </summary>
    public void Use(InputActionMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (ReferenceEquals(map, Actions)) return;
        Actions = map;
        Bindings = new InputBindings(map);
        Injected = new InjectedActions(map);
        int n = map.Actions.Count;
        _actions = map.Actions.ToArray();
        _vectors = new Vector2[n];
        _held = new bool[n];
        _prevHeld = new bool[n];
        _pressed = new bool[n];
        _axes = new int[n];
        // Joining mid-frame: take this frame's devices, and last frame's for what was already held.
        ComputeActions(_prevDown);
        Array.Copy(_held, _prevHeld, n);
        ComputeActions(_down);
    }

    int Slot(InputAction a)
    {
        if (!ReferenceEquals(a.Map, Actions))
        {
            if (a.Map == null) throw new ArgumentException($"the action '{a.Name}' belongs to no map", nameof(a));
            Use(a.Map);
        }
        return a.Index;
    }

    /// <summary>A stick's direction (length at most 1) or this frame's look in degrees.</summary>
    public Vector2 GetVector(InputAction a) { int i = Slot(a); return _vectors[i]; }
    /// <summary>A button held, or a press this frame.</summary>
    public bool GetButton(InputAction a) { int i = Slot(a); return a.Kind == InputActionKind.Press ? _pressed[i] : _held[i]; }
    /// <summary>A button that went down this frame, or a press this frame.</summary>
    public bool GetButtonDown(InputAction a) { int i = Slot(a); return a.Kind == InputActionKind.Press ? _pressed[i] : _held[i] && !_prevHeld[i]; }
    /// <summary>An axis: +1, −1 or 0.</summary>
    public int GetAxis(InputAction a) { int i = Slot(a); return _axes[i]; }

    public void OnInput()
    {
        var src = Source ?? HostInput.Current;
        Snapshot(src);
        UpdatePrimary();
        Array.Copy(_held, _prevHeld, _held.Length);
        ComputeActions(_down);
        ClearOneFrameInjections();
        for (int i = 0; i < _players.Count; i++) _players[i].Dispatch(this);
    }

    void Snapshot(HostInput src)
    {
        (_prevDown, _down) = (_down, _prevDown);
        Array.Clear(_down);
        Array.Copy(src.KeysDown, 0, _down, 0, Math.Min(src.KeysDown.Length, KeyCount));
        Array.Copy(src.MouseDown, 0, _down, MouseBase, Math.Min(src.MouseDown.Length, MouseCount));
        GamepadConnected = src.GamepadConnected;
        if (GamepadConnected) Array.Copy(src.GamepadDown, 0, _down, PadBase, Math.Min(src.GamepadDown.Length, PadCount));
        _down[(int)Key.None] = false;
        MousePosition = Finite(src.MousePosition);
        MouseDelta = Finite(src.MouseDelta);
        MouseWheel = float.IsFinite(src.Wheel) ? src.Wheel : 0f;
        CursorLocked = src.CursorLocked;
        LeftStick = GamepadConnected ? Finite(src.LeftStick) : Vector2.Zero;
        RightStick = GamepadConnected ? Finite(src.RightStick) : Vector2.Zero;
        LeftTrigger = GamepadConnected && float.IsFinite(src.LeftTrigger) ? src.LeftTrigger : 0f;
        RightTrigger = GamepadConnected && float.IsFinite(src.RightTrigger) ? src.RightTrigger : 0f;
        // Pulled triggers are buttons too, so they can be bound like any other.
        float pull = Settings.TriggerThreshold;
        if (LeftTrigger > pull) _down[PadBase + (int)GamepadButton.LeftTrigger] = true;
        if (RightTrigger > pull) _down[PadBase + (int)GamepadButton.RightTrigger] = true;
        _touches.Clear();
        _touches.AddRange(src.Touches);
        // Deltas are per frame: consumed here so a host that adds to them starts from zero.
        src.ClearFrameDeltas();
        FollowDevice();
    }

    void FollowDevice()
    {
        if (GamepadConnected != _wasConnected)
        {
            _wasConnected = GamepadConnected;
            LastDevice = GamepadConnected ? InputDevice.Gamepad : InputDevice.KeyboardMouse;
        }
        bool keyboard = MouseDelta.LengthSquared() > 4f || MouseWheel != 0f;
        for (int i = 1; i < PadBase && !keyboard; i++) keyboard = _down[i] && !_prevDown[i];
        bool pad = false;
        if (GamepadConnected)
        {
            float dz = Settings.StickDeadZone;
            pad = LeftStick.Length() > dz || RightStick.Length() > dz;
            for (int i = PadBase; i < _down.Length && !pad; i++) pad = _down[i] && !_prevDown[i];
        }
        if (pad) LastDevice = InputDevice.Gamepad;
        else if (keyboard) LastDevice = InputDevice.KeyboardMouse;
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
        _primaryDown = _down[MouseBase + (int)MouseButton.Left];
    }

    int IndexOfTouch(int id)
    {
        for (int i = 0; i < _touches.Count; i++) if (_touches[i].Id == id) return i;
        return -1;
    }

    void ComputeActions(bool[] down)
    {
        var b = Bindings;
        var s = Settings;
        var inj = Injected;
        for (int i = 0; i < _actions.Length; i++)
        {
            var a = _actions[i];
            var slots = a.SlotIndex;
            switch (a.Kind)
            {
                case InputActionKind.Stick:
                {
                    var v = new Vector2(
                        (b.IsDown(slots[3], down) ? 1f : 0f) - (b.IsDown(slots[2], down) ? 1f : 0f),
                        (b.IsDown(slots[0], down) ? 1f : 0f) - (b.IsDown(slots[1], down) ? 1f : 0f));
                    v += DeadZone(StickOf(a.Stick), s.StickDeadZone);
                    v += Finite(inj.Vectors[i]);
                    _vectors[i] = ClampLength(v);
                    break;
                }
                case InputActionKind.Look:
                {
                    var look = Vector2.Zero;
                    if (CursorLocked || slots.Length > 0 && b.IsDown(slots[0], down)) look += MouseDelta * s.MouseLookScale;
                    var rs = DeadZone(StickOf(a.Stick), s.StickDeadZone);
                    look += new Vector2(rs.X, -rs.Y) * (s.GamepadLookSpeed * s.StickLookSensitivity * Time.UnscaledDeltaTime);
                    look *= s.LookSensitivity;
                    if (s.InvertX) look.X = -look.X;
                    if (s.InvertY) look.Y = -look.Y;
                    look += Finite(inj.Vectors[i]);
                    _vectors[i] = look;
                    break;
                }
                case InputActionKind.Button:
                    _held[i] = b.IsDown(slots[0], down) || inj.Held[i];
                    break;
                case InputActionKind.Press:
                    _pressed[i] = b.WentDown(slots[0], down, ReferenceEquals(down, _down) ? _prevDown : down) || inj.Pressed[i];
                    break;
                case InputActionKind.Axis:
                {
                    int sum = (b.IsDown(slots[0], down) ? 1 : 0) - (b.IsDown(slots[1], down) ? 1 : 0) + inj.Axes[i];
                    _axes[i] = Math.Sign(sum);
                    break;
                }
            }
        }
    }

    void ClearOneFrameInjections()
    {
        var inj = Injected;
        for (int i = 0; i < _actions.Length; i++)
        {
            if (_actions[i].Kind == InputActionKind.Look) inj.Vectors[i] = Vector2.Zero;
            inj.Pressed[i] = false;
        }
    }

    Vector2 StickOf(GamepadStick stick) => stick switch
    {
        GamepadStick.Left => LeftStick,
        GamepadStick.Right => RightStick,
        _ => Vector2.Zero,
    };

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
