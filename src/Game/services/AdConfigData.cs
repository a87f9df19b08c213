/// <summary>
/// The remote advertisement and tuning record carried as JSON in the remote value "ad_config", read field by
/// field by name. A field missing from the JSON keeps its type's zero value; the built-in defaults for the time
/// without a record live in <see cref="FirebaseUtil"/>'s getters, not here.
/// </summary>
public sealed class AdConfigData
{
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
