using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Action values fed from outside the devices (the input script, a test), for the actions of one map. Sticks,
/// buttons and axes hold until changed; looks and presses count for one frame and are then cleared. They add
/// to what the devices give.
/// </summary>
public sealed class InjectedActions
{
    readonly InputActionMap? _map;
    internal readonly Vector2[] Vectors;
    internal readonly bool[] Held;
    internal readonly bool[] Pressed;
    internal readonly int[] Axes;

    internal InjectedActions(InputActionMap? map)
    {
        _map = map;
        int n = map?.Actions.Count ?? 0;
        Vectors = new Vector2[n];
        Held = new bool[n];
        Pressed = new bool[n];
        Axes = new int[n];
    }

    /// <summary>A stick's direction (held), or a look to add this frame.</summary>
    public void SetVector(InputAction action, Vector2 value)
    {
        int i = Of(action, InputActionKind.Stick, InputActionKind.Look);
        Vectors[i] = action.Kind == InputActionKind.Look ? Vectors[i] + value : value;
    }

    /// <summary>Holds a button down (or lets it go).</summary>
    public void SetHeld(InputAction action, bool down) => Held[Of(action, InputActionKind.Button)] = down;

    /// <summary>Holds an axis at −1, 0 or +1 (the sign counts).</summary>
    public void SetAxis(InputAction action, int value) => Axes[Of(action, InputActionKind.Axis)] = Math.Sign(value);

    /// <summary>Presses once, this frame.</summary>
    public void Press(InputAction action) => Pressed[Of(action, InputActionKind.Press)] = true;

    public void Clear()
    {
        Array.Clear(Vectors);
        Array.Clear(Held);
        Array.Clear(Pressed);
        Array.Clear(Axes);
    }

    int Of(InputAction action, InputActionKind kind, InputActionKind? or = null)
    {
        if (action.Map != _map || _map == null) throw new ArgumentException($"'{action.Name}' is not an action of the map in use", nameof(action));
        if (action.Kind != kind && action.Kind != or) throw new ArgumentException($"'{action.Name}' is a {action.Kind}, not a {kind}", nameof(action));
        return action.Index;
    }
}
