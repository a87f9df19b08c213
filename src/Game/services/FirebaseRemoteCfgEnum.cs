/// <summary>Remote-configuration keys, read as the value names' text.</summary>
public enum FirebaseRemoteCfgEnum
{
    /// <summary>A boolean.</summary>
    use_rate_new = 0,
    /// <summary>An integer written as text.</summary>
    level_show_rate = 1,
    /// <summary>A JSON object of <see cref="AdConfigData"/>.</summary>
    ad_config = 2,
}
