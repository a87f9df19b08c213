/// <summary>
/// Typed accessors of the saved progress and settings. Every getter reads the store with a fixed default,
/// every setter writes at once; nothing is cached.
/// </summary>
public static class Pref
{
    static IPrefStore S => PrefBackend.Store;

    // Stored booleans are integers: exactly 1 is true.
    static bool GetBool(string key, bool defaultValue) => S.HasKey(key) ? S.GetInt(key, 0) == 1 : defaultValue;
    static void SetBool(string key, bool value) => S.SetInt(key, value ? 1 : 0);

    public static int CheckPoint
    {
        get => S.GetInt(KeyPref.CHECK_POINT, 0);
        set => S.SetInt(KeyPref.CHECK_POINT, value);
    }

    public static bool IsEquipWeapon
    {
        get => GetBool(KeyPref.IS_EQUIP_WEAPON, false);
        set => SetBool(KeyPref.IS_EQUIP_WEAPON, value);
    }

    public static bool IsEquipKey
    {
        get => GetBool(KeyPref.IS_EQUIP_KEY, false);
        set => SetBool(KeyPref.IS_EQUIP_KEY, value);
    }

    public static bool CanPlaySoundFX
    {
        get => GetBool(KeyPref.SOUND_VFX, true);
        set => SetBool(KeyPref.SOUND_VFX, value);
    }

    public static bool CanPlaySoundBG
    {
        get => GetBool(KeyPref.SOUND_BG, true);
        set => SetBool(KeyPref.SOUND_BG, value);
    }

    public static int CountPlay
    {
        get => S.GetInt(KeyPref.COUNT_PLAY, 1);
        set => S.SetInt(KeyPref.COUNT_PLAY, value);
    }

    public static int IDModel
    {
        get => S.GetInt(KeyPref.ID_MODEL, 0);
        set => S.SetInt(KeyPref.ID_MODEL, value);
    }

    public static float PrefSpeedX
    {
        get => S.GetFloat("InitialSpeedX", 1f);
        set => S.SetFloat("InitialSpeedX", value);
    }

    public static float PrefSpeedY
    {
        get => S.GetFloat("InitialSpeedY", 1f);
        set => S.SetFloat("InitialSpeedY", value);
    }

    public static float PrefSliderSpeedValue
    {
        get => S.GetFloat("_initialSliderSpeedValue", 0.5f);
        set => S.SetFloat("_initialSliderSpeedValue", value);
    }

    public static float PrefViewValue
    {
        get => S.GetFloat("InitialViewValue", 60f);
        set => S.SetFloat("InitialViewValue", value);
    }

    public static float PrefSliderValue
    {
        get => S.GetFloat("InitialSliderValue", 0.5f);
        set => S.SetFloat("InitialSliderValue", value);
    }

    /// <summary>Whether the field of view has been seeded yet.</summary>
    public static bool HasViewValue => S.HasKey("InitialViewValue");

    /// <summary>Forgets the course progress of this run; settings, skin and the run counter stay.</summary>
    public static void ClearData()
    {
        S.DeleteKey(KeyPref.CHECK_POINT);
        S.DeleteKey(KeyPref.IS_EQUIP_WEAPON);
        S.DeleteKey(KeyPref.IS_EQUIP_KEY);
        S.DeleteKey(KeyPref.TIME_PLAY);
    }
}
