using ObstacleRun.Engine.Storage;
using Test;

/// <summary>Wearing a skin, and unlocking one with a rewarded advertisement (the shop's and the pedestals' way).</summary>
public static class SkinPurchase
{
    /// <summary>The advertisement placements of the shop screen and of the pedestal popup.</summary>
    public const string POPUP_SHOP_CLICK = "popup_shop_click", POPUP_SHOP_WALK = "popup_shop_walk";

    /// <summary>The player puts the skin on; with no player in the scene the choice is stored for the next one.</summary>
    public static void Wear(int id)
    {
        var player = PlayerController.Find();
        if (player != null) player.ChangeModel(id);
        else Pref.IDModel = id;
    }

    /// <summary>
    /// Offers a rewarded advertisement for <paramref name="skin"/>. A completed one makes the skin owned (on disk
    /// before the frame ends: the player paid for it with their time) and worn, then runs <paramref name="unlocked"/>;
    /// one that could not be shown or was cut short grants nothing.
    /// </summary>
    public static void Unlock(ModelData skin, string placement, Action? unlocked)
    {
        GameServices.Ads.ShowRewardAd(placement, (_, adUnit, adInfo, countryCodes) =>
        {
            if (!AdReward.IsEarned(adUnit, adInfo, countryCodes)) return;
            skin.IsBuy = true;
            Wear(skin.Id);
            Prefs.Commit();
            unlocked?.Invoke();
        });
    }
}
