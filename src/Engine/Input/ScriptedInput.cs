using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Plays an <see cref="InputScript"/>: at the start of each frame (before the input system) it applies the
/// commands of that frame to <see cref="InputSystem.Injected"/> (for the actions' map) and to the host state
/// (keys held by the script, taps as a left-button press at the point and a release the frame after).
/// </summary>
public sealed class ScriptedInput : IEngineSystem
{
    InputScript? _script;
    int _next;
    readonly sbyte[] _keys = new sbyte[(int)Key.Count]; // 0 = not scripted, 1 = down, -1 = up
    readonly Queue<Vector2> _taps = new();
    bool _tapDown;
    Vector2 _tapAt;

    public int Order => SystemOrder.ScriptedInput;

    /// <summary>The frame about to be played (0 before the first).</summary>
    public int Frame { get; private set; }
    public InputScript? Script => _script;
    /// <summary>Every command has been applied and no tap is in progress.</summary>
    public bool Finished => _script == null || (_next >= _script.Commands.Count && !_tapDown && _taps.Count == 0);

    /// <summary>Starts playing <paramref name="script"/> from its frame 0 on the next frame.</summary>
    public static ScriptedInput Play(InputScript script)
    {
        var s = GameLoop.GetSystem<ScriptedInput>();
        GameLoop.GetSystem<InputSystem>();
        s.Start(script);
        return s;
    }

    public void Start(InputScript script)
    {
        _script = script;
        _next = 0;
        Frame = 0;
        Array.Clear(_keys);
        _taps.Clear();
        _tapDown = false;
        GameLoop.TryGetSystem<InputSystem>()?.Injected.Clear();
    }

    public void OnInput()
    {
        if (_script == null) return;
        var input = GameLoop.TryGetSystem<InputSystem>();
        var host = input?.Source ?? HostInput.Current;
        var cmds = _script.Commands;
        while (_next < cmds.Count && cmds[_next].Frame <= Frame)
        {
            var c = cmds[_next++];
            switch (c.Kind)
            {
                case InputScriptCommandKind.Action when input != null && c.Action?.Map is { } map:
                    input.Use(map);
                    Apply(input.Injected, c);
                    break;
                case InputScriptCommandKind.Tap: _taps.Enqueue(new Vector2(c.X, c.Y)); break;
                case InputScriptCommandKind.Key: _keys[(int)c.Key] = (sbyte)(c.Down ? 1 : -1); break;
            }
        }

        for (int k = 1; k < _keys.Length; k++)
            if (_keys[k] != 0) host.KeysDown[k] = _keys[k] > 0;

        // A tap is a press on one frame and a release on the next; taps that come closer wait their turn.
        if (_tapDown)
        {
            host.MousePosition = _tapAt;
            host.MouseDown[(int)MouseButton.Left] = false;
            _tapDown = false;
        }
        else if (_taps.Count > 0)
        {
            _tapAt = _taps.Dequeue();
            host.MousePosition = _tapAt;
            host.MouseDown[(int)MouseButton.Left] = true;
            _tapDown = true;
        }
        Frame++;
    }

    static void Apply(InjectedActions inj, InputScriptCommand c)
    {
        var a = c.Action!;
        switch (a.Kind)
        {
            case InputActionKind.Stick or InputActionKind.Look: inj.SetVector(a, new Vector2(c.X, c.Y)); break;
            case InputActionKind.Button: inj.SetHeld(a, c.X != 0f); break;
            case InputActionKind.Axis: inj.SetAxis(a, (int)c.X); break;
            case InputActionKind.Press: inj.Press(a); break;
        }
    }
}
