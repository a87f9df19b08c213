using System.Text;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Which controls (keys, mouse buttons, gamepad buttons) drive which key slot of an action map: the map's
/// defaults until rebound. Slots are named by the map (any case). <see cref="Version"/> moves on with every
/// change, so what shows a binding can tell when to write it again.
/// </summary>
public sealed class InputBindings
{
    readonly InputActionMap? _map;
    readonly InputControl[][] _controls;

    public InputBindings(InputActionMap? map)
    {
        _map = map;
        _controls = new InputControl[map?.KeySlots.Count ?? 0][];
        ResetToDefaults();
    }

    /// <summary>The slots that can be bound, in the map's order.</summary>
    public IReadOnlyList<string> Slots => _map?.KeySlots ?? [];

    /// <summary>Counts the changes: different after any change of any slot.</summary>
    public int Version { get; private set; }

    public void ResetToDefaults()
    {
        for (int i = 0; i < _controls.Length; i++) _controls[i] = _map!.Defaults(i).Distinct().ToArray();
        Version++;
    }

    /// <summary>Puts one slot back to its defaults.</summary>
    public void Reset(string slot)
    {
        int i = IndexOf(slot);
        _controls[i] = _map!.Defaults(i).Distinct().ToArray();
        Version++;
    }

    /// <summary>The controls of a slot, in the order they were bound.</summary>
    public IReadOnlyList<InputControl> Get(string slot) => _controls[IndexOf(slot)];

    /// <summary>The slot's first key or mouse button, or its first gamepad button (none if it has none).</summary>
    public InputControl First(string slot, bool gamepad)
    {
        foreach (var c in _controls[IndexOf(slot)])
            if (c.IsKeyboardOrMouse != gamepad) return c;
        return InputControl.None;
    }

    /// <summary>The controls the map gives the slot.</summary>
    public IReadOnlyList<InputControl> Defaults(string slot) => _map!.Defaults(IndexOf(slot));

    /// <summary>Whether the slot holds just its defaults (in any order).</summary>
    public bool IsDefault(string slot)
    {
        int i = IndexOf(slot);
        var defaults = _map!.Defaults(i).Distinct().ToArray();
        return defaults.Length == _controls[i].Length && defaults.All(_controls[i].Contains);
    }

    /// <summary>Replaces the controls of a slot (none = unbound).</summary>
    public void Set(string slot, params InputControl[] controls)
    {
        int i = IndexOf(slot);
        foreach (var c in controls)
            if (!c.IsValid) throw new ArgumentOutOfRangeException(nameof(controls), c, "not a key, mouse button or gamepad button");
        _controls[i] = controls.Distinct().ToArray();
        Version++;
    }

    /// <summary>The slots other than <paramref name="slot"/> that also use <paramref name="control"/>.</summary>
    public IEnumerable<string> ConflictsWith(string slot, InputControl control)
    {
        int own = IndexOf(slot);
        for (int i = 0; i < _controls.Length; i++)
            if (i != own && Array.IndexOf(_controls[i], control) >= 0) yield return Slots[i];
    }

    /// <summary>Whether <paramref name="slot"/> names a slot of the map (any case).</summary>
    public bool HasSlot(string slot) => TryIndexOf(slot, out _);

    int IndexOf(string slot) => TryIndexOf(slot, out int i) ? i : throw new ArgumentException($"no key slot named '{slot}'", nameof(slot));

    bool TryIndexOf(string slot, out int index)
    {
        var slots = Slots;
        for (index = 0; index < slots.Count; index++)
            if (string.Equals(slots[index], slot, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether a control of the slot is down in <paramref name="down"/> (indexed by <see cref="InputControl.Index"/>).</summary>
    internal bool IsDown(int slot, bool[] down)
    {
        var controls = _controls[slot];
        for (int i = 0; i < controls.Length; i++) if (down[controls[i].Index]) return true;
        return false;
    }

    internal bool WentDown(int slot, bool[] now, bool[] before)
    {
        var controls = _controls[slot];
        for (int i = 0; i < controls.Length; i++)
        {
            int c = controls[i].Index;
            if (now[c] && !before[c]) return true;
        }
        return false;
    }

    /// <summary>
    /// Applies lines of the form <c>Slot = Key, Key</c> (names as <see cref="InputControl.Name"/> writes them, in any
    /// case; <c>#</c> starts a comment). Nothing changes if any line is wrong; the error names the line and what was expected.
    /// </summary>
    public void Apply(string text, string sourceName = "key bindings")
    {
        var pending = new List<(int, InputControl[])>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq < 0 || !TryIndexOf(line[..eq].Trim(), out int slot))
                throw new FormatException($"{sourceName} line {n + 1}: expected \"ACTION = KEY, KEY\" with ACTION one of {string.Join(", ", Slots)}");
            if (!InputControl.TryParseList(line[(eq + 1)..], out var controls, out var unknown))
                throw new FormatException($"{sourceName} line {n + 1}: \"{unknown}\" is not a key name (for example W, Space, LeftShift, Up, Digit1, F5, MouseRight, PadA)");
            pending.Add((slot, controls));
        }
        foreach (var (slot, c) in pending) _controls[slot] = c;
        if (pending.Count > 0) Version++;
    }

    internal static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (!InputControl.TryParse(name, out var c) || c.Kind != InputControlKind.Key) return false;
        key = c.Key;
        return true;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _controls.Length; i++)
            sb.Append(Slots[i]).Append(" = ").Append(InputControl.FormatList(_controls[i])).Append('\n');
        return sb.ToString();
    }
}
