/*
 * Tests the pause screen, and the settings screen that opens over it, by key, click and gamepad.
 * Game must run first, since it registers the screens and builds the controls that open them.
 * Escape taps the key and waits out the movement, and IsOpen asks the controller for the result.
 * Pausing stops Time.TimeScale and frees the cursor, so tests follow those along with the screens,
 * and the restart tests also watch the progress kept in Pref.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using PellamExtension.GUI;

namespace ObstacleRun.Game.Tests.UiTests;

public sealed class PauseScreenTests : ControlsWorld
{
    ControlsRig Game()
    {
        ScreensBuilder.RegisterAll();
        return Controls();
    }

    void Escape()
    {
        TapKey(ObstacleRun.Engine.Input.Key.Escape);
        Frame(15); // past the screen's movement
    }

    /// <summary>
    /// False, not an error, while no controller exists.
    /// </summary>
    static bool IsOpen(string name) => GUIController.Ins?.IsOpen(name) ?? false;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void EscapePausesTheGameAndEscapeAgainRestoresTheTimeScale(float before)
    {
        Game();
        // The 0.5 row shows that the earlier scale is remembered; with 1 alone, a resume that
        // simply set 1 would pass too.
        Time.TimeScale = before;
        Host.CursorLocked = true;
        Escape();
        Assert.True(IsOpen(ScreenNames.PAUSE));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Host.CursorLocked); // the buttons can be clicked
        Escape();
        Assert.False(IsOpen(ScreenNames.PAUSE));
        // A closed screen stays active until its movement ends, so this holds only because Escape
        // waits 15 frames.
        Assert.False(PauseGUI.Ins!.GameObject.ActiveSelf);
        Assert.Equal(before, Time.TimeScale);
        Assert.True(Host.CursorLocked);
    }

    [Fact]
    public void SettingsOpenOverThePauseAndEscapeStepsBackOneScreenAtATime()
    {
        var rig = Game();
        Click(rig.PauseButton);
        Frame(15);
        Assert.True(IsOpen(ScreenNames.PAUSE));
        Click(PauseGUI.Ins!.Transform.Find("Panel")!.Find("BtnSettings")!.GameObject.GetComponent<ObstacleRun.Engine.UI.Button>()!);
        Frame(15);
        Assert.True(IsOpen(ScreenNames.SETTINGS));

        Escape();
        Assert.False(IsOpen(ScreenNames.SETTINGS));
        Assert.True(IsOpen(ScreenNames.PAUSE));
        // The pause screen is still open underneath, so closing the settings must not start the
        // clock.
        Assert.Equal(0f, Time.TimeScale);
        Escape();
        Assert.False(IsOpen(ScreenNames.PAUSE));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void RestartAsksFirstThenStartsANewRunOnARunningClock()
    {
        Game();
        // An empty scene is enough for the restart to have something to load. The next test leaves
        // it out and expects the restart to be given up.
        SceneManager.Register(PauseGUI.RESTART_SCENE, _ => { });
        // Confirming turns 5 into 0 and the play count 3 into 4; asking and cancelling must leave
        // the checkpoint at 5.
        Pref.CheckPoint = 5;
        Pref.CountPlay = 3;
        Escape();
        var pause = PauseGUI.Ins!;
        pause.BtnRestart();
        Assert.True(pause._confirmRestart!.ActiveSelf);
        pause.BtnRestartCancel();
        Assert.False(pause._confirmRestart.ActiveSelf);
        Assert.Equal(5, Pref.CheckPoint);

        pause.BtnRestart();
        pause.BtnRestartConfirm();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Pref.CheckPoint);
        Assert.Equal(4, Pref.CountPlay);
        // The active scene is read only after a frame has run, while the clock and progress are
        // checked right after the confirmation.
        Frame();
        Assert.Equal(PauseGUI.RESTART_SCENE, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void RestartWithoutItsLoadingSceneKeepsTheProgress()
    {
        Game();
        Pref.CheckPoint = 5;
        Escape();
        using var cap = Log.Capture();
        // No loading scene is registered here. The checkpoint must survive, and the log must name
        // the scene that was wanted.
        PauseGUI.Ins!.BtnRestartConfirm();
        Assert.Equal(5, Pref.CheckPoint);
        Assert.True(cap.Contains("LoadingSecond"));
    }

    [Fact]
    public void TheSceneCanSupplyItsOwnRestartAndQuitAsksTheApplicationToEnd()
    {
        Game();
        int restarts = 0;
        // Takes the place of the built-in restart, so no scene has to be registered for this test.
        PauseGUI.Restart = () => restarts++;
        Escape();
        PauseGUI.Ins!.BtnRestartConfirm();
        Assert.Equal(1, restarts);
        Escape();
        Assert.False(Application.QuitRequested);
        PauseGUI.Ins.BtnQuit();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Nothing_of_the_pause_screen_shows_through_the_settings_panel_over_it()
    {
        Game();
        Escape();
        GUIController.Ensure().ShowGUI(ScreenNames.SETTINGS);
        Frame(15);
        var title = (ObstacleRun.Engine.UI.RectTransform)PauseGUI.Ins!.Transform.Find("Panel/Title")!;
        var panel = SettingsScreen.Ins!.Transform.Find("Panel")!;
        var r = ((ObstacleRun.Engine.UI.RectTransform)panel).ScreenRect;
        var t = title.ScreenRect;
        // The panel must contain the title on all four sides. Covering it is not enough, so the
        // checks below also want the panel's image and the whole screen's group at full opacity.
        Assert.True(r.X <= t.X && r.Y <= t.Y && r.XMax >= t.XMax && r.YMax >= t.YMax);
        Assert.Equal(1f, panel.GameObject.GetComponent<ObstacleRun.Engine.UI.Image>()!.Color.A);
        Assert.Equal(1f, SettingsScreen.Ins.GetComponent<ObstacleRun.Engine.UI.CanvasGroup>()!.Alpha, 3);
    }

    static ObstacleRun.Engine.UI.Selectable? Focused => ObstacleRun.Engine.UI.FocusNavigator.Current?.Top?.Focused;

    /// <summary>
    /// When the focused object is called "Face" its parent's name is given instead, so the tests
    /// can compare button names. Null when nothing has the focus.
    /// </summary>
    static string? FocusedName => Focused is { } f ? (f.Name is "Face" ? f.Transform.Parent!.Name : f.Name) : null;

    [Fact]
    public void The_pause_and_settings_screens_are_worked_with_the_arrows_enter_and_escape_and_show_the_focus()
    {
        Game();
        Escape();
        Assert.Equal("BtnResume", FocusedName);
        TapKey(Key.Down);
        Assert.Equal("BtnSettings", FocusedName);
        var ring = PauseGUI.Ins!.GetComponent<ObstacleRun.Engine.UI.FocusScope>()!.Indicator!;
        Assert.True(ring.GameObject.ActiveInHierarchy);
        // The scope's one ring is moved under whichever control has the focus, so its parent shows
        // where it is.
        Assert.Same(Focused!.Transform, ring.Parent);

        TapKey(Key.Enter);
        Frame(15);
        Assert.True(IsOpen(ScreenNames.SETTINGS));
        Assert.Equal("BtnBG", FocusedName);
        TapKey(Key.Down);
        Assert.Equal("BtnSFX", FocusedName);
        TapKey(Key.Down);
        Assert.Equal("LookSpeedSlider", FocusedName);
        // Read before Right is tapped. The test asks only that the stored speed has grown, so it
        // does not depend on the slider's step.
        float before = Pref.PrefSpeedX;
        TapKey(Key.Right);

        Escape(); // back to the pause screen, where the focus was; the new look speed stored
        Assert.True(Pref.PrefSpeedX > before, $"look speed {before} → {Pref.PrefSpeedX}");
        Assert.False(IsOpen(ScreenNames.SETTINGS));
        Assert.True(IsOpen(ScreenNames.PAUSE));
        // The pause screen remembers its focus while the settings cover it. Up from here therefore
        // reaches BtnResume, and Enter resumes.
        Assert.Equal("BtnSettings", FocusedName);
        TapKey(Key.Up);
        TapKey(Key.Enter);
        Frame(15);
        Assert.False(IsOpen(ScreenNames.PAUSE));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_gamepad_start_button_pauses_and_resumes_and_b_steps_back()
    {
        Game();
        Host.GamepadConnected = true;
        // Holds the button for one frame, then waits 15 after letting go, so each call starts with
        // the previous screen movement finished.
        void Pad(GamepadButton b)
        {
            Host.GamepadDown[(int)b] = true;
            Frame();
            Host.GamepadDown[(int)b] = false;
            Frame(15);
        }
        Pad(GamepadButton.Start);
        Assert.True(IsOpen(ScreenNames.PAUSE));
        // The same route as Down and Enter on the keyboard: from BtnResume to BtnSettings, then
        // choose it.
        Pad(GamepadButton.DPadDown);
        Pad(GamepadButton.A);
        Assert.True(IsOpen(ScreenNames.SETTINGS));
        Pad(GamepadButton.B);
        Assert.False(IsOpen(ScreenNames.SETTINGS));
        // With the settings gone, Start acts on the pause screen again and closes it.
        Pad(GamepadButton.Start);
        Assert.False(IsOpen(ScreenNames.PAUSE));
    }
}
