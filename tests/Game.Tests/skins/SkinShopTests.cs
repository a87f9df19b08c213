/*
 * Covers skin ownership from the stored flag up to the figure the player wears. ModelData keeps
 * ownership in Prefs under a key per skin, Pref.IDModel holds the worn skin, and the shop's
 * buttons reflect both. The shop tests start a course, open the shop through OpenShop, tap a
 * button found by ButtonOf, and then compare the stored values, the badges and the player's model.
 * Ads.Reward decides beforehand whether an advertisement counts as watched.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Game.Tests.Hud;
using Test;

namespace ObstacleRun.Game.Tests.Skins;

/// <summary>Skin ownership, the shop screen and the player wearing what was chosen.</summary>
public sealed class SkinShopTests : HudWorld
{
    static ModelSO Catalogue => ModelSO.CreateDefault();
    /// <summary>
    /// Chooses by _isBuy, the catalogue default, and not by IsBuy, which a stored flag overrides.
    /// </summary>
    static ModelData Locked => Catalogue.ListModelData.First(d => !d._isBuy);

    /// <summary>
    /// The screen has to be registered before it can be shown; the tick gives it one frame before
    /// the tests look at its buttons.
    /// </summary>
    ShopGUI OpenShop()
    {
        ShopBuilder.Register();
        var controller = PellamExtension.GUI.GUIController.Ensure();
        controller.ShowGUI(ScreenNames.SHOP);
        GameLoop.Tick(Dt);
        return (ShopGUI)controller.GetGUI(ScreenNames.SHOP)!;
    }

    /// <summary>
    /// Inactive buttons are skipped because a closed shop keeps its buttons in the list, switched
    /// off.
    /// </summary>
    static ButtonChar ButtonOf(ShopGUI shop, int id) =>
        shop._listButtonChar.First(b => b.GameObject.ActiveSelf && b.ModelData!.Id == id);

    [Theory]
    [InlineData(null, true, true)]   // nothing stored: owned from the start or not
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]     // only a stored 1 is owned
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void Ownership_is_the_stored_IsBuy_flag_and_the_catalogue_default_while_nothing_is_stored(int? stored, bool ownedFromStart, bool owned)
    {
        var record = new ModelData { Id = 7, _isBuy = ownedFromStart };
        // A null leaves the key absent, which is a different case from a stored 0: with the
        // default true, absent means owned and 0 means not owned.
        if (stored is { } v) Prefs.SetInt("IsBuy7", v);
        Assert.Equal(owned, record.IsBuy);

        record.IsBuy = true;
        // The fallback -5 is neither 0 nor 1, so a missing key cannot pass for a written value.
        Assert.Equal(1, Prefs.GetInt("IsBuy7", -5));
        record.IsBuy = false;
        Assert.Equal(0, Prefs.GetInt("IsBuy7", -5));
    }

    [Fact]
    public void The_catalogue_has_eight_or_more_different_skins_with_the_default_and_some_to_unlock()
    {
        var list = Catalogue.ListModelData;
        Assert.True(list.Count >= 8);
        Assert.NotNull(Catalogue.GetModelData(0));
        Assert.Null(Catalogue.GetModelData(999));
        Assert.Contains(list, d => d._isBuy);
        Assert.Contains(list, d => !d._isBuy);
        // Ids must be unique, since they select the skin in GetModelData and form its ownership
        // key.
        Assert.Equal(list.Count, list.Select(d => d.Id).Distinct().Count());
        Assert.All(list, d => Assert.NotNull(d.Model));
        // Clearly different: no two share both the shirt colour and the accessories.
        var looks = PlayerSkins.Defaults.Select(s => (s.ColorOf("shirt", Color.Black), string.Join(",", s.Accessories))).ToList();
        Assert.Equal(looks.Count, looks.Distinct().Count());
    }

    [Fact]
    public void Opening_the_shop_stops_play_highlights_the_worn_skin_badges_the_locked_ones_and_reuses_its_buttons()
    {
        StartCourse(4);
        var shop = OpenShop();
        Assert.False(GameManager.Instance!.IsPlaying);
        var buttons = shop._listButtonChar.Where(b => b.GameObject.ActiveSelf).ToList();
        Assert.Equal(Catalogue.ListModelData.Count, buttons.Count);
        foreach (var b in buttons)
        {
            Assert.Equal(!b.ModelData!.IsBuy, b._ads!.ActiveSelf);
            // A fresh world wears skin 0, so that button alone is highlighted.
            Assert.Equal(b.ModelData.Id == 0, b._efx!.ActiveSelf);
        }
        Assert.Same(ButtonOf(shop, 0), shop._currentButtonChar);

        shop.BtnClose();
        GameLoop.RunFor(1f, Dt);
        Assert.True(GameManager.Instance.IsPlaying);
        // Closing hides the buttons and keeps them for the next opening.
        Assert.All(shop._listButtonChar, b => Assert.False(b.GameObject.ActiveSelf));

        // ToList takes a snapshot; comparing the list with itself would prove nothing.
        var first = shop._listButtonChar.ToList();
        OpenShop();
        Assert.Equal(first, shop._listButtonChar);
    }

    [Fact]
    public void Tapping_an_owned_skin_wears_it_at_once_and_moves_the_highlight()
    {
        var course = StartCourse(4);
        var shop = OpenShop();
        // Skin 0 is excluded because it is already worn, and tapping it would show no change.
        var owned = Catalogue.ListModelData.First(d => d._isBuy && d.Id != 0);

        ButtonOf(shop, owned.Id).OnClickButton();

        Assert.Equal(owned.Id, Pref.IDModel);
        Assert.Equal(owned.Id, course.Player.Controller.Model!.Id);
        Assert.True(ButtonOf(shop, owned.Id)._efx!.ActiveSelf);
        Assert.False(ButtonOf(shop, 0)._efx!.ActiveSelf);
        Assert.Empty(Ads.Calls);

        // Keeps the model instance, so that the second tap can be shown not to have rebuilt the
        // figure.
        var model = course.Player.Controller.Model;
        ButtonOf(shop, owned.Id).OnClickButton(); // the worn one again: nothing changes
        Assert.Same(model, course.Player.Controller.Model);
        Assert.True(ButtonOf(shop, owned.Id)._efx!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_locked_skin_is_unlocked_and_worn_only_by_a_watched_advertisement(bool watched)
    {
        var course = StartCourse(4);
        var shop = OpenShop();
        var skin = Locked;
        Ads.Reward = watched;

        ButtonOf(shop, skin.Id).OnClickButton();

        Assert.Equal(["reward popup_shop_click"], Ads.Calls);
        Assert.Equal(watched, skin.IsBuy);
        // Stricter than the ownership check above: an unwatched advertisement must leave no key at
        // all, where a stored 0 would also read as not owned.
        Assert.Equal(watched, Prefs.HasKey(ModelData.BuyKey(skin.Id)));
        // The worn id in Pref and the model on the player have to change together, or both stay at
        // 0.
        Assert.Equal(watched ? skin.Id : 0, Pref.IDModel);
        Assert.Equal(watched ? skin.Id : 0, course.Player.Controller.Model!.Id);
        Assert.Equal(!watched, ButtonOf(shop, skin.Id)._ads!.ActiveSelf);
        Assert.Equal(watched, ButtonOf(shop, skin.Id)._efx!.ActiveSelf);
    }

    [Fact]
    public void An_unlocked_skin_is_still_owned_and_worn_after_a_restart()
    {
        StartCourse(4);
        var shop = OpenShop();
        var skin = Locked;
        Ads.Reward = true;
        ButtonOf(shop, skin.Id).OnClickButton();

        // The restart forgets the course, not the skins.
        Pref.ClearData();
        // An empty scene replaces the course, so the player created next can learn its skin from
        // stored values alone.
        SceneManager.Register("Restarted", _ => { });
        SceneManager.LoadSceneNow("Restarted");
        var player = PlayerPrefab.Create(System.Numerics.Vector3.Zero);
        GameLoop.Tick(Dt);

        Assert.Equal(skin.Id, player.Controller.Model!.Id);
        Assert.True(Catalogue.GetModelData(skin.Id)!.IsBuy);
        // Shows that ClearData did reset the progress, so the skin outlasted a real clearing.
        Assert.Equal(0, Pref.CheckPoint);
    }
}
