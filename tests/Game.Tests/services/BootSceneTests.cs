/*
 * Plays the start of the game frame by frame and checks when the loading bar moves, when the boot
 * hands over to the game scene and which ads appear on the way. A boot test calls Deploy first,
 * then Boot, usually SettleStart so that background work ends near time zero, and then advances
 * the clock, mostly with RunTo. The game scene that Boot registers records its loads in _gameLoads
 * and _gameLoadedAt for the assertions. GameStartTests goes through GameStart.Run instead and
 * reaches the course scene.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Events;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.RemoteConfiguration;

namespace ObstacleRun.Game.Tests.Services;

public sealed class BootSceneTests : ServicesWorld
{
    int _gameLoads;
    /// <summary>
    /// Stays -1 until the game scene loads; a later load overwrites it.
    /// </summary>
    float _gameLoadedAt = -1;

    /// <summary>
    /// Opens the base JSON at its end to append more values: {"a": 1} with "b": 2 becomes {"a": 1,
    /// "b": 2}. TrimEnd removes all closing braces at the end, so the base must not end in a nested
    /// object.
    /// </summary>
    static string Config(string overrides) =>
        Remote(OpenAdConfig.TrimEnd().TrimEnd('}') + ", " + overrides + "}");

    /// <summary>Registers the loading scenes and a stand-in game scene, and opens the boot scene.</summary>
    void Boot(float duration = 1f)
    {
        // Recording starts before the scene opens, so that notices sent during its first frames
        // are caught.
        RecordBus();
        BootScenes.Register("Game", duration);
        SceneManager.Register("Game", _ =>
        {
            _gameLoads++;
            _gameLoadedAt = Time.TimeSinceStart;
        });
        SceneManager.LoadSceneNow(BootScenes.BootSceneName);
    }

    /// <summary>Lets the background fetch (and the ad SDK's start, when it succeeds) finish without game time passing.</summary>
    static void SettleStart(bool expectAds)
    {
        // With the scale at zero the pump can wait for background work while the boot's timers
        // stand still. The check at the end keeps the later RunTo times valid, as they count from
        // zero.
        Time.TimeScale = 0f;
        Assert.True(PumpUntil(() => expectAds ? MAXUtil.Instance.IsInitSdkEvent : RemoteConfig.Instance.LastFetchStatus == FetchStatus.Failure));
        Time.TimeScale = 1f;
        Assert.True(Time.TimeSinceStart < 0.05f);
    }

    static float Fill => FirstSceneLoad.Instance!.Fill;

    /// <summary>
    /// Takes a point on the game clock, not a duration. The small margin avoids an extra frame from
    /// float rounding. Game time must be running, or the loop does not end.
    /// </summary>
    static void RunTo(float gameTime)
    {
        while (Time.TimeSinceStart + 1e-4f < gameTime) GameLoop.Tick(Dt);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_app_open_ads_off_the_bar_fills_in_two_seconds_then_the_game_loads_and_the_banner_is_asked_for(bool fetched)
    {
        Store.SetInt("first_login", 0); // not the first launch, so no skipped app-open notice either
        Deploy(fetched ? Remote(OpenAdConfig) : null);
        Boot();
        SettleStart(expectAds: fetched);

        RunTo(0.5f);
        // The first stretch is eased: an even fill to 0.8 in one second would stand at 0.4 here.
        Assert.InRange(Fill, 0.5f, 0.7f);
        Assert.False(FirstSceneLoad.Instance!.IsChangeScene);
        RunTo(1f);
        Assert.Equal(0.8f, Fill, 3);
        Assert.True(FirstSceneLoad.Instance!.IsChangeScene);
        RunTo(1.9f);
        Assert.Equal(0, _gameLoads);
        Assert.InRange(Fill, 0.95f, 1f);
        RunTo(2.05f);
        Assert.Equal(1, _gameLoads);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        // Without fetched values there may be no banner view at all, which counts as not visible.
        Assert.Equal(fetched, Network.Banner.View?.IsVisible ?? false);
        Assert.True(MAXUtil.Instance.IsAOAInOpen);
    }

    [Theory]
    [InlineData(8, 8f)]
    [InlineData(3, 6f)] // the time-out never fires before Duration + 5
    [InlineData(30, 10f)] // a server's wait is held to 10 s
    [InlineData(int.MaxValue, 10f)]
    public void With_app_open_ads_on_and_no_ad_coming_the_boot_waits_for_the_time_out(int maxTimeLoad, float timeOut)
    {
        // The two limits work together: 3 is raised to 6, 8 stays, 30 is lowered to 10, and
        // int.MaxValue shows that a huge value does not overflow into a short wait.
        Deploy(Config($"\"IsShowAOA\": true, \"MaxTimeLoadAOAInStart\": {maxTimeLoad}"), fill: 0);
        Boot();
        SettleStart(expectAds: true);

        RunTo(timeOut - 0.05f);
        Assert.Equal(0.8f, Fill, 3);
        Assert.False(FirstSceneLoad.Instance!.IsChangeScene);
        RunTo(timeOut + 0.05f);
        Assert.True(FirstSceneLoad.Instance!.IsChangeScene);
        RunTo(timeOut + 1.1f);
        Assert.Equal(1, _gameLoads);
        // The last fill takes one second after the time-out, so a wait of 8 seconds loads the game
        // at about 9.
        Assert.InRange(_gameLoadedAt, timeOut + 0.95f, timeOut + 1.1f);
    }

    [Fact]
    public void Remote_values_that_arrive_after_the_boot_moved_on_still_bring_the_banner()
    {
        Store.SetInt("first_login", 0);
        var late = new TaskCompletionSource();
        using var server = new ObstacleRun.Game.Tests.Sdk.TestHttpServer(() => new(200, Remote(OpenAdConfig))) { Hold = late.Task };
        Deploy(null, remoteUrl: server.Url);
        RemoteConfig.Instance.FetchTimeout = TimeSpan.FromMinutes(5); // the server's hold decides, not the clock
        Boot();
        // SettleStart cannot be used, as the fetch stays open until the server is released.
        // Waiting for the request makes sure that it is under way before game time moves.
        Assert.True(PumpUntil(() => server.Requests == 1));
        RunTo(2.1f);
        Assert.Equal(1, _gameLoads); // the boot asked for the banner and moved on without remote values
        Assert.False(MAXUtil.Instance.IsInit);
        Assert.Null(Network.Banner.View);

        late.SetResult();
        // Nothing asks for the banner again here: the request made during the boot has to be kept
        // until the ad SDK has started.
        Assert.True(PumpUntil(() => MAXUtil.Instance.IsInitSdkEvent));
        Assert.True(Network.Banner.View?.IsVisible);
    }

    /// <summary>
    /// first_login is left unset, which makes this a first launch. The notice must end the wait
    /// within a second, although the configured time-out would allow ten.
    /// </summary>
    [Fact]
    public void On_the_first_launch_the_skipped_app_open_ad_ends_the_boot_at_once()
    {
        Deploy(Config("\"IsShowAOA\": true, \"MaxTimeLoadAOAInStart\": 30"), latency: 0.2);
        Boot();
        SettleStart(expectAds: true);
        Assert.True(RunUntil(() => Bus.Contains("MAXOAFirst"), 1f));
        Assert.True(FirstSceneLoad.Instance!.IsChangeScene);
        Assert.Null(Network.ActiveAd);
        RunTo(2.1f);
        Assert.Equal(1, _gameLoads);
    }

    [Fact]
    public void An_app_open_ad_on_screen_holds_the_boot_until_it_closes()
    {
        Store.SetInt("first_login", 0);
        Deploy(Config("\"IsShowAOA\": true, \"MaxTimeLoadAOAInStart\": 0"), latency: 0.2, openSeconds: 12);
        Boot();
        SettleStart(expectAds: true);
        Assert.True(RunUntil(() => Network.ActiveAd != null, 1f));

        // RunFor is used because RunTo would wait on a clock that the ad has stopped. The ad lasts
        // 12 seconds, so it is still open after 11 and gone after 1.1 more.
        GameLoop.RunFor(11f, Dt); // the ad stops game time; the time-out stays blocked meanwhile
        Assert.NotNull(Network.ActiveAd);
        Assert.False(FirstSceneLoad.Instance!.IsChangeScene);
        GameLoop.RunFor(1.1f, Dt);
        Assert.Null(Network.ActiveAd);
        Assert.True(FirstSceneLoad.Instance!.IsChangeScene);
        GameLoop.RunFor(1.1f, Dt);
        Assert.Equal(1, _gameLoads);
    }

    /// <summary>
    /// Each attempt to display fails here. The game loading by 2.5 seconds shows that the failure
    /// itself ends the wait, since the time-out would come much later.
    /// </summary>
    [Fact]
    public void An_app_open_ad_that_fails_to_display_does_not_hold_the_boot()
    {
        Store.SetInt("first_login", 0);
        Deploy(Config("\"IsShowAOA\": true, \"MaxTimeLoadAOAInStart\": 30"), latency: 0.2, displayFail: 1);
        Boot();
        SettleStart(expectAds: true);
        RunTo(2.5f);
        Assert.Equal(1, _gameLoads);
    }

    [Fact]
    public void A_late_app_open_notice_during_the_final_fill_neither_restarts_it_nor_loads_the_game_twice()
    {
        Deploy(null);
        Boot();
        SettleStart(expectAds: false);
        // Halfway through the final fill, which runs from 1 to 2 seconds. Starting it again now
        // would move the load to about 2.5, outside the range checked at the end.
        RunTo(1.5f);
        Assert.True(FirstSceneLoad.Instance!.IsChangeScene);
        float before = Fill;
        EventBus.Trigger(new MAXOAFirstEvent());
        GameLoop.Tick(Dt);
        Assert.True(Fill >= before);
        RunTo(3.5f);
        Assert.Equal(1, _gameLoads);
        Assert.InRange(_gameLoadedAt, 1.95f, 2.1f);
    }

    [Fact]
    public void The_services_outlive_the_boot_scene_and_a_second_boot_adds_no_copies()
    {
        Deploy(null);
        Boot();
        SettleStart(expectAds: false);
        var firebase = FirebaseUtil.Instance;
        RunTo(2.1f);
        Assert.Equal("Game", SceneManager.ActiveScene.Name);
        Assert.Same(firebase, FirebaseUtil.Instance);
        Assert.False(firebase.IsDestroyed);
        Assert.NotNull(MAXUtil.Current);
        Assert.NotNull(MAXActionListener.Current);
        Assert.NotNull(AdjustUtil.Current);
        Assert.NotNull(TrackingRevenueUtil.Current);

        SceneManager.LoadScene(BootScenes.BootSceneName);
        // LoadScene takes effect in a later frame, so a few frames pass before the copies are
        // counted.
        GameLoop.Run(3, Dt);
        Assert.Single(SceneManager.FindObjectsOfType<FirebaseUtil>());
        Assert.Single(SceneManager.FindObjectsOfType<MAXUtil>());
        Assert.Same(firebase, FirebaseUtil.Instance);
    }

    [Fact]
    public void The_second_loading_scene_fills_and_moves_on_to_the_game()
    {
        Deploy(null);
        Boot(duration: 1.5f);
        SettleStart(expectAds: false);
        RunTo(3.6f);
        Assert.Equal(1, _gameLoads);

        SceneManager.LoadSceneNow(BootScenes.LoadingSecondName);
        // The clock runs on across scenes, so times are measured from here: 0.8 after the duration
        // of 1.5 seconds, and the game one second later, at 2.5.
        float start = Time.TimeSinceStart;
        var second = SecondLoading.Instance!;
        RunTo(start + 1.5f);
        Assert.Equal(0.8f, second.Fill, 3);
        RunTo(start + 2.45f);
        Assert.Equal(1, _gameLoads);
        RunTo(start + 2.6f);
        Assert.Equal(2, _gameLoads);
    }
}

/// <summary>
/// Starts the game through its entry point and checks which scene opens, which services run and
/// what is refused.
/// </summary>
public sealed class GameStartTests : ServicesWorld
{
    [Fact]
    public void The_game_entry_starts_in_the_boot_scene_which_loads_the_course()
    {
        Deploy(null);
        Assert.Equal(GameStartResult.Started, GameStart.Run(new GameStartOptions()));
        Assert.Equal(BootScenes.BootSceneName, SceneManager.ActiveScene.Name);
        Assert.NotNull(FirstSceneLoad.Instance);
        Assert.True(RunUntil(() => SceneManager.ActiveScene.Name == ObstacleRun.Game.Course.CourseGame.SceneName, 2.5f));
        // The course scene needs frames of its own after loading before play begins.
        GameLoop.Run(2, Dt);
        Assert.True(GameManager.Instance!.IsPlaying);
        Assert.Same(FirebaseUtil.Current, GameServices.Firebase);
        Assert.Null(ObstacleRun.Game.Course.CourseGame.Scene!.Player.Root.GetComponent<ObstacleRun.Game.Course.Autopilot>());
    }

    [Fact]
    public void Asked_for_a_scene_and_the_autopilot_the_game_opens_that_scene_with_the_services_started()
    {
        Deploy(null);
        var started = GameStart.Run(new GameStartOptions { Autopilot = true, Scene = ObstacleRun.Game.Course.CourseGame.SceneName });
        Assert.Equal(GameStartResult.Started, started);
        Assert.Equal(ObstacleRun.Game.Course.CourseGame.SceneName, SceneManager.ActiveScene.Name);
        Assert.NotNull(FirebaseUtil.Current); // the boot scene's services outlive it
        Assert.True(ObstacleRun.Game.Course.CourseGame.Scene!.Player.Root.GetComponent<ObstacleRun.Game.Course.Autopilot>()!.DismissPopups);
    }

    [Fact]
    public void A_refused_course_or_an_unknown_scene_opens_nothing()
    {
        var bad = Path.Combine(Dir, "bad.json");
        // This is valid JSON with a number where the pieces should be, so the refusal comes from
        // the course's shape.
        File.WriteAllText(bad, "{ \"pieces\": 3 }");
        using (var log = Log.Capture())
        {
            Assert.Equal(GameStartResult.CourseRefused, GameStart.Run(new GameStartOptions { CourseFile = bad, Scene = "Game" }));
            Assert.True(log.Contains("cannot be played"));
        }
        // The course is checked before the scenes are registered, so a refusal leaves nothing half
        // started.
        Assert.False(SceneManager.IsRegistered(BootScenes.BootSceneName));

        GameLoop.Reset();
        Assert.Equal(GameStartResult.UnknownScene, GameStart.Run(new GameStartOptions { Scene = "Nowhere" }));
        Assert.NotEqual(BootScenes.BootSceneName, SceneManager.ActiveScene.Name);
    }
}
