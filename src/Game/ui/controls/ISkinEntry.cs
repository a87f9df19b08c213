using ObstacleRun.Engine.UI;

/// <summary>What a skin button shows of one catalogue record: its id, its picture and whether it is owned.</summary>
public interface ISkinEntry
{
    int Id { get; }
    Sprite? AvatarImage { get; }
    bool IsBuy { get; }
}
