using System.Numerics;

namespace ObstacleRun.Engine.Input;

/// <summary>One touch point as the host reports it (window pixels).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);

/// <summary>
/// The raw device state for this frame, written by the host (or a script) before <see cref="GameLoop.Tick"/>.
/// Positions are window pixels, origin top-left, y down.
/// </summary>
public sealed class HostInput
{
    public static HostInput Current { get; set; } = new();

    /// <summary>A new world starts with nothing held.</summary>
    internal static void ResetCurrent() => Current = new HostInput();

    public readonly bool[] KeysDown = new bool[(int)Key.Count];
    public readonly bool[] MouseDown = new bool[(int)MouseButton.Count];
    public Vector2 MousePosition;
    /// <summary>Mouse movement since last frame (also when the cursor is locked). The input system reads it
    /// and the wheel once per frame and then clears them, so the host may either set or add to them.</summary>
    public Vector2 MouseDelta;
    public float Wheel;
    /// <summary>Fingers currently down; ids stay the same while a finger stays down (the mouse is not a touch).</summary>
    public readonly List<TouchPoint> Touches = new();
    public bool GamepadConnected;
    /// <summary>Stick deflection, each axis −1..1: x right, y up (pushed away from the user = +1).</summary>
    public Vector2 LeftStick, RightStick;
    /// <summary>0 released .. 1 fully pulled.</summary>
    public float LeftTrigger, RightTrigger;
    public readonly bool[] GamepadDown = new bool[(int)GamepadButton.Count];
    public bool CursorLocked;

    public void ClearFrameDeltas()
    {
        MouseDelta = Vector2.Zero;
        Wheel = 0;
    }
}
