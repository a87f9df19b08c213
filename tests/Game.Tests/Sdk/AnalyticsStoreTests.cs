/*
 * Checks the event store, the analytics facade over it, and the attribution and crash reporting
 * that write through it. Most tests log events to a database file in the test's folder, make sure
 * they are committed by a flush, a dispose or a wait, and then read the tables with SQL. Logging
 * only hands a row over and a background writer commits it, so reading without such a step could
 * miss rows. Further tests put obstacles in the way of the file and check that events are kept
 * until it can be written.
 */
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Analytics;
using ObstacleRun.Sdk.Attribution;

namespace ObstacleRun.Game.Tests.Sdk;

public class AnalyticsStoreTests : SdkWorld
{
    string DbPath => Path.Combine(Dir, AnalyticsStore.FileName);

    /// <summary>The facade's store on a file of this test.</summary>
    AnalyticsStore UseFile()
    {
        // The helper does not dispose the store, so a test that reads the file has to get its rows
        // committed first.
        var store = new AnalyticsStore(DbPath);
        Analytics.Use(store);
        return store;
    }

    [Fact]
    public void Without_a_chosen_data_folder_events_stay_in_memory_and_a_capture_sees_them()
    {
        Assert.False(Application.IsDataPathSet);
        // Opened before the first event, as the capture is expected to hold both of them.
        using var cap = Analytics.Capture();
        Analytics.LogLogin();
        Analytics.LogEvent("level_passed", ("level", "passlevel_4"), ("value", 0.5));
        Analytics.Flush();

        Assert.True(Analytics.Store.IsInMemory);
        // Written counts rows that went to the store in memory as well, although no file appears
        // in the folder.
        Assert.Equal(2, Analytics.Store.Written);
        Assert.Equal(["login", "level_passed"], cap.Events.Select(e => e.Name));
        var passed = Assert.Single(cap.Named("level_passed"));
        Assert.Equal("passlevel_4", passed.Text("level"));
        Assert.Equal(0.5, passed.Number("value"));
        Assert.Empty(Directory.GetFiles(Dir));
    }

    [Fact]
    public void Events_survive_a_restart_and_each_run_has_its_own_session()
    {
        string firstSession;
        // No Flush here: leaving the block disposes the store, and that has to write the three
        // waiting rows.
        using (var store = new AnalyticsStore(DbPath))
        {
            firstSession = store.Session;
            store.LogEvent("login");
            store.LogEvent("level_start", [("level", "startlevel_1"), ("level_count_play", "countplay_1_startlevel_1")]);
            store.LogEvent("ad_impression", [("value", 0.0012), ("currency", "USD")]);
        }
        using (var store = new AnalyticsStore(DbPath))
        {
            Assert.NotEqual(firstSession, store.Session);
            store.LogEvent("login");
            store.Flush();
            // Written counts the rows of this store object, not those in the file, which already
            // holds three from the first run.
            Assert.Equal(1, store.Written);
        }

        Assert.Equal(4, Count(DbPath, "SELECT COUNT(*) FROM events"));
        Assert.Equal(2, Count(DbPath, "SELECT COUNT(DISTINCT session) FROM events"));
        var rows = Rows(DbPath, "SELECT name, params_json, ts_utc FROM events ORDER BY id");
        Assert.Equal("{}", rows[0][1]);
        // Compares the exact text, so the order of the parameters and the way numbers are written
        // are fixed too.
        Assert.Equal("""{"level":"startlevel_1","level_count_play":"countplay_1_startlevel_1"}""", rows[1][1]);
        Assert.Equal("""{"value":0.0012,"currency":"USD"}""", rows[2][1]);
        Assert.True(DateTime.TryParse((string)rows[0][2]!, out _));
    }

    [Fact]
    public void A_burst_of_ten_thousand_events_through_the_facade_loses_none_after_a_flush()
    {
        UseFile();
        // The value is the loop index, so the rows can be checked by their sum and not only by
        // their number.
        for (int i = 0; i < 10_000; i++)
            Analytics.LogEvent("level_failed", ("level", "faillevel_" + (i % 50)), ("value", (double)i));
        Analytics.Flush();

        Assert.Equal(10_000, Count(DbPath, "SELECT COUNT(*) FROM events WHERE name = 'level_failed'"));
        // 0 + 1 + ... + 9,999 = 9,999 × 10,000 / 2 = 49,995,000. A row lost and another written
        // twice would keep the count right but normally change this sum.
        Assert.Equal(49_995_000, Count(DbPath, "SELECT SUM(json_extract(params_json, '$.value')) FROM events"));
        Assert.Equal(0, Analytics.Store.Dropped);
    }

    [Fact]
    public void Rows_logged_while_the_writer_drains_and_from_other_threads_are_each_written_once()
    {
        // A pause of 1 ms and batches of 50 make the writer commit often while rows still arrive,
        // which is the overlap under test.
        using (var store = new AnalyticsStore(DbPath, TimeSpan.FromMilliseconds(1), batchSize: 50))
        {
            // Three threads log 2,000 rows each. Thread t numbers them from t × 10,000, so the
            // ranges 0 to 1,999, 10,000 to 11,999 and 20,000 to 21,999 never overlap and a
            // distinct count shows every loss.
            var others = Enumerable.Range(0, 3).Select(t => new Thread(() =>
            {
                for (int i = 0; i < 2_000; i++) store.LogEvent("other", [("n", (double)(t * 10_000 + i))]);
            })).ToArray();
            foreach (var t in others) t.Start();
            for (int i = 0; i < 20_000; i++)
            {
                store.LogEvent("main", [("n", (double)i)]);
                if (i % 1000 == 0) Thread.Sleep(1); // let the writer catch up with a block being filled
            }
            // The threads must be done before the block disposes the store, since events logged
            // after closing are dropped.
            foreach (var t in others) t.Join();
        }

        Assert.Equal(20_000, Count(DbPath, "SELECT COUNT(DISTINCT json_extract(params_json, '$.n')) FROM events WHERE name = 'main'"));
        // 20,000 + 3 × 2,000 rows. The distinct counts around this line find lost rows; the plain
        // total finds rows written twice.
        Assert.Equal(26_000, Count(DbPath, "SELECT COUNT(*) FROM events"));
        Assert.Equal(6_000, Count(DbPath, "SELECT COUNT(DISTINCT json_extract(params_json, '$.n')) FROM events WHERE name = 'other'"));
        // The main thread's rows keep their order.
        Assert.Equal(0, Count(DbPath, "SELECT COUNT(*) FROM events a JOIN events b ON b.id = a.id + 1 " +
            "WHERE a.name = 'main' AND b.name = 'main' AND json_extract(b.params_json, '$.n') <> json_extract(a.params_json, '$.n') + 1"));
    }

    [Fact]
    public void The_background_writer_commits_without_a_flush_and_quitting_flushes_the_rest()
    {
        var store = UseFile();
        Analytics.LogLogin();
        Analytics.LogEvent("level_start", "level", "startlevel_0");
        // No Flush on purpose: the background writer has to commit both rows by itself within five
        // seconds.
        Assert.True(PumpUntil(() => store.Written == 2, maxSeconds: 5));
        Assert.Equal(1, Count(DbPath, "SELECT COUNT(*) FROM events WHERE name = 'login'"));

        Analytics.LogEvent("level_passed", "level", "passlevel_0");
        Application.Quit();
        // Read straight after Quit without waiting, so Quit must have finished the write before it
        // returns.
        Assert.Equal(3, store.Written);
    }

    [Fact]
    public void A_checkpoint_save_that_cannot_reach_the_disk_holds_analytics_back_until_it_lands()
    {
        var prefsFile = Path.Combine(Dir, ObstacleRun.Engine.Storage.Prefs.FileName);
        // The preferences need a real file here, as the test is about a save that fails on disk.
        ObstacleRun.Engine.Storage.Prefs.Use(ObstacleRun.Engine.Storage.KeyValueStore.Open(prefsFile));
        var store = UseFile();
        // Where the save puts its temp file there is a folder: every write fails, as on a full disk.
        var blocker = Directory.CreateDirectory(ObstacleRun.Engine.Storage.AtomicFile.TempPathFor(prefsFile));

        Pref.CheckPoint = 5;
        // The tick attempts the save; its failure leaves the urgent write waiting, which is what
        // holds analytics back.
        GameLoop.Tick(Dt);
        Assert.True(ObstacleRun.Engine.Storage.WritePriority.UrgentWriteWaiting);
        Analytics.LogEvent("level_passed", ("level", "passlevel_4"));
        Analytics.Flush();
        // Flush comes back without writing and without losing the row, which is still there for
        // the flush at the end.
        Assert.Equal(0, store.Written);

        blocker.Delete();
        // Once the folder is gone the waiting save has to be retried by the running loop; the test
        // does not set the value again.
        Assert.True(PumpUntil(() => !ObstacleRun.Engine.Storage.WritePriority.UrgentWriteWaiting), "the save was not retried");
        // Opens the file afresh, so the 5 is read from disk and not from the preferences in
        // memory.
        Assert.Equal(5, ObstacleRun.Engine.Storage.KeyValueStore.Open(prefsFile).GetInt("CHECK_POINT"));
        Analytics.Flush();
        Assert.Equal(1, Count(DbPath, "SELECT COUNT(*) FROM events WHERE name = 'level_passed'"));
    }

    [Fact]
    public void Parameters_keep_their_types_a_repeated_name_keeps_its_last_value_and_bad_numbers_become_null()
    {
        using (var store = new AnalyticsStore(DbPath))
            store.LogEvent("e", [("placement", "a"), ("value", double.NaN), ("placement", "b"), ("n", 3.0)]);
        var json = (string)Rows(DbPath, "SELECT params_json FROM events")[0][0]!;
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        Assert.Equal("b", root.GetProperty("placement").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("value").ValueKind);
        Assert.Equal(3.0, root.GetProperty("n").GetDouble());
        // Four parameters went in and three come out, because the second "placement" replaced the
        // first. NaN has no form as a JSON number, so its name is kept with null.
        Assert.Equal(3, root.EnumerateObject().Count());
    }

    [Fact]
    public void An_unusable_file_is_moved_aside_with_one_line_and_a_new_store_keeps_the_events()
    {
        // Plain text at the database path makes the store's open fail on content, not on access.
        File.WriteAllText(DbPath, "this is not a database, just some text that happens to sit here");
        using var cap = Log.Capture();
        using (var store = new AnalyticsStore(DbPath))
        {
            store.LogEvent("login");
            store.Flush();
            Assert.Equal(1, store.Written);
        }

        var line = Assert.Single(cap.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(DbPath, line.Message);
        Assert.Contains("moved it to analytics.db.bad-", line.Message);
        // The unusable file is renamed, not deleted, so its content can still be looked at.
        Assert.Single(Directory.GetFiles(Dir, "analytics.db.bad-*"));
        // The new database takes over the same path and holds the event logged after the swap.
        Assert.Equal(1, Count(DbPath, "SELECT COUNT(*) FROM events"));
    }

    [Fact]
    public void A_store_that_cannot_open_keeps_events_in_memory_and_writes_them_once_it_can()
    {
        // A file sits where the parent folder should be, so the database cannot be created until
        // it is deleted.
        var blocked = Path.Combine(Dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var path = Path.Combine(blocked, AnalyticsStore.FileName);
        using var cap = Log.Capture();
        using var store = new AnalyticsStore(path);
        store.LogEvent("login");
        store.Flush();
        store.LogEvent("login");
        store.Flush();
        Assert.Equal(0, store.Written);
        // Two flushes failed but just one error is logged, so a lasting fault does not fill the
        // log.
        Assert.Single(cap.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("cannot open"));

        File.Delete(blocked);
        // The same store tries to open again and makes the missing folder itself; both waiting
        // rows are then written.
        store.Flush();
        Assert.Equal(2, store.Written);
        Assert.Equal(0, store.Dropped);
    }

    [Fact]
    public void Events_without_a_name_and_events_after_closing_are_refused_with_a_warning()
    {
        using var cap = Log.Capture();
        var store = new AnalyticsStore(DbPath);
        store.LogEvent("");
        store.Dispose();
        store.LogEvent("late");
        store.LogEvent("later");

        Assert.Equal(0, store.Written);
        // Three calls are refused, one for its empty name and two after closing, yet drops and
        // warnings come to two each. Neither number is a plain count of refusals.
        Assert.Equal(2, store.Dropped);
        Assert.Equal(2, cap.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Attribution_records_revenue_only_once_started_with_a_valid_token()
    {
        UseFile();
        var attribution = AttributionTracker.Instance;
        using var cap = Log.Capture();
        attribution.TrackAdRevenue("sim_mediation", 0.5, "USD", "n", "u", "p");           // before the start
        // A refused start returns false and names the setting in an error, and it does not stop a
        // later start with a valid token.
        Assert.False(attribution.Start(new AttributionConfig("TOO-SHORT", AttributionEnvironment.Production)));
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("$.attribution.app_token"));
        Assert.True(attribution.Start(new AttributionConfig("abc123def456", AttributionEnvironment.Production) { LogLevel = AttributionLogLevel.Verbose }));
        // The empty placement is valid and is stored as an empty string, not as null.
        attribution.TrackAdRevenue("sim_mediation", 0.0012, "USD", "SimNetwork Alpha", "b1f2e3d4c5a60718", "");
        attribution.TrackAdRevenue("sim_mediation", -1, "USD", "n", "u", "p");            // not an amount
        attribution.TrackAdRevenue("sim_mediation", double.NaN, "USD", "n", "u", "p");
        Analytics.Flush();

        var rows = Rows(DbPath, "SELECT source, revenue, currency, network, ad_unit, placement FROM ad_revenue");
        // Of four calls only one leaves a row: the one before the start and the two with -1 and
        // NaN are ignored.
        var row = Assert.Single(rows);
        Assert.Equal(["sim_mediation", 0.0012, "USD", "SimNetwork Alpha", "b1f2e3d4c5a60718", ""], row);
        Assert.Contains(cap.Lines, l => l.Message.StartsWith("Attribution: ad revenue 0.0012 USD"));
    }

    [Fact]
    public void Crash_reporting_reports_available_and_stores_a_fatal_exception_at_once()
    {
        UseFile();
        var check = CrashReporting.CheckAndFixDependenciesAsync();
        // The answer is given on a tick and not inside the call, so the task must still be open
        // here.
        Assert.False(check.IsCompleted);
        GameLoop.Tick(Dt);
        Assert.Equal(DependencyStatus.Available, check.Result);

        // There is no Flush before the table is read: Record has to commit the row itself, since a
        // process that is going down may not get another chance.
        CrashReporting.Record(Analytics.Store, new InvalidOperationException("the floor is lava"));

        var row = Assert.Single(Rows(DbPath, "SELECT name, params_json FROM events"));
        Assert.Equal("fatal_exception", row[0]);
        Assert.Equal("""{"type":"System.InvalidOperationException","message":"the floor is lava"}""", row[1]);
    }
}
