namespace ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>Where a remote configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither fetched nor given a default: the empty value.</summary>
    Static,
    Default,
    Remote,
}

/// <summary>What a key's fetched value must be; a fetched document that breaks it fails as a whole.</summary>
public enum RemoteValueKind
{
    Any,
    Boolean,
    Long,
    Double,
    /// <summary>A JSON object, given as an object or as a string holding one.</summary>
    JsonObject,
}
