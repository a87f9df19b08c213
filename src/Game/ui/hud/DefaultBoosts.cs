/*
 * Each offer asks the ad service for a reward and does its work in the callback, after
 * AdReward.IsEarned accepts the result; an unearned reward changes nothing and leaves any popup
 * open. The jetpack runs on the time stored in its player state, while high jump and shield are
 * flags cleared through their HUD button's OnReloadEnd. Revive and teleport act on the death
 * popups, and BtnNoThanks is the way out without a reward.
 */
using ObstacleRun.Engine;
using Test;

/// <summary>
/// The boosts, the jetpack offer and the death popups' choices while the game controller does not host them.
/// Every grant waits for a real reward from <see cref="GameServices.Ads"/>; the cool-downs are the HUD's
/// boost buttons.
/// </summary>
public sealed class DefaultBoosts : IBoosts
{
    public const float JetPackTime = 5f;
    public const float HighJumpTime = 5f;
    public const float ShieldTime = 5f;

    /// <summary>
    /// GuiManager sets this just before it opens the revive or teleport popup; BtnNoThanks reads it
    /// to name the ad placement.
    /// </summary>
    public TypePopup TypePopupDie { get; set; } = TypePopup.Revive;

    static PlayerController? Player => PlayerController.Find();
    static GuiManager? Hud => GuiManager.Current;

    public void BtnJetPack()
    {
        var p = Player;
        // A player without a jetpack state counts as having no time left, so the ad is still
        // offered; StartJetpack then returns early.
        if (p == null || p.IsDead || (p._onJetPackState?._timeJetpack ?? 0f) > 0f) return;
        GameServices.Ads.ShowRewardAd("btn_booster_jetpack", (_, unit, info, country) =>
        {
            if (AdReward.IsEarned(unit, info, country)) StartJetpack(p);
        });
    }

    public void JetPack(GameObject go) =>
        GameServices.Ads.ShowRewardAd("popup_jetpack_get", (_, unit, info, country) =>
        {
            if (!AdReward.IsEarned(unit, info, country)) return;
            // Looked up when the reward arrives, not when the popup was pressed; the popup closes
            // even if no player is found.
            var p = Player;
            if (p != null) StartJetpack(p);
            go.SetActive(false);
        });

    static void StartJetpack(PlayerController p)
    {
        var state = p._onJetPackState;
        if (state == null) return;
        // Set before ChangeState, so the state already has its time when it is entered.
        state._timeJetpack = JetPackTime;
        p.ChangeState(state);
        p.Model?.ShowJetpack(true);
        // Display only: the jetpack state ends itself when its time is used up.
        Hud?.JetpackButton?.SetTimeReload(JetPackTime);
        GameServices.Gui.ShowJetPackButton(true);
    }

    public void BtnHighJump()
    {
        var p = Player;
        if (p == null || p.IsDead || p.IsHighJump) return;
        GameServices.Ads.ShowRewardAd("btn_booster_jumpHigh", (_, unit, info, country) =>
        {
            if (!AdReward.IsEarned(unit, info, country)) return;
            p.IsHighJump = true;
            var btn = Hud?.HighJumpButton;
            if (btn == null) return;
            btn.SetTimeReload(HighJumpTime);
            // Ties the boost's length to the button's cool-down; clearing the flag also lets
            // BtnHighJump offer the boost again.
            btn.OnReloadEnd.Add(() => p.IsHighJump = false);
        });
    }

    public void BtnShield()
    {
        var p = Player;
        if (p == null || p.IsDead || p.IsShield) return;
        GameServices.Ads.ShowRewardAd("btn_booster_shield", (_, unit, info, country) =>
        {
            if (AdReward.IsEarned(unit, info, country)) GrantShield(p);
        });
    }

    /// <summary>
    /// Shared by the shield button and by revive, so a revived player starts with the same timed
    /// shield.
    /// </summary>
    static void GrantShield(PlayerController p)
    {
        p.Model?.ShowShield(true);
        p.IsShield = true;
        var btn = Hud?.ShieldButton;
        if (btn == null) return;
        btn.SetTimeReload(ShieldTime);
        btn.OnReloadEnd.Add(() =>
        {
            p.Model?.ShowShield(false);
            p.IsShield = false;
        });
    }

    public void BtnRevive(GameObject go) =>
        GameServices.Ads.ShowRewardAd("popup_revive_get", (_, unit, info, country) =>
        {
            if (!AdReward.IsEarned(unit, info, country)) return;
            var p = Player;
            if (p != null)
            {
                p.Revive();
                GrantShield(p);
            }
            go.SetActive(false);
        });

    /// <summary>Skips to the next checkpoint; at the course's last one there is none, so nothing is offered.</summary>
    public void BtnTeleport(GameObject go)
    {
        if (!GuiManager.HasNextCheckPoint()) return;
        GameServices.Ads.ShowRewardAd("popup_skip_get", (_, unit, info, country) =>
        {
            if (!AdReward.IsEarned(unit, info, country)) return;
            var gm = GameManager.Instance;
            // Checked again because the saved checkpoint may have changed while the ad ran. With 5
            // checkpoints, a saved 3 passes (4 < 5) and a saved 4 does not.
            if (gm == null || !GuiManager.HasNextCheckPoint()) return;
            // Read before SaveCheckPoint, so the logged level is the checkpoint being left and n +
            // 1 is the target.
            int n = Pref.CheckPoint;
            GameServices.Firebase.LogEventTele("level_teleport", n);
            gm.ListCheckPoints[n + 1].CanShowPopup = false;
            gm.SaveCheckPoint(n + 1);
            gm.Respawn();
            go.SetActive(false);
        });
    }

    public void BtnNoThanks()
    {
        Time.TimeScale = 1f;
        GameManager.Instance?.Respawn();
        GameServices.Ads.ShowInterAd(TypePopupDie == TypePopup.Teleport ? "popup_skip_no_thank" : "popup_revive_no_thank");
    }
}
