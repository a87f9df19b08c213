/*
 * Drops players into gaps, pits and the space below the course and checks that the fall ends in a
 * death or back on solid ground. Most tests use Gap(), a small course of two floors with a pit
 * between them, while one goes through the plain pits of the default course. The BuildScene
 * methods put the log in the HUD's place, so popups are recorded and do not pause time. The later
 * tests cover the way back: where a revive puts the player, and that a respawn or teleport cancels
 * a popup still to come.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;
using Test;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>Every fall ends, and a revive never puts the player back into what killed them.</summary>
public sealed class FallTests : CourseWorld
{
    readonly ServiceLog _log = new();

    /// <summary>The scene, with the log standing in for its HUD (whose popups would pause the test).</summary>
    new CourseScene BuildScene(string json)
    {
        // Named through the base class because this method hides the base one; a plain call would
        // call itself. The log is registered after the build so that it replaces the scene's HUD.
        var scene = CourseWorld.BuildScene(json);
        _log.Register();
        return scene;
    }

    new CourseScene BuildScene(CourseData course)
    {
        var scene = CourseWorld.BuildScene(course);
        _log.Register();
        return scene;
    }

    // A floor, a gap 4 wide whose bottom is a pit trap, the floor again; the kill plane well below.
    const string GapCourse = """
        {"format": 1, "kill_plane": {"y": -12, "tag": "TAG"},
         "checkpoints": [{"at": [0, 0, 0], "maps": []}, {"at": [0, 0, 20], "maps": []}],
         "pieces": [
           {"type": "block", "at": [0, 0, 3], "size": [6, 1, 10]},
           {"type": "trap", "at": [0, -5, 10], "size": [6, 1, 4], "look": "pit"},
           {"type": "block", "at": [0, 0, 17], "size": [6, 1, 10]}
         ]}
        """;

    CourseScene Gap(string tag = "Trap")
    {
        // The tag decides how the kill plane acts: "Trap" is an ordinary death that a shield can
        // turn into a return, while "TrapTele" kills even a shielded player and offers the
        // teleport.
        var scene = BuildScene(GapCourse.Replace("TAG", tag));
        GameLoop.Tick(Dt);
        return scene;
    }

    /// <summary>
    /// Being grounded is not enough, as the bottom of a pit is ground too. The height limit rules
    /// that out: in the gap course the pit lies at y = -5.
    /// </summary>
    static bool StandsOnSolidGround(CourseScene scene) =>
        !scene.Player.Controller.IsDead && scene.Player.Capsule.IsGrounded && scene.Player.Root.Transform.Position.Y > -1f;

    [Theory]
    [InlineData("Trap", true, "back at the checkpoint")]
    [InlineData("Trap", false, "dead")]
    [InlineData("TrapTele", true, "dead, offered the teleport")]
    public void A_fall_below_the_kill_plane_always_ends(string tag, bool shielded, string outcome)
    {
        var scene = Gap(tag);
        var player = scene.Player.Controller;
        player.IsShield = shielded;
        // Over the gap but beside the pit trap, and far outside the kill volume's sides: only the floor's height can end it.
        scene.Player.Root.Transform.Position = new Vector3(500f, -3f, 10f);
        // Long enough for the fall to y = -12 and, after a death, for the popup's delay of about 2
        // s.
        GameLoop.RunFor(3.5f, Dt);

        switch (outcome)
        {
            case "back at the checkpoint":
                Assert.True(StandsOnSolidGround(scene), $"player at {scene.Player.Root.Transform.Position}");
                Assert.True(Vector3.Distance(scene.CheckPoints[0].PosPlayer!.Position, scene.Player.Root.Transform.Position) < 0.5f);
                // A shielded return is not a death, so no failed level may be logged.
                Assert.DoesNotContain("level_failed", string.Join(";", _log.Calls));
                break;
            case "dead":
                Assert.True(player.IsDead);
                Assert.Contains("ReviveGUI", _log.Calls);
                break;
            default:
                Assert.True(player.IsDead);
                Assert.Contains("TeleportGUI", _log.Calls);
                break;
        }
    }

    [Fact]
    public void A_shielded_player_walking_into_any_pit_of_the_default_course_is_soon_alive_on_solid_ground()
    {
        var course = DefaultCourse();
        var pits = course.Pieces.OfType<TrapDef>().Where(t => t.Look == TrapLook.Pit && !t.Tele).ToList();
        // Without a pit the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(pits);
        var scene = BuildScene(course);
        GameLoop.Tick(Dt);
        var player = scene.Player.Controller;
        foreach (var pit in pits)
        {
            // Set again for each pit, so a shield spent on the one before does not matter.
            player.IsShield = true;
            // Just above the pit's surface, as after running off the edge into the gap.
            scene.Player.Root.Transform.Position = pit.At + new Vector3(0f, pit.Size.Y + 0.5f, 0f);
            // The position was written directly; the physics world has to learn of it before the
            // next tick.
            Physics.SyncTransforms();
            bool back = false;
            for (int frame = 0; frame < 5 * 60 && !back; frame++)
            {
                GameLoop.Tick(Dt);
                // The first eleven frames do not count, so a grounded state left over from before
                // the move cannot pass as a return. After that the player has 300 frames in all to
                // get back.
                back = frame > 10 && StandsOnSolidGround(scene) && !TouchesHazard(scene);
            }
            Assert.True(back, $"pit at {pit.At} ({pit.Path}): player at {scene.Player.Root.Transform.Position}, dead {player.IsDead}");
        }
    }

    static bool TouchesHazard(CourseScene scene) =>
        !SafeGround.IsSafe(scene.Player.Root.Transform.Position, PlayerPrefab.WorldLayers, out _);

    [Fact]
    public void A_revive_after_running_into_a_pit_comes_back_on_the_ledge_facing_the_same_way()
    {
        var scene = Gap();
        var player = scene.Player.Controller;
        int deaths = 0;
        player.OnDead += () => deaths++;
        player.PlayerInput!.move = new Vector2(0, 1); // along +Z, off the first floor's edge at z = 8
        for (int i = 0; i < 6 * 60 && !player.IsDead; i++) GameLoop.Tick(Dt);
        Assert.True(player.IsDead);
        // Stops the run, otherwise the revived player would go straight over the edge again.
        player.PlayerInput.move = Vector2.Zero;
        float facing = scene.Player.ModelParent.EulerAngles.Y;

        player.Revive();
        GameLoop.RunFor(1.5f, Dt);

        var p = scene.Player.Root.Transform.Position;
        Assert.False(player.IsDead, $"revived at {p}");
        // Still one death 1.5 s after the revive, so the player was not put back into the pit.
        Assert.Equal(1, deaths);
        Assert.InRange(p.Z, 6.5f, 8f); // the ledge, not the pit (z 8 … 12)
        Assert.True(StandsOnSolidGround(scene), $"revived at {p}");
        Assert.Equal(facing, scene.Player.ModelParent.EulerAngles.Y, 1f);
    }

    [Fact]
    public void A_revive_on_a_moving_platform_lands_on_the_platform_where_it_is_now()
    {
        var scene = BuildScene("""
            {"format": 1, "kill_plane": {"y": -12},
             "checkpoints": [{"at": [0, 1, 0], "maps": []}],
             "pieces": [{"type": "mover", "id": "lift", "at": [0, 1, 0], "size": [3, 0.5, 3], "path": [[0, 0, 0], [0, 0, 10]], "speed": 2, "wait": 0.5}]}
            """);
        GameLoop.RunFor(0.3f, Dt);
        var player = scene.Player.Controller;
        var lift = scene.Objects["lift"].Transform;
        // The player's place relative to the lift, which is what the revive has to restore. At
        // speed 2 the lift can move up to 4 units during the 2 s below, so the old world position
        // would miss it.
        var offset = scene.Player.Root.Transform.Position - lift.Position;
        player.Die();
        GameLoop.RunFor(2f, Dt); // the lift goes on without the player, whose capsule is off

        player.Revive();
        var p = scene.Player.Root.Transform.Position;
        Assert.True(Vector3.Distance(lift.Position + offset, p) < 0.1f, $"revived at {p}, lift at {lift.Position}");
    }

    [Theory]
    [InlineData("respawn")]
    [InlineData("teleport")]
    public void A_respawn_or_teleport_before_the_popup_is_due_cancels_it(string how)
    {
        var scene = Gap();
        var player = scene.Player.Controller;
        player.Die();
        // Half of the delay of about 2 s; the 3 s that follow run well past the moment the popup
        // was due.
        GameLoop.RunFor(1f, Dt);
        if (how == "respawn") scene.GameManager.Respawn();
        else scene.GameManager.Teleport();
        GameLoop.RunFor(3f, Dt);

        Assert.False(player.IsDead);
        Assert.DoesNotContain(_log.Calls, c => c is "ReviveGUI" or "TeleportGUI");
    }
}
