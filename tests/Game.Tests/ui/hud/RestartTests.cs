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
        Store.SetInt("ID_MODEL", 2);
        BuildHud();
        GameLoop.Tick(Dt);

        Click(Gui.GameObject, "GameplayGUI/BtnRestart");
        Assert.Equal(4, Store.GetInt("COUNT_PLAY", -1));
        foreach (var key in new[] { "CHECK_POINT", "IsEquipWeapon", "IsEquipKey", "TIME_PLAY" })
            Assert.False(Store.HasKey(key), key);
        Assert.Equal(2, Store.GetInt("ID_MODEL", -1));

        GameLoop.Tick(Dt);
        Assert.Equal("LoadingSecond", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("SecondLoading"));
        Assert.Same(DefaultGuiManager.Instance, GameServices.Gui);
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
        GuiManager.Instance.ButtonRestart();
        GameLoop.Tick(Dt);

        Assert.Equal(2, builds);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Equal(0, Pref.CheckPoint);
    }
}
