namespace ObstacleRun.Engine.Input;

/// <summary>How an action turns the devices into its value.</summary>
public enum InputActionKind
{
    /// <summary>A direction from four key slots (forward, back, left, right) and a stick: x right, y forward, length at most 1.</summary>
    Stick,
    /// <summary>This frame's look in degrees from the mouse (while looking) and a stick: x yaw, y pitch (down +).</summary>
    Look,
    /// <summary>Held while a key of its slot or its gamepad button is down.</summary>
    Button,
    /// <summary>Pressed on the frame a key of its slot or its gamepad button goes down.</summary>
    Press,
    /// <summary>−1, 0 or +1: the positive slot's keys and the right trigger push up, the negative slot's and the left trigger down.</summary>
    Axis,
}

/// <summary>
/// One action of a game's action map: its name, its kind, the key slots that can be rebound and the gamepad
/// parts wired to it. A game describes its actions with these and hands the map to the input system.
/// </summary>
public sealed class InputAction
{
    InputAction(string name, InputActionKind kind, (string Slot, Key[] Keys)[] slots, GamepadButton? button, GamepadStick stick, bool triggers)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        Slots = slots;
        PadButton = button;
        Stick = stick;
        UsesTriggers = triggers;
    }

    public string Name { get; }
    public InputActionKind Kind { get; }
    /// <summary>The gamepad button that works it (buttons and presses).</summary>
    public GamepadButton? PadButton { get; }
    /// <summary>The stick that steers it (sticks and looks).</summary>
    public GamepadStick Stick { get; }
    /// <summary>An axis the triggers also push.</summary>
    public bool UsesTriggers { get; }
    /// <summary>The map it belongs to (set when a map takes it).</summary>
    public InputActionMap? Map { get; internal set; }

    internal readonly (string Slot, Key[] Keys)[] Slots;
    /// <summary>Index in its map, and of each slot in the map's binding table.</summary>
    internal int Index;
    internal int[] SlotIndex = [];

    public IEnumerable<string> KeySlots => Slots.Select(s => s.Slot);

    /// <summary>A direction: four key slots and a stick.</summary>
    public static InputAction StickAction(string name, GamepadStick stick,
        (string Slot, Key[] Keys) forward, (string Slot, Key[] Keys) back, (string Slot, Key[] Keys) left, (string Slot, Key[] Keys) right) =>
        new(name, InputActionKind.Stick, [forward, back, left, right], null, stick, false);

    /// <summary>The look: the mouse while looking (see <see cref="InputSettings"/>) and a stick.</summary>
    public static InputAction LookAction(string name, GamepadStick stick) => new(name, InputActionKind.Look, [], null, stick, false);

    /// <summary>Held: its own key slot (named like the action) and a gamepad button.</summary>
    public static InputAction ButtonAction(string name, GamepadButton button, params Key[] keys) =>
        new(name, InputActionKind.Button, [(name, keys)], button, GamepadStick.None, false);

    /// <summary>Pressed once per press: its own key slot (named like the action) and a gamepad button.</summary>
    public static InputAction PressAction(string name, GamepadButton button, params Key[] keys) =>
        new(name, InputActionKind.Press, [(name, keys)], button, GamepadStick.None, false);

    /// <summary>Up and down: two key slots, and the triggers if told.</summary>
    public static InputAction AxisAction(string name, (string Slot, Key[] Keys) positive, (string Slot, Key[] Keys) negative, bool triggers) =>
        new(name, InputActionKind.Axis, [positive, negative], null, GamepadStick.None, triggers);

    public override string ToString() => Name;
}
