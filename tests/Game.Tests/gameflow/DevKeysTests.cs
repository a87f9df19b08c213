/*
 * Presses the developer keys through a simulated host input and checks the saved checkpoint, the
 * interface, the player's place and the run's mark. Scene sets up input, developer mode and save,
 * builds a course of three checkpoints and runs a few frames; Press then sends one key stroke. The
 * usable spot beside the first checkpoint matters to each E test that starts there, since E is
 * also the use key.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.GameFlow;

/// <summary>The developer keys: Q, E and R do something only in a game started in developer mode.</summary>
public sealed class DevKeysTests : CourseWorld
{
    readonly HostInput _host = new();
    ServiceLog _services = new();

    /// <summary>
    /// Input, mode and saved checkpoint are set before the build, so the game starts with them. The
    /// log is registered after it and records the calls of the frames that follow.
    /// </summary>
    CourseScene Scene(bool dev, int saved = 0)
    {
        HostInput.Current = _host;
        CourseGame.DevKeys = dev;
        Pref.CheckPoint = saved;
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 0, 10]}, {"at": [0, 0, 20]}],
             "pieces": [{"type": "block", "at": [0, 0, 10], "size": [6, 1, 30]},
                        {"type": "spot", "id": "lever", "at": [1.2, 0, 1], "multi": true, "on_click": [{"target": "game", "call": "LogDead"}]}]}
            """);
        _services = new ServiceLog().Register();
        GameLoop.RunFor(0.1f, Dt);
        return scene;
    }

    /// <summary>
    /// One frame down and one frame up make a single stroke. Without the release, a second Press of
    /// the same key would look like one long hold.
    /// </summary>
    void Press(Key key)
    {
        _host.KeysDown[(int)key] = true;
        GameLoop.Tick(Dt);
        _host.KeysDown[(int)key] = false;
        GameLoop.Tick(Dt);
    }

    /// <summary>
    /// Q at checkpoint 0 has nothing earlier to go to, so 0 stays saved.
    /// </summary>
    [Theory]
    [InlineData(false, Key.E, 0, true)]
    [InlineData(true, Key.E, 1, true)]
    [InlineData(true, Key.Q, 0, true)]
    [InlineData(false, Key.R, 0, true)]
    [InlineData(true, Key.R, 0, false)]
    public void The_keys_work_only_in_developer_mode(bool dev, Key key, int savedAfter, bool hudShown)
    {
        var scene = Scene(dev);
        // Away from the spot, so E is no use key here.
        scene.Player.Capsule.Enabled = false;
        // About 4.4 units from the spot at (1.2, 0, 1). The capsule is off during the move and on
        // again before the frames that update what is in reach.
        scene.Player.Root.Transform.Position = new Vector3(-2, 0, 4);
        scene.Player.Capsule.Enabled = true;
        GameLoop.RunFor(0.1f, Dt);

        Press(key);

        Assert.Equal(savedAfter, Pref.CheckPoint);
        Assert.Equal(hudShown, GuiManager.Current!.GameObject.ActiveSelf);
        Assert.Equal(hudShown, GuiManager.Current.Controller!.Transform.Root.GameObject.ActiveSelf);
        // A run in which a developer key moved the player can be no best; hiding the interface is harmless.
        Assert.Equal(dev && key != Key.R ? ObstacleRun.Game.Runs.RunMarks.DeveloperKey : null, scene.GameManager.Run!.Mark);
        // For Q the saved number is 0 before and after; only the player's return from (-2, 0, 4)
        // to the checkpoint shows that the key worked.
        if (dev && key != Key.R)
            Assert.True(Vector3.Distance(scene.CheckPoints[savedAfter].PosPlayer!.Position, scene.Player.Root.Transform.Position) < 0.1f);
    }

    [Fact]
    public void E_at_the_last_checkpoint_saves_nothing_new_and_respawns_there()
    {
        var scene = Scene(dev: true, saved: 2);
        Press(Key.E);
        Assert.Equal(2, Pref.CheckPoint);
        Assert.True(Vector3.Distance(scene.CheckPoints[2].PosPlayer!.Position, scene.Player.Root.Transform.Position) < 0.1f);
    }

    [Fact]
    public void Beside_something_to_use_E_uses_it_and_skips_nothing()
    {
        Scene(dev: true);
        // Guards the setup: were the spot out of reach, E would act as the developer key and the
        // test would prove nothing about priority.
        Assert.True(Test.PlayerController.Find()!.HitBox!.HasSpotInReach);
        Press(Key.E);
        Assert.Equal(0, Pref.CheckPoint);
        Assert.Single(_services.Calls, c => c.StartsWith("level_failed")); // the spot's own call
    }

    [Fact]
    public void R_again_shows_the_interface_again()
    {
        Scene(dev: true);
        Press(Key.R);
        Press(Key.R);
        Assert.True(GuiManager.Current!.GameObject.ActiveSelf);
    }
}
