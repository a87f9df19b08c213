using ObstacleRun.Engine.Storage;
using QuillonEngine;

/// <summary>
/// Typed accessors of the saved progress and settings. Every getter reads the store with a fixed default,
/// every setter writes at once; nothing is cached. The camera settings are read within the bounds of their
/// sliders: a stored value outside them (a damaged or hand-edited save) reads as the default.
/// </summary>
public static class Pref
{
    public static int CheckPoint
    {
        get => Prefs.GetInt(KeyPref.CHECK_POINT, 0);
        set
        {
            Prefs.SetInt(KeyPref.CHECK_POINT, value);
            // A reached checkpoint must survive a crash: written at once, on the disk by the end of this frame.
            Prefs.Commit();
        }
    }

    public static bool IsEquipWeapon
    {
        get => PlayerPrefsExtension.GetBool(KeyPref.IS_EQUIP_WEAPON, false);
        set => PlayerPrefsExtension.SetBool(KeyPref.IS_EQUIP_WEAPON, value);
    }

    public static bool IsEquipKey
    {
        get => PlayerPrefsExtension.GetBool(KeyPref.IS_EQUIP_KEY, false);
        set => PlayerPrefsExtension.SetBool(KeyPref.IS_EQUIP_KEY, value);
    }

    public static bool CanPlaySoundFX
    {
        get => PlayerPrefsExtension.GetBool(KeyPref.SOUND_VFX, true);
        set => PlayerPrefsExtension.SetBool(KeyPref.SOUND_VFX, value);
    }

    public static bool CanPlaySoundBG
    {
        get => PlayerPrefsExtension.GetBool(KeyPref.SOUND_BG, true);
        set => PlayerPrefsExtension.SetBool(KeyPref.SOUND_BG, value);
    }

    public static int CountPlay
    {
        get => Prefs.GetInt(KeyPref.COUNT_PLAY, 1);
        set => Prefs.SetInt(KeyPref.COUNT_PLAY, value);
    }

    public static int IDModel
    {
        get => Prefs.GetInt(KeyPref.ID_MODEL, 0);
        set => Prefs.SetInt(KeyPref.ID_MODEL, value);
    }

    public static float PrefSpeedX
    {
        get => Prefs.GetFloat("InitialSpeedX", 1f, LookSpeedSlider.MinSpeed, LookSpeedSlider.MaxSpeed);
        set => Prefs.SetFloat("InitialSpeedX", value);
    }

    public static float PrefSpeedY
    {
        get => Prefs.GetFloat("InitialSpeedY", 1f, LookSpeedSlider.MinSpeed, LookSpeedSlider.MaxSpeed);
        set => Prefs.SetFloat("InitialSpeedY", value);
    }

    public static float PrefSliderSpeedValue
    {
        get => Prefs.GetFloat("_initialSliderSpeedValue", 0.5f, 0f, 1f);
        set => Prefs.SetFloat("_initialSliderSpeedValue", value);
    }

    public static float PrefViewValue
    {
        get => Prefs.GetFloat("InitialViewValue", 60f, LookViewSlider.MinFieldOfView, LookViewSlider.MaxFieldOfView);
        set => Prefs.SetFloat("InitialViewValue", value);
    }

    public static float PrefSliderValue
    {
        get => Prefs.GetFloat("InitialSliderValue", 0.5f, 0f, 1f);
        set => Prefs.SetFloat("InitialSliderValue", value);
    }

    /// <summary>Whether the ghost of the best run races along.</summary>
    public static bool ShowGhost
    {
        get => PlayerPrefsExtension.GetBool(KeyPref.GHOST, true);
        set => PlayerPrefsExtension.SetBool(KeyPref.GHOST, value);
    }

    /// <summary>Forgets the course progress of this run (its splits too); settings, skin, the run counter and the finished runs stay.</summary>
    public static void ClearData()
    {
        Prefs.DeleteKey(KeyPref.CHECK_POINT);
        Prefs.DeleteKey(KeyPref.IS_EQUIP_WEAPON);
        Prefs.DeleteKey(KeyPref.IS_EQUIP_KEY);
        Prefs.DeleteKey(KeyPref.TIME_PLAY);
        Prefs.DeleteKey(KeyPref.RUN_COURSE);
        Prefs.DeleteKey(KeyPref.RUN_ID);
        Prefs.DeleteKey(KeyPref.RUN_SPLITS);
        Prefs.DeleteKey(KeyPref.RUN_MARK);
    }
}
