/*
 * Plays a four-checkpoint course to its finish and checks the end screen, the stopped clock and
 * the loader's rules for the finish mark and HUD bindings. Course writes the JSON and Play builds
 * it and runs the first frame. Tests that pass a ServiceLog read the recorded calls, while those
 * that pass none work on the scene's real HUD.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.GameFlow;

/// <summary>The course has a finish: the end screen with the run's time, the clock stopped, play again or quit.</summary>
public sealed class FinishTests : CourseWorld
{
    /// <summary>Four checkpoints along one floor; <paramref name="finish"/> marks one as the finish.</summary>
    static string Course(int? finish = null, string extraPieces = "")
    {
        // With $$ a hole needs double braces, so single ones stay plain JSON. Checkpoint i lies at
        // z = 6i: 0, 6, 12 and 18.
        string Cp(int i) => $$"""{"at": [0, 0, {{i * 6}}], "maps": []{{(finish == i ? ", \"finish\": true" : "")}}}""";
        // The extra pieces follow the floor block directly, so the caller's text must begin with
        // its own comma.
        return $$"""
            {"format": 1,
             "checkpoints": [{{string.Join(", ", Enumerable.Range(0, 4).Select(Cp))}}],
             "pieces": [{"type": "block", "at": [0, 0, 9], "size": [6, 1, 30]}{{extraPieces}}]}
            """;
    }

    CourseScene Play(string json, ServiceLog? log = null)
    {
        var scene = BuildScene(json);
        log?.Register();
        GameLoop.Tick(Dt);
        return scene;
    }

    /// <summary>
    /// With no mark the last checkpoint, 3, is the finish; a mark on 1 moves the finish there,
    /// though more checkpoints follow.
    /// </summary>
    [Theory]
    [InlineData(null, 3)]
    [InlineData(1, 1)]
    public void Reaching_the_finish_shows_the_end_screen_and_stops_the_clock_and_play(int? mark, int finish)
    {
        var log = new ServiceLog();
        var scene = Play(Course(mark), log);
        var game = scene.GameManager;
        Assert.Equal(finish, game.FinishCheckPoint);
        GameLoop.RunFor(1f, Dt);
        // With the finish at 1, the one before it is the start, already saved, so there is no
        // checkpoint to pass on the way.
        if (finish > 1)
        {
            game.SaveCheckPoint(finish - 1);
            Assert.DoesNotContain("EndGUI", log.Calls);
            Assert.True(game.IsPlaying);
        }

        // The checkpoint passed on the way may have logged its popup, which would fail the popup
        // check below.
        log.Calls.Clear();
        game.SaveCheckPoint(finish);

        Assert.Equal(1, log.Count("EndGUI"));
        Assert.DoesNotContain("CheckPointGUI True", log.Calls); // the end screen instead of the checkpoint popup
        Assert.True(game.IsFinished);
        Assert.False(game.IsPlaying);
        float clock = game.TimePlayGame;
        Assert.True(clock > 0.9f);
        scene.GameManager.Respawn(); // a respawn (a teleport onto the finish ends with one) does not start the clock again
        GameLoop.RunFor(2f, Dt);
        Assert.Equal(clock, game.TimePlayGame);
        Assert.False(game.IsPlaying);
    }

    [Fact]
    public void A_run_resumed_at_the_finish_shows_the_end_screen_again()
    {
        Pref.CheckPoint = 3;
        var log = new ServiceLog();
        GameServices.Gui = log; // the game controller's first frame comes before the scene's HUD would be swapped
        var scene = BuildScene(Course());
        log.Register();
        GameLoop.Tick(Dt);
        Assert.True(scene.GameManager.IsFinished);
    }

    [Fact]
    public void A_course_has_one_finish_mark()
    {
        // Checkpoint 2 lies at z = 12. The text must match what Cp writes to the letter; if the
        // spacing there changes, nothing is replaced, the course keeps one mark and parses without
        // an error.
        var json = Course(1).Replace("\"at\": [0, 0, 12], \"maps\": []", "\"at\": [0, 0, 12], \"maps\": [], \"finish\": true");
        var result = CourseLoader.Parse(json, "two.json");
        Assert.False(result.Ok);
        var line = Assert.Single(result.Diagnostics.Lines());
        // The error points at the later mark and names the earlier one.
        Assert.Contains("$.checkpoints[2].finish", line);
        Assert.Contains("checkpoint 1 ($.checkpoints[1]) is already marked", line);
    }

    [Fact]
    public void The_end_screen_shows_the_run_time_and_its_quit_ends_the_game()
    {
        var scene = Play(Course());
        var hud = GuiManager.Current!;
        GameLoop.RunFor(65f, Dt);
        scene.GameManager.SaveCheckPoint(3);
        // Gives the end screen time to open. The clock stood still from the save on, so the screen
        // reads 1:05.0 and not 1:07.2.
        GameLoop.RunFor(2.2f, Dt);

        Assert.True(hud.EndGUI!.ActiveSelf);
        Assert.Equal("1:05.0", hud.EndGUI.Transform.Find("Popup/Time")!.GameObject.GetComponent<Text>()!.Content); // to the tenth: runs are raced
        hud.EndGUI.Transform.Find("Popup/BtnQuit")!.GameObject.GetComponentInChildren<Button>()!.Press();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Course_bindings_may_call_the_hud_which_is_built_after_the_course()
    {
        var scene = Play(Course(extraPieces: """
            , {"type": "spot", "id": "sign", "at": [1, 0, 2], "on_click": [{"target": "hud", "call": "ShowMess", "arg": {"text": "Mind the gap"}}]}
            """));
        scene.Objects["sign"].GetComponent<ObjClick>()!.OnClick.Invoke();
        var mess = GuiManager.Current!.MessGUI!;
        Assert.True(mess.IsShowing);
        Assert.Equal("Mind the gap", mess._txtMess!.Content);

        // Parse alone reports the unknown method; no scene has to be built for it.
        var bad = CourseLoader.Parse(Course(extraPieces: """
            , {"type": "spot", "at": [1, 0, 2], "on_click": [{"target": "hud", "call": "Explode"}]}
            """), "bad.json");
        Assert.Contains(bad.Diagnostics.Lines(), l => l.Contains("'hud' has no public method 'Explode'", StringComparison.Ordinal));
    }
}
