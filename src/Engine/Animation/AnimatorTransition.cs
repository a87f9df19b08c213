namespace ObstacleRun.Engine.Animation;

/// <summary>
/// A way out of a state (or out of any state): taken when every condition holds and, with
/// <see cref="HasExitTime"/>, once the source state's normalized time reaches <see cref="ExitTime"/>.
/// </summary>
public sealed class AnimatorTransition
{
    readonly List<AnimatorCondition> _conditions = new();

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>Cross-fade length: seconds when <see cref="FixedDuration"/>, else a fraction of the source state's length.</summary>
    public float Duration { get; set; } = 0.1f;
    public bool FixedDuration { get; set; } = true;
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }
    /// <summary>
    /// For transitions from any state: whether they may restart the state that is already playing. When not,
    /// a trigger that names the current state is used up and the state plays on.
    /// </summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition(AnimatorState destination) => Destination = destination ?? throw new ArgumentNullException(nameof(destination));

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>The trigger or bool <paramref name="parameter"/> must be set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, AnimatorConditionMode.If);

    public AnimatorTransition WithExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimatorTransition WithDuration(float duration, bool fixedDuration = true)
    {
        Duration = MathF.Max(0f, duration);
        FixedDuration = fixedDuration;
        return this;
    }
}
