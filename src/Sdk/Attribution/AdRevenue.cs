namespace ObstacleRun.Sdk.Attribution;

/// <summary>One impression's revenue as reported to attribution.</summary>
public sealed record AdRevenue(string Source)
{
    public double Revenue { get; init; }
    public string Currency { get; init; } = "USD";
    public string? Network { get; init; }
    public string? AdUnit { get; init; }
    public string? Placement { get; init; }
}
