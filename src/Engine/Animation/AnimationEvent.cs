namespace ObstacleRun.Engine.Animation;

/// <summary>
/// A call of a method by name on the components of the animator's object when a state's normalized time
/// crosses <see cref="NormalizedTime"/>. The method takes no argument, or one of the argument kinds below
/// (float, int, string, object, or the event itself).
/// </summary>
public sealed class AnimationEvent
{
    public float NormalizedTime { get; }
    public string FunctionName { get; }
    public float FloatParameter { get; init; }
    public int IntParameter { get; init; }
    public string? StringParameter { get; init; }
    public object? ObjectReferenceParameter { get; init; }

    public AnimationEvent(float normalizedTime, string functionName)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f || normalizedTime > 1f)
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), "an event time is a normalized time in 0..1");
        if (string.IsNullOrEmpty(functionName)) throw new ArgumentException("an event needs a method name", nameof(functionName));
        NormalizedTime = normalizedTime;
        FunctionName = functionName;
    }

    public override string ToString() => $"{FunctionName}@{NormalizedTime:0.###}";
}
