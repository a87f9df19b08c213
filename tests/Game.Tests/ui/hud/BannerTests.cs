/*
 * Checks the message banner of the HUD: it starts hidden, shows one message for about two seconds
 * and drops others meanwhile. Both tests send text through Gui.ShowMess and step the loop, reading
 * the label's object and content.
 */
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Hud;

public sealed class BannerTests : HudWorld
{
    GameObject Banner => Gui.MessGUI!._txtMess!.GameObject;
    string Shown => Gui.MessGUI!._txtMess!.Content;

    public BannerTests()
    {
        BuildHud();
        GameLoop.Tick(Dt);
    }

    [Fact]
    public void BannerStartsHiddenAndAMessageWhileOneIsUpIsDropped()
    {
        Assert.False(Banner.ActiveSelf);

        Gui.ShowMess("Find Box");
        Assert.True(Banner.ActiveSelf);
        Assert.Equal("Find Box", Shown);

        GameLoop.RunFor(1f, Dt);
        Gui.ShowMess("Find Key To Open");
        Assert.Equal("Find Box", Shown);

        GameLoop.RunFor(1.05f, Dt);
        Assert.False(Banner.ActiveSelf);
        Gui.ShowMess("Find Boom !!");
        Assert.True(Banner.ActiveSelf);
        Assert.Equal("Find Boom !!", Shown);
    }

    [Fact]
    public void ABannerStaysUpWhileThePopupPausesAndGoesOnceTheGameRuns()
    {
        Gui.ShowMess("You need to carry Bazooka");
        GameLoop.RunFor(0.5f, Dt);
        Gui.ShowCheckPointGUI(true);
        Assert.Equal(0f, Time.TimeScale);

        GameLoop.RunFor(5f, Dt);
        Assert.True(Banner.ActiveSelf);

        Click(Gui.CheckPointGUI!, "Panel/BtnOK");
        // Only running time counts: 0.5 s before the popup plus 1.4 s gives 1.9 s, still up, and
        // 0.2 s more passes two seconds. The five paused seconds add nothing.
        GameLoop.RunFor(1.4f, Dt);
        Assert.True(Banner.ActiveSelf);
        GameLoop.RunFor(0.2f, Dt);
        Assert.False(Banner.ActiveSelf);
    }
}
