using System.Globalization;

namespace ObstacleRun.Engine.Input;

/// <summary>What a line of an input script does: work an action of the map, tap the window, or hold a key.</summary>
public enum InputScriptCommandKind { Action, Tap, Key }

/// <summary>One command of an input script, applied at the start of frame <see cref="Frame"/>.</summary>
public readonly record struct InputScriptCommand(int Frame, int Line, InputScriptCommandKind Kind, InputAction? Action = null,
    float X = 0f, float Y = 0f, Key Key = Key.None, bool Down = false);

/// <summary>
/// Scripted input for headless runs and tests: lines <c>FRAME ACTION VALUE…</c>, where FRAME counts the
/// frames since the script started (0 = the first) and ACTION is an action of the game's map (any case),
/// <c>tap</c> or <c>key</c>. A value holds until changed:
/// <code>
/// # comment
/// 0   move 0 1          # a stick: x right, y forward, each −1..1
/// 30  look 12.5 -3      # a look: degrees of yaw and pitch, this frame only
/// 40  jump 1            # a button: 0 or 1
/// 45  jump 0
/// 60  climb -1          # an axis: −1, 0 or 1
/// 90  use               # a press: pressed this frame
/// 120 tap 960 540       # press at window pixels this frame, release the next
/// 130 key E down        # a key by name, down or up
/// </code>
/// </summary>
public sealed class InputScript
{
    public IReadOnlyList<InputScriptCommand> Commands { get; }
    /// <summary>The last frame any command is applied in (−1 for an empty script).</summary>
    public int LastFrame { get; }
    public string? SourceName { get; }

    InputScript(List<InputScriptCommand> commands, string? source)
    {
        // Stable: commands of one frame keep their file order.
        Commands = commands.OrderBy(c => c.Frame).ToArray();
        LastFrame = commands.Count == 0 ? -1 : commands.Max(c => c.Frame);
        SourceName = source;
    }

    public static InputScript Load(string path, InputActionMap? actions)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input script {path}: cannot be read ({e.Message})", 0, path);
        }
        if (!Utf8Text.TryDecode(bytes, out var text, out var fault))
            throw new InputScriptException($"input script {path} {fault}", fault.Line, path);
        return Parse(text, actions, path);
    }

    /// <summary>Reads a script whose actions are those of <paramref name="actions"/> (with none, only taps and keys).</summary>
    public static InputScript Parse(string text, InputActionMap? actions, string? sourceName = null)
    {
        var list = new List<InputScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var cmd = ParseLine(lines[i], i + 1, actions, sourceName);
            if (cmd.HasValue) list.Add(cmd.Value);
        }
        return new InputScript(list, sourceName);
    }

    static InputScriptCommand? ParseLine(string raw, int n, InputActionMap? actions, string? source)
    {
        var line = raw;
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (t.Length == 0) return null;

        Exception Fail(string what) =>
            new InputScriptException($"input script {(source != null ? source + " " : "")}line {n}: {what}", n, source);

        var verbs = (actions?.Actions.Select(a => a.Name.ToLowerInvariant()) ?? []).Concat(["tap", "key"]).ToArray();
        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw Fail($"expected a frame number (0 or more) first, found \"{t[0]}\"");
        if (t.Length < 2)
            throw Fail($"expected an action after the frame number ({string.Join(", ", verbs)})");

        var verb = t[1].ToLowerInvariant();
        if (verb == "tap")
        {
            if (t.Length != 4 || !Number(t[2], out float x) || !Number(t[3], out float y)) throw Fail("expected \"tap X Y\" with two window-pixel numbers");
            return new InputScriptCommand(frame, n, InputScriptCommandKind.Tap, X: x, Y: y);
        }
        if (verb == "key")
        {
            if (t.Length != 4) throw Fail("expected \"key NAME down|up\"");
            if (!InputBindings.TryParseKey(t[2], out var key))
                throw Fail($"expected \"key NAME down|up\" with a key name such as W, Space, LeftShift, Up or Escape, found \"{t[2]}\"");
            var state = t[3].ToLowerInvariant();
            if (state is not ("down" or "up")) throw Fail("expected \"key NAME down|up\"");
            return new InputScriptCommand(frame, n, InputScriptCommandKind.Key, Key: key, Down: state == "down");
        }

        var action = actions?.Find(verb)
            ?? throw Fail($"unknown action \"{t[1]}\" (expected {string.Join(", ", verbs[..^1])} or {verbs[^1]})");
        string name = action.Name.ToLowerInvariant();
        switch (action.Kind)
        {
            case InputActionKind.Stick or InputActionKind.Look:
            {
                if (t.Length != 4 || !Number(t[2], out float x) || !Number(t[3], out float y)) throw Fail($"expected \"{name} X Y\" with two numbers");
                if (action.Kind == InputActionKind.Stick && (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f))
                    throw Fail($"expected \"{name} X Y\" with each number between -1 and 1");
                return new InputScriptCommand(frame, n, InputScriptCommandKind.Action, action, x, y);
            }
            case InputActionKind.Button:
                if (t.Length != 3 || t[2] is not ("0" or "1")) throw Fail($"expected \"{name} 0|1\"");
                return new InputScriptCommand(frame, n, InputScriptCommandKind.Action, action, t[2] == "1" ? 1f : 0f);
            case InputActionKind.Axis:
                if (t.Length != 3 || t[2] is not ("-1" or "0" or "1")) throw Fail($"expected \"{name} -1|0|1\"");
                return new InputScriptCommand(frame, n, InputScriptCommandKind.Action, action, int.Parse(t[2], CultureInfo.InvariantCulture));
            default: // a press
                if (t.Length != 2) throw Fail($"expected \"{name}\" with nothing after it");
                return new InputScriptCommand(frame, n, InputScriptCommandKind.Action, action);
        }
    }

    static bool Number(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
