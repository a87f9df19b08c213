namespace ObstacleRun.Sdk.Settings;

/// <summary>Attribution deployment values.</summary>
public sealed record AttributionSettings
{
    /// <summary>12 lowercase letters and digits; empty when not configured.</summary>
    public string AppToken { get; init; } = "";
    /// <summary>"production" or "sandbox".</summary>
    public string Environment { get; init; } = "production";
    /// <summary>"verbose", "debug", "info", "warn", "error" or "suppress".</summary>
    public string LogLevel { get; init; } = "verbose";
    /// <summary>Identifies the mediation platform as the source of ad revenue.</summary>
    public string RevenueSource { get; init; } = "";
}
