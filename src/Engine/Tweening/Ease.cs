namespace ObstacleRun.Engine.Tweening;

/// <summary>
/// Easing curves. <see cref="Unset"/> (the zero value, what an unset scene field holds) means the library
/// default, <see cref="Tweens.DefaultEase"/> = <see cref="OutQuad"/>: quick start, soft landing.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InBack, OutBack, InOutBack,
    /// <summary>Reaches the end in the first third, flashes back part of the way and settles on the end.</summary>
    Flash,
}

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start values.</summary>
    Restart,
    /// <summary>Play forward, then backward, and so on.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended (adds the change again).</summary>
    Incremental,
}

/// <summary>How a rotation tween reads its end value.</summary>
public enum RotateMode
{
    /// <summary>Shortest way to the end rotation (never more than 180°).</summary>
    Fast,
    /// <summary>Euler angles interpolated as numbers, so (0,0,0) → (0,360,0) spins a full turn.</summary>
    FastBeyond360,
    /// <summary>The angles are added about the world axes (no end pose: spins of any size).</summary>
    WorldAxisAdd,
    /// <summary>The angles are added about the object's own axes.</summary>
    LocalAxisAdd,
}
