namespace ObstacleRun.Game.Runs;

/// <summary>Why a run cannot be a best, as stored with it.</summary>
public static class RunMarks
{
    public const string Teleport = "teleport";
    /// <summary>A developer key (skipping, flying, …) was used.</summary>
    public const string DeveloperKey = "developer key";
    /// <summary>The course file changed while the run was under way: its times mix two courses.</summary>
    public const string CourseChanged = "course changed";

    /// <summary>What a mark means, for the player.</summary>
    public static string Explain(string mark) => mark switch
    {
        Teleport => "A teleport was used: this run is no best",
        DeveloperKey => "A developer key was used: this run is no best",
        CourseChanged => "The course changed during this run: it is no best",
        _ => $"This run is no best ({mark})",
    };
}
