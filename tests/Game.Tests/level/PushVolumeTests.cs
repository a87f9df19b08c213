/*
 * Stands the real player inside a push volume, lets the frame loop run for a known time and
 * compares the distance covered with the expected push. Level and Place come from LevelWorld, and
 * time advances only through GameLoop.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Fans and gusts pushing the real player.</summary>
public sealed class PushVolumeTests : LevelWorld
{
    [Theory]
    [InlineData("fan", 90f, 1.5f, 1.5f, 0f)]     // along its forward (+X)
    [InlineData("fan", 180f, 1f, 0f, -1f)]       // turned round: along −Z
    [InlineData("gust", 0f, 0.2f, 1f, -0.2f)]    // against its forward (+Z), plus five times the force along world X
    public void Standing_in_a_push_volume_moves_the_player_by_its_push(string mode, float yaw, float force, float vx, float vz)
    {
        // Yaw turns the push of a fan but not the sideways part of a gust, which stays on world X.
        var scene = Level($$"""{"type": "push", "id": "p", "at": [0, 0, 0], "yaw": {{yaw}}, "size": [8, 3, 8], "mode": "{{mode}}", "force": {{force}}}""");
        Place(scene, Vector3.Zero);
        var start = scene.Player.Root.Transform.Position;
        GameLoop.RunFor(1f, Dt);
        var moved = scene.Player.Root.Transform.Position - start;
        // The run lasts one second, so distance equals speed: a gust of force 0.2 must give 5 ×
        // 0.2 = 1 on X.
        Assert.Equal(vx, moved.X, 0.05f);
        Assert.Equal(vz, moved.Z, 0.05f);
    }

    [Fact]
    public void A_player_in_the_volume_when_play_stops_is_not_pushed_again_until_it_comes_back_in()
    {
        var scene = Level("""{"type": "push", "id": "p", "at": [0, 0, 0], "yaw": 90, "size": [4, 3, 4], "force": 1}""");
        Place(scene, Vector3.Zero);
        GameLoop.RunFor(0.3f, Dt);
        var gm = scene.GameManager;
        // A single frame out of play must end the push, even though the player never leaves.
        gm.IsPlaying = false;
        GameLoop.Tick(Dt);
        gm.IsPlaying = true;
        var at = scene.Player.Root.Transform.Position;
        GameLoop.RunFor(0.5f, Dt);
        Assert.True(Vector3.Distance(at, scene.Player.Root.Transform.Position) < 0.01f);

        // Going outside and back counts as a new entry, so half a second at force 1 moves the
        // player 0.5.
        Place(scene, new Vector3(0, 0, -5));
        Place(scene, Vector3.Zero);
        at = scene.Player.Root.Transform.Position;
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(0.5f, scene.Player.Root.Transform.Position.X - at.X, 0.05f);
    }
}
