using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Runs;
using ObstacleRun.Game.Tests.Course;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.Runs;

/// <summary>Runs worth repeating: splits against the best run, the best kept per course, and the ghost of the best racing along.</summary>
public sealed class RunTests : CourseWorld, IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("or-run").FullName;

    public RunTests() => Quiet();

    public new void Dispose()
    {
        base.Dispose();
        Application.UnsetDataPath();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Remote values that show no checkpoint popup (it would pause the run).</summary>
    static void Quiet() => GameServices.Firebase = new ServiceLog { InitPopupCheckPoint = 99 };

    /// <summary>Four checkpoints 6 units apart along one floor: a run is a walk of 18 units.</summary>
    const string Course = """
        {"format": 1, "name": "Straight",
         "checkpoints": [{"at": [0, 0, 0], "maps": []}, {"at": [0, 0, 6], "maps": []}, {"at": [0, 0, 12], "maps": []}, {"at": [0, 0, 18], "maps": []}],
         "pieces": [{"type": "block", "at": [0, -0.5, 9], "size": [6, 1, 30]}]}
        """;

    /// <summary>The same course with one value changed: another file, another hash.</summary>
    static string Edited => Course.Replace("[6, 1, 30]", "[6, 1, 31]", StringComparison.Ordinal);

    /// <summary>A new world keeping its files in the test's data folder, as a quit and a new start of the game do.</summary>
    void NewWorld()
    {
        GameLoop.Reset();
        Application.DataPath = _dir;
        Quiet();
    }

    /// <summary>Stands <paramref name="wait"/> seconds, then walks to the finish; the play clock at each frame, by frame.</summary>
    static List<(double Clock, Vector3 Position)> Walk(CourseScene scene, float wait = 0f, Func<bool>? until = null)
    {
        var path = new List<(double, Vector3)>();
        var gm = scene.GameManager;
        for (int frame = 0; frame < 60 * 60 && !gm.IsFinished && !(until?.Invoke() ?? false); frame++)
        {
            scene.Player.Input.move = frame * Dt < wait ? Vector2.Zero : new Vector2(0, 1);
            GameLoop.Tick(Dt);
            path.Add((gm.PlayClock, scene.Player.Root.Transform.Position));
        }
        scene.Player.Input.move = Vector2.Zero;
        return path;
    }

    /// <summary>The course's scene, through its first frame (where the game controller picks up the run).</summary>
    static CourseScene Start(string json)
    {
        var scene = BuildScene(json);
        GameLoop.Tick(Dt);
        return scene;
    }

    static CourseScene PlayAgain()
    {
        GuiManager.Current!.EndGUI!.Transform.Find("Popup/BtnRestart")!.GameObject.GetComponentInChildren<Button>()!.Press();
        GameLoop.Tick(Dt); // the new scene loads
        GameLoop.Tick(Dt); // and starts
        return CourseGame.Scene!;
    }

    static (string Best, string Difference) EndScreen()
    {
        GameLoop.RunFor(2.2f, Dt);
        var popup = GuiManager.Current!.EndGUI!.Transform.Find("Popup")!;
        string Line(string name) => popup.Find(name)!.GameObject.GetComponent<Text>()!.Content;
        return (Line("Best"), Line("Difference"));
    }

    [Fact]
    public void A_run_keeps_its_splits_races_the_best_runs_and_the_faster_becomes_the_best()
    {
        var scene = Start(Course);
        var hash = scene.Course.Hash;
        var split = GuiManager.Current!.SplitGUI!;
        var shown = new List<string>();
        int lastCheckpoint = 0;
        Walk(scene, wait: 1f, until: () =>
        {
            if (Pref.CheckPoint != lastCheckpoint && split.IsShowing)
            {
                lastCheckpoint = Pref.CheckPoint;
                shown.Add(split._time!.Content + " " + split._difference!.Content);
            }
            return false;
        });

        var first = scene.GameManager.Result!;
        Assert.True(first.NewBest);
        Assert.Null(first.PreviousBest);
        var best = RunRecords.Best(hash)!;
        Assert.Equal(first.Time, best.Seconds);
        Assert.InRange(best.Seconds, 9.5, 11); // a second's wait and 18 units at 2 a second
        // A split at each checkpoint, growing, the last the run's time; nothing to race yet, so no difference.
        Assert.True(double.IsNaN(best.Splits[0]));
        Assert.True(best.Splits[1] < best.Splits[2] && best.Splits[2] < best.Splits[3]);
        Assert.Equal(best.Seconds, best.Splits[3]);
        Assert.Equal([$"1   {RunTimeText.Time(best.Splits[1])} ", $"2   {RunTimeText.Time(best.Splits[2])} "], shown);
        Assert.Equal(("Your first finish", "NEW BEST!"), EndScreen());

        // Without the wait: a second ahead at every checkpoint, in green, and the new best.
        scene = PlayAgain();
        Assert.Equal(0, Pref.CheckPoint);
        split = GuiManager.Current!.SplitGUI!;
        Walk(scene, until: () => Pref.CheckPoint == 1);
        Assert.True(split.IsShowing);
        Assert.Equal("-1.0", split._difference!.Content);
        Assert.Equal(SplitGUI.AheadColor, split._difference.Color);
        double shownAt = scene.GameManager.PlayClock;
        Walk(scene, until: () => !split.IsShowing); // it goes after its two seconds, play running on beneath it
        Assert.Equal(SplitGUI.ShowSeconds, scene.GameManager.PlayClock - shownAt, 0.05);
        Walk(scene);
        var second = scene.GameManager.Result!;
        Assert.True(second.NewBest);
        Assert.Equal(first.Time, second.PreviousBest);
        Assert.Equal(("Previous best " + RunTimeText.Time(first.Time), RunTimeText.Difference(second.Time - first.Time) + "   NEW BEST!"), EndScreen());
        Assert.Equal(second.Time, RunRecords.Best(hash)!.Seconds);

        // Slower again: behind, in red, and the best stays.
        scene = PlayAgain();
        split = GuiManager.Current!.SplitGUI!;
        Walk(scene, wait: 1.5f, until: () => Pref.CheckPoint == 1);
        Assert.Equal("+1.5", split._difference!.Content);
        Assert.Equal(SplitGUI.BehindColor, split._difference.Color);
        Walk(scene);
        Assert.False(scene.GameManager.Result!.NewBest);
        Assert.Equal(("Best " + RunTimeText.Time(second.Time), "+1.5"), EndScreen());
        Assert.Equal(second.Time, RunRecords.Best(hash)!.Seconds);
        Assert.Equal(3, RunRecords.Of(hash).Count);
    }

    [Fact]
    public void A_teleported_run_is_marked_through_a_quit_and_never_becomes_the_best()
    {
        NewWorld();
        var scene = Start(Course);
        var hash = scene.Course.Hash;
        Walk(scene, wait: 3f);
        double slow = scene.GameManager.Result!.Time;

        scene = PlayAgain();
        scene.GameManager.Teleport();
        Assert.Equal(1, Pref.CheckPoint);
        GameLoop.RunFor(0.5f, Dt);
        NewWorld(); // quit, and start the game again: the run resumes, still marked
        scene = Start(Course);
        Assert.Equal(RunMarks.Teleport, scene.GameManager.Run!.Mark);
        Walk(scene);

        var result = scene.GameManager.Result!;
        Assert.True(result.Time < slow);
        Assert.False(result.NewBest);
        Assert.Equal(RunMarks.Teleport, result.Mark);
        Assert.Equal(RunMarks.Explain(RunMarks.Teleport), EndScreen().Difference);
        Assert.Equal(slow, RunRecords.Best(hash)!.Seconds, 3); // read back from the file: to the millisecond

        RunRecords.Flush();
        var stored = RunsDatabase.ReadCourse(Path.Combine(_dir, RunsDatabase.FileName), hash)!;
        Assert.Equal([null, RunMarks.Teleport], stored.Select(r => r.Mark));
        Assert.Equal(slow, stored.Where(r => r.Counts).Min(r => r.Seconds), 3);
    }

    [Fact]
    public void The_ghost_replays_the_best_run_within_a_centimetre_at_its_samples_and_between_them_along_the_line()
    {
        NewWorld();
        var scene = Start(Course);
        Assert.Null(scene.GameManager.Ghost); // no best yet
        var best = Walk(scene);
        Assert.True(scene.GameManager.Result!.NewBest);

        PlayAgain();
        NewWorld(); // the ghost comes from its file
        Pref.ShowGhost = true;
        scene = Start(Course);
        var ghost = scene.GameManager.Ghost!;
        Assert.True(File.Exists(GhostFile.BestPath(_dir, scene.Course.Hash)));
        Assert.False(File.Exists(GhostFile.InProgressPath(_dir, scene.Course.Hash)));
        int onSample = 0, between = 0;
        // The player stands still; the ghost runs the best run.
        for (int frame = 0; frame < best.Count - 1; frame++)
        {
            GameLoop.Tick(Dt);
            double clock = scene.GameManager.PlayClock;
            Assert.True(ghost.IsShowing, $"frame {frame}");
            var at = ghost.Transform.Position;
            double u = clock * GhostTrack.Rate;
            int k = (int)Math.Round(u);
            if (Math.Abs(u - k) < 1e-3)
            {
                var recorded = best.MinBy(p => Math.Abs(p.Clock - clock)).Position;
                Assert.True(Vector3.Distance(at, recorded) < 0.01f, $"at {clock:0.000} s the ghost is at {at}, the run was at {recorded}");
                onSample++;
            }
            else
            {
                // Between two samples: on the line from the one before to the one after.
                var before = best.MinBy(p => Math.Abs(p.Clock - Math.Floor(u) / GhostTrack.Rate)).Position;
                var after = best.MinBy(p => Math.Abs(p.Clock - Math.Ceiling(u) / GhostTrack.Rate)).Position;
                var expected = Vector3.Lerp(before, after, (float)(u - Math.Floor(u)));
                Assert.True(Vector3.Distance(at, expected) < 0.01f, $"at {clock:0.000} s the ghost is at {at}, between {before} and {after}");
                between++;
            }
        }
        Assert.True(onSample > 100 && between > 200, $"{onSample} frames on a sample, {between} between");

        // The setting hides it at once, and brings it back.
        Pref.ShowGhost = false;
        GameLoop.Tick(Dt);
        Assert.False(ghost.IsShowing);
        Pref.ShowGhost = true;
        GameLoop.Tick(Dt);
        Assert.True(ghost.IsShowing); // standing at the finish for a moment after its end
    }

    [Fact]
    public void An_edited_course_starts_without_the_ghost_and_the_best_of_the_old_one()
    {
        NewWorld();
        var scene = Start(Course);
        Walk(scene);
        PlayAgain();

        NewWorld();
        scene = Start(Edited);
        Assert.Empty(RunRecords.Of(scene.Course.Hash));
        Assert.Null(scene.GameManager.Ghost);
        Assert.Null(scene.GameManager.Run!.Best);

        NewWorld();
        scene = Start(Course);
        Assert.NotNull(scene.GameManager.Ghost);
        Assert.NotNull(scene.GameManager.Run!.Best);
    }

    [Fact]
    public void A_run_resumed_after_a_quit_keeps_its_splits_and_the_path_it_had_run()
    {
        NewWorld();
        var scene = Start(Course);
        var before = Walk(scene, until: () => Pref.CheckPoint == 1);
        double split1 = scene.GameManager.Run!.Splits[1];
        GameLoop.RunFor(0.4f, Dt);

        NewWorld();
        scene = Start(Course);
        Assert.Equal(split1, scene.GameManager.Run!.Splits[1], 3);
        Walk(scene);
        var result = scene.GameManager.Result!;
        Assert.True(result.NewBest);
        var best = RunRecords.Best(scene.Course.Hash)!;
        Assert.Equal(split1, best.Splits[1], 3);

        // The ghost has the run from its start: the part before the quit too.
        var ghost = RunRecords.BestGhost(scene.Course.Hash)!;
        Assert.Equal(0, ghost.Start);
        var (clock, position) = before[before.Count / 2];
        Assert.True(ghost.TryPose(clock, out var at, out _, out _));
        Assert.True(Vector3.Distance(at, position) < 0.05f, $"{at} for {position}");
        Assert.True(ghost.End >= result.Time - GhostTrack.Step);
        // Resuming put the player back on the checkpoint: the ghost jumps there, it does not slide.
        Assert.Contains(Enumerable.Range(1, ghost.Count - 1), i => ghost.IsCut(i) && ghost.TimeOf(i) > before[^1].Clock);
    }

    [Fact]
    public void The_hud_and_the_pause_screen_show_the_checkpoint_reached_out_of_the_finishs()
    {
        var scene = Start(Course);
        GameLoop.Tick(Dt);
        var view = GuiManager.Current!.Transform.Find("GameplayGUI/Progress")!.GameObject.GetComponent<RunProgressView>()!;
        Assert.Equal("0 / 3", view._count!.Content);
        Walk(scene, until: () => Pref.CheckPoint == 1);
        GameLoop.Tick(Dt);
        Assert.Equal("1 / 3", view._count.Content);
        Assert.Equal(1f / 3f, view._fill!.FillAmount, 4);

        ScreensBuilder.RegisterAll();
        PellamExtension.GUI.GUIController.Ensure().ShowGUI(ScreenNames.PAUSE);
        GameLoop.Tick(Dt);
        var pause = PauseGUI.Ins!.GetComponentInChildren<RunProgressView>()!;
        Assert.Equal("Checkpoint 1 / 3", pause._count!.Content);
        Assert.Equal(RunTimeText.Time(scene.GameManager.PlayClock), pause._time!.Content);
    }
}
