namespace ObstacleRun.Engine;

/// <summary>
/// How the host starts the game without knowing it: the game sets <see cref="Boot"/> from a module
/// initializer (the host runs the game assembly's initializers before the first frame). Boot registers
/// the scenes and loads the first one. Without it the host shows its own demo scene.
/// </summary>
public static class GameEntry
{
    public static Action? Boot { get; set; }

    /// <summary>A course file chosen on the command line, or null for the built-in course.</summary>
    public static string? CoursePath { get; set; }
}
