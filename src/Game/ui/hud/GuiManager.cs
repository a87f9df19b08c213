using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;
using QuillonEngine;

/// <summary>
/// The game scene's interface hub: holds every HUD group and popup and switches them on and off. Game code asks
/// it (or reads one of its references) instead of searching for interface objects.
/// </summary>
public sealed class GuiManager : MMSingleton<GuiManager>, IGuiManager
{
    public const string RestartScene = "LoadingSecond";

    internal Text? _txtTimePlay;
    internal GameObject? _controller;
    internal GameObject? _btnJump;
    internal GameObject? _btnJetPack;
    internal GameObject? _gameplayGUI;
    internal MessGUI? _messGUI;
    internal GameObject? _reviveGUI;
    internal GameObject? _teleportGUI;
    internal GameObject? _ripGUI;
    internal GameObject? _checkPointGUI;
    internal GameObject? _colorGUI;
    internal GameObject? _fightGUI;
    internal GameObject? _bossGUI;
    internal GameObject? _endGUI;
    internal GameObject? _jetpackGUI;
    internal IShopWalkGUI? _shopWalkGUI;
    internal GameObject? _ratingGUI;
    internal RectTransform? _aim;
    internal GameObject? _adsBreakMess;
    internal GameObject? _restartConfirmGUI;
    internal ControlsHint? _controlsHint;
    internal SplitGUI? _splitGUI;
    internal float _currentTimeShowPopupJetpack;
    internal float _timeBetweenShowPopupJetpack = 5f;

    // The cool-down displays of the three boost buttons and the boss-fight fire button, for the game controller
    // and the bazooka to pick up.
    internal ReloadButton? _jetpackReload;
    internal ReloadButton? _highJumpReload;
    internal ReloadButton? _shieldReload;
    internal Button? _btnFire;
    internal Image? _fireReloadFill;
    internal Image? _bossHpFill;

    int _shownSeconds = -1;

    public GameObject? BossGUI => _bossGUI;
    public RectTransform? Aim => _aim;
    public GameObject? AdsBreakMess => _adsBreakMess;
    public GameObject? Controller => _controller;
    public MessGUI? MessGUI => _messGUI;
    public ColorGUI? ColorGUI => _colorGUI?.GetComponent<ColorGUI>();
    public GameObject? ReviveGUI => _reviveGUI;
    public GameObject? RipGUI => _ripGUI;
    public GameObject? TeleportGUI => _teleportGUI;
    public GameObject? JetpackGUI => _jetpackGUI;
    public GameObject? CheckPointGUI => _checkPointGUI;
    public GameObject? RatingGUI => _ratingGUI;
    public GameObject? EndGUI => _endGUI;
    public GameObject? RestartConfirmGUI => _restartConfirmGUI;
    public ControlsHint? ControlsHint => _controlsHint;
    public SplitGUI? SplitGUI => _splitGUI;
    public ReloadButton? JetpackButton => _jetpackReload;
    public ReloadButton? HighJumpButton => _highJumpReload;
    public ReloadButton? ShieldButton => _shieldReload;
    public Button? FireButton => _btnFire;
    public Image? FireReloadFill => _fireReloadFill;
    /// <summary>The boss's health bar on the boss-fight HUD.</summary>
    public Image? BossHpFill => _bossHpFill;
    public bool IsBossGUIShowing => _bossGUI != null && _bossGUI.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        GameServices.Gui = this;
        ShowBossGUI(false);
        _fightGUI?.SetActive(false);
        ShowJetPackButton(false);
        _colorGUI?.SetActive(false);
    }

    static KeyValueStore? s_toldNotSaving;

    protected override void Start()
    {
        // A save file that could not be read is left alone and nothing is saved: the player is told once.
        var store = Prefs.Current;
        if (store.SavingOffReason == null || ReferenceEquals(s_toldNotSaving, store)) return;
        s_toldNotSaving = store;
        ShowMess(NotSavingMessage);
    }

    public const string NotSavingMessage = "Can't read your save: not saving";

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameServices.Gui, this)) GameServices.Gui = DefaultGuiManager.Instance;
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (_txtTimePlay == null) return;
        float seconds = GameManager.Instance?.TimePlayGame ?? Prefs.GetFloat(KeyPref.TIME_PLAY, 0f);
        // The text only changes with the whole second.
        int whole = float.IsFinite(seconds) ? (int)MathF.Floor(MathF.Min(seconds, int.MaxValue / 2f)) : 0;
        if (whole == _shownSeconds && _txtTimePlay.Content.Length > 0) return;
        _shownSeconds = whole;
        _txtTimePlay.Content = ClockTexts.For(whole);
    }

    /// <summary>
    /// Takes over touch controls built on their own canvas: their root, the jump button and the jetpack thrust
    /// buttons. The HUD's empty holders for them go.
    /// </summary>
    public void AttachControls(GameObject controller, GameObject btnJump, GameObject btnJetPack)
    {
        var holder = _controller;
        _controller = controller;
        _btnJump = btnJump;
        _btnJetPack = btnJetPack;
        if (holder != null && holder != controller && holder.Transform.IsChildOf(Transform)) GameObject.Destroy(holder);
        ShowJetPackButton(false);
    }

    public void ShowMess(string mess) => _messGUI?.ShowMess(mess);

    public void ShowShopWalkGUI(int id)
    {
        var popup = _shopWalkGUI;
        if (popup == null || popup.GameObject.ActiveSelf) return;
        popup.GameObject.SetActive(true);
        popup.Show(id);
    }

    public void ShowCheckPointGUI(bool isShow) => _checkPointGUI?.SetActive(isShow);

    public void ShowBossGUI(bool isShow)
    {
        _gameplayGUI?.SetActive(!isShow);
        _bossGUI?.SetActive(isShow);
        _fightGUI?.SetActive(isShow);
    }

    public void ShowFightGUI(bool isShow) => _fightGUI?.SetActive(isShow);

    public void ShowJetPackButton(bool show)
    {
        _btnJump?.SetActive(!show);
        _btnJetPack?.SetActive(show);
    }

    public void ShowColorGUI(bool show) => _colorGUI?.SetActive(show);

    public void ShowAdsBreakMess(bool isShow) => _adsBreakMess?.SetActive(isShow);

    public void ShowRatingGUI() => _ratingGUI?.SetActive(true);

    public void ShowReviveGUI()
    {
        GameServices.Boosts.TypePopupDie = TypePopup.Revive;
        _reviveGUI?.SetActive(true);
    }

    /// <summary>The teleport offer; at the course's last checkpoint there is nowhere to skip to, so revive is offered instead.</summary>
    public void ShowTeleportGUI()
    {
        if (!HasNextCheckPoint())
        {
            ShowReviveGUI();
            return;
        }
        GameServices.Boosts.TypePopupDie = TypePopup.Teleport;
        var popup = _teleportGUI?.GetComponent<PopupGUI>();
        if (popup != null) popup.TimeToClose = GameServices.Firebase.TimeToClosePopupTele;
        _teleportGUI?.SetActive(true);
    }

    /// <summary>Whether the saved checkpoint has a next one to teleport to.</summary>
    public static bool HasNextCheckPoint()
    {
        var gm = GameManager.Instance;
        return gm != null && Pref.CheckPoint + 1 < gm.ListCheckPoints.Count;
    }

    public void ShowRipGUI() => _ripGUI?.SetActive(true);

    public void ActiveController(bool isActive) => _controller?.SetActive(isActive);

    public void ShowSplit(ObstacleRun.Game.Runs.RunSplit split) => _splitGUI?.Show(split);

    public void ShowEndGUI()
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.IsPlaying = false;
        _endGUI?.SetActive(true);
    }

    /// <summary>Opens the jetpack offer, at most once per <see cref="_timeBetweenShowPopupJetpack"/> seconds of game time.</summary>
    public void ShowJetpackGUI()
    {
        if (_currentTimeShowPopupJetpack > Time.TimeSinceStart) return;
        _currentTimeShowPopupJetpack = Time.TimeSinceStart + _timeBetweenShowPopupJetpack;
        _jetpackGUI?.SetActive(true);
    }

    /// <summary>The HUD's restart button: asks first, since a restart clears the course progress.</summary>
    public void ButtonRestartAsk()
    {
        if (_restartConfirmGUI == null) ButtonRestart();
        else _restartConfirmGUI.SetActive(true);
    }

    public void ButtonRestartCancel() => _restartConfirmGUI?.SetActive(false);

    public void ButtonRestartConfirm()
    {
        // Closed first: the pause it holds ends, so the loading scene fills on running time.
        _restartConfirmGUI?.SetActive(false);
        ButtonRestart();
    }

    /// <summary>The end screen's quit: the run is over and saved, the game ends.</summary>
    public void ButtonQuit() => Application.Quit();

    /// <summary>Starts the course over: one more play counted, progress forgotten, back through the loading scene.</summary>
    public void ButtonRestart()
    {
        Pref.CountPlay += 1;
        if (SceneManager.IsRegistered(RestartScene)) SceneManager.LoadScene(RestartScene);
        else SceneManager.LoadScene(SceneManager.ActiveScene.Name);
        Pref.ClearData();
    }
}
