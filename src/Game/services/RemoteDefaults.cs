/// <summary>
/// The built-in remote values: what each remote tuning value and advertisement rule reads until a fetch succeeds
/// with an "ad_config" record. The one table of them; the analytics wrapper and the quiet stand-in both answer from it.
/// </summary>
public static class RemoteDefaults
{
    public const bool IsShowBanner = false;
    public const bool IsBannerInStart = false;
    public const bool SkipAOAInFirstTimeLogin = true;
    public const bool IsShowAOA = false;
    public const bool IsMapConfig = false;
    public const int MaxClickBanner = -1;
    public const int TimeBetweenShowFull = -1;
    public const int MaxClickFull = -1;
    public const int MaxClickVideo = -1;
    public const int MaxTimeLoadAOAInStart = -1;
    public const int TimeBetweenRefocusShow = -1;
    public const bool IsRefocusShowAds = false;
    public const int TypeRevenue = 1;
    public const int LevelRequireShowInter = 3;
    public const bool IsShowInter = false;
    public const int InitPopupCheckPoint = 2;
    public const int ShowRating = 99;
    public const int QuantityAI = 5;
    public const float TimeToClosePopupTele = 3f;
    public const float TimeToShowPopupJetpack = 1f;
}
