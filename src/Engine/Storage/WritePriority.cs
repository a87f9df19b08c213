namespace ObstacleRun.Engine.Storage;

/// <summary>
/// Which writes get the disk first. While an urgent save (progress the player must not lose) has not reached
/// the disk, writers of less important data (analytics) hold their rows back, so that on a full disk the space
/// that frees up goes to the save. Safe from any thread.
/// </summary>
public static class WritePriority
{
    static int s_waiting;

    /// <summary>An urgent save is waiting to land; less important writers wait too.</summary>
    public static bool UrgentWriteWaiting => Volatile.Read(ref s_waiting) > 0;

    internal static void Hold() => Interlocked.Increment(ref s_waiting);

    internal static void Release()
    {
        if (Interlocked.Decrement(ref s_waiting) < 0) Interlocked.Exchange(ref s_waiting, 0);
    }
}
