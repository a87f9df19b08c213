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

    static bool IsOpen(string name) => GUIController.Ins?.IsOpen(name) ?? false;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void EscapePausesTheGameAndEscapeAgainRestoresTheTimeScale(float before)
    {
        Game();
        Time.TimeScale = before;
        Host.CursorLocked = true;
        Escape();
        Assert.True(IsOpen(ScreenNames.PAUSE));
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Host.CursorLocked); // the buttons can be clicked
        Escape();
        Assert.False(IsOpen(ScreenNames.PAUSE));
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
        Assert.Equal(0f, Time.TimeScale);
        Escape();
        Assert.False(IsOpen(ScreenNames.PAUSE));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void RestartAsksFirstThenStartsANewRunOnARunningClock()
    {
        Game();
        SceneManager.Register(PauseGUI.RESTART_SCENE, _ => { });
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
        PauseGUI.Ins!.BtnRestartConfirm();
        Assert.Equal(5, Pref.CheckPoint);
        Assert.True(cap.Contains("LoadingSecond"));
    }

    [Fact]
    public void TheSceneCanSupplyItsOwnRestartAndQuitAsksTheApplicationToEnd()
    {
        Game();
        int restarts = 0;
        PauseGUI.Restart = () => restarts++;
        Escape();
        PauseGUI.Ins!.BtnRestartConfirm();
        Assert.Equal(1, restarts);
        Escape();
        Assert.False(Application.QuitRequested);
        PauseGUI.Ins.BtnQuit();
        Assert.True(Application.QuitRequested);
    }
}
