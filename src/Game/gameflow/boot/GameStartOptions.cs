namespace ObstacleRun.Game;

/// <summary>What the host asks of the game when it starts it.</summary>
public sealed record GameStartOptions
{
    /// <summary>A course file to play instead of the default course.</summary>
    public string? CourseFile { get; init; }
    /// <summary>The computer runs the course and answers the pausing offers.</summary>
    public bool Autopilot { get; init; }
    /// <summary>Open this scene right after the boot scene has set up the services, instead of waiting for its loading bar.</summary>
    public string? Scene { get; init; }
    /// <summary>Developer mode: the keyboard's checkpoint and interface keys work (see <see cref="HackPC"/>).</summary>
    public bool Dev { get; init; }
    /// <summary>Each rival runner shows the path it is on as a line in the world.</summary>
    public bool RivalPaths { get; init; }
}

/// <summary>How the start went.</summary>
public enum GameStartResult
{
    Started,
    /// <summary>The given course file was refused; its errors have been logged and there is nothing to play.</summary>
    CourseRefused,
    /// <summary>No scene has the name asked for; nothing was opened.</summary>
    UnknownScene,
}
