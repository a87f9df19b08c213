namespace ObstacleRun.Desktop;

/// <summary>
/// A problem with what the host was asked to do (exit code 2), reported as one line, unless
/// <see cref="Reported"/>: then the game has already said what was wrong.
/// </summary>
public sealed class HostException(string message, bool reported = false) : Exception(message)
{
    public bool Reported { get; } = reported;
}
