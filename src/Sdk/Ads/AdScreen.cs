namespace ObstacleRun.Sdk.Ads;

/// <summary>
/// The full-screen ad on screen, for a presenter to draw: a panel with a countdown and, once allowed, a close button.
/// The network updates it every frame on unscaled real time.
/// </summary>
public sealed class AdScreen
{
    internal AdScreen(AdInfo info, float secondsTotal, float closeAfter, double startedAt)
    {
        Info = info;
        SecondsTotal = secondsTotal;
        SecondsLeft = secondsTotal;
        CloseAfter = closeAfter;
        StartedAt = startedAt;
    }

    internal AdInfo Info { get; }
    internal float CloseAfter { get; }
    internal double StartedAt { get; }

    public AdFormat Format => Info.AdFormat;
    public string AdUnitIdentifier => Info.AdUnitIdentifier;
    public string Placement => Info.Placement ?? "";
    public string NetworkName => Info.NetworkName;
    public float SecondsTotal { get; }
    public float SecondsLeft { get; internal set; }
    /// <summary>Seconds until the close button may be used; 0 once it may.</summary>
    public float SecondsUntilClosable => CanClose ? 0 : MathF.Max(0, CloseAfter - (SecondsTotal - SecondsLeft));
    /// <summary>Whether <see cref="AdNetwork.CloseActiveAd"/> ends the ad now. Rewarded ads can always be closed, and then pay nothing.</summary>
    public bool CanClose { get; internal set; }
    public bool Clicked { get; internal set; }
    /// <summary>Played 0..1, for a progress bar.</summary>
    public float Progress => SecondsTotal <= 0 ? 1 : 1 - SecondsLeft / SecondsTotal;
}
