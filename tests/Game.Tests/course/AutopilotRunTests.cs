using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Designer;

namespace ObstacleRun.Game.Tests.Course;

/// <summary>The whole first course, played by the autopilot with the real player, physics and frame loop.</summary>
public sealed class AutopilotRunTests : CourseWorld
{
    [Theory]
    [InlineData(false)] // the stepping stones of the finale
    [InlineData(true)]  // the bridge that the remote map flag picks instead
    public void Autopilot_runs_the_first_course_from_checkpoint_0_to_the_last_without_dying(bool remoteMapFlag)
    {
        // The tools' quiet HUD records what it is asked to show; five runners race along.
        var services = new DesignerServices(remoteMapFlag, RemoteDefaults.QuantityAI);
        GameServices.Firebase = services;
        var course = DefaultCourse();
        var scene = BuildScene(course);
        GameServices.Gui = services; // over the scene's own HUD, whose popups would pause the run

        var pilot = CourseGame.AttachAutopilot(scene);
        int deaths = 0;
        scene.Player.Controller.OnDead += () => deaths++;
        int last = course.Checkpoints.Count - 1;
        // The checkpoint before the finale, whose sections show the crossing the remote map flag picks.
        int beforeFinale = course.Checkpoints.FindIndex(c => c.Maps[0].Id == "finale") - 1;

        // About 800 units of course at 2 units a second plus lifts, rides, trains, taps, the drink and waits at hazards:
        // well under 14 minutes.
        const int maxFrames = 14 * 60 * 60;
        int frames = 0, lastSaved = 0, lastProgressFrame = 0;
        bool? bridgeShown = null, stonesShown = null;
        var reached = new List<(int Checkpoint, float Seconds)>();
        var capsule = scene.Player.Root.GetComponent<CharacterCapsule>()!;
        var ferry = scene.Objects["ferry"].GetComponent<BoxCollider>();
        var raft = scene.Objects["raft"].GetComponent<BoxCollider>();
        var bus = scene.Objects["bus"].GetComponent<Bus>()!;
        float rode = 0f, rafted = 0f, dashed = 0f;
        bool bussed = false, armedBefore28 = false, armedAtCannon = false;
        while (Pref.CheckPoint < last && frames < maxFrames && deaths == 0)
        {
            GameLoop.Tick(Dt);
            frames++;
            if (capsule.Ground == ferry) rode += Dt;
            if (capsule.Ground == raft) rafted += Dt;
            bussed |= bus.RidesUnderway > 0;
            if (Pref.CheckPoint == 18 && scene.Player.Controller.IsMaxSpeed) dashed += Dt;
            if (Pref.CheckPoint != lastSaved)
            {
                lastSaved = Pref.CheckPoint;
                lastProgressFrame = frames;
                reached.Add((lastSaved, frames * Dt));
                if (lastSaved == NumberRules.NoWeaponFrom - 1) armedBefore28 = Pref.IsEquipWeapon;
                if (lastSaved == beforeFinale + 1) armedAtCannon = Pref.IsEquipWeapon;
                if (lastSaved == beforeFinale)
                {
                    bridgeShown = scene.Objects["finale_bridge"].ActiveSelf;
                    stonesShown = scene.Objects["finale_stones"].ActiveSelf;
                }
            }
            if (frames - lastProgressFrame > 60 * 60) break; // a minute without a checkpoint: stuck
        }

        var p = scene.Player.Root.Transform.Position;
        string where = $"saved {Pref.CheckPoint}/{last} after {frames * Dt:0.0} s, {deaths} deaths; running to checkpoint " +
            $"{pilot.TargetCheckpoint} point {pilot.TargetPoint}; player at ({p.X:0.00}, {p.Y:0.00}, {p.Z:0.00}) in " +
            $"{scene.Player.Controller.CurrentStateMachine?.GetType().Name}; reached: {string.Join(", ", reached.Select(r => $"{r.Checkpoint}@{r.Seconds:0}s"))}";
        Assert.True(Pref.CheckPoint == last && deaths == 0, where);
        Assert.True(pilot.Finished);
        // The pickups on the way were taken and the wall was smashed.
        Assert.True(Pref.IsEquipKey, where);
        // The hammer was held all the way to the cannon; its landing, a respawn past checkpoint 28, took it away.
        Assert.True(armedBefore28 && armedAtCannon, where);
        Assert.False(Pref.IsEquipWeapon, where);
        Assert.True(scene.Objects["wall"].IsDestroyed, where);
        // The energy drink gave the dash from 18 its full speed, and the line before 19 took it away.
        Assert.True(dashed > 3f, $"ran {dashed:0.0} s at full speed; " + where);
        Assert.False(scene.Player.Controller.IsMaxSpeed, where);
        // The mechanics on the way were worked: walls blown and broken, boxes placed, doors opened.
        Assert.True(scene.Objects["tnt_wall"].IsDestroyed, where);
        Assert.True(scene.Objects["crates"].IsDestroyed, where);
        Assert.True(scene.Objects["cube_right"].IsDestroyed, where);
        Assert.False(scene.Objects["cube_wrong"].IsDestroyed, where);
        Assert.True(scene.Objects["pad_1"].GetComponent<BoxSwitch>()!.IsOn && scene.Objects["pad_2"].GetComponent<BoxSwitch>()!.IsOn, where);
        Assert.True(scene.Objects["key_door"].GetComponent<KeyDoor>()!.IsOpen && scene.Objects["key_door_back"].GetComponent<KeyDoor>()!.IsOpen, where);
        Assert.False(scene.Objects["sliding_door"].GetComponent<TrggerOpenDoor>()!.IsOpen, where); // closed behind the player
        Assert.True(rode > 5f, $"rode the ferry {rode:0.0} s; " + where); // boarded it and stayed on all the way across
        Assert.True(rafted > 7f, $"rode the raft {rafted:0.0} s; " + where);
        Assert.True(bussed, "never rode the bus; " + where);
        // The long drop offers the jetpack twice: at its edge (the offer volume) and during the fall (over a second);
        // the last checkpoint is the finish: the end screen, and the clock stops.
        Assert.Equal(["jetpack offer", "jetpack offer", "end screen"], services.Shown);
        Assert.False(scene.GameManager.IsPlaying);
        float clock = scene.GameManager.TimePlayGame;
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(clock, scene.GameManager.TimePlayGame);
        // In the finale, one of the two versions of the crossing was there: the one the remote map flag picks.
        Assert.Equal(remoteMapFlag, bridgeShown);
        Assert.Equal(!remoteMapFlag, stonesShown);
    }
}
