namespace ObstacleRun.Sdk.Ads;

public enum AdErrorCode
{
    /// <summary>No network had an ad to give.</summary>
    NoFill = 204,
    NotInitialized = -1,
    /// <summary>The ad unit is empty or not one of this app's units for the format.</summary>
    InvalidAdUnit = -2,
    /// <summary>Show was asked for while no ad of the unit was loaded.</summary>
    NotReady = -3,
    /// <summary>Another full-screen ad is on screen.</summary>
    AlreadyShowing = -4,
    /// <summary>A loaded ad could not be displayed.</summary>
    DisplayFailed = -5,
}

/// <summary>Why a load or a show failed.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{(int)Code} {Code}: {Message}";
}
