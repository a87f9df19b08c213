using System.Text;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Which keys drive which action. Defaults: WASD and the arrow keys move, Space jumps, either Shift runs at
/// high speed, F thrusts the jetpack up and C down (Q, E and R are left free for other uses), E interacts,
/// Escape pauses.
/// </summary>
public sealed class InputBindings
{
    static readonly int Count = Enum.GetValues<InputKeyAction>().Length;
    readonly Key[][] _keys = new Key[Count][];

    public InputBindings() => ResetToDefaults();

    public void ResetToDefaults()
    {
        Set(InputKeyAction.MoveForward, Key.W, Key.Up);
        Set(InputKeyAction.MoveBack, Key.S, Key.Down);
        Set(InputKeyAction.MoveLeft, Key.A, Key.Left);
        Set(InputKeyAction.MoveRight, Key.D, Key.Right);
        Set(InputKeyAction.Jump, Key.Space);
        Set(InputKeyAction.HighSpeed, Key.LeftShift, Key.RightShift);
        Set(InputKeyAction.ThrustUp, Key.F);
        Set(InputKeyAction.ThrustDown, Key.C);
        Set(InputKeyAction.Interact, Key.E);
        Set(InputKeyAction.Pause, Key.Escape);
    }

    public IReadOnlyList<Key> Get(InputKeyAction action) => _keys[(int)action];

    /// <summary>Replaces the keys of an action (none = unbound).</summary>
    public void Set(InputKeyAction action, params Key[] keys)
    {
        foreach (var k in keys)
            if (k <= Key.None || k >= Key.Count) throw new ArgumentOutOfRangeException(nameof(keys), k, "not a key");
        _keys[(int)action] = keys.Distinct().ToArray();
    }

    /// <summary>The actions other than <paramref name="action"/> that also use <paramref name="key"/>.</summary>
    public IEnumerable<InputKeyAction> ConflictsWith(InputKeyAction action, Key key)
    {
        for (int i = 0; i < Count; i++)
            if (i != (int)action && Array.IndexOf(_keys[i], key) >= 0) yield return (InputKeyAction)i;
    }

    internal bool IsDown(InputKeyAction action, bool[] keysDown)
    {
        var keys = _keys[(int)action];
        for (int i = 0; i < keys.Length; i++) if (keysDown[(int)keys[i]]) return true;
        return false;
    }

    internal bool WentDown(InputKeyAction action, bool[] now, bool[] before)
    {
        var keys = _keys[(int)action];
        for (int i = 0; i < keys.Length; i++) if (now[(int)keys[i]] && !before[(int)keys[i]]) return true;
        return false;
    }

    /// <summary>
    /// Applies lines of the form <c>Action = Key, Key</c> (names as in the enums, any case; <c>#</c> starts a
    /// comment). Nothing changes if any line is wrong; the error names the line and what was expected.
    /// </summary>
    public void Apply(string text, string sourceName = "key bindings")
    {
        var pending = new List<(InputKeyAction, Key[])>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            int eq = line.IndexOf('=');
            if (eq < 0 || !Enum.TryParse<InputKeyAction>(line[..eq].Trim(), true, out var action) || !Enum.IsDefined(action))
                throw new FormatException($"{sourceName} line {n + 1}: expected \"ACTION = KEY, KEY\" with ACTION one of {string.Join(", ", Enum.GetNames<InputKeyAction>())}");
            var keys = new List<Key>();
            foreach (var part in line[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (!TryParseKey(part, out var key))
                    throw new FormatException($"{sourceName} line {n + 1}: \"{part}\" is not a key name (for example W, Space, LeftShift, Up, Digit1, F5)");
                keys.Add(key);
            }
            pending.Add((action, keys.ToArray()));
        }
        foreach (var (a, k) in pending) Set(a, k);
    }

    internal static bool TryParseKey(string name, out Key key) =>
        Enum.TryParse(name, true, out key) && !int.TryParse(name, out _) && key > Key.None && key < Key.Count;

    public override string ToString()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Count; i++)
            sb.Append((InputKeyAction)i).Append(" = ").AppendJoin(", ", _keys[i]).Append('\n');
        return sb.ToString();
    }
}
