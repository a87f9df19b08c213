using System.Text;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Which keys drive which key slot of an action map: the map's defaults until rebound. Slots are named by the
/// map (any case).
/// </summary>
public sealed class InputBindings
{
    readonly InputActionMap? _map;
    readonly Key[][] _keys;

    public InputBindings(InputActionMap? map)
    {
        _map = map;
        _keys = new Key[map?.KeySlots.Count ?? 0][];
        ResetToDefaults();
    }

    /// <summary>The slots that can be bound, in the map's order.</summary>
    public IReadOnlyList<string> Slots => _map?.KeySlots ?? [];

    public void ResetToDefaults()
    {
        for (int i = 0; i < _keys.Length; i++) _keys[i] = _map!.DefaultKeys(i).Distinct().ToArray();
    }

    public IReadOnlyList<Key> Get(string slot) => _keys[IndexOf(slot)];

    /// <summary>Replaces the keys of a slot (none = unbound).</summary>
    public void Set(string slot, params Key[] keys)
    {
        int i = IndexOf(slot);
        foreach (var k in keys)
            if (k <= Key.None || k >= Key.Count) throw new ArgumentOutOfRangeException(nameof(keys), k, "not a key");
        _keys[i] = keys.Distinct().ToArray();
    }

    /// <summary>The slots other than <paramref name="slot"/> that also use <paramref name="key"/>.</summary>
    public IEnumerable<string> ConflictsWith(string slot, Key key)
    {
        int own = IndexOf(slot);
        for (int i = 0; i < _keys.Length; i++)
            if (i != own && Array.IndexOf(_keys[i], key) >= 0) yield return Slots[i];
    }

    int IndexOf(string slot) => TryIndexOf(slot, out int i) ? i : throw new ArgumentException($"no key slot named '{slot}'", nameof(slot));

    bool TryIndexOf(string slot, out int index)
    {
        var slots = Slots;
        for (index = 0; index < slots.Count; index++)
            if (string.Equals(slots[index], slot, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    internal bool IsDown(int slot, bool[] keysDown)
    {
        var keys = _keys[slot];
        for (int i = 0; i < keys.Length; i++) if (keysDown[(int)keys[i]]) return true;
        return false;
    }

    internal bool WentDown(int slot, bool[] now, bool[] before)
    {
        var keys = _keys[slot];
        for (int i = 0; i < keys.Length; i++) if (now[(int)keys[i]] && !before[(int)keys[i]]) return true;
        return false;
    }

    /// <summary>
    /// Applies lines of the form <c>Slot = Key, Key</c> (names in any case; <c>#</c> starts a comment). Nothing
    /// changes if any line is wrong; the error names the line and what was expected.
    /// </summary>
    public void Apply(string text, string sourceName = "key bindings")
    {
        var pending = new List<(int, Key[])>();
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
            var keys = new List<Key>();
            foreach (var part in line[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!TryParseKey(part, out var key))
                    throw new FormatException($"{sourceName} line {n + 1}: \"{part}\" is not a key name (for example W, Space, LeftShift, Up, Digit1, F5)");
                keys.Add(key);
            }
            pending.Add((slot, keys.ToArray()));
        }
        foreach (var (slot, k) in pending) _keys[slot] = k.Distinct().ToArray();
    }

    internal static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, true, out key) && !int.TryParse(name, out _) && key > Key.None && key < Key.Count;

    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < _keys.Length; i++)
            sb.Append(Slots[i]).Append(" = ").AppendJoin(", ", _keys[i]).Append('\n');
        return sb.ToString();
    }
}
