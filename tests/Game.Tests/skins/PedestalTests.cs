/*
 * Puts a single skin pedestal into a course and checks the popup it opens, the skin copy it
 * displays and what an unlock there changes elsewhere. Pedestal builds the level, makes the real
 * HUD the active GUI and routes advertisements to a log whose Reward the test sets. Tests then
 * either place the player and let time pass, or open the popup directly and press its buttons.
 * Ownership is read back through the shared skin catalogue, which the shop uses too.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Hud;
using ObstacleRun.Game.Tests.Level;
using PellamExtension.Common;
using Test;

namespace ObstacleRun.Game.Tests.Skins;

/// <summary>Skin pedestals in the course, their popup and the hidden copies of the skins.</summary>
public sealed class PedestalTests : LevelWorld
{
    readonly AdLog _ads = new();

    /// <summary>
    /// The tests rely on skin 4 being locked and skin 1 being owned when a fresh world starts;
    /// changing the catalogue defaults means changing these ids.
    /// </summary>
    const int LockedSkin = 4, OwnedSkin = 1;

    (CourseScene Scene, ShopWalkGUI Popup) Pedestal(int skin, float timeOut = 1f)
    {
        // The player must stay timeOut seconds on the pedestal at the origin before the popup
        // opens.
        var scene = Level($$"""{"type": "pedestal", "id": "pedestal", "at": [0, 0, 0], "skin": {{skin}}, "time_out": {{timeOut}}}""");
        // The real HUD opens the popup; the sound and the rest stay logged.
        var hud = GuiManager.Current!;
        GameServices.Gui = hud;
        GameServices.Ads = _ads;
        return (scene, (ShopWalkGUI)hud._shopWalkGUI!);
    }

    static void Stay(float seconds) => GameLoop.RunFor(seconds, Dt);

    [Fact]
    public void A_pedestal_reading_its_skin_each_frame_allocates_nothing()
    {
        for (int i = 0; i < 3; i++) _ = ModelSO.CreateDefault().GetModelData(LockedSkin)!.IsBuy; // the first reads make the catalogue and the key
        // The counter covers the current thread alone, so work on other threads cannot disturb the
        // exact zero expected below.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) _ = ModelSO.CreateDefault().GetModelData(LockedSkin)!.IsBuy;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_popup_opens_once_per_visit_and_only_after_the_player_has_stayed_long_enough()
    {
        var (scene, popup) = Pedestal(LockedSkin);
        var off = new Vector3(4, 0, -4);

        Place(scene, Vector3.Zero);
        // Half a second is short of the 1 s time-out. The 1.5 s spent away would complete it if
        // leaving did not cancel the wait.
        Stay(0.5f);
        Place(scene, off);
        Stay(1.5f);
        Assert.False(popup.GameObject.ActiveSelf);

        Place(scene, Vector3.Zero);
        Stay(1.2f);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(LockedSkin, popup.ModelData!.Id);
        // While the popup is up, play is stopped and the on-screen controls are switched off;
        // closing has to restore both.
        Assert.False(GameManager.Instance!.IsPlaying);
        Assert.False(GuiManager.Current!.Controller!.ActiveSelf);

        popup.BtnClose();
        GameLoop.RunFor(0.5f, Dt);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.True(GameManager.Instance.IsPlaying);
        Assert.True(GuiManager.Current.Controller.ActiveSelf);
        // The player has not moved, and two seconds is twice the time-out, so this shows that
        // staying on after closing does not open the popup again.
        Stay(2f);
        Assert.False(popup.GameObject.ActiveSelf);

        // Stepping off and on again begins a new visit, which makes the popup available once more.
        Place(scene, off);
        Place(scene, Vector3.Zero);
        Stay(1.2f);
        Assert.True(popup.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(OwnedSkin, false)]
    [InlineData(LockedSkin, false)]
    [InlineData(LockedSkin, true)]
    public void The_popup_offers_an_owned_skin_to_wear_and_a_locked_one_for_a_watched_advertisement(int skin, bool watched)
    {
        var (scene, popup) = Pedestal(skin);
        _ads.Reward = watched;
        // Read before any button is pressed, because a watched advertisement changes the answer.
        bool owned = ModelSO.CreateDefault().GetModelData(skin)!.IsBuy;
        GuiManager.Current!.ShowShopWalkGUI(skin);
        Assert.Equal(owned, popup.Use!.ActiveSelf);
        Assert.Equal(!owned, popup.Buy!.ActiveSelf);
        Assert.Same(owned ? popup._useButton : popup._buyButton, popup._keys!.Default); // what Enter or A presses

        if (owned) popup.ButtonUse(); else popup.ButtonBuy();
        GameLoop.RunFor(0.5f, Dt);

        bool wears = owned || watched;
        // Wearing an owned skin asks for no advertisement; a locked one asks exactly once, whether
        // or not the reward is granted.
        Assert.Equal(owned ? [] : ["reward popup_shop_walk"], _ads.Calls);
        Assert.Equal(wears, ModelSO.CreateDefault().GetModelData(skin)!.IsBuy);
        // Without a reward the player keeps skin 0, the one worn at the start.
        Assert.Equal(wears ? skin : 0, scene.Player.Controller.Model!.Id);
        // Without a reward the offer stays open.
        Assert.Equal(!wears, popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_skin_unlocked_at_a_pedestal_is_owned_in_the_shop()
    {
        var (_, popup) = Pedestal(LockedSkin);
        _ads.Reward = true;
        GuiManager.Current!.ShowShopWalkGUI(LockedSkin);
        popup.ButtonBuy();

        // The shop is built after the unlock, so its button has to pick up the new ownership from
        // the shared skin data: no advertisement badge, and the highlight of the worn skin.
        ShopBuilder.Register();
        var gui = PellamExtension.GUI.GUIController.Ensure();
        gui.ShowGUI(ScreenNames.SHOP);
        var shop = (ShopGUI)gui.GetGUI(ScreenNames.SHOP)!;
        var button = shop._listButtonChar.First(b => b.ModelData!.Id == LockedSkin);
        Assert.False(button._ads!.ActiveSelf);
        Assert.True(button._efx!.ActiveSelf);
    }

    [Fact]
    public void The_pedestal_shows_a_pooled_copy_of_its_skin_without_equipment_in_this_scene_and_the_next()
    {
        // Equipment is switched on for the player, so a hidden hammer further down is due to the
        // display copy and not to this setting.
        Pref.IsEquipWeapon = true;
        var (scene, _) = Pedestal(LockedSkin);
        var manager = TriggerModelManager.Current!;
        Assert.Equal(ModelSO.CreateDefault().ListModelData.Count, manager._listModels.Count);
        Assert.All(manager._listModels, m =>
        {
            Assert.StartsWith(TriggerModelManager.MODEL_PREFIX, m.Name);
            Assert.False(m.GameObject.ActiveSelf);
            // The copies are figures only; they carry no ModelManager.
            Assert.Null(m.GetComponent<ModelManager>());
        });

        var figure = scene.Objects["pedestal"].GetComponent<ModelTrigger>()!.Display!;
        Assert.True(figure.ActiveInHierarchy);
        Assert.Equal(TriggerModelManager.MODEL_PREFIX + LockedSkin, figure.GetComponent<RecylableObject>()!.PoolName);
        // Inactive parts are included because the hammer is expected to be off. Single also fails
        // if the figure has no hammer at all, so the check below cannot pass for want of one.
        var hammer = figure.GetComponentsInChildren<ObstacleRun.Engine.Rendering.MeshRenderer>(includeInactive: true).Single(r => r.Name == "HammerHead");
        Assert.False(hammer.IsActiveAndEnabled); // the player's hammer is not on show

        // The pool outlives the scene; the next scene's copies take over the names.
        var (next, _) = Pedestal(LockedSkin);
        var again = next.Objects["pedestal"].GetComponent<ModelTrigger>()!.Display!;
        Assert.Equal(TriggerModelManager.MODEL_PREFIX + LockedSkin, again.GetComponent<RecylableObject>()?.PoolName);
    }
}
