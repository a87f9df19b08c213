namespace ObstacleRun.Engine;

/// <summary>The clocks. In a fixed step, DeltaTime is the fixed step and Time is the fixed-step time.</summary>
public static class Time
{
    internal static double s_time, s_fixedTime, s_unscaledTime, s_realtime;
    internal static float s_deltaTime, s_unscaledDeltaTime;
    internal static bool s_inFixedStep;
    static float s_timeScale = 1f;

    /// <summary>Game time in seconds since start (scaled).</summary>
    public static float TimeSinceStart => (float)TimeAsDouble;
    public static double TimeAsDouble => s_inFixedStep ? s_fixedTime : s_time;
    public static float DeltaTime => s_inFixedStep ? FixedDeltaTime : s_deltaTime;
    public static float UnscaledTime => (float)s_unscaledTime;
    public static double UnscaledTimeAsDouble => s_unscaledTime;
    public static float UnscaledDeltaTime => s_unscaledDeltaTime;
    /// <summary>Real seconds since start; advances by the host's real frame time (deterministic in tests).</summary>
    public static float RealtimeSinceStartup => (float)s_realtime;
    public static double RealtimeAsDouble => s_realtime;
    public static float FixedTime => (float)s_fixedTime;
    public static float FixedDeltaTime { get; set; } = 0.02f;
    public static int FrameCount { get; internal set; }
    public static bool InFixedStep => s_inFixedStep;
    /// <summary>Longest frame the game clocks will accept; a stall beyond this is not caught up.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;
    public static int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>
    /// How fast game time runs: 0 while anything holds the game still (see <see cref="Hold"/>), else the scale last
    /// set. Setting it while held changes the scale the game resumes at, not the stillness.
    /// </summary>
    public static float TimeScale
    {
        get => s_holders.Count > 0 ? 0f : s_timeScale;
        set => s_timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    static readonly List<object> s_holders = new();

    /// <summary>
    /// Holds game time at 0 for <paramref name="holder"/> (a pause screen, a full-screen ad) until it lets go with
    /// <see cref="Release"/>: nothing that sets the time scale meanwhile can start the game again under it.
    /// </summary>
    public static void Hold(object holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        if (!s_holders.Contains(holder)) s_holders.Add(holder);
    }

    /// <summary>Lets go of a <see cref="Hold"/>; time runs at the set scale again once no one holds it.</summary>
    public static void Release(object holder) => s_holders.Remove(holder);

    /// <summary>Whether anything holds game time still.</summary>
    public static bool IsHeld => s_holders.Count > 0;

    /// <summary>Whether <paramref name="holder"/> holds game time still.</summary>
    public static bool IsHeldBy(object holder) => s_holders.Contains(holder);

    internal static void Reset()
    {
        s_time = s_fixedTime = s_unscaledTime = s_realtime = 0;
        s_deltaTime = s_unscaledDeltaTime = 0;
        s_inFixedStep = false;
        s_timeScale = 1f;
        s_holders.Clear();
        FixedDeltaTime = 0.02f;
        FrameCount = 0;
        MaximumDeltaTime = 1f / 3f;
        MaxFixedStepsPerFrame = 5;
    }
}
