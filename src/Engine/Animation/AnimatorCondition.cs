namespace ObstacleRun.Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>Bool is true, or trigger is set (the trigger is consumed when the transition is taken).</summary>
    If,
    /// <summary>Bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
