namespace ObstacleRun.Engine.Animation;

/// <summary>The current state of an animator layer.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length)
{
    public bool IsName(string name) => Name == name;
}
