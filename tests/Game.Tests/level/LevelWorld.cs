using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;
using ObstacleRun.Game.Tests.PlayerTests;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>A course scene built from pieces on one floor, with the player at (0, 0, −6) and every service call logged.</summary>
public abstract class LevelWorld : CourseWorld
{
    protected ServiceLog Services { get; private set; } = new();

    protected CourseScene Level(string pieces, float floorY = 0f)
    {
        var scene = BuildScene($$"""
            {"checkpoints": [{"at": [0, {{floorY}}, -6]}],
             "pieces": [{"type": "block", "at": [0, {{floorY}}, 0], "size": [14, 1, 20]}, {{pieces}}]}
            """);
        Services = new ServiceLog().Register(); // over the scene's own HUD and sound service
        GameLoop.Tick(Dt); // the player is placed at the checkpoint
        return scene;
    }

    /// <summary>Uses the spot of piece <paramref name="id"/> as a tap in reach would.</summary>
    protected static void Use(CourseScene scene, string id)
    {
        var spot = scene.Objects[id].GetComponent<ObjClick>()!;
        spot._canClick = true;
        spot.Click();
    }

    /// <summary>Puts the player at <paramref name="at"/> (on the floor) and lets the triggers see it there.</summary>
    protected static void Place(CourseScene scene, Vector3 at)
    {
        var player = scene.Player;
        player.Capsule.Enabled = false;
        player.Root.Transform.Position = at;
        player.Capsule.Enabled = true;
        GameLoop.Tick(Dt);
    }
}
