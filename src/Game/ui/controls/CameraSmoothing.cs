/// <summary>How softly the camera follows the look: stored as its number, never renumber.</summary>
public enum CameraSmoothing
{
    /// <summary>The camera is where the player looks at once.</summary>
    Off = 0,
    /// <summary>A touch of softness that still feels direct: 90 % of a look change in under 0.1 s.</summary>
    Low = 1,
    /// <summary>A soft, filmic follow: 90 % in a quarter of a second.</summary>
    High = 2,
}

public static class CameraSmoothingTimes
{
    public const CameraSmoothing Default = CameraSmoothing.Low;

    /// <summary>Seconds the camera takes to cover 90 % of a look change.</summary>
    public static float SmoothTime(this CameraSmoothing s) => s switch
    {
        CameraSmoothing.Off => 0f,
        CameraSmoothing.High => 0.25f,
        _ => 0.09f,
    };
}
