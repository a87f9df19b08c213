namespace ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>What a fetch brought back: the values, or why there are none.</summary>
internal sealed record FetchResult(Dictionary<string, string>? Values, FetchFailureReason Reason, string? Error)
{
    public static FetchResult Fail(FetchFailureReason reason, string error) => new(null, reason, error);
    public static FetchResult Ok(Dictionary<string, string> values) => new(values, FetchFailureReason.None, null);
}
