using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;

/// <summary>
/// The desktop settings that sit beside the saved progress: invert look, camera smoothing, the touch-controls mode
/// and full screen. Each has its own key; every setter stores at once and applies the value.
/// </summary>
public static class ControlSettings
{
    public const string INVERT_LOOK_Y_KEY = "InvertLookY";
    public const string TOUCH_CONTROLS_KEY = "TouchControlsMode";
    public const string FULL_SCREEN_KEY = "FullScreen";
    public const string CAMERA_SMOOTHING_KEY = "CameraSmoothing";

    public static bool InvertLookY
    {
        get => Prefs.GetInt(INVERT_LOOK_Y_KEY, 0) == 1;
        set
        {
            Prefs.SetInt(INVERT_LOOK_Y_KEY, value ? 1 : 0);
            Input.Settings.InvertY = value;
        }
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

    /// <summary>Puts the stored choices into effect (at the start of the game scene).</summary>
    public static void ApplyStored()
    {
        Input.Settings.InvertY = InvertLookY;
        if (Prefs.HasKey(FULL_SCREEN_KEY)) Screen.FullScreen = Prefs.GetInt(FULL_SCREEN_KEY, 0) == 1;
    }
}
