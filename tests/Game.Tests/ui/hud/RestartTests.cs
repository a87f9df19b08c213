/*
 * Checks what a restart erases, what it keeps and which scene it leads to, and that an unreadable
 * save is reported once. The HUD button opens a confirmation that pauses the course; confirming
 * changes the stored values at once, while the scene changes on the next tick. That is why the
 * tests read Store before the tick and SceneManager.ActiveScene after it. Registering
 * "LoadingSecond" decides the route: with it the restart goes through the loading scene, without
 * it the game scene is loaded again.
 */
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Hud;

public sealed class RestartTests : HudWorld
{
    [Fact]
    public void RestartCountsAPlayForgetsProgressAndGoesThroughTheLoadingScene()
    {
        SceneManager.Register("LoadingSecond", _ => new GameObject("SecondLoading"));
        Store.SetInt("COUNT_PLAY", 3);
        Store.SetInt("CHECK_POINT", 7);
        Store.SetInt("IsEquipWeapon", 1);
        Store.SetInt("IsEquipKey", 1);
        Store.SetFloat("TIME_PLAY", 321f);
        // The chosen model is not progress of the run, so it has to survive the restart that
        // clears the keys above.
        Store.SetInt("ID_MODEL", 2);
        BuildHud();
        GameLoop.Tick(Dt);

        Click(Gui.GameObject, "GameplayGUI/BtnRestart");
        Click(Gui.GameObject, "RestartConfirmGUI/Panel/BtnRestartConfirm");
        // The fallback of -1 tells a missing key from a stored number; 3 plays plus this one make
        // 4.
        Assert.Equal(4, Store.GetInt("COUNT_PLAY", -1));
        // Checks that the keys are gone, not merely zero, which a read with a default could not
        // tell apart.
        foreach (var key in new[] { "CHECK_POINT", "IsEquipWeapon", "IsEquipKey", "TIME_PLAY" })
            Assert.False(Store.HasKey(key), key);
        Assert.Equal(2, Store.GetInt("ID_MODEL", -1));

        GameLoop.Tick(Dt);
        Assert.Equal("LoadingSecond", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("SecondLoading"));
        // The old HUD went with its scene, so the service must no longer point at it.
        Assert.Same(DefaultGuiManager.Instance, GameServices.Gui);
    }

    [Fact]
    public void TheHudRestartButtonAsksFirstAndKeepingOnLosesNothing()
    {
        SceneManager.Register("LoadingSecond", _ => new GameObject("SecondLoading"));
        Store.SetInt("CHECK_POINT", 5);
        BuildHud();
        GameLoop.Tick(Dt);

        Click(Gui.GameObject, "GameplayGUI/BtnRestart");
        Assert.True(Gui.RestartConfirmGUI!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale); // the course waits while the player answers
        GameLoop.Tick(Dt);
        Assert.Equal(5, Store.GetInt("CHECK_POINT", -1));

        Click(Gui.GameObject, "RestartConfirmGUI/Panel/BtnRestartCancel");
        Assert.False(Gui.RestartConfirmGUI.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        GameLoop.Tick(Dt);
        Assert.Equal(5, Store.GetInt("CHECK_POINT", -1));
        // No count was stored, so 1 is the starting value and shows that cancelling added no play.
        Assert.Equal(1, Pref.CountPlay);
        Assert.NotEqual("LoadingSecond", SceneManager.ActiveScene.Name);

        Click(Gui.GameObject, "GameplayGUI/BtnRestart");
        Click(Gui.GameObject, "RestartConfirmGUI/Panel/BtnRestartConfirm");
        // Confirming lifts the pause before the scene changes, so the loading scene does not start
        // frozen.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Store.HasKey("CHECK_POINT"));
        GameLoop.Tick(Dt);
        Assert.Equal("LoadingSecond", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AnUnreadableSaveIsToldOnScreenOnce()
    {
        // The random name keeps parallel or repeated runs from sharing a file.
        var file = Path.Combine(Path.GetTempPath(), "or-hud-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, "{}");
        try
        {
            // The file exists, but the reader passed in throws, which imitates a save that cannot
            // be read. The store is put in use before the scene loads, so the HUD finds the
            // failure when it starts.
            ObstacleRun.Engine.Storage.Prefs.Use(ObstacleRun.Engine.Storage.KeyValueStore.Open(file, _ => throw new UnauthorizedAccessException("Permission denied")));
            SceneManager.Register("Game", _ => HudBuilder.Build());
            SceneManager.LoadSceneNow("Game");
            GameLoop.Tick(Dt);
            Assert.True(GuiManager.Instance.MessGUI!.IsShowing);
            Assert.Equal(GuiManager.NotSavingMessage, GuiManager.Instance.MessGUI.GetComponentInChildren<ObstacleRun.Engine.UI.Text>(includeInactive: true)!.Content);

            // The same store is still in use, so the silence comes from the message having been
            // given already, not from the failure being gone.
            SceneManager.LoadSceneNow("Game"); // a later scene of the same run says nothing more
            GameLoop.Tick(Dt);
            Assert.False(GuiManager.Instance.MessGUI!.IsShowing);
        }
        finally { File.Delete(file); }
    }

    [Fact]
    public void WithoutTheLoadingSceneRestartReloadsTheGameScene()
    {
        int builds = 0;
        SceneManager.Register("Game", _ =>
        {
            builds++;
            HudBuilder.Build();
        });
        SceneManager.LoadSceneNow("Game");
        Store.SetInt("CHECK_POINT", 5);
        // Called on the hub directly, past the confirmation, since only the choice of scene is
        // tested here.
        GuiManager.Instance.ButtonRestart();
        GameLoop.Tick(Dt);

        // One build from the first load and one from the restart; a third would mean the scene was
        // loaded twice.
        Assert.Equal(2, builds);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(0, Pref.CheckPoint);
    }
}
