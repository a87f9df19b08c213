namespace ObstacleRun.Sdk.Analytics;

/// <summary>An event as it was logged, for captures in tests.</summary>
public sealed record LoggedEvent(string Name, EventParameter[] Parameters)
{
    /// <summary>The text of parameter <paramref name="name"/>, or null.</summary>
    public string? Text(string name) => Parameters.LastOrDefault(p => p.Name == name).StringValue;

    /// <summary>The number of parameter <paramref name="name"/>, or null.</summary>
    public double? Number(string name) =>
        Parameters.Any(p => p.Name == name && p.IsNumber) ? Parameters.Last(p => p.Name == name && p.IsNumber).NumberValue : null;

    public override string ToString() => Parameters.Length == 0 ? Name : Name + " " + string.Join(" ", Parameters);
}

/// <summary>Events logged while the capture is open (see <see cref="Analytics.Capture"/>).</summary>
public sealed class AnalyticsCapture : IDisposable
{
    readonly List<LoggedEvent> _events;
    readonly Action _dispose;

    internal AnalyticsCapture(List<LoggedEvent> events, Action dispose)
    {
        _events = events;
        _dispose = dispose;
    }

    public IReadOnlyList<LoggedEvent> Events => _events;
    public IEnumerable<LoggedEvent> Named(string name) => _events.Where(e => e.Name == name);
    public void Dispose() => _dispose();
}
