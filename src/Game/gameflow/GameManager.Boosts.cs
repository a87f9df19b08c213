using System.Collections;
using ObstacleRun.Engine;
using Test;

/// <summary>
/// The boosts (jetpack, high jump, shield), the jetpack offer and the death popups' choices. Each asks for a rewarded
/// ad and grants only on a real reward; the high jump and the shield end with their boost button's cool-down.
/// </summary>
public partial class GameManager : IBoosts
{
    internal ReloadButton? _jetpackBtn;
    internal float _jetPackTime = 5f;
    internal ReloadButton? _highJumpBtn;
    internal float _highJumpTime = 5f;
    internal ReloadButton? _shieldBtn;
    internal float _shieldTime = 5f;

    Coroutine? _highJumpCountdown;
    Coroutine? _shieldCountdown;

    /// <summary>Which death popup is open; the HUD sets it when it opens one.</summary>
    public TypePopup TypePopupDie { get; set; } = TypePopup.Revive;

    PlayerController? BoostPlayer => _player.Alive() ? _player : PlayerController.Find();

    // The scene may leave the buttons unset; the HUD then has them.
    ReloadButton? JetpackBtn => _jetpackBtn.Alive() ? _jetpackBtn : GuiManager.Current?.JetpackButton;
    ReloadButton? HighJumpBtn => _highJumpBtn.Alive() ? _highJumpBtn : GuiManager.Current?.HighJumpButton;
    ReloadButton? ShieldBtn => _shieldBtn.Alive() ? _shieldBtn : GuiManager.Current?.ShieldButton;

    static void ShowReward(FirebaseEventMKTEnum placement, Action grant) =>
        GameServices.Ads.ShowRewardAd(placement.ToString(), (_, adUnit, adInfo, countryCodes) =>
        {
            if (AdReward.IsEarned(adUnit, adInfo, countryCodes)) grant();
        });

    public void BtnJetPack()
    {
        var p = BoostPlayer;
        if (p == null || p.IsDead || (p._onJetPackState?._timeJetpack ?? 0f) > 0f) return;
        ShowReward(FirebaseEventMKTEnum.btn_booster_jetpack, () => StartJetPack(p));
    }

    public void JetPack(GameObject go) =>
        ShowReward(FirebaseEventMKTEnum.popup_jetpack_get, () =>
        {
            var p = BoostPlayer;
            if (p != null) StartJetPack(p);
            go.SetActive(false);
        });

    void StartJetPack(PlayerController p)
    {
        var state = p._onJetPackState;
        if (state == null) return;
        state._timeJetpack = _jetPackTime;
        p.ChangeState(state);
        p.Model?.ShowJetpack(true);
        // Display only: the jetpack state ends itself when its time is used up.
        JetpackBtn?.SetTimeReload(_jetPackTime);
        GameServices.Gui.ShowJetPackButton(true);
    }

    public void BtnHighJump()
    {
        var p = BoostPlayer;
        if (p == null || p.IsDead || p.IsHighJump) return;
        ShowReward(FirebaseEventMKTEnum.btn_booster_jumpHigh, () =>
        {
            p.IsHighJump = true;
            RunBoost(HighJumpBtn, _highJumpTime, ref _highJumpCountdown, () => p.IsHighJump = false);
        });
    }

    public void BtnShield()
    {
        var p = BoostPlayer;
        if (p == null || p.IsDead || p.IsShield) return;
        ShowReward(FirebaseEventMKTEnum.btn_booster_shield, () => GrantShield(p));
    }

    void GrantShield(PlayerController p)
    {
        p.Model?.ShowShield(true);
        p.IsShield = true;
        RunBoost(ShieldBtn, _shieldTime, ref _shieldCountdown, () =>
        {
            p.Model?.ShowShield(false);
            p.IsShield = false;
        });
    }

    /// <summary>
    /// Starts a boost's cool-down on its button, with <paramref name="end"/> as its one end notification (a running one
    /// is restarted fresh). Without a button the boost still ends after its time of play.
    /// </summary>
    void RunBoost(ReloadButton? button, float seconds, ref Coroutine? countdown, Action end)
    {
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
        if (button != null)
        {
            button.SetTimeReload(seconds);
            button.OnReloadEnd.Add(end);
            return;
        }
        countdown = StartCoroutine(IECountPlayTime(seconds, end));
    }

    IEnumerator IECountPlayTime(float seconds, Action end)
    {
        float left = seconds;
        while (left > 0f)
        {
            yield return null;
            if (IsPlaying) left -= Time.DeltaTime;
        }
        end();
    }

    public void BtnRevive(GameObject go) =>
        ShowReward(FirebaseEventMKTEnum.popup_revive_get, () =>
        {
            var p = BoostPlayer;
            if (p != null)
            {
                p.Revive();
                GrantShield(p);
            }
            go.SetActive(false);
            // The popup paused the game; after the reward play goes on.
            Time.TimeScale = 1f;
        });

    /// <summary>Whether the saved checkpoint has a next one to move to.</summary>
    public bool HasNextCheckPoint => Pref.CheckPoint + 1 < _listCheckPoints.Count;

    public void BtnTeleport(GameObject go)
    {
        // The last checkpoint has no next one: nothing to skip to, so no ad is asked for either.
        if (!HasNextCheckPoint) return;
        ShowReward(FirebaseEventMKTEnum.popup_skip_get, () =>
        {
            if (!HasNextCheckPoint) return;
            GameServices.Firebase.LogEventTele(nameof(FirebaseEventMKTEnum.level_teleport), Pref.CheckPoint);
            Teleport();
            go.SetActive(false);
            Time.TimeScale = 1f;
        });
    }

    /// <summary>Moves on to the next checkpoint without an ad or analytics (for scene events); nothing at the last one.</summary>
    public void Teleport()
    {
        if (!HasNextCheckPoint) return;
        // A skipped stretch makes the run's time no measure of the course.
        MarkRun(ObstacleRun.Game.Runs.RunMarks.Teleport);
        int n = Pref.CheckPoint;
        _listCheckPoints[n + 1].CanShowPopup = false;
        SaveCheckPoint(n + 1);
        Respawn();
    }

    public void BtnNoThanks()
    {
        Time.TimeScale = 1f;
        Respawn();
        GameServices.Ads.ShowInterAd(TypePopupDie == TypePopup.Teleport
            ? nameof(FirebaseEventMKTEnum.popup_skip_no_thank)
            : nameof(FirebaseEventMKTEnum.popup_revive_no_thank));
    }
}
