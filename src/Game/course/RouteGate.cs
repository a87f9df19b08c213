using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Tells the autopilot when a moving hazard may be passed: a route point with <c>wait_for</c> holds until the
/// named piece's gate is open. The piece's builder knows the hazard's shape and timing and sets the test.
/// </summary>
public sealed class RouteGate : Component
{
    public Func<bool>? IsOpen;

    public bool Open => IsOpen?.Invoke() ?? true;
}
