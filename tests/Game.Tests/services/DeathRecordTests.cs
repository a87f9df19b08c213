/*
 * Plays a small parsed course in the real scene, kills the player twice and checks that
 * DeathPlaces reads both deaths back from the analytics database. The store is installed before
 * the scene loads, so the deaths raised by the game loop reach it, and Analytics.Flush comes
 * before the read. A second test reads a store that holds only a login event.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Services;
using ObstacleRun.Game.Tests.Sdk;
using ObstacleRun.Sdk.Analytics;

namespace ObstacleRun.Game.Tests.Services;

/// <summary>The record of death places: written by the game when the player dies, read back for the death map.</summary>
public sealed class DeathRecordTests : SdkWorld
{
    [Fact]
    public void Each_death_is_recorded_with_its_place_checkpoint_cause_and_time_and_read_back()
    {
        var db = Path.Combine(Dir, AnalyticsStore.FileName);
        Analytics.Use(new AnalyticsStore(db));
        // The spikes at z = 2.5 stand between checkpoint 0 (z = 0) and checkpoint 1 (z = 8), so a
        // straight run forward from the start meets them.
        var course = CourseLoader.Parse("""
            {"format": 1, "name": "deadly", "kill_plane": {"y": -5},
             "checkpoints": [{"at": [0, 0, 0]}, {"at": [0, 0, 8]}, {"at": [20, 0, 8]}],
             "pieces": [
               {"type": "block", "at": [0, 0, 4], "size": [4, 1, 12]},
               {"type": "trap", "id": "spikes", "at": [0, 0, 2.5], "size": [3, 0.5, 1]},
               {"type": "block", "at": [20, 0, 8], "size": [4, 1, 4]}]}
            """, "deadly.json").Course!;
        CourseGame.Use(course);
        SceneManager.LoadSceneNow(CourseGame.SceneName);
        var scene = CourseGame.Scene!;
        var player = scene.Player.Controller;
        GameLoop.Tick(Dt);

        // Run forward into the spikes.
        for (int i = 0; i < 200 && !player.IsDead; i++)
        {
            // The input is written again before each tick, and the cap of 200 ticks makes a missed
            // trap fail at the assert below instead of hanging.
            scene.Player.Input.move = new Vector2(0, 1);
            GameLoop.Tick(Dt);
        }
        Assert.True(player.IsDead);

        // From checkpoint 1, off the edge: the fall below the world's floor.
        scene.GameManager.SaveCheckPoint(1);
        scene.GameManager.Respawn();
        for (int i = 0; i < 600 && !player.IsDead; i++)
        {
            scene.Player.Input.move = new Vector2(0, 1);
            GameLoop.Tick(Dt);
        }
        Assert.True(player.IsDead);
        Analytics.Flush();

        var deaths = DeathPlaces.Read(db);
        Assert.Equal(2, deaths.Count);
        var spikes = deaths[0];
        Assert.Equal(("Trap", "spikes", 0, "deadly"), (spikes.Cause, spikes.Source, spikes.Checkpoint, spikes.Course));
        // A margin around the trap's z of 2.5, since the body touches it before the centres meet.
        Assert.InRange(spikes.Position.Z, 1.5f, 3.2f);
        Assert.True(spikes.PlaySeconds > 0);
        Assert.False(string.IsNullOrEmpty(spikes.Time));
        var fall = deaths[1];
        Assert.Equal((DeathCause.Fall, 1), (fall.Cause, fall.Checkpoint));
        Assert.True(fall.Position.Y < -5f);
        Assert.True(fall.PlaySeconds > spikes.PlaySeconds);
    }

    [Fact]
    public void A_store_without_deaths_reads_as_none()
    {
        var db = Path.Combine(Dir, AnalyticsStore.FileName);
        // Disposed before the read, so the store has let go of the database.
        using (var store = new AnalyticsStore(db)) store.LogEvent("login");
        Assert.Empty(DeathPlaces.Read(db));
    }
}
