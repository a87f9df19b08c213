namespace ObstacleRun.Sdk.Ads;

/// <summary>What the network tells about one ad: its unit, format, the network that filled it, where it shows and what it pays (USD).</summary>
public sealed record AdInfo(string AdUnitIdentifier, AdFormat AdFormat, string NetworkName, string? Placement, double Revenue);
