/*
 * Builds a small course from JSON with two checkpoints and a cannon, and plays it through the game
 * loop. One test puts the player at the cannon and follows it through launch and landing to the
 * second checkpoint. The other aims the cannon where no checkpoint is near and expects an error
 * from building the scene.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Tests.Course;
using ObstacleRun.Game.Tests.PlayerTests;
using Test;

namespace ObstacleRun.Game.Tests.GameFlow;

/// <summary>The cannon of the course: walking into it plays the two cut-scenes and lands the player on the next checkpoint.</summary>
public sealed class CannonTests : CourseWorld
{
    /// <summary>
    /// With two dollar signs, single braces are plain JSON and the double ones insert the landing
    /// point.
    /// </summary>
    static string Course(string to) => $$"""
        {"checkpoints": [{"at": [0, 0, -6]}, {"at": [0, 0, 12]}],
         "pieces": [{"type": "block", "at": [0, 0, 3], "size": [10, 1, 24]},
                    {"type": "cutscene", "id": "cannon", "at": [0, 0, 2], "to": {{to}}}]}
        """;

    [Fact]
    public void Walking_into_the_cannon_shows_the_flight_and_stands_the_player_up_on_the_next_checkpoint()
    {
        Pref.IDModel = 2;
        var scene = BuildScene(Course("[0, 0, 10]"));
        Assert.Empty(scene.Errors);
        new ServiceLog().Register();
        GameLoop.Tick(Dt);
        var player = scene.Player;
        // The capsule is off while the position is written, so the player is set down beside the
        // cannon instead of walking there.
        player.Capsule.Enabled = false;
        player.Root.Transform.Position = new Vector3(0, 0, 0.6f);
        player.Capsule.Enabled = true;

        // Half a second past the shot, so the launch scene is the one playing.
        GameLoop.RunFor(CutScenePiece.FireAt + 0.5f, Dt);
        var launch = GameObject.FindObjectsOfType<TimelinePlayer>().Single(t => t.Name == "Launch");
        Assert.True(launch.GetComponentInChildren<VirtualCamera>()!.IsLive);
        var actor = launch.GetComponentInChildren<CutSceneActor>()!;
        // The figure that flies wears the player's skin.
        Assert.Equal(TriggerModelManager.MODEL_PREFIX + Pref.IDModel, actor.Figure!.GetComponent<PellamExtension.Common.RecylableObject>()!.PoolName);
        // The player's own model is hidden while the figure flies, or two would be seen. It must
        // be back after the landing.
        Assert.False(player.Controller.ModelParent!.GameObject.ActiveSelf);

        GameLoop.RunFor(CutScenePiece.LaunchSeconds + CutScenePiece.LandingSeconds, Dt);
        // Checkpoints count from zero, so 1 is the one at z 12. The player stands up near z 13,
        // not at the cannon's target of z 10.
        Assert.Equal(1, Pref.CheckPoint);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 13), player.Root.Transform.Position) < 1.5f);
        Assert.True(player.Controller.ModelParent.GameObject.ActiveSelf);
        Assert.Equal(PlayerAnimState.standing, player.Controller.Anim!.State);
    }

    [Fact]
    public void A_cannon_that_lands_on_no_checkpoint_is_reported_at_its_to()
    {
        // A target of z 4 lies far from the checkpoints at -6 and 12, while z 10 above is
        // accepted.
        var scene = BuildScene(Course("[0, 0, 4]"));
        Assert.Contains(scene.Errors, e => e.Path.EndsWith(".to") && e.Message.Contains("checkpoint"));
    }
}
