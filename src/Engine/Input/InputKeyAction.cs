namespace ObstacleRun.Engine.Input;

/// <summary>The actions keys can be bound to (see <see cref="InputBindings"/>).</summary>
public enum InputKeyAction
{
    MoveForward, MoveBack, MoveLeft, MoveRight,
    Jump, HighSpeed, ThrustUp, ThrustDown, Interact, Pause,
}
