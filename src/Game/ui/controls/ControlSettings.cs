using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;

/// <summary>
/// The desktop settings that sit beside the saved progress: invert look (each way), the gamepad's stick dead zone
/// and stick look speed, camera smoothing, the touch-controls mode, full screen and the key bindings
/// (<see cref="StoredBindings"/>). Each has its own key; every setter stores at once and applies the value.
/// </summary>
public static class ControlSettings
{
    public const string INVERT_LOOK_Y_KEY = "InvertLookY";
    public const string TOUCH_CONTROLS_KEY = "TouchControlsMode";
    public const string FULL_SCREEN_KEY = "FullScreen";
    public const string CAMERA_SMOOTHING_KEY = "CameraSmoothing";
    public const string INVERT_LOOK_X_KEY = "InvertLookX";
    public const string STICK_DEAD_ZONE_KEY = "StickDeadZone";
    public const string STICK_LOOK_SPEED_KEY = "StickLookSpeed";

    /// <summary>The dead zone's range on its slider, and the first-run value (the engine's).</summary>
    public const float MinDeadZone = 0.05f, MaxDeadZone = 0.5f, DefaultDeadZone = 0.15f;
    /// <summary>The stick look speed's range on its slider (a factor on the stick's turning speed).</summary>
    public const float MinStickLookSpeed = 0.25f, MaxStickLookSpeed = 3f, DefaultStickLookSpeed = 1f;

    public static bool InvertLookY
    {
        get => Prefs.GetInt(INVERT_LOOK_Y_KEY, 0) == 1;
        set
        {
            Prefs.SetInt(INVERT_LOOK_Y_KEY, value ? 1 : 0);
            Input.Settings.InvertY = value;
        }
    }

    public static bool InvertLookX
    {
        get => Prefs.GetInt(INVERT_LOOK_X_KEY, 0) == 1;
        set
        {
            Prefs.SetInt(INVERT_LOOK_X_KEY, value ? 1 : 0);
            Input.Settings.InvertX = value;
        }
    }

    /// <summary>How far a stick must lean before it counts; a stored value outside the slider reads as the default.</summary>
    public static float StickDeadZone
    {
        get => Prefs.GetFloat(STICK_DEAD_ZONE_KEY, DefaultDeadZone, MinDeadZone, MaxDeadZone);
        set => Input.Settings.StickDeadZone = StoreWithin(STICK_DEAD_ZONE_KEY, value, MinDeadZone, MaxDeadZone);
    }

    /// <summary>The right stick's look speed, as a factor; a stored value outside the slider reads as the default.</summary>
    public static float StickLookSpeed
    {
        get => Prefs.GetFloat(STICK_LOOK_SPEED_KEY, DefaultStickLookSpeed, MinStickLookSpeed, MaxStickLookSpeed);
        set => Input.Settings.StickLookSensitivity = StoreWithin(STICK_LOOK_SPEED_KEY, value, MinStickLookSpeed, MaxStickLookSpeed);
    }

    /// <summary>The stored mode; an unknown number reads as <see cref="TouchControlsMode.Auto"/>.</summary>
    public static TouchControlsMode TouchControls
    {
        get
        {
            int v = Prefs.GetInt(TOUCH_CONTROLS_KEY, (int)TouchControlsMode.Auto);
            return Enum.IsDefined((TouchControlsMode)v) ? (TouchControlsMode)v : TouchControlsMode.Auto;
        }
        set => Prefs.SetInt(TOUCH_CONTROLS_KEY, (int)value);
    }

    /// <summary>How softly the camera follows the look; an unknown number reads as the default. Applies to the player at once.</summary>
    public static CameraSmoothing CameraSmoothing
    {
        get
        {
            int v = Prefs.GetInt(CAMERA_SMOOTHING_KEY, (int)CameraSmoothingTimes.Default);
            return Enum.IsDefined((CameraSmoothing)v) ? (CameraSmoothing)v : CameraSmoothingTimes.Default;
        }
        set
        {
            Prefs.SetInt(CAMERA_SMOOTHING_KEY, (int)value);
            var player = Test.PlayerController.Find();
            if (player != null) player._cameraSmoothTime = value.SmoothTime();
        }
    }

    /// <summary>The window's state; setting it stores the choice and asks the host to follow.</summary>
    public static bool FullScreen
    {
        get => Screen.FullScreen;
        set
        {
            Prefs.SetInt(FULL_SCREEN_KEY, value ? 1 : 0);
            Screen.FullScreen = value;
        }
    }

    static float StoreWithin(string key, float value, float min, float max)
    {
        value = MathX.Clamp(value, min, max);
        Prefs.SetFloat(key, value);
        return value;
    }

    /// <summary>Puts the stored choices into effect (at the start of the game scene).</summary>
    public static void ApplyStored()
    {
        Input.Settings.InvertY = InvertLookY;
        Input.Settings.InvertX = InvertLookX;
        Input.Settings.StickDeadZone = StickDeadZone;
        Input.Settings.StickLookSensitivity = StickLookSpeed;
        StoredBindings.Load(GameInput.Bindings);
        if (Prefs.HasKey(FULL_SCREEN_KEY)) Screen.FullScreen = Prefs.GetInt(FULL_SCREEN_KEY, 0) == 1;
    }
}
