/// <summary>Key strings of the saved progress values. A persisted format: never rename.</summary>
public static class KeyPref
{
    public static readonly string CHECK_POINT = "CHECK_POINT";
    public static readonly string IS_EQUIP_WEAPON = "IsEquipWeapon";
    public static readonly string IS_EQUIP_KEY = "IsEquipKey";
    public static readonly string TIME_PLAY = "TIME_PLAY";
    public static readonly string SOUND_VFX = "SOUND_VFX";
    public static readonly string SOUND_BG = "SOUND_BG";
    public static readonly string COUNT_PLAY = "COUNT_PLAY";
    public static readonly string ID_MODEL = "ID_MODEL";
    // The run under way: which course it is on, its id, its splits and why it cannot be a best (if it cannot).
    public static readonly string RUN_COURSE = "RunCourse";
    public static readonly string RUN_ID = "RunId";
    public static readonly string RUN_SPLITS = "RunSplits";
    public static readonly string RUN_MARK = "RunMark";
    /// <summary>The ghost of the best run: shown (1, the default) or not (0).</summary>
    public static readonly string GHOST = "Ghost";
}
