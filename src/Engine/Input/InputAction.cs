namespace ObstacleRun.Engine.Input;

/// <summary>How an action turns the devices into its value.</summary>
public enum InputActionKind
{
    /// <summary>A direction from four key slots (forward, back, left, right) and a stick: x right, y forward, length at most 1.</summary>
    Stick,
    /// <summary>This frame's look in degrees from the mouse (while looking) and a stick: x yaw, y pitch (down +).</summary>
    Look,
    /// <summary>Held while a control of its slot is down.</summary>
    Button,
    /// <summary>Pressed on the frame a control of its slot goes down.</summary>
    Press,
    /// <summary>−1, 0 or +1: the positive slot's controls push up, the negative slot's down.</summary>
    Axis,
}

/// <summary>
/// One action of a game's action map: its name, its kind, its key slots and the stick that steers it. A slot is
/// what a player rebinds: it holds keys, mouse buttons and gamepad buttons (<see cref="InputControl"/>), starting
/// from the defaults given here. A game describes its actions with these and hands the map to the input system.
/// </summary>
public sealed class InputAction
{
    InputAction(string name, InputActionKind kind, (string Slot, InputControl[] Controls)[] slots, GamepadStick stick)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        foreach (var (slot, controls) in slots)
            foreach (var c in controls)
                if (!c.IsValid) throw new ArgumentException($"the slot '{slot}' of '{name}' has a control that is none");
        Name = name;
        Kind = kind;
        Slots = slots;
        Stick = stick;
    }

    public string Name { get; }
    public InputActionKind Kind { get; }
    /// <summary>The stick that steers it (sticks and looks).</summary>
    public GamepadStick Stick { get; }
    /// <summary>The map it belongs to (set when a map takes it).</summary>
    public InputActionMap? Map { get; internal set; }

    internal readonly (string Slot, InputControl[] Controls)[] Slots;
    /// <summary>Index in its map, and of each slot in the map's binding table.</summary>
    internal int Index;
    internal int[] SlotIndex = [];

    public IEnumerable<string> KeySlots => Slots.Select(s => s.Slot);

    /// <summary>A direction: four key slots and a stick.</summary>
    public static InputAction StickAction(string name, GamepadStick stick,
        (string Slot, InputControl[] Controls) forward, (string Slot, InputControl[] Controls) back,
        (string Slot, InputControl[] Controls) left, (string Slot, InputControl[] Controls) right) =>
        new(name, InputActionKind.Stick, [forward, back, left, right], stick);

    /// <summary>
    /// The look: a stick, and the mouse while the cursor is locked or while a control of the hold slot is down
    /// (none given: only with the cursor locked). See <see cref="InputSettings"/>.
    /// </summary>
    public static InputAction LookAction(string name, GamepadStick stick, (string Slot, InputControl[] Controls)? hold = null) =>
        new(name, InputActionKind.Look, hold is { } h ? [h] : [], stick);

    /// <summary>Held: its own key slot (named like the action) with these keys and a gamepad button.</summary>
    public static InputAction ButtonAction(string name, GamepadButton button, params Key[] keys) =>
        ButtonAction(name, [.. keys.Select(InputControl.Of), button]);

    /// <summary>Held while a control of its own slot (named like the action) is down.</summary>
    public static InputAction ButtonAction(string name, InputControl[] controls) =>
        new(name, InputActionKind.Button, [(name, controls)], GamepadStick.None);

    /// <summary>Pressed once per press: its own key slot (named like the action) with these keys and a gamepad button.</summary>
    public static InputAction PressAction(string name, GamepadButton button, params Key[] keys) =>
        PressAction(name, [.. keys.Select(InputControl.Of), button]);

    /// <summary>Pressed once per press of a control of its own slot (named like the action).</summary>
    public static InputAction PressAction(string name, InputControl[] controls) =>
        new(name, InputActionKind.Press, [(name, controls)], GamepadStick.None);

    /// <summary>Up and down: two key slots; with <paramref name="triggers"/> the right trigger joins the positive slot and the left the negative.</summary>
    public static InputAction AxisAction(string name, (string Slot, InputControl[] Controls) positive, (string Slot, InputControl[] Controls) negative, bool triggers)
    {
        if (triggers)
        {
            positive = (positive.Slot, [.. positive.Controls, GamepadButton.RightTrigger]);
            negative = (negative.Slot, [.. negative.Controls, GamepadButton.LeftTrigger]);
        }
        return new(name, InputActionKind.Axis, [positive, negative], GamepadStick.None);
    }

    public override string ToString() => Name;
}
