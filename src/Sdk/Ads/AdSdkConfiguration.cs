namespace ObstacleRun.Sdk.Ads;

/// <summary>What the network reports once initialised.</summary>
public sealed record AdSdkConfiguration(string CountryCode);
