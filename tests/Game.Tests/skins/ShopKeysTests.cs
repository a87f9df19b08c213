/*
 * Works the shop with key presses alone: Escape pauses, Down twice and Enter open the shop, Right
 * moves along the grid and Escape goes back to the pause screen. Frames run after each screen
 * change before focus or open screens are checked.
 */
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Tests.UiTests;
using PellamExtension.GUI;

namespace ObstacleRun.Game.Tests.Skins;

/// <summary>The shop worked with keys: from the pause screen, the worn skin first, the arrows across the grid.</summary>
public sealed class ShopKeysTests : ControlsWorld
{
    /// <summary>
    /// A skin button's focus lies on its Face child, so the result joins the parent's name and the
    /// skin's, as in "ButtonChar/Tomato". Other elements give their own name, and no focus gives
    /// null.
    /// </summary>
    static string? Focused => FocusNavigator.Current?.Top?.Focused is { } f ? (f.Name is "Face" ? f.Transform.Parent!.Name + "/" + ((ButtonChar?)f.GetComponentInParent<ButtonChar>())?.ModelData?.Name : f.Name) : null;

    [Fact]
    public void The_keys_open_the_shop_from_the_pause_screen_start_on_the_worn_skin_and_walk_the_grid()
    {
        ScreensBuilder.RegisterAll();
        Controls();
        Pref.IDModel = 1;
        TapKey(Key.Escape);
        Frame(15);
        TapKey(Key.Down);
        TapKey(Key.Down);
        Assert.Equal("BtnShop", Focused);
        TapKey(Key.Enter);
        Frame(30);
        Assert.True(GUIController.Ins!.IsOpen(ScreenNames.SHOP));
        Assert.Equal("ButtonChar/Tomato", Focused);
        TapKey(Key.Right);
        Assert.Equal("ButtonChar/Lime", Focused);
        TapKey(Key.Escape);
        Frame(30);
        Assert.False(GUIController.Ins.IsOpen(ScreenNames.SHOP));
        Assert.True(GUIController.Ins.IsOpen(ScreenNames.PAUSE));
    }
}
