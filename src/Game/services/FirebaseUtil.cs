/*
 * Stands between the game and the SDKs for remote values and analytics. The current instance
 * publishes itself in Awake, logs the login in OnEnable, and in Start begins a chain of steps:
 * configure, set defaults, fetch, activate. Only the end of that chain sets IsFetchComplete and
 * triggers FirebaseInitEvent; until then the tuning properties, which read through Active, answer
 * from RemoteDefaults. The logging methods do not wait for the fetch. They send enum member names
 * as event and parameter names, and AnalyticsReport matches several of these texts, so a rename
 * changes the recorded data.
 */
using System.Globalization;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Sdk;
using ObstacleRun.Sdk.Analytics;
using ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>
/// Analytics and remote configuration: fetches the remote values once at start and announces them
/// (<see cref="FirebaseInitEvent"/>), answers every remote tuning value with a built-in default until then, and
/// sends the game's analytics events with their exact names and parameter texts. Kept for the whole run.
/// </summary>
public sealed class FirebaseUtil : PersistentSingleton<FirebaseUtil>, IFirebaseUtil
{
    /// <summary>Remote values have been fetched and activated in this run.</summary>
    public bool IsFetchComplete { get; private set; }

    /// <summary>
    /// The text _adConfig was last read from; comparing against it shows when the remote value has
    /// changed.
    /// </summary>
    string? _adConfigText;
    /// <summary>
    /// The last bad text that was warned about, so that repeated reads of the property do not fill
    /// the log.
    /// </summary>
    string? _reportedBadLevelShowRate;

    public RemoteConfig RemoteConfig => RemoteConfig.Instance;

    protected override void Awake()
    {
        base.Awake();
        // Only the instance Current names publishes itself, so a duplicate cannot take over the
        // service the game uses.
        if (ReferenceEquals(Current, this)) GameServices.Firebase = this;
    }

    protected override void OnEnable()
    {
        // The same check keeps a duplicate from logging a second login.
        if (ReferenceEquals(Current, this)) Analytics.LogLogin();
    }

    protected override void Start()
    {
        // Likewise only one instance fetches, so a duplicate does not set off a second
        // FirebaseInitEvent.
        if (ReferenceEquals(Current, this)) FetchDataAsync();
    }

    // ---- remote values --------------------------------------------------------------------------------

    public bool IsUseRateNew => IsFetchComplete && RemoteConfig.GetValue(nameof(FirebaseRemoteCfgEnum.use_rate_new)).BooleanValue;

    /// <summary>The remote integer; −1 before the fetch, and for text that is not a decimal integer.</summary>
    public int LevelShowRate
    {
        get
        {
            if (!IsFetchComplete) return -1;
            var text = RemoteConfig.GetValue(nameof(FirebaseRemoteCfgEnum.level_show_rate)).StringValue;
            // The style allows a sign but no white space, hence the Trim: " -3 " gives -3, while
            // "3.5", "1,000" and an empty text fail. A remote value of -1 looks the same to
            // callers as a failure.
            if (int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) return v;
            // Compares the text and not a mere flag, so a different bad value arriving later is
            // warned about again.
            if (_reportedBadLevelShowRate != text)
            {
                _reportedBadLevelShowRate = text;
                Log.Warning($"Remote value \"level_show_rate\": expected a decimal integer, found \"{text}\"; using -1");
            }
            return -1;
        }
    }

    /// <summary>
    /// The "ad_config" record as the active values give it, field by field; null when the value gives no record.
    /// The text is read again only when it changes, and its problems are logged once.
    /// </summary>
    public AdConfigData? AdConfigData
    {
        get
        {
            // This getter does not look at IsFetchComplete. Code that must hold to the defaults
            // until the fetch is done goes through Active instead.
            var text = RemoteConfig.GetValue(nameof(FirebaseRemoteCfgEnum.ad_config)).StringValue;
            // A blank text leaves the cached pair untouched, so the earlier text, should it come
            // back, is answered without another read.
            if (string.IsNullOrWhiteSpace(text)) return null;
            if (_adConfigText != text)
            {
                // Remembered whatever the read gives. A text that yields no record is cached as
                // null, and so is not parsed and logged again on each property access.
                _adConfigText = text;
                _adConfig = AdConfigReader.Read(text, Log.Warning);
            }
            return _adConfig;
        }
    }

    /// <summary>
    /// Belongs to _adConfigText and is replaced only together with it.
    /// </summary>
    AdConfigData? _adConfig;

    public bool IsAdConfigHaveData => IsFetchComplete && AdConfigData != null;

    /// <summary>
    /// The gate for the tuning properties below: null both before the fetch is complete and when
    /// the active text gives no record, and either case leads them to RemoteDefaults.
    /// </summary>
    AdConfigData? Active => IsFetchComplete ? AdConfigData : null;

    /// <summary>
    /// These properties are worked out anew on each read, so an answer can change once the fetch
    /// completes. A caller that copies one before FirebaseInitEvent keeps the built-in value.
    /// </summary>
    public bool IsShowBanner => Active?.IsShowBanner ?? RemoteDefaults.IsShowBanner;
    public bool IsBannerInStart => Active?.IsBannerInStart ?? RemoteDefaults.IsBannerInStart;
    public bool IsSkipAOAInFirstTimeLogin => Active?.SkipAOAInFirstTimeLogin ?? RemoteDefaults.SkipAOAInFirstTimeLogin;
    public bool IsShowAOA => Active?.IsShowAOA ?? RemoteDefaults.IsShowAOA;
    public bool IsMapConfig => Active?.IsMapConfig ?? RemoteDefaults.IsMapConfig;
    public int MaxClickBanner => Active?.MaxClickBanner ?? RemoteDefaults.MaxClickBanner;
    public int TimeBetweenShowFull => Active?.TimeBetweenShowFull ?? RemoteDefaults.TimeBetweenShowFull;
    public int MaxClickFull => Active?.MaxClickFull ?? RemoteDefaults.MaxClickFull;
    public int MaxClickVideo => Active?.MaxClickVideo ?? RemoteDefaults.MaxClickVideo;
    public int MaxTimeLoadAOAInStart => Active?.MaxTimeLoadAOAInStart ?? RemoteDefaults.MaxTimeLoadAOAInStart;
    public int TimeBetweenRefocusShow => Active?.TimeBetweenRefocusShow ?? RemoteDefaults.TimeBetweenRefocusShow;
    public bool IsRefocusShowAds => Active?.IsRefocusShowAds ?? RemoteDefaults.IsRefocusShowAds;
    public int TypeRevenue => Active?.TypeRevenue ?? RemoteDefaults.TypeRevenue;
    public int LevelRequireShowInter => Active?.LevelRequireShowInter ?? RemoteDefaults.LevelRequireShowInter;
    public bool IsShowInter => Active?.IsShowInter ?? RemoteDefaults.IsShowInter;
    public int InitPopupCheckPoint => Active?.InitPopupCheckPoint ?? RemoteDefaults.InitPopupCheckPoint;
    public int ShowRating => Active?.ShowRating ?? RemoteDefaults.ShowRating;
    public int QuantityAI => Active?.QuantityAI ?? RemoteDefaults.QuantityAI;
    public float TimeToClosePopupTele => Active?.TimeToClosePopupTele ?? RemoteDefaults.TimeToClosePopupTele;
    public float TimeToShowPopupJetpack => Active?.TimeToShowPopupJetpack ?? RemoteDefaults.TimeToShowPopupJetpack;

    /// <summary>The boot's wait for an app-open ad is over: none is being shown and the allowed time has passed.</summary>
    public bool IsPassMaxTimeLoadAOAInStart =>
        !(MAXUtil.Current?.IsAOAInOpen ?? false) && Time.TimeSinceStart > MaxTimeLoadAOAInStart;

    // ---- fetch ----------------------------------------------------------------------------------------

    void FetchDataAsync()
    {
        // Cleared first, so the properties answer with the defaults for as long as the fetch is
        // under way.
        IsFetchComplete = false;
        var rc = RemoteConfig;
        rc.Configure(SDKConfig.Settings);
        // The defaults handed over are empty because the fallbacks live in RemoteDefaults and are
        // applied by the properties. The fetch starts in the continuation, after this step has
        // ended.
        rc.SetDefaultsAsync(new Dictionary<string, object?>()).ContinueWithOnMainThread(_ =>
        {
            Log.Info("Fetching data...");
            rc.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
        });
    }

    void FetchComplete(SdkTask fetchTask)
    {
        // The component can be destroyed while the fetch is under way; the callback must then
        // change no state and announce nothing.
        if (IsDestroyed) return;
        if (!fetchTask.IsCompleted)
        {
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        var rc = RemoteConfig;
        // The recorded status decides, not the task, since a task can be completed and still have
        // failed.
        if (rc.LastFetchStatus == FetchStatus.Success)
        {
            rc.ActivateAsync().ContinueWithOnMainThread(_ =>
            {
                // Checked again because activation is a second wait in which the component can be
                // destroyed.
                if (IsDestroyed) return;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready for use. Last fetch time {0}.", rc.FetchTime));
                // Must come before the trigger: a listener that reads a tuning value while
                // handling the event would otherwise still get the built-in one.
                IsFetchComplete = true;
                FirebaseInitEvent.Trigger();
            });
        }
        else
        {
            // On this path IsFetchComplete stays false and no FirebaseInitEvent is triggered, so
            // the properties stay with RemoteDefaults.
            Log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", rc.LastFetchStatus));
            if (rc.LastFetchError != null) Log.Warning("Remote configuration: " + rc.LastFetchError + "; playing on the built-in values");
        }
    }

    // ---- analytics ------------------------------------------------------------------------------------

    /// <summary>A level event; the parameter texts depend on the event (empty for any but start, passed and failed).</summary>
    public void LogEventLevel(FirebaseEventMKTEnum eventName, int countPlay, int level, string timePlay, int newLevel)
    {
        var (lv, countText, timeText) = LevelTexts(eventName, countPlay, level, timePlay, newLevel);
        // The three parameters are sent for every level event, as empty texts where LevelTexts has
        // nothing to say.
        Analytics.LogEvent(eventName.ToString(),
            (nameof(FirebaseParamMKTEnum.level), lv),
            (nameof(MyFirebaseParamEnum.level_count_play), countText),
            (nameof(FirebaseParamMKTEnum.time_played), timeText));
    }

    /// <summary>The level event by its name, as the game flow reports it.</summary>
    public void LogEventLevel(string eventName, int countPlay, int level, string timePlay, int newLevel)
    {
        // TryParse also accepts numbers as text: "99" parses although no member has that value,
        // and IsDefined turns it away. The match is case-sensitive.
        if (Enum.TryParse<FirebaseEventMKTEnum>(eventName, out var e) && Enum.IsDefined(e))
        {
            LogEventLevel(e, countPlay, level, timePlay, newLevel);
            return;
        }
        // An unknown name is sent unchanged with the same three keys, empty, so its shape equals
        // that of an event LevelTexts has no texts for.
        Analytics.LogEvent(eventName,
            (nameof(FirebaseParamMKTEnum.level), ""),
            (nameof(MyFirebaseParamEnum.level_count_play), ""),
            (nameof(FirebaseParamMKTEnum.time_played), ""));
    }

    /// <summary>
    /// Builds the texts AnalyticsReport takes apart again. For level_passed with countPlay 3, level
    /// 7, timePlay "01:25" and newLevel 8, Level is "passlevel_7", CountPlay is
    /// "countplay_3_passlevel_7_newlevel_8", and TimePlayed is that text plus "_with_01:25".
    /// Numbers use the invariant culture so the texts do not vary with the machine's settings.
    /// </summary>
    internal static (string Level, string CountPlay, string TimePlayed) LevelTexts(
        FirebaseEventMKTEnum eventName, int countPlay, int level, string timePlay, int newLevel)
    {
        string c = countPlay.ToString(CultureInfo.InvariantCulture);
        string l = level.ToString(CultureInfo.InvariantCulture);
        string n = newLevel.ToString(CultureInfo.InvariantCulture);
        switch (eventName)
        {
            case FirebaseEventMKTEnum.level_passed:
            {
                string count = "countplay_" + c + "_passlevel_" + l + "_newlevel_" + n;
                // The report looks for the last "_with_" to find the time; the failed and start
                // texts use "_at_" instead.
                return ("passlevel_" + l, count, count + "_with_" + timePlay);
            }
            case FirebaseEventMKTEnum.level_failed:
            {
                // Has no newlevel part, so newLevel is ignored here and for level_start: count 2
                // at level 7 gives "countplay_2_faillevel_7".
                string count = "countplay_" + c + "_faillevel_" + l;
                return ("faillevel_" + l, count, count + "_at_" + timePlay);
            }
            case FirebaseEventMKTEnum.level_start:
            {
                string count = "countplay_" + c + "_startlevel_" + l;
                return ("startlevel_" + l, count, count + "_at_" + timePlay);
            }
            default:
                return ("", "", "");
        }
    }

    /// <summary>
    /// Goes through the overload by name, so both send the same text; level 5 becomes
    /// "telelevel_5", whose prefix the report checks.
    /// </summary>
    public void LogEventTele(FirebaseEventMKTEnum eventName, int level) => LogEventTele(eventName.ToString(), level);

    /// <summary>The teleport event by its name, as the game flow reports it.</summary>
    public void LogEventTele(string eventName, int level) =>
        Analytics.LogEvent(eventName, nameof(FirebaseParamMKTEnum.tele), "telelevel_" + level.ToString(CultureInfo.InvariantCulture));

    public void LogEventAdAction(FirebaseEventMKTEnum eventName, string placement)
    {
        // Replaced before use because the placement goes into both parameters; with none given,
        // the second is just "_lv" and the number.
        placement ??= "";
        // The checkpoint is read at the moment of logging: placement "shop" at checkpoint 12 gives
        // "shop_lv12".
        Analytics.LogEvent(eventName.ToString(),
            (nameof(FirebaseParamMKTEnum.placement), placement),
            (nameof(FirebaseParamMKTEnum.placement_lv), placement + "_lv" + Pref.CheckPoint.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// The value goes out as a number while the rest are texts; the report adds up only JSON
    /// numbers, so sending it as text would drop it from the revenue. Null texts are sent as empty
    /// ones, which the report files under "(none)" in the case of the placement.
    /// </summary>
    public void LogEventAdImp(string adunitId, string adFlatform, string adSource, string adUnitName, string currency,
        double val, string placement, string countryCode, string adFomat) =>
        Analytics.LogEvent(nameof(FirebaseEventMKTEnum.ad_impression),
            (nameof(FirebaseParamMKTEnum.ad_unit_id), adunitId ?? ""),
            (nameof(FirebaseParamMKTEnum.ad_platform), adFlatform ?? ""),
            (nameof(FirebaseParamMKTEnum.ad_source), adSource ?? ""),
            (nameof(FirebaseParamMKTEnum.ad_unit_name), adUnitName ?? ""),
            (nameof(FirebaseParamMKTEnum.currency), currency ?? ""),
            (nameof(FirebaseParamMKTEnum.value), val),
            (nameof(FirebaseParamMKTEnum.placement), placement ?? ""),
            (nameof(FirebaseParamMKTEnum.country_code), countryCode ?? ""),
            (nameof(FirebaseParamMKTEnum.ad_format), adFomat ?? ""));

    /// <summary>Restarts are not reported.</summary>
    public void LogEventLevelRestart(FirebaseEventMKTEnum eventName, int oldLevel) { }

    /// <summary>View and look settings are not reported.</summary>
    public void MyLogEventView(MyFirebaseEventEnum eventName, float value) { }

    public void MyLogEventLook(MyFirebaseEventEnum eventName, float valueX, float valueY) { }

    /// <summary>Turns on crash reporting once the SDK's dependencies are in place. Nothing calls it yet.</summary>
    public void InitCrashlytics()
    {
        CrashReporting.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            // Any status other than Available is only logged and leaves the crash reporting
            // setting as it was.
            if (task.Result == DependencyStatus.Available) CrashReporting.ReportUncaughtExceptionsAsFatal = true;
            else Log.Error(string.Format(CultureInfo.InvariantCulture, "Could not resolve all crash reporting dependencies: {0}", task.Result));
        });
    }
}
