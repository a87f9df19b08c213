using ObstacleRun.Engine;
using ObstacleRun.Engine.Events;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Sdk.Ads;

/// <summary>
/// The game's only door to the advertisement SDK. Starts it once remote values are in, keeps one ad of each
/// format loaded (retrying failed loads), and decides when an ad may show: click caps, the interval between
/// interstitials and between app-open ads, the checkpoint an interstitial needs, and the remote switches.
/// Every ad action is announced as a <see cref="MAXActionEvent"/>; every paid impression goes to revenue tracking.
/// </summary>
public sealed class MAXUtil : PersistentSingleton<MAXUtil>, IEventListener<FirebaseInitEvent>, IAdService
{
    public const string FIRST_LOGIN_KEY = "first_login";
    /// <summary>Real seconds the break notice shows before an interstitial.</summary>
    const float InterDelay = 0.5f;
    const int MaxRetryExponent = 6;

    float _currTimeBetweenShowInter;
    float _currTimeBetweenRefocus;
    bool _isFirstTimeLogin;
    bool _isLoad;
    int _retryReward;
    int _timeClickReward;
    int _retryInter;
    int _timeClickInter;
    int _timeClickedBanner;
    int _retryOpen;
    Tween? _pendingShow;
    RewardCallback? _rewardCallback;
    bool _bootOpenAdShowing;
    bool _bannerAsked;
    bool _listening;
    AdNetwork? _network;
    AdPresenter? _presenter;

    /// <summary>While set, a newly loaded app-open ad is not shown by itself.</summary>
    public bool IsAOAInOpen { get; set; }
    /// <summary>The SDK start has been requested.</summary>
    public bool IsInit { get; private set; }
    /// <summary>The SDK-initialised notification has been handled.</summary>
    public bool IsInitSdkEvent { get; private set; }

    /// <summary>The ad-break notice that shows just before an interstitial; the HUD's own unless one is given.</summary>
    public GameObject? AdsBreakMess
    {
        get => _adsBreakMess.Alive() ? _adsBreakMess : GuiManager.Current?.AdsBreakMess;
        set => _adsBreakMess = value;
    }

    GameObject? _adsBreakMess;

    static FirebaseUtil Firebase => FirebaseUtil.Instance;
    AdNetwork Network => _network ??= AdNetwork.Instance;

    protected override void Awake()
    {
        base.Awake();
        if (ReferenceEquals(Current, this)) GameServices.Ads = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Current, this)) return;
        EventBus.Register<FirebaseInitEvent>(this);
        Application.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        EventBus.Unregister<FirebaseInitEvent>(this);
        Application.FocusChanged -= OnFocusChanged;
        if (_network != null && GameLoop.TryGetSystem<AdNetwork>() == _network)
        {
            _network.Initialized -= OnSdkInitialized;
            if (_listening) Unlisten(_network);
        }
        _pendingShow?.Kill();
    }

    public void OnEvent(FirebaseInitEvent e)
    {
        if (!Firebase.IsFetchComplete) return;
        InitMaxSDK();
        Log.Info("MAXUtil-FBInit");
    }

    void InitMaxSDK()
    {
        if (IsInit) return;
        IsInit = true;
        Network.Initialized += OnSdkInitialized;
        Network.Initialize(SDKConfig.Settings.Ads);
    }

    void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (IsInitSdkEvent || IsDestroyed) return;
        IsInitSdkEvent = true;
        IsAOAInOpen = false;
        Listen(Network);
        if (_presenter == null || _presenter.IsDestroyed) _presenter = AdPresenter.Create();
        LoadOpenAd();
        LoadBannerAd();
        LoadInterAd();
        LoadRewardAd();
        // The boot may have asked for the banner before the remote values (and so the service) were in.
        if (Firebase.IsBannerInStart || _bannerAsked) ShowBannerAd();
        MAXInitEvent.Trigger();
    }

    void OnFocusChanged(bool focused)
    {
        if (focused && Firebase.IsFetchComplete) ShowOpenAd();
    }

    string? CountryCode => _network?.Configuration?.CountryCode;

    // ---- rules ----------------------------------------------------------------------------------------

    public bool IsFirstTimeLogin
    {
        get
        {
            if (_isLoad) return _isFirstTimeLogin;
            _isLoad = true;
            _isFirstTimeLogin = !Prefs.HasKey(FIRST_LOGIN_KEY);
            if (_isFirstTimeLogin) Prefs.SetInt(FIRST_LOGIN_KEY, 0);
            Log.Info("FirstTime " + (_isFirstTimeLogin ? "True" : "False"));
            return _isFirstTimeLogin;
        }
    }

    public bool CanShowRewardAds => _timeClickReward < Firebase.MaxClickVideo;

    /// <summary>Whether an interstitial may show now; a yes starts the interval at once, even if no ad is ready.</summary>
    public bool CanShowInterAds
    {
        get
        {
            if (Time.TimeSinceStart < _currTimeBetweenShowInter) return false;
            if (_timeClickInter >= Firebase.MaxClickFull) return false;
            _currTimeBetweenShowInter = Time.TimeSinceStart + Firebase.TimeBetweenShowFull;
            return true;
        }
    }

    /// <summary>Whether an app-open ad may show now; a yes starts the interval.</summary>
    public bool CanShowRefocus
    {
        get
        {
            if (Time.TimeSinceStart < _currTimeBetweenRefocus) return false;
            _currTimeBetweenRefocus = Time.TimeSinceStart + Firebase.TimeBetweenRefocusShow;
            return true;
        }
    }

    // ---- showing --------------------------------------------------------------------------------------

    /// <summary>
    /// Offers a rewarded ad. <paramref name="rewardCallback"/> hears (placement, ad unit, ad, country code) when the reward
    /// is earned, at once with the last three absent when no ad can be shown, and nothing when the ad is closed early.
    /// </summary>
    public void ShowRewardAd(string placment, RewardCallback? rewardCallback)
    {
        placment ??= "";
        _rewardCallback = rewardCallback;
        MAXActionEvent.Trigger(FirebaseEventMKTEnum.show_rewarded_ads, placment);
        if (CanShowRewardAds && IsInitSdkEvent && Network.Rewarded.IsReady(SDKConfig.RewardAdUnitId))
        {
            Network.Rewarded.Show(SDKConfig.RewardAdUnitId, placment);
            return;
        }
        _rewardCallback?.Invoke(placment, null, null, null);
    }

    public void ShowInterAd(string placment)
    {
        placment ??= "";
        MAXActionEvent.Trigger(FirebaseEventMKTEnum.show_interstitial_ads, placment);
        if (Pref.CheckPoint <= Firebase.LevelRequireShowInter) return;
        if (!Firebase.IsShowInter) return;
        if (!CanShowInterAds) return;
        if (!IsInitSdkEvent || !Network.Interstitial.IsReady(SDKConfig.InterAdUnitId)) return;

        _pendingShow?.Kill();
        SetAdsBreak(true);
        _pendingShow = Tweens.DelayedCall(InterDelay, () =>
        {
            _pendingShow = null;
            Network.Interstitial.Show(SDKConfig.InterAdUnitId, placment);
        }, realTime: true).SetTarget(this);
    }

    public void ShowOpenAd()
    {
        if (!Firebase.IsShowAOA || !CanShowRefocus) return;
        if (IsInitSdkEvent && Network.AppOpen.IsReady(SDKConfig.AppOpenAdUnitId)) Network.AppOpen.Show(SDKConfig.AppOpenAdUnitId);
        else LoadOpenAd();
    }

    public void ShowBannerAd()
    {
        if (!IsInitSdkEvent)
        {
            // Not started yet (the remote values are late): shown once the service starts, if the rules allow.
            _bannerAsked = true;
            return;
        }
        if (!Firebase.IsShowBanner) return;
        if (_network?.Banner.View == null) return; // not created yet: the SDK has not started
        _network.Banner.Show(SDKConfig.BannerAdUnitId);
    }

    public void HideBannerAd()
    {
        _bannerAsked = false;
        if (_network?.Banner.View == null) return;
        _network.Banner.Hide(SDKConfig.BannerAdUnitId);
    }

    // ---- loading --------------------------------------------------------------------------------------

    public void LoadOpenAd()
    {
        if (IsInitSdkEvent) Network.AppOpen.Load(SDKConfig.AppOpenAdUnitId);
    }

    public void LoadBannerAd()
    {
        if (!IsInitSdkEvent) return;
        var unit = SDKConfig.BannerAdUnitId;
        Network.Banner.Create(unit, (BannerPosition)SDKConfig.BANNER_POSITION);
        if (Network.Banner.View != null) Network.Banner.SetBackgroundColor(unit, new Color(0, 0, 0, 0));
    }

    public void LoadInterAd()
    {
        if (IsInitSdkEvent) Network.Interstitial.Load(SDKConfig.InterAdUnitId);
    }

    public void LoadRewardAd()
    {
        if (IsInitSdkEvent) Network.Rewarded.Load(SDKConfig.RewardAdUnitId);
    }

    /// <summary>Waits 2, 4, 8 … up to 64 s of game time after the n-th failure in a row, then calls <paramref name="load"/>.</summary>
    void RetryLater(int failures, Action load)
    {
        float delay = MathF.Pow(2, Math.Min(MaxRetryExponent, failures));
        Tweens.DelayedCall(delay, () => { if (!IsDestroyed) load(); }, realTime: false).SetTarget(this);
    }

    void SetAdsBreak(bool on)
    {
        var notice = AdsBreakMess;
        if (notice.Alive() && notice.ActiveSelf != on) notice.SetActive(on);
    }

    // ---- SDK notifications ----------------------------------------------------------------------------

    void Listen(AdNetwork n)
    {
        _listening = true;
        n.AppOpen.RevenuePaid += OnRevenuePaid;
        n.Banner.RevenuePaid += OnRevenuePaid;
        n.Interstitial.RevenuePaid += OnRevenuePaid;
        n.Rewarded.RevenuePaid += OnRevenuePaid;

        n.AppOpen.Loaded += OnOpenLoaded;
        n.AppOpen.Hidden += OnOpenHidden;
        n.AppOpen.LoadFailed += OnOpenLoadFailed;
        n.AppOpen.DisplayFailed += OnOpenDisplayFailed;

        n.Banner.Clicked += OnBannerClicked;

        n.Interstitial.Loaded += OnInterLoaded;
        n.Interstitial.Displayed += OnInterDisplayed;
        n.Interstitial.Hidden += OnInterHidden;
        n.Interstitial.LoadFailed += OnInterLoadFailed;
        n.Interstitial.DisplayFailed += OnInterDisplayFailed;
        n.Interstitial.Clicked += OnInterClicked;

        n.Rewarded.Loaded += OnRewardLoaded;
        n.Rewarded.Hidden += OnRewardHidden;
        n.Rewarded.LoadFailed += OnRewardLoadFailed;
        n.Rewarded.DisplayFailed += OnRewardDisplayFailed;
        n.Rewarded.RewardReceived += OnRewardReceived;
        n.Rewarded.Clicked += OnRewardClicked;
    }

    void Unlisten(AdNetwork n)
    {
        _listening = false;
        n.AppOpen.RevenuePaid -= OnRevenuePaid;
        n.Banner.RevenuePaid -= OnRevenuePaid;
        n.Interstitial.RevenuePaid -= OnRevenuePaid;
        n.Rewarded.RevenuePaid -= OnRevenuePaid;
        n.AppOpen.Loaded -= OnOpenLoaded;
        n.AppOpen.Hidden -= OnOpenHidden;
        n.AppOpen.LoadFailed -= OnOpenLoadFailed;
        n.AppOpen.DisplayFailed -= OnOpenDisplayFailed;
        n.Banner.Clicked -= OnBannerClicked;
        n.Interstitial.Loaded -= OnInterLoaded;
        n.Interstitial.Displayed -= OnInterDisplayed;
        n.Interstitial.Hidden -= OnInterHidden;
        n.Interstitial.LoadFailed -= OnInterLoadFailed;
        n.Interstitial.DisplayFailed -= OnInterDisplayFailed;
        n.Interstitial.Clicked -= OnInterClicked;
        n.Rewarded.Loaded -= OnRewardLoaded;
        n.Rewarded.Hidden -= OnRewardHidden;
        n.Rewarded.LoadFailed -= OnRewardLoadFailed;
        n.Rewarded.DisplayFailed -= OnRewardDisplayFailed;
        n.Rewarded.RewardReceived -= OnRewardReceived;
        n.Rewarded.Clicked -= OnRewardClicked;
    }

    void OnRevenuePaid(string adUnit, AdInfo ad) => TrackingRevenueUtil.Instance.LogEventAdImp(adUnit, ad, CountryCode ?? "");

    void OnOpenLoaded(string adUnit, AdInfo ad)
    {
        _retryOpen = 0;
        if (Firebase.IsSkipAOAInFirstTimeLogin && IsFirstTimeLogin)
        {
            MAXOAFirstEvent.Trigger();
            return;
        }
        if (!IsAOAInOpen)
        {
            IsAOAInOpen = true;
            _bootOpenAdShowing = true;
            ShowOpenAd();
        }
    }

    void OnOpenHidden(string adUnit, AdInfo ad)
    {
        _bootOpenAdShowing = false;
        LoadOpenAd();
        MAXOAFirstEvent.Trigger();
    }

    // Offline every load fails at once: back off as the other formats do instead of asking again every frame.
    void OnOpenLoadFailed(string adUnit, AdError error) => RetryLater(++_retryOpen, LoadOpenAd);

    void OnOpenDisplayFailed(string adUnit, AdError error, AdInfo ad)
    {
        LoadOpenAd();
        // The app-open ad the boot waits for will never close: let the boot move on as if it had.
        if (_bootOpenAdShowing)
        {
            _bootOpenAdShowing = false;
            IsAOAInOpen = false;
            MAXOAFirstEvent.Trigger();
        }
    }

    void OnBannerClicked(string adUnit, AdInfo ad)
    {
        if (_timeClickedBanner >= Firebase.MaxClickBanner) HideBannerAd();
        else _timeClickedBanner++;
    }

    void OnInterLoaded(string adUnit, AdInfo ad) => _retryInter = 0;

    void OnInterDisplayed(string adUnit, AdInfo ad) => SetAdsBreak(false);

    void OnInterHidden(string adUnit, AdInfo ad)
    {
        SetAdsBreak(false);
        LoadInterAd();
        MAXActionEvent.Trigger(FirebaseEventMKTEnum.show_interstitial_ads_suscces, ad.Placement);
    }

    void OnInterLoadFailed(string adUnit, AdError error) => RetryLater(++_retryInter, LoadInterAd);

    void OnInterDisplayFailed(string adUnit, AdError error, AdInfo ad)
    {
        // The notice would otherwise stay up: "displayed" never comes.
        SetAdsBreak(false);
        LoadInterAd();
    }

    void OnInterClicked(string adUnit, AdInfo ad)
    {
        _timeClickInter++;
        MAXActionEvent.Trigger(FirebaseEventMKTEnum.show_interstitial_ads_click, ad.Placement);
    }

    void OnRewardLoaded(string adUnit, AdInfo ad) => _retryReward = 0;

    void OnRewardHidden(string adUnit, AdInfo ad) => LoadRewardAd();

    void OnRewardLoadFailed(string adUnit, AdError error) => RetryLater(++_retryReward, LoadRewardAd);

    void OnRewardDisplayFailed(string adUnit, AdError error, AdInfo ad) => LoadRewardAd();

    void OnRewardReceived(string adUnit, ObstacleRun.Sdk.Ads.AdReward reward, AdInfo ad)
    {
        _rewardCallback?.Invoke(ad.Placement ?? "", adUnit, ad, CountryCode ?? "");
        MAXActionEvent.Trigger(FirebaseEventMKTEnum.show_rewarded_ads_sucess, ad.Placement);
    }

    void OnRewardClicked(string adUnit, AdInfo ad)
    {
        _timeClickReward++;
        MAXActionEvent.Trigger(FirebaseEventMKTEnum.show_rewarded_ads_click, ad.Placement);
    }
}
