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
}
