namespace ObstacleRun.Engine.Input;

/// <summary>The device a control belongs to.</summary>
public enum InputControlKind : byte { None, Key, Mouse, Gamepad }

/// <summary>
/// One thing a player can press: a key, a mouse button or a gamepad button (the triggers included). Key slots
/// are bound to these. Each has a name that stays the same between versions, for files and settings:
/// the key's own ("Space", "Digit1"), "Mouse" + the button ("MouseRight"), "Pad" + the button ("PadA").
/// </summary>
public readonly record struct InputControl(InputControlKind Kind, int Code)
{
    const string MousePrefix = "Mouse", PadPrefix = "Pad";

    /// <summary>How many controls there are: keys, then mouse buttons, then gamepad buttons (see <see cref="Index"/>).</summary>
    public const int Count = (int)Key.Count + (int)MouseButton.Count + (int)GamepadButton.Count;
    internal const int MouseBase = (int)Key.Count, PadBase = MouseBase + (int)MouseButton.Count;

    public static readonly InputControl None = default;

    public static InputControl Of(Key key) => new(InputControlKind.Key, (int)key);
    public static InputControl Of(MouseButton button) => new(InputControlKind.Mouse, (int)button);
    public static InputControl Of(GamepadButton button) => new(InputControlKind.Gamepad, (int)button);

    public static implicit operator InputControl(Key key) => Of(key);
    public static implicit operator InputControl(MouseButton button) => Of(button);
    public static implicit operator InputControl(GamepadButton button) => Of(button);

    public bool IsValid => Kind switch
    {
        InputControlKind.Key => Code > (int)Key.None && Code < (int)Key.Count,
        InputControlKind.Mouse => (uint)Code < (uint)MouseButton.Count,
        InputControlKind.Gamepad => (uint)Code < (uint)GamepadButton.Count,
        _ => false,
    };

    /// <summary>A key or a mouse button: what a keyboard-and-mouse player presses.</summary>
    public bool IsKeyboardOrMouse => Kind is InputControlKind.Key or InputControlKind.Mouse;

    public Key Key => Kind == InputControlKind.Key ? (Key)Code : Key.None;
    public MouseButton? Mouse => Kind == InputControlKind.Mouse ? (MouseButton)Code : null;
    public GamepadButton? Pad => Kind == InputControlKind.Gamepad ? (GamepadButton)Code : null;

    /// <summary>The place of a valid control in a table of every control: keys first, then mouse, then gamepad.</summary>
    public int Index => Kind switch
    {
        InputControlKind.Key => Code,
        InputControlKind.Mouse => MouseBase + Code,
        InputControlKind.Gamepad => PadBase + Code,
        _ => 0,
    };

    /// <summary>The control at <paramref name="index"/> of a table of every control.</summary>
    internal static InputControl FromIndex(int index) =>
        index < MouseBase ? Of((Key)index)
        : index < PadBase ? Of((MouseButton)(index - MouseBase))
        : Of((GamepadButton)(index - PadBase));

    /// <summary>The name kept in files ("Space", "MouseRight", "PadA"); empty for none.</summary>
    public string Name => !IsValid ? "" : Kind switch
    {
        InputControlKind.Key => ((Key)Code).ToString(),
        InputControlKind.Mouse => MousePrefix + (MouseButton)Code,
        _ => PadPrefix + (GamepadButton)Code,
    };

    public override string ToString() => Name;

    /// <summary>Reads a name written by <see cref="Name"/>, in any case.</summary>
    public static bool TryParse(string? name, out InputControl control)
    {
        control = None;
        name = name?.Trim();
        if (string.IsNullOrEmpty(name) || int.TryParse(name, out _)) return false;
        if (Enum.TryParse(name, true, out Key key) && Of(key).IsValid)
        {
            control = Of(key);
            return true;
        }
        if (name.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase) && Named(name[MousePrefix.Length..], out MouseButton m) && m < MouseButton.Count)
        {
            control = Of(m);
            return true;
        }
        if (name.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase) && Named(name[PadPrefix.Length..], out GamepadButton b) && b < GamepadButton.Count)
        {
            control = Of(b);
            return true;
        }
        return false;
    }

    static bool Named<T>(string s, out T value) where T : struct, Enum =>
        Enum.TryParse(s, true, out value) && !int.TryParse(s, out _) && Enum.IsDefined(value);

    /// <summary>Reads a list of names separated by commas ("W, Up, PadDPadUp"; empty = none). False names the first unknown one.</summary>
    public static bool TryParseList(string text, out InputControl[] controls, out string unknown)
    {
        var list = new List<InputControl>();
        unknown = "";
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!TryParse(part, out var c))
            {
                unknown = part;
                controls = [];
                return false;
            }
            if (!list.Contains(c)) list.Add(c);
        }
        controls = list.ToArray();
        return true;
    }

    /// <summary>Writes a list the way <see cref="TryParseList"/> reads it.</summary>
    public static string FormatList(IEnumerable<InputControl> controls) => string.Join(", ", controls.Select(c => c.Name));
}
