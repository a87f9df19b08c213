/*
 * Drives the remote configuration client through fetch, activation and lookup, with sources over
 * HTTP, from files and built in. A fetch works in the background and its outcome reaches the main
 * thread through game frames, so the tests pump frames instead of blocking on the task. Fetched
 * values stay out of sight until ActivateAsync is called, and a failed fetch leaves the values in
 * force alone. Config prepares the shared RemoteConfig instance and has to run before the fetch;
 * the base class resets the world around each test, which also clears that instance's state.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Sdk.RemoteConfiguration;

namespace ObstacleRun.Game.Tests.Sdk;

public class RemoteConfigTests : SdkWorld
{
    /// <summary>
    /// The number is quoted on purpose: lookups must turn "12" into the long 12. The nested object
    /// is read back as JSON text through StringValue.
    /// </summary>
    const string Good = """{"use_rate_new": true, "level_show_rate": "12", "ad_config": {"QuantityAI": 7, "IsShowInter": true}}""";

    // Time-outs run on this clock, which moves only when a test moves it: no answer is late because the machine is slow.
    readonly ManualClock _clock = new();

    /// <summary>
    /// Source, time-out and clock are set on the shared instance, so they must be in place before
    /// FetchAsync, and a test that resets the world has to call this again.
    /// </summary>
    RemoteConfig Config(string source, double timeoutSeconds = 4)
    {
        var rc = RemoteConfig.Instance;
        rc.Source = source;
        rc.FetchTimeout = TimeSpan.FromSeconds(timeoutSeconds);
        rc.Clock = _clock;
        return rc;
    }

    /// <summary>
    /// Returns once the fetch has ended, in success or failure; callers check LastFetchStatus
    /// themselves. With TimeSpan.Zero a fetch goes to the source again even straight after a good
    /// one, which the failure tests depend on.
    /// </summary>
    static void FetchAndWait(RemoteConfig rc)
    {
        var task = rc.FetchAsync(TimeSpan.Zero);
        Assert.True(PumpUntil(() => task.IsCompleted), "fetch never completed");
    }

    static void Activate(RemoteConfig rc)
    {
        var a = rc.ActivateAsync();
        Assert.True(PumpUntil(() => a.IsCompleted));
    }

    [Fact]
    public void Fetch_over_http_completes_on_the_main_thread_and_values_apply_only_after_activation()
    {
        using var server = new TestHttpServer(() => new(200, Good));
        var rc = Config(server.Url);
        rc.SetDefaults(new Dictionary<string, object?> { ["use_rate_new"] = false, ["only_default"] = 3 });
        // The -1 can't be a managed thread id, so it serves as the sign that the continuation has
        // not run yet.
        int mainThread = Environment.CurrentManagedThreadId, continuationThread = -1;
        FetchStatus statusInContinuation = FetchStatus.NoFetchYet;

        var task = rc.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(t =>
        {
            continuationThread = Environment.CurrentManagedThreadId;
            // Captured inside the continuation to prove that the status is updated before
            // continuations are called.
            statusInContinuation = rc.LastFetchStatus;
        });
        // No frame has run since FetchAsync, so the status is still Pending even if the server has
        // answered already.
        Assert.Equal(FetchStatus.Pending, rc.LastFetchStatus);
        Assert.True(PumpUntil(() => continuationThread != -1));

        Assert.Equal(mainThread, continuationThread);
        Assert.Equal(FetchStatus.Success, statusInContinuation);
        Assert.False(task.IsFaulted);
        Assert.True(rc.FetchTime > DateTime.UtcNow.AddMinutes(-1));
        // The fetched document says true, but the lookup still gives the default false because
        // nothing has been activated.
        Assert.Equal(ValueSource.Default, rc.GetValue("use_rate_new").Source);
        Assert.False(rc.GetValue("use_rate_new").BooleanValue);

        var activate = rc.ActivateAsync();
        Assert.True(PumpUntil(() => activate.IsCompleted));
        Assert.True(activate.Result);
        Assert.Equal(ValueSource.Remote, rc.GetValue("use_rate_new").Source);
        Assert.True(rc.GetValue("use_rate_new").BooleanValue);
        Assert.Equal(12, rc.GetValue("level_show_rate").LongValue);
        using var adConfig = JsonDocument.Parse(rc.GetValue("ad_config").StringValue);
        Assert.Equal(7, adConfig.RootElement.GetProperty("QuantityAI").GetInt32());
        // The remote document lacks this key, so activation must add to the defaults and not
        // replace them.
        Assert.Equal(3, rc.GetValue("only_default").LongValue);
        Assert.Equal(ValueSource.Static, rc.GetValue("unknown").Source);
        Assert.Equal("", rc.GetValue("unknown").StringValue);
    }

    /// <summary>
    /// The first column picks a reply built in the test below, and the last is a fragment to be
    /// found in LastFetchError, not the whole message.
    /// </summary>
    public static TheoryData<string, FetchFailureReason, string> HttpFailures => new()
    {
        { "http500", FetchFailureReason.HttpError, "HTTP 500" },
        { "malformed", FetchFailureReason.Malformed, "malformed JSON at line 1" },
        { "array", FetchFailureReason.WrongType, "$: expected an object of remote values, found an array" },
        { "null value", FetchFailureReason.WrongType, "$.ad_config: expected a string, number, boolean or object, found null" },
        { "slow", FetchFailureReason.Timeout, "no complete answer within 0.3 s" },
        { "oversized", FetchFailureReason.TooLarge, "larger than the limit of 256 KB" },
        { "oversized without length", FetchFailureReason.TooLarge, "larger than the limit of 256 KB" },
        { "empty", FetchFailureReason.Malformed, "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(HttpFailures))]
    public void A_failed_http_fetch_reports_why_and_keeps_the_values_in_force(string kind, FetchFailureReason reason, string message)
    {
        // 300 * 1024 letters plus 11 characters of JSON make 307,211 bytes, over the limit of 256
        // KB, which is 262,144.
        var big = "{\"pad\": \"" + new string('x', 300 * 1024) + "\"}";
        var replies = new Dictionary<string, TestHttpServer.Reply>
        {
            ["http500"] = new(500, "{}", Reason: "Internal Server Error"),
            ["malformed"] = new(200, "{\"use_rate_new\": tru"),
            ["array"] = new(200, "[1, 2]"),
            ["null value"] = new(200, "{\"ad_config\": null}"),
            ["slow"] = new(200, Good), // held back below until the time-out
            ["oversized"] = new(200, big),
            ["oversized without length"] = new(200, big, SendLength: false),
            ["empty"] = new(200, ""),
        };
        // The server's callback captures this variable, so the assignment further down changes
        // what the next request receives without a new server.
        var reply = new TestHttpServer.Reply(200, Good);
        using var server = new TestHttpServer(() => reply);
        var rc = Config(server.Url);

        // A first good fetch, so the failure has values to keep.
        FetchAndWait(rc);
        Activate(rc);
        reply = replies[kind];
        // Shortened after the good fetch to match the 0.3 s in the expected message. The other
        // kinds can't run into it, since their clock stands still.
        rc.FetchTimeout = TimeSpan.FromSeconds(0.3);
        if (kind == "slow")
        {
            // The server takes the request and answers nothing; the time-out comes when the clock says.
            server.Hold = new TaskCompletionSource().Task;
            var task = rc.FetchAsync(TimeSpan.Zero);
            // The first good fetch was request 1, so 2 means this one is under way. Moving the
            // clock sooner could come before the time-out's timer exists; that timer would then
            // count from the later time and not fire.
            Assert.True(PumpUntil(() => server.Requests == 2), "the request never reached the server");
            // A timer set for now + 0.3 s is due once the clock has moved exactly 0.3 s, as
            // Advance fires timers whose due time is equal to or before the new time.
            _clock.Advance(TimeSpan.FromSeconds(0.3));
            Assert.True(PumpUntil(() => task.IsCompleted), "fetch never completed");
        }
        else FetchAndWait(rc);

        Assert.Equal(FetchStatus.Failure, rc.LastFetchStatus);
        Assert.Equal(reason, rc.LastFetchFailureReason);
        Assert.Contains(message, rc.LastFetchError);
        Assert.Contains(server.Url, rc.LastFetchError);
        Activate(rc); // nothing new to activate
        // These are the values of the first fetch; the failure and the activation after it have
        // changed neither.
        Assert.True(rc.GetValue("use_rate_new").BooleanValue);
        Assert.Equal(12, rc.GetValue("level_show_rate").LongValue);
    }

    [Fact]
    public void A_refused_connection_is_a_network_failure()
    {
        // Port 0 asks the system for a free port. Stopping the listener leaves that port with
        // nobody listening, so the connection is refused at once.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var rc = Config($"http://127.0.0.1:{port}/remote-config.json");
        rc.SetDefaults(new Dictionary<string, object?> { ["level_show_rate"] = "-1" });

        FetchAndWait(rc);

        Assert.Equal(FetchStatus.Failure, rc.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Network, rc.LastFetchFailureReason);
        Assert.Contains($"127.0.0.1:{port}", rc.LastFetchError);
        // FetchTime records successful fetches, so after a lone failure it still has its starting
        // value.
        Assert.Equal(DateTime.MinValue, rc.FetchTime);
        Assert.Equal(-1, rc.GetValue("level_show_rate").LongValue);
    }

    [Fact]
    public void Without_a_source_the_built_in_document_is_served()
    {
        var rc = Config("");
        FetchAndWait(rc);
        Activate(rc);

        Assert.Equal(FetchStatus.Success, rc.LastFetchStatus);
        Assert.False(rc.GetValue("use_rate_new").BooleanValue);
        // The built-in document goes through fetch and activation like any other, so its values
        // count as Remote and not as Default.
        Assert.Equal(ValueSource.Remote, rc.GetValue("use_rate_new").Source);
        Assert.Equal(-1, rc.GetValue("level_show_rate").LongValue);
        using var ad = JsonDocument.Parse(rc.GetValue("ad_config").StringValue);
        var root = ad.RootElement;
        Assert.Equal(5, root.GetProperty("QuantityAI").GetInt32());
        Assert.Equal(15, root.GetProperty("ShowRating").GetInt32()); // a checkpoint of the shipped course
        Assert.Equal(3, root.GetProperty("LevelRequireShowInter").GetInt32());
        Assert.True(root.GetProperty("SkipAOAInFirstTimeLogin").GetBoolean());
        Assert.True(root.GetProperty("MaxClickVideo").GetInt32() > 0); // the shipped deployment lets rewarded ads show
    }

    /// <summary>
    /// An empty message stands for no error at all. A quoted value passes if its text fits the
    /// expected kind: ad_config may be a string holding a JSON object, but the string "[1]" holds
    /// an array and fails.
    /// </summary>
    public static TheoryData<string, FetchStatus, FetchFailureReason, string> FileCases => new()
    {
        { Good, FetchStatus.Success, FetchFailureReason.None, "" },
        { "{\"use_rate_new\": \"maybe\"}", FetchStatus.Failure, FetchFailureReason.WrongType, "$.use_rate_new: expected a boolean, found \"maybe\"" },
        { "{\"level_show_rate\": \"twelve\"}", FetchStatus.Failure, FetchFailureReason.WrongType, "$.level_show_rate: expected a whole number" },
        { "{\"ad_config\": \"[1]\"}", FetchStatus.Failure, FetchFailureReason.WrongType, "$.ad_config: expected a JSON object" },
        { "{\"ad_config\": \"{\\\"QuantityAI\\\": 2}\"}", FetchStatus.Success, FetchFailureReason.None, "" },
        { "{\"a\": 1} trailing", FetchStatus.Failure, FetchFailureReason.Malformed, "malformed JSON" },
    };

    [Theory]
    [MemberData(nameof(FileCases))]
    public void A_file_source_is_read_and_checked_against_the_expected_kinds(string text, FetchStatus status, FetchFailureReason reason, string message)
    {
        var path = Path.Combine(Dir, "remote.json");
        File.WriteAllText(path, text);
        var rc = Config(path);
        // The kinds are registered before the fetch because the check is part of it: a wrong kind
        // fails the fetch itself, not a later lookup.
        rc.Expect("use_rate_new", RemoteValueKind.Boolean);
        rc.Expect("level_show_rate", RemoteValueKind.Long);
        rc.Expect("ad_config", RemoteValueKind.JsonObject);

        FetchAndWait(rc);

        Assert.Equal(status, rc.LastFetchStatus);
        Assert.Equal(reason, rc.LastFetchFailureReason);
        if (message.Length > 0) Assert.Contains(message, rc.LastFetchError);
        else Assert.Null(rc.LastFetchError);
    }

    /// <summary>
    /// In the first case 22 bytes come before 0xFF, so it stands at column 23. The second is valid
    /// UTF-8, as the escape is ASCII, but it names half of a surrogate pair and so can't become
    /// text.
    /// </summary>
    public static TheoryData<byte[], string> UnreadableText => new()
    {
        { [.. """{"level_show_rate": "1"""u8, 0xFF, .. "\"}"u8], "remote.json: line 1, column 23: not valid UTF-8 text (byte 0xFF)" },
        { """{"ad_config": {"Note": "\udc00"}}"""u8.ToArray(), "remote.json: $.ad_config.Note: a string that is not valid text" },
    };

    [Theory]
    [MemberData(nameof(UnreadableText))]
    public void A_document_that_is_not_text_is_malformed_and_changes_nothing(byte[] document, string message)
    {
        File.WriteAllBytes(Path.Combine(Dir, "remote.json"), document);
        // Makes the relative source resolve to the test's folder; the base class puts the old path
        // back. The expected messages show the source as it was given, without the folder.
        Application.ContentPath = Dir;
        var rc = Config("remote.json");

        FetchAndWait(rc);

        Assert.Equal(FetchStatus.Failure, rc.LastFetchStatus);
        Assert.Equal(FetchFailureReason.Malformed, rc.LastFetchFailureReason);
        Assert.Equal(message, rc.LastFetchError);
    }

    [Theory]
    [InlineData("relative", FetchStatus.Success, FetchFailureReason.None)]
    [InlineData("file-uri", FetchStatus.Success, FetchFailureReason.None)]
    [InlineData("missing", FetchStatus.Failure, FetchFailureReason.NotFound)]
    [InlineData("ftp", FetchStatus.Failure, FetchFailureReason.Unsupported)]
    [InlineData("oversized", FetchStatus.Failure, FetchFailureReason.TooLarge)]
    public void File_sources_resolve_relative_paths_from_the_content_folder(string kind, FetchStatus status, FetchFailureReason reason)
    {
        Application.ContentPath = Dir;
        File.WriteAllText(Path.Combine(Dir, "remote.json"), Good);
        File.WriteAllText(Path.Combine(Dir, "big.json"), "{\"pad\": \"" + new string('x', 300 * 1024) + "\"}");
        // The ftp case is refused for its scheme, so no server is needed; the last arm serves the
        // oversized case.
        var source = kind switch
        {
            "relative" => "remote.json",
            "file-uri" => new Uri(Path.Combine(Dir, "remote.json")).AbsoluteUri,
            "missing" => "nowhere.json",
            "ftp" => "ftp://127.0.0.1/remote.json",
            _ => "big.json",
        };
        var rc = Config(source);

        FetchAndWait(rc);

        Assert.Equal(status, rc.LastFetchStatus);
        Assert.Equal(reason, rc.LastFetchFailureReason);
    }

    [Fact]
    public void A_fetch_under_way_is_shared_and_a_reset_world_drops_its_answer()
    {
        var answer = new TaskCompletionSource();
        using var server = new TestHttpServer(() => new(200, Good)) { Hold = answer.Task };
        var rc = Config(server.Url);
        var first = rc.FetchAsync(TimeSpan.Zero);
        // A second call during a fetch gets the same task and sends nothing, which the request
        // count of 1 confirms below.
        Assert.Same(first, rc.FetchAsync(TimeSpan.Zero));
        Assert.True(PumpUntil(() => server.Requests == 1));
        // The request has arrived but its answer is held, so the fetch must still be open. The
        // clock stands still, so it can't time out either.
        Assert.False(first.IsCompleted);
        answer.SetResult();
        Assert.True(PumpUntil(() => first.IsCompleted));
        Assert.Equal(1, server.Requests);

        server.Hold = new TaskCompletionSource().Task; // the next answer never comes
        var late = Config(server.Url).FetchAsync(TimeSpan.Zero);
        // Taken before the reset, because afterwards the instance no longer leads to this fetch.
        var work = RemoteConfig.Instance.BackgroundFetch!;
        // Makes sure that the reset meets a request already in flight and not one still to be
        // sent.
        Assert.True(PumpUntil(() => server.Requests == 2));
        GameLoop.Reset(); // ends the fetch; what it posts goes to the old world
        // Waits without running frames, so the background work has to end by itself once the reset
        // cancels it.
        Assert.True(work.Wait(TimeSpan.FromSeconds(15)), "the fetch did not end with its world");
        // Gives the new world frames in which a stray answer would show; the old task must stay
        // open and the new status untouched.
        GameLoop.Run(3);
        Assert.False(late.IsCompleted);
        Assert.Equal(FetchStatus.NoFetchYet, RemoteConfig.Instance.LastFetchStatus);
    }
}
