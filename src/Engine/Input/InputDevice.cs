namespace ObstacleRun.Engine.Input;

/// <summary>Which of the player's devices was used last: what on-screen hints should name.</summary>
public enum InputDevice { KeyboardMouse, Gamepad }
