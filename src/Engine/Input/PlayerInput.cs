using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Sends the game's actions as events, once per change, in the input step: Move, Jetpack, Jump and
/// HighSpeed when their value changes; Look every frame it is not zero and once when it returns to zero;
/// Interact and Pause when pressed. Because nothing is sent while a device is left alone, on-screen
/// controls can write the same player state without being overwritten.
/// </summary>
public sealed class PlayerInput : Component
{
    public SceneEvent<Vector2> Move = new();
    public SceneEvent<Vector2> Look = new();
    public SceneEvent<bool> Jump = new();
    public SceneEvent<int> Jetpack = new();
    public SceneEvent<bool> HighSpeed = new();
    public SceneEvent Interact = new();
    public SceneEvent Pause = new();

    [NonSerialized] Vector2 _move, _look;
    [NonSerialized] bool _jump, _highSpeed;
    [NonSerialized] int _jetpack;

    protected internal override void OnEnable()
    {
        _move = _look = Vector2.Zero;
        _jump = _highSpeed = false;
        _jetpack = 0;
        GameLoop.GetSystem<InputSystem>().Register(this);
    }

    protected internal override void OnDisable() => GameLoop.TryGetSystem<InputSystem>()?.Unregister(this);

    internal void Dispatch(InputSystem s)
    {
        if (s.Move != _move) { _move = s.Move; Move.Invoke(_move); }
        if (s.Look != Vector2.Zero || _look != Vector2.Zero) { _look = s.Look; Look.Invoke(_look); }
        if (s.Jump != _jump) { _jump = s.Jump; Jump.Invoke(_jump); }
        if (s.Jetpack != _jetpack) { _jetpack = s.Jetpack; Jetpack.Invoke(_jetpack); }
        if (s.HighSpeed != _highSpeed) { _highSpeed = s.HighSpeed; HighSpeed.Invoke(_highSpeed); }
        if (s.InteractPressed) Interact.Invoke();
        if (s.PausePressed) Pause.Invoke();
    }
}
