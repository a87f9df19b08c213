namespace ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>How the last fetch of remote values went.</summary>
public enum FetchStatus
{
    NoFetchYet,
    Pending,
    Success,
    Failure,
}

/// <summary>Why the last fetch failed.</summary>
public enum FetchFailureReason
{
    None,
    /// <summary>No answer within the time-out.</summary>
    Timeout,
    /// <summary>The connection could not be made or broke off.</summary>
    Network,
    /// <summary>The server answered with an error status.</summary>
    HttpError,
    /// <summary>The document was larger than allowed.</summary>
    TooLarge,
    /// <summary>The document is not valid JSON.</summary>
    Malformed,
    /// <summary>Valid JSON, but not an object of values, or a value of the wrong kind.</summary>
    WrongType,
    /// <summary>The configured file does not exist.</summary>
    NotFound,
    /// <summary>The configured source is neither an http(s) address nor a file path.</summary>
    Unsupported,
}
