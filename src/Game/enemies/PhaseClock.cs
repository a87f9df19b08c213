using ObstacleRun.Engine;

/// <summary>Which step of its cycle a timed hazard is in, and for how long (game time), so others can time themselves to it.</summary>
internal struct PhaseClock<T> where T : struct, Enum
{
    float _start;

    public T Phase { get; private set; }

    public void Enter(T phase)
    {
        Phase = phase;
        _start = Time.TimeSinceStart;
    }

    /// <summary>Seconds spent in the current step.</summary>
    public readonly float Elapsed => Time.TimeSinceStart - _start;

    /// <summary>Seconds left of a step <paramref name="length"/> long.</summary>
    public readonly float Left(float length) => MathF.Max(0f, length - Elapsed);
}
