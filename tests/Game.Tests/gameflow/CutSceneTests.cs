/*
 * Runs a CutSceneManager through simulated frames on a test course and checks the saved
 * checkpoint, the HUD and the player at each stage. A test calls At to stand the player on a
 * checkpoint, Scene to build a manager with two short timelines, then Play, and then advances
 * GameLoop by set times. The tests and the manager share the saved number in Pref and the HUD
 * object Gui. Vector3Close gives the position checks their tolerance.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Game.Tests.Hud;
using ObstacleRun.Game.Tests.PlayerTests;
using Test;

namespace ObstacleRun.Game.Tests.GameFlow;

/// <summary>The cut-scene sequence: two timelines, then the next checkpoint without its popup, standing up, the HUD back.</summary>
public sealed class CutSceneTests : HudWorld
{
    /// <summary>
    /// In seconds. The tests add these up to find each stage: the first timeline ends at 1 s, the
    /// second at 2.5 s.
    /// </summary>
    const float First = 1f, Second = 1.5f;

    CutSceneManager Scene(TestCourse course)
    {
        var go = new GameObject("CutScenes");
        var manager = go.AddComponent<CutSceneManager>();
        manager.cutscene1 = Timeline(go, "One", First);
        manager.cutscene2 = Timeline(go, "Two", Second);
        manager.Player = course.Player.Controller;
        manager.GuiManager = Gui.GameObject;
        return manager;
    }

    /// <summary>
    /// The object is switched off before the player component goes on it, so nothing runs until the
    /// manager activates it. The tests read ActiveSelf as the sign of which timeline is on.
    /// </summary>
    static TimelinePlayer Timeline(GameObject parent, string name, float seconds)
    {
        var go = new GameObject(name, parent.Transform);
        go.SetActive(false);
        var t = go.AddComponent<TimelinePlayer>();
        t.Duration = seconds;
        return t;
    }

    /// <summary>
    /// The number must be saved before Respawn, which puts the player at the saved checkpoint; the
    /// tick then lets that placement take effect.
    /// </summary>
    static TestCourse At(TestCourse course, int checkpoint)
    {
        Pref.CheckPoint = checkpoint;
        course.Game.Respawn();
        GameLoop.Tick(Dt);
        return course;
    }

    [Fact]
    public void The_scene_plays_both_timelines_then_saves_the_next_checkpoint_without_its_popup_and_gives_the_HUD_back_3_s_later()
    {
        var course = At(StartCourse(5), 2);
        var manager = Scene(course);
        var holder = course.Player.Controller.ModelParent!.GameObject;

        manager.Play();
        Assert.False(Gui.GameObject.ActiveSelf);
        Assert.False(holder.ActiveSelf);
        Assert.True(manager.cutscene1!.GameObject.ActiveSelf);
        manager.Play(); // a second start while it runs changes nothing

        GameLoop.RunFor(First + 0.05f, Dt);
        Assert.False(manager.cutscene1.GameObject.ActiveSelf);
        Assert.True(manager.cutscene2!.GameObject.ActiveSelf);
        // Between the timelines the old number still stands; the save belongs to the end of the
        // second one.
        Assert.Equal(2, Pref.CheckPoint);

        GameLoop.RunFor(Second, Dt);
        Assert.False(manager.cutscene2.GameObject.ActiveSelf);
        Assert.Equal(3, Pref.CheckPoint);
        Assert.False(Gui.CheckPointGUI!.ActiveSelf);
        Assert.True(holder.ActiveSelf);
        Assert.Equal(course.CheckPoints[3].PosPlayer!.Position, course.Player.Root.Transform.Position, new Vector3Close(0.05f));

        GameLoop.RunFor(CutSceneManager.StandDelay + 0.05f, Dt);
        Assert.Equal(PlayerAnimState.standing, course.Player.Controller.Anim!.State);
        // Counted from the end of the second timeline, the checks fall about 0.2 s before and 0.2
        // s after StandDelay + HudDelay: 0.05 + 0.05 - 0.3 = -0.2, then + 0.4.
        GameLoop.RunFor(CutSceneManager.HudDelay - 0.3f, Dt);
        Assert.False(Gui.GameObject.ActiveSelf);
        Assert.False(course.Player.Controller.Enabled); // still standing up: no control yet
        GameLoop.RunFor(0.4f, Dt);
        Assert.True(Gui.GameObject.ActiveSelf);
        Assert.True(course.Player.Controller.Enabled);
    }

    [Fact]
    public void At_the_last_checkpoint_the_scene_ends_where_it_began()
    {
        // Four checkpoints are numbered 0 to 3, so 3 has no next one to save.
        var course = At(StartCourse(4), 3);
        var manager = Scene(course);
        manager.Play();
        GameLoop.RunFor(First + Second + 3.5f, Dt);
        Assert.Equal(3, Pref.CheckPoint);
        Assert.True(Gui.GameObject.ActiveSelf);
        Assert.Equal(course.CheckPoints[3].PosPlayer!.Position, course.Player.Root.Transform.Position, new Vector3Close(0.05f));
    }

    [Fact]
    public void A_scene_bound_to_a_checkpoint_plays_only_from_the_one_before_it()
    {
        var course = At(StartCourse(5), 3);
        var manager = Scene(course);
        manager._toCheckPoint = 2; // walked back into it from further on
        manager.Play();
        Assert.False(manager.IsPlaying);
        Assert.True(Gui.GameObject.ActiveSelf);
        // Long enough for both timelines, so a scene that had started after all would have moved
        // the saved number on from 3.
        GameLoop.RunFor(First + Second + 0.5f, Dt);
        Assert.Equal(3, Pref.CheckPoint);
    }
}

/// <summary>Vectors equal within a distance.</summary>
public sealed class Vector3Close(float tolerance) : IEqualityComparer<System.Numerics.Vector3>
{
    /// <summary>
    /// Not transitive: with 0.05, points at 0, 0.04 and 0.08 match their neighbours but not each
    /// other end to end. Use it to compare pairs, not to group.
    /// </summary>
    public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equal values must share a hash, and near vectors may differ in every bit, so one constant
    /// serves them all.
    /// </summary>
    public int GetHashCode(System.Numerics.Vector3 v) => 0;
}
