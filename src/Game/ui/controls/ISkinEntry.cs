using ObstacleRun.Engine.UI;

/// <summary>What a skin button shows of one catalogue record: its id, name, picture and whether it is owned.</summary>
public interface ISkinEntry
{
    int Id { get; }
    /// <summary>The name shown under the picture.</summary>
    string Name => "";
    Sprite? AvatarImage { get; }
    bool IsBuy { get; }
}
