namespace ObstacleRun.Engine.Input;

/// <summary>How devices turn into look and move values.</summary>
public sealed class InputSettings
{
    /// <summary>Factor on every look source (mouse and gamepad).</summary>
    public float LookSensitivity { get; set; } = 1f;
    /// <summary>Flip the vertical look of mouse and gamepad.</summary>
    public bool InvertY { get; set; }
    /// <summary>Degrees of look per pixel of mouse movement (before the sensitivity).</summary>
    public float MouseLookScale { get; set; } = 0.15f;
    /// <summary>Degrees per second of look with the right stick pushed fully (before the sensitivity).</summary>
    public float GamepadLookSpeed { get; set; } = 180f;
    /// <summary>Stick travel below this share reads as zero.</summary>
    public float StickDeadZone { get; set; } = 0.15f;
    /// <summary>Trigger travel beyond which a trigger pushes its axis.</summary>
    public float TriggerThreshold { get; set; } = 0.5f;
    /// <summary>The mouse button held to look around (when the cursor is not locked).</summary>
    public MouseButton LookButton { get; set; } = MouseButton.Right;
}
