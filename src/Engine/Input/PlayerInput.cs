using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Sends an action map's actions as events, once per change, in the input step and in the map's order:
/// sticks, buttons and axes when their value changes; looks every frame they are not zero and once when they
/// return to zero; presses when pressed. Because nothing is sent while a device is left alone, on-screen
/// controls can write the same player state without being overwritten.
/// </summary>
public sealed class PlayerInput : Component
{
    InputActionMap? _map;
    // The event of each action of the map (null until listened to), by action index.
    SceneEvent?[] _events = [];

    [NonSerialized] Vector2[] _vectors = [];
    [NonSerialized] bool[] _held = [];
    [NonSerialized] int[] _axes = [];

    /// <summary>The map whose actions this sends.</summary>
    public InputActionMap? Map => _map;

    public SceneEvent<Vector2> OnVector(InputAction action) => Event<SceneEvent<Vector2>>(action, InputActionKind.Stick, InputActionKind.Look);
    public SceneEvent<bool> OnButton(InputAction action) => Event<SceneEvent<bool>>(action, InputActionKind.Button, InputActionKind.Button);
    public SceneEvent<int> OnAxis(InputAction action) => Event<SceneEvent<int>>(action, InputActionKind.Axis, InputActionKind.Axis);
    public SceneEvent OnPress(InputAction action) => Event<SceneEvent>(action, InputActionKind.Press, InputActionKind.Press);

    T Event<T>(InputAction action, InputActionKind kind, InputActionKind orKind) where T : SceneEvent, new()
    {
        if (action.Kind != kind && action.Kind != orKind) throw new ArgumentException($"'{action.Name}' is a {action.Kind}", nameof(action));
        if (action.Map == null) throw new ArgumentException($"the action '{action.Name}' belongs to no map", nameof(action));
        if (_map == null)
        {
            _map = action.Map;
            _events = new SceneEvent?[_map.Actions.Count];
            Forget();
            if (IsActiveAndEnabled) GameLoop.GetSystem<InputSystem>().Use(_map);
        }
        else if (!ReferenceEquals(action.Map, _map)) throw new ArgumentException($"'{action.Name}' is not an action of this component's map", nameof(action));
        return (T)(_events[action.Index] ??= new T());
    }

    void Forget()
    {
        int n = _map?.Actions.Count ?? 0;
        _vectors = new Vector2[n];
        _held = new bool[n];
        _axes = new int[n];
    }

    protected internal override void OnEnable()
    {
        Forget();
        var system = GameLoop.GetSystem<InputSystem>();
        if (_map != null) system.Use(_map);
        system.Register(this);
    }

    protected internal override void OnDisable() => GameLoop.TryGetSystem<InputSystem>()?.Unregister(this);

    internal void Dispatch(InputSystem s)
    {
        if (_map == null || !ReferenceEquals(s.Actions, _map)) return;
        var actions = _map.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var a = actions[i];
            var e = _events[i];
            switch (a.Kind)
            {
                case InputActionKind.Stick:
                {
                    var v = s.GetVector(a);
                    if (v != _vectors[i]) { _vectors[i] = v; (e as SceneEvent<Vector2>)?.Invoke(v); }
                    break;
                }
                case InputActionKind.Look:
                {
                    var v = s.GetVector(a);
                    if (v != Vector2.Zero || _vectors[i] != Vector2.Zero) { _vectors[i] = v; (e as SceneEvent<Vector2>)?.Invoke(v); }
                    break;
                }
                case InputActionKind.Button:
                {
                    bool v = s.GetButton(a);
                    if (v != _held[i]) { _held[i] = v; (e as SceneEvent<bool>)?.Invoke(v); }
                    break;
                }
                case InputActionKind.Axis:
                {
                    int v = s.GetAxis(a);
                    if (v != _axes[i]) { _axes[i] = v; (e as SceneEvent<int>)?.Invoke(v); }
                    break;
                }
                case InputActionKind.Press:
                    if (s.GetButton(a)) e?.Invoke();
                    break;
            }
        }
    }
}
