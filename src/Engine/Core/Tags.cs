namespace ObstacleRun.Engine;

/// <summary>Tag names the engine itself knows.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    public const string MainCamera = "MainCamera";
}
