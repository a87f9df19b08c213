namespace ObstacleRun.Engine.Animation;

/// <summary>
/// The state an animator layer plays. <see cref="NormalizedTime"/> counts plays: its whole part is the number of
/// completed loops (or how far past its end a one-shot state is held), its fraction the position in the clip.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length)
{
    public bool Loop { get; init; }
    public float Speed { get; init; }

    public bool IsName(string name) => Name == name;
}
