using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>
/// Action values fed from outside the devices (the input script, a test). Move, Jump, Jetpack and HighSpeed
/// hold until changed; Look, Interact and Pause count for one frame and are then cleared. They add to what
/// the devices give.
/// </summary>
public sealed class InjectedActions
{
    public Vector2 Move;
    public Vector2 Look;
    public bool Jump;
    public int Jetpack;
    public bool HighSpeed;
    public bool Interact;
    public bool Pause;

    public void Clear()
    {
        Move = Look = Vector2.Zero;
        Jump = HighSpeed = Interact = Pause = false;
        Jetpack = 0;
    }
}
