using System.Globalization;

namespace ObstacleRun.Engine.Input;

public enum InputScriptAction { Move, Look, Jump, Jetpack, HighSpeed, Interact, Pause, Tap, Key }

/// <summary>One command of an input script, applied at the start of frame <see cref="Frame"/>.</summary>
public readonly record struct InputScriptCommand(int Frame, int Line, InputScriptAction Action, float X = 0f, float Y = 0f, Key Key = Key.None, bool Down = false);

/// <summary>
/// Scripted input for headless runs and tests: lines <c>FRAME ACTION VALUE…</c>, where FRAME counts the
/// frames since the script started (0 = the first). A value holds until changed:
/// <code>
/// # comment
/// 0   move 0 1          # x right, y forward, each −1..1
/// 30  look 12.5 -3      # degrees of yaw and pitch, this frame only
/// 40  jump 1            # 0 or 1
/// 45  jump 0
/// 60  jetpack 1         # −1, 0 or 1
/// 61  highspeed 1       # 0 or 1
/// 90  interact          # pressed this frame
/// 91  pause             # pressed this frame
/// 120 tap 960 540       # press at window pixels this frame, release the next
/// 130 key E down        # a key by name, down or up
/// </code>
/// </summary>
public sealed class InputScript
{
    static readonly string[] Usage =
    [
        "\"move X Y\" with two numbers",
        "\"look X Y\" with two numbers",
        "\"jump 0|1\"",
        "\"jetpack -1|0|1\"",
        "\"highspeed 0|1\"",
        "\"interact\" with nothing after it",
        "\"pause\" with nothing after it",
        "\"tap X Y\" with two window-pixel numbers",
        "\"key NAME down|up\"",
    ];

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

    public static InputScript Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input script {path}: cannot be read ({e.Message})", 0, path);
        }
        if (!Utf8Text.TryDecode(bytes, out var text, out var fault))
            throw new InputScriptException($"input script {path} {fault}", fault.Line, path);
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string? sourceName = null)
    {
        var list = new List<InputScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var cmd = ParseLine(lines[i], i + 1, sourceName);
            if (cmd.HasValue) list.Add(cmd.Value);
        }
        return new InputScript(list, sourceName);
    }

    static InputScriptCommand? ParseLine(string raw, int n, string? source)
    {
        var line = raw;
        int hash = line.IndexOf('#');
        if (hash >= 0) line = line[..hash];
        var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (t.Length == 0) return null;

        Exception Fail(string what) =>
            new InputScriptException($"input script {(source != null ? source + " " : "")}line {n}: {what}", n, source);

        if (!int.TryParse(t[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            throw Fail($"expected a frame number (0 or more) first, found \"{t[0]}\"");
        if (t.Length < 2)
            throw Fail("expected an action after the frame number (move, look, jump, jetpack, highspeed, interact, pause, tap, key)");

        InputScriptAction action = t[1].ToLowerInvariant() switch
        {
            "move" => InputScriptAction.Move,
            "look" => InputScriptAction.Look,
            "jump" => InputScriptAction.Jump,
            "jetpack" => InputScriptAction.Jetpack,
            "highspeed" => InputScriptAction.HighSpeed,
            "interact" => InputScriptAction.Interact,
            "pause" => InputScriptAction.Pause,
            "tap" => InputScriptAction.Tap,
            "key" => InputScriptAction.Key,
            _ => throw Fail($"unknown action \"{t[1]}\" (expected move, look, jump, jetpack, highspeed, interact, pause, tap or key)"),
        };
        Exception Expected() => Fail("expected " + Usage[(int)action]);

        switch (action)
        {
            case InputScriptAction.Move or InputScriptAction.Look or InputScriptAction.Tap:
            {
                if (t.Length != 4 || !Number(t[2], out float x) || !Number(t[3], out float y)) throw Expected();
                if (action == InputScriptAction.Move && (MathF.Abs(x) > 1f || MathF.Abs(y) > 1f))
                    throw Fail("expected \"move X Y\" with each number between -1 and 1");
                return new InputScriptCommand(frame, n, action, x, y);
            }
            case InputScriptAction.Jump or InputScriptAction.HighSpeed:
                if (t.Length != 3 || t[2] is not ("0" or "1")) throw Expected();
                return new InputScriptCommand(frame, n, action, t[2] == "1" ? 1f : 0f);
            case InputScriptAction.Jetpack:
                if (t.Length != 3 || t[2] is not ("-1" or "0" or "1")) throw Expected();
                return new InputScriptCommand(frame, n, action, int.Parse(t[2], CultureInfo.InvariantCulture));
            case InputScriptAction.Interact or InputScriptAction.Pause:
                if (t.Length != 2) throw Expected();
                return new InputScriptCommand(frame, n, action);
            default: // key
            {
                if (t.Length != 4) throw Expected();
                if (!InputBindings.TryParseKey(t[2], out var key))
                    throw Fail($"expected \"key NAME down|up\" with a key name such as W, Space, LeftShift, Up or Escape, found \"{t[2]}\"");
                var state = t[3].ToLowerInvariant();
                if (state is not ("down" or "up")) throw Expected();
                return new InputScriptCommand(frame, n, action, Key: key, Down: state == "down");
            }
        }
    }

    static bool Number(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
