/// <summary>
/// The remote advertisement and tuning record carried as JSON in the remote value "ad_config", read field by
/// field by name (<see cref="AdConfigReader"/>). A field missing from the JSON keeps its type's zero value; the
/// built-in defaults for the time without a record are <see cref="BuiltIn"/> (and <see cref="FirebaseUtil"/>'s getters).
/// </summary>
public sealed class AdConfigData
{
    /// <summary>What each field stands for without a record; a remote field of the wrong type falls back to its own here.</summary>
    public static readonly AdConfigData BuiltIn = new()
    {
        MaxClickBanner = -1, TimeBetweenShowFull = -1, MaxClickFull = -1, MaxClickVideo = -1, MaxTimeLoadAOAInStart = -1,
        TimeBetweenRefocusShow = -1, SkipAOAInFirstTimeLogin = true, TypeRevenue = 1, LevelRequireShowInter = 3,
        InitPopupCheckPoint = 2, ShowRating = 99, QuantityAI = 5, TimeToClosePopupTele = 3f, TimeToShowPopupJetpack = 1f,
    };

    public bool IsShowBanner;
    public bool IsBannerInStart;
    public int MaxClickBanner;
    public int TimeBetweenShowFull;
    public int MaxClickFull;
    public int MaxClickVideo;
    public bool IsShowAOA;
    public int MaxTimeLoadAOAInStart;
    public int TimeBetweenRefocusShow;
    public bool IsRefocusShowAds;
    public bool IsShowInter;
    public bool SkipAOAInFirstTimeLogin;
    public int TypeRevenue;
    public int LevelRequireShowInter;
    public int InitPopupCheckPoint;
    public int DistancePopupCheckPoint;
    public int ShowRating;
    public int QuantityAI;
    public float TimeToClosePopupTele;
    public float TimeToShowPopupJetpack;
    public bool IsMapConfig;
}
