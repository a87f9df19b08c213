/*
 * Checks how FirebaseUtil serves remote values and writes its analytics texts. Values go through
 * three stages: built-in defaults before the fetch, then the fields of the ad_config record once
 * it is read, with fallbacks or limits for fields that cannot be used. A test deploys a remote
 * document, starts the services and pumps the loop until the fetch completes; passing null makes
 * the fetch fail, which leaves the defaults in force. Event tests capture analytics and compare
 * parameter texts exactly, so any change of wording or order breaks them.
 */
using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.PlayerTests;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Game.Tests.Services;

public sealed class FirebaseUtilTests : ServicesWorld
{
    /// <summary>
    /// Turns parameters into "name=value" texts in the order they were logged, so comparisons cover
    /// order as well as content.
    /// </summary>
    static string[] Params(LoggedEvent e) => e.Parameters.Select(p => p.ToString()).ToArray();

    [Fact]
    public void Before_the_fetch_every_remote_value_is_its_built_in_default()
    {
        // Remote values are deployed but the loop is not pumped, so what is read below can only
        // come from the built-in defaults.
        Deploy(Remote(OpenAdConfig));
        StartServices();
        var f = Firebase;
        Assert.False(f.IsFetchComplete);
        Assert.Equal((2, 99, 5, 3, 3f, 1f, true), (f.InitPopupCheckPoint, f.ShowRating, f.QuantityAI, f.LevelRequireShowInter,
            f.TimeToClosePopupTele, f.TimeToShowPopupJetpack, f.IsSkipAOAInFirstTimeLogin));
        Assert.Equal(new[] { false, false, false, false, false, false, false, false, false },
            new[] { f.IsShowBanner, f.IsBannerInStart, f.IsShowAOA, f.IsMapConfig, f.IsRefocusShowAds, f.IsShowInter, f.IsUseRateNew, f.IsAdConfigHaveData, f.IsFetchComplete });
        // The click caps of -1 keep ads from being shown until remote values arrive.
        Assert.Equal(new[] { -1, -1, -1, -1, -1, -1, -1 },
            new[] { f.MaxClickBanner, f.TimeBetweenShowFull, f.MaxClickFull, f.MaxClickVideo, f.MaxTimeLoadAOAInStart, f.TimeBetweenRefocusShow, f.LevelShowRate });
        Assert.Equal(1, f.TypeRevenue);
        Assert.Same(f, GameServices.Firebase);
    }

    [Fact]
    public void A_fetched_record_is_read_by_field_name_and_a_missing_field_is_zero()
    {
        // The level_show_rate is sent as text on purpose: "12" must still be read as the number
        // 12.
        Deploy("""{"use_rate_new": true, "level_show_rate": "12", "ad_config": {"QuantityAI": 7, "IsShowInter": true, "TimeToClosePopupTele": 2.5}}""");
        using var log = Log.Capture();
        StartServices();
        Assert.True(PumpUntil(() => Firebase.IsFetchComplete));
        var f = Firebase;
        Assert.Equal((7, true, 2.5f), (f.QuantityAI, f.IsShowInter, f.TimeToClosePopupTele));
        // Present record, absent fields: zeros, not the built-in defaults.
        Assert.Equal((0, 0, false, 0), (f.InitPopupCheckPoint, f.ShowRating, f.IsSkipAOAInFirstTimeLogin, f.MaxClickVideo));
        Assert.True(f.IsUseRateNew);
        Assert.Equal(12, f.LevelShowRate);
        Assert.True(f.IsAdConfigHaveData);
        Assert.Equal(["FirebaseInit"], Bus.Where(b => b == "FirebaseInit"));
        Assert.Contains("Fetching data...", log.Messages);
        Assert.Contains(log.Messages, m => m.StartsWith("Remote data loaded and ready for use. Last fetch time ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_is_read_once_per_text_and_again_when_the_text_changes()
    {
        // No document is fetched, so the record comes only from the defaults set below and can be
        // swapped at will.
        Deploy(null);
        StartServices();
        var rc = ObstacleRun.Sdk.RemoteConfiguration.RemoteConfig.Instance;
        rc.SetDefaults(new Dictionary<string, object?> { ["ad_config"] = """{"QuantityAI": 3}""" });
        var first = Firebase.AdConfigData;
        Assert.Equal(3, first!.QuantityAI);
        // The same object for an unchanged text shows that the record is kept, not parsed on each
        // access.
        Assert.Same(first, Firebase.AdConfigData);
        rc.SetDefaults(new Dictionary<string, object?> { ["ad_config"] = """{"QuantityAI": 4}""" });
        Assert.Equal(4, Firebase.AdConfigData!.QuantityAI);
        // Valid JSON but not an object: the result is null, and the record read from the earlier
        // text must not linger.
        rc.SetDefaults(new Dictionary<string, object?> { ["ad_config"] = "[1, 2]" });
        Assert.Null(Firebase.AdConfigData);
        Assert.Null(Firebase.AdConfigData);
    }

    [Theory]
    [InlineData("5", "\"abc\"")]
    [InlineData("\"not json\"", "\"1.5\"")]
    [InlineData("[1, 2]", "\"\"")]
    public void An_unreadable_record_keeps_the_defaults_and_a_bad_level_show_rate_is_minus_one(string adConfig, string levelShowRate)
    {
        // The arguments are pasted in as raw JSON, so a text value has to bring its own quotes.
        Deploy($$"""{"level_show_rate": {{levelShowRate}}, "ad_config": {{adConfig}}}""");
        using var log = Log.Capture();
        StartServices();
        Assert.True(PumpUntil(() => Firebase.IsFetchComplete));
        Assert.Null(Firebase.AdConfigData);
        Assert.False(Firebase.IsAdConfigHaveData);
        Assert.Equal((5, 99, true), (Firebase.QuantityAI, Firebase.ShowRating, Firebase.IsSkipAOAInFirstTimeLogin));
        Assert.Equal(-1, Firebase.LevelShowRate);
        // One more read after several others; the single warning below shows that a bad record is
        // reported once, not once per property.
        _ = Firebase.QuantityAI;
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Remote value \"ad_config\":", StringComparison.Ordinal));
    }

    [Fact]
    public void One_bad_field_falls_back_alone_and_remote_times_and_counts_are_held_to_a_sane_range()
    {
        // Mixes wrong types, values outside their limits and good values, to show that the fields
        // are judged one by one.
        Deploy("""
            {"ad_config": {"QuantityAI": "five", "MaxClickVideo": 10, "IsShowInter": true, "IsShowBanner": "yes",
             "MaxTimeLoadAOAInStart": 2147483647, "TimeBetweenShowFull": -30, "TimeToClosePopupTele": 0, "ShowRating": 12}}
            """);
        using var log = Log.Capture();
        StartServices();
        Assert.True(PumpUntil(() => Firebase.IsFetchComplete));
        var f = Firebase;
        Assert.True(f.IsAdConfigHaveData);
        Assert.Equal((5, false), (f.QuantityAI, f.IsShowBanner)); // their own built-in defaults
        Assert.Equal((10, true, 12), (f.MaxClickVideo, f.IsShowInter, f.ShowRating)); // the rest in force
        // Out-of-range numbers move to the nearest limit instead of the default: 2147483647
        // becomes 10, -30 becomes -1 and 0 becomes 0.5.
        Assert.Equal((10, -1, 0.5f), (f.MaxTimeLoadAOAInStart, f.TimeBetweenShowFull, f.TimeToClosePopupTele));
        Assert.Equal(0, f.MaxClickFull); // absent: zero, as before
        // The valid cap of 10 clicks still opens rewarded ads, although its neighbours in the
        // record were rejected.
        Assert.True(Max.CanShowRewardAds);
        _ = f.QuantityAI + f.MaxTimeLoadAOAInStart; // read again: nothing more is said

        // The dot after the closing quote picks warnings about single fields; a warning about the
        // whole record has a colon there.
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Remote value \"ad_config\".", StringComparison.Ordinal))
            .Select(l => l.Message).ToArray();
        // Compared in order, and that order follows neither the JSON text nor the reads above, so
        // a change in the sequence of the checks shows up here.
        Assert.Equal(
        [
            "Remote value \"ad_config\".IsShowBanner: expected true or false, found \"yes\"; using false",
            "Remote value \"ad_config\".TimeBetweenShowFull: -30 s is outside -1 s … 3600 s; using -1 s",
            "Remote value \"ad_config\".MaxTimeLoadAOAInStart: 2147483647 s is outside -1 s … 10 s; using 10 s",
            "Remote value \"ad_config\".QuantityAI: expected a whole number, found \"five\"; using 5 runners",
            "Remote value \"ad_config\".TimeToClosePopupTele: 0 s is outside 0.5 s … 30 s; using 0.5 s",
        ], warnings);
    }

    [Fact]
    public void A_failed_fetch_logs_its_two_line_error_and_never_announces_remote_values()
    {
        Deploy(remoteJson: null);
        using var log = Log.Capture();
        StartServices();
        Assert.True(PumpUntil(() => log.Contains("was unsuccessful")));
        // Thirty more ticks give a late announcement the chance to appear before its absence is
        // asserted.
        GameLoop.Run(30, Dt);

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == "FetchComplete was unsuccessful\nLastFetchStatus: Failure");
        Assert.False(Firebase.IsFetchComplete);
        Assert.DoesNotContain("FirebaseInit", Bus);
        // The ad SDK starts on the arrival of remote values, so a failed fetch leaves it off.
        Assert.False(Max.IsInit);
        Assert.Equal(5, Firebase.QuantityAI);
    }

    [Fact]
    public void Switching_the_service_on_sends_the_login_event_once_even_when_the_boot_scene_places_it_again()
    {
        Deploy(null);
        // Capturing starts before the services, since the login event is sent while they come up.
        using var cap = Analytics.Capture();
        StartServices();
        // Places the services a second time; the ticks that follow let the duplicate go, leaving
        // one FirebaseUtil and one login event.
        BootScenes.CreateServices();
        GameLoop.Run(3, Dt);
        Assert.Single(cap.Named(Analytics.EventLogin));
        Assert.Single(SceneManager.FindObjectsOfType<FirebaseUtil>());
    }

    [Fact]
    public void Passing_from_four_to_five_in_the_third_play_sends_the_exact_level_texts()
    {
        Deploy(null);
        StartServices();
        Store.SetInt("CHECK_POINT", 4);
        Store.SetInt("COUNT_PLAY", 3);
        // Both times are read from the store: 925 s is the mark when the course is built, so it
        // has to be written before Build.
        Store.SetFloat("TIME_PLAY", 925f);
        var course = TestCourse.Build(10);
        GameLoop.Tick(Dt);
        Store.SetFloat("TIME_PLAY", 1000f); // 75 s in this stretch, 1000 s in all
        using var cap = Analytics.Capture();

        course.Game.SaveCheckPoint(5);

        var levels = cap.Events.Where(e => e.Name.StartsWith("level_", StringComparison.Ordinal)).ToList();
        // The passed level is closed before the new one starts.
        Assert.Equal(["level_passed", "level_start"], levels.Select(e => e.Name));
        // The passed level reports the stretch alone: 1000 - 925 = 75 s, written 01:15.
        Assert.Equal(new[] { "level=passlevel_4", "level_count_play=countplay_3_passlevel_4_newlevel_5",
            "time_played=countplay_3_passlevel_4_newlevel_5_with_01:15" }, Params(levels[0]));
        // The started level reports the total play time: 1000 s is 16 minutes and 40 seconds.
        Assert.Equal(new[] { "level=startlevel_5", "level_count_play=countplay_3_startlevel_5",
            "time_played=countplay_3_startlevel_5_at_16:40" }, Params(levels[1]));
    }

    [Theory]
    [InlineData(FirebaseEventMKTEnum.level_failed, 3, 12, "00:42", 0, "faillevel_12", "countplay_3_faillevel_12", "countplay_3_faillevel_12_at_00:42")]
    [InlineData(FirebaseEventMKTEnum.level_start, 10, 0, "01:02:03", 0, "startlevel_0", "countplay_10_startlevel_0", "countplay_10_startlevel_0_at_01:02:03")]
    [InlineData(FirebaseEventMKTEnum.level_restart, 1, 2, "00:01", 3, "", "", "")]
    public void Level_events_write_their_texts_by_event(FirebaseEventMKTEnum e, int c, int l, string t, int n, string level, string count, string time)
    {
        Deploy(null);
        StartServices();
        using var cap = Analytics.Capture();
        Firebase.LogEventLevel(e, c, l, t, n);
        // The event is named after the enum member, so renaming a member changes what analytics
        // receives.
        var sent = Assert.Single(cap.Events, x => x.Name == e.ToString());
        Assert.Equal(new[] { "level=" + level, "level_count_play=" + count, "time_played=" + time }, Params(sent));
    }

    [Fact]
    public void Teleport_and_ad_action_events_carry_the_level_in_their_texts()
    {
        Deploy(null);
        StartServices();
        // The ad event takes its level from the stored checkpoint, while the teleport event is
        // handed the level as an argument.
        Store.SetInt("CHECK_POINT", 7);
        using var cap = Analytics.Capture();
        Firebase.LogEventTele(FirebaseEventMKTEnum.level_teleport, 7);
        Firebase.LogEventAdAction(FirebaseEventMKTEnum.show_interstitial_ads, "popup_checkpoint");
        Assert.Equal(new[] { "tele=telelevel_7" }, Params(cap.Named("level_teleport").Single()));
        Assert.Equal(new[] { "placement=popup_checkpoint", "placement_lv=popup_checkpoint_lv7" }, Params(cap.Named("show_interstitial_ads").Single()));
    }
}

/// <summary>
/// Guards the values that ship with the game: the same properties are read before and after the
/// fetch, first as defaults that block ads, then as shipped values that open them.
/// </summary>
public sealed class ShippedRemoteConfigTests : ServicesWorld
{
    [Fact]
    public void The_shipped_remote_values_let_rewarded_and_interstitial_ads_show_while_the_built_in_defaults_do_not()
    {
        SDKConfig.Use(new ObstacleRun.Sdk.Settings.DeploymentSettings()); // no source: the document shipped with the game
        StartServices();
        var f = Firebase;
        // Must be read before the loop is pumped, while the defaults are still in force.
        Assert.Equal((-1, false), (f.MaxClickVideo, f.IsShowInter));
        Assert.True(PumpUntil(() => f.IsFetchComplete));
        Assert.True(f.IsAdConfigHaveData);
        Assert.True(f.MaxClickVideo > 0);
        // A cap or interval of zero or less would be accepted as a value, so being above zero is
        // checked explicitly.
        Assert.True(f.IsShowInter && f.TimeBetweenShowFull > 0 && f.MaxClickFull > 0);
        // The rating popup at checkpoint 15, met in play on the shipped course.
        Assert.Equal((2, 15, 5, 3, 3f, 1f, true), (f.InitPopupCheckPoint, f.ShowRating, f.QuantityAI, f.LevelRequireShowInter,
            f.TimeToClosePopupTele, f.TimeToShowPopupJetpack, f.IsSkipAOAInFirstTimeLogin));
        // The upper bound equals the 10 s limit to which remote values are held.
        Assert.InRange(f.MaxTimeLoadAOAInStart, 1, 10);
    }
}
