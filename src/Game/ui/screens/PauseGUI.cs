using ObstacleRun.Engine;
using PellamExtension.GUI;

/// <summary>
/// The pause screen: resume, the skin shop, settings, restart (after a confirmation, since it clears the course progress)
/// and quit. The game stands still while it is open.
/// </summary>
public sealed class PauseGUI : BaseGUISingleton<PauseGUI>
{
    public const string RESTART_SCENE = "LoadingSecond";

    /// <summary>A restart of the scene's own; without one the HUD's restart runs, or the same steps done here.</summary>
    public static Action? Restart { get; set; }

    static PauseGUI() => WorldReset.Join(nameof(PauseGUI) + "." + nameof(Restart), () => Restart = null);

    public GameObject? _confirmRestart;

    public override void Open(object[]? initParams, Action? finish)
    {
        _confirmRestart?.SetActive(false);
        base.Open(initParams, finish);
    }

    public void BtnResume()
    {
        GUIController.Ins?.HideGUI(ScreenNames.SETTINGS);
        if (GUIController.Ins?.IsOpen(ScreenNames.SHOP) == true) GUIController.Ins.HideGUI(ScreenNames.SHOP);
        Close(null);
    }

    public void BtnSettings() => GUIController.Ensure().ShowGUI(ScreenNames.SETTINGS);

    /// <summary>The skin shop, over the pause screen.</summary>
    public void BtnShop() => GUIController.Ensure().ShowGUI(ScreenNames.SHOP);

    public void BtnRestart() => _confirmRestart?.SetActive(true);

    public void BtnRestartCancel() => _confirmRestart?.SetActive(false);

    public void BtnRestartConfirm()
    {
        _confirmRestart?.SetActive(false);
        GUIController.Ins?.HideGUI(ScreenNames.SETTINGS);
        Close(null);
        // The loading scene fills its bar on game time: it must not start frozen, nor wait for this screen to fade.
        GetComponent<PauseTimeScale>()?.LetGo();
        Time.TimeScale = 1f;
        if (Restart != null) Restart();
        else if (GuiManager.TryGetInstance() is { } hud) hud.ButtonRestart();
        else RestartRun();
    }

    public void BtnQuit() => Application.Quit();

    /// <summary>Counts the play, forgets the course progress and goes through the loading scene to a new run.</summary>
    public static void RestartRun()
    {
        if (!SceneManager.IsRegistered(RESTART_SCENE))
        {
            Log.Error($"Restart: the scene '{RESTART_SCENE}' is not registered; progress is kept");
            return;
        }
        Pref.CountPlay += 1;
        SceneManager.LoadScene(RESTART_SCENE);
        Pref.ClearData();
    }
}
