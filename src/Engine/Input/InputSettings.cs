namespace ObstacleRun.Engine.Input;

/// <summary>How devices turn into look and move values.</summary>
public sealed class InputSettings
{
    /// <summary>Factor on every look source (mouse and gamepad).</summary>
    public float LookSensitivity { get; set; } = 1f;
    /// <summary>Flip the horizontal look of mouse and gamepad.</summary>
    public bool InvertX { get; set; }
    /// <summary>Flip the vertical look of mouse and gamepad.</summary>
    public bool InvertY { get; set; }
    /// <summary>Degrees of look per pixel of mouse movement (before the sensitivity).</summary>
    public float MouseLookScale { get; set; } = 0.15f;
    /// <summary>Degrees per second of look with the right stick pushed fully (before the sensitivities).</summary>
    public float GamepadLookSpeed { get; set; } = 180f;
    /// <summary>Factor on the stick's look alone (the player's own setting; the mouse keeps its speed).</summary>
    public float StickLookSensitivity { get; set; } = 1f;
    /// <summary>Stick travel below this share reads as zero.</summary>
    public float StickDeadZone { get; set; } = 0.15f;
    /// <summary>Trigger travel beyond which a trigger counts as pressed.</summary>
    public float TriggerThreshold { get; set; } = 0.5f;
}
