/*
 * Works each switch, door, lever and key through Use, then lets game time run and compares the
 * moving part with the pose it had before. Level, Use, Place and the Services log come from
 * LevelWorld; the log is how the tests see messages and sounds. Most tests also press a second
 * time or too early, since much of the contract is about what must not happen twice. Poses are
 * read before the first press, because the expected slides and turns are relative to them.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Box pads, push buttons, levers, the crank and the doors, worked as a player works them.</summary>
public sealed class SwitchAndDoorTests : LevelWorld
{
    /// <summary>
    /// The door lists its pads by id, and both must hold a box before it opens.
    /// </summary>
    const string BoxRoom = """
        {"type": "box", "id": "box1", "at": [-4, 0, -5]},
        {"type": "box", "id": "box2", "at": [4, 0, -5]},
        {"type": "box_pad", "id": "pad1", "at": [-2, 0, 0]},
        {"type": "box_pad", "id": "pad2", "at": [2, 0, 0]},
        {"type": "box_door", "id": "door", "at": [0, 0, 4], "pads": ["pad1", "pad2"]}
        """;

    /// <summary>
    /// World X of the door's first leaf; the tests take it while shut and compare later values with
    /// it.
    /// </summary>
    static float LeafX(CourseScene scene, string door) =>
        scene.Objects[door].GetComponent<BoxSwitchDoor>()!._door1!.Position.X;

    [Fact]
    public void Box_pads_need_a_carried_box_and_the_door_opens_only_when_both_hold_one()
    {
        var scene = Level(BoxRoom);
        var pad1 = scene.Objects["pad1"].GetComponent<BoxSwitch>()!;
        var pad2 = scene.Objects["pad2"].GetComponent<BoxSwitch>()!;
        float closed = LeafX(scene, "door");
        Assert.True(Color.NearlyEqual(BoxSwitch.Off, pad1._meshRenderer!.Material.Color));

        Use(scene, "pad1");
        // Comparing the whole filtered list also proves that the message came just once.
        Assert.Equal(["Mess Find Box"], Services.Calls.Where(c => c.StartsWith("Mess")));
        Assert.False(pad1.IsOn);
        Assert.True(scene.Objects["pad1"].GetComponent<ObjClick>()!.CanShow);

        Use(scene, "box1");
        Use(scene, "pad1"); // sets the box down, then the hit box lets go of it
        Assert.True(pad1.IsOn);
        Assert.True(pad1._box!.ActiveSelf);
        Assert.True(Color.NearlyEqual(BoxSwitch.On, pad1._meshRenderer.Material.Color));
        Assert.True(Color.NearlyEqual(BoxSwitch.On, pad1._meshRenderer.Material.EmissionColor));
        Assert.Null(scene.Player.HitBox.BoxCarry);
        GameLoop.RunFor(1.5f, Dt);
        // The wait is longer than the 1.1 s that is enough for the door further down, so a door
        // opening on one pad would be seen here.
        Assert.Equal(closed, LeafX(scene, "door"), 0.001f); // one pad is not enough

        Use(scene, "box2");
        Assert.False(scene.Objects["pad1"].GetComponent<ObjClick>()!.CanShow); // used up
        // Called on the pad itself, past the click. The box in the player's hands must stay there,
        // or the second pad could not be filled.
        pad1.Switch(); // already on: nothing
        Assert.NotNull(scene.Player.HitBox.BoxCarry);
        Use(scene, "pad2");
        GameLoop.RunFor(1.1f, Dt);
        Assert.Equal(closed + 1.5f, LeafX(scene, "door"), 0.01f); // slid a whole leaf width aside

        Use(scene, "pad2"); // no box now
        // One message came from the first pad at the beginning and one from this press: empty
        // hands get the message even at a pad that already holds its box.
        Assert.Equal(2, Services.Count("Mess Find Box"));
    }

    [Fact]
    public void A_box_door_naming_a_piece_that_is_no_box_pad_is_reported_at_that_name()
    {
        var scene = BuildScene("""
            {"checkpoints": [{"at": [0, 0, 0]}],
             "pieces": [{"type": "box_pad", "id": "pad1", "at": [0, 0, 2]}, {"type": "block", "id": "b", "at": [5, 0, 2]},
                        {"type": "box_door", "id": "d1", "at": [0, 0, 4], "pads": ["pad1", "b"]}]}
            """);
        // Indexes count from zero: the door is the third piece and "b" its second pad. The mistake
        // is collected in the scene's errors with its path, and the scene is still built.
        Assert.Contains(scene.Errors, e => e.Path == "$.pieces[2].pads[1]" && e.Message.Contains("not a box_pad"));
    }

    [Fact]
    public void A_red_and_green_switch_clicks_on_every_press_but_slides_its_door_once()
    {
        // The block called lamp is there to make the switch's event visible: it disappears when
        // the event has run.
        var scene = Level("""
            {"type": "block", "id": "lamp", "at": [5, 0, 5], "size": [0.5, 0.5, 0.5]},
            {"type": "button_door", "id": "door", "at": [0, 0, 2], "on_switch": [{"target": "lamp", "call": "SetActive", "arg": false}]}
            """);
        var sw = scene.Objects["door"].GetComponent<RedGreenSwichDoor>()!;
        float closed = sw._door1!.Position.X;
        Use(scene, "door");
        Use(scene, "door");
        GameLoop.RunFor(2.5f, Dt);
        Assert.Equal(2, Services.Count("SFX RedGreenButton"));
        // A second slide would have left the leaf 3 units away instead of 1.5, while the click
        // sound above is counted for both presses.
        Assert.Equal(closed + 1.5f, sw._door1.Position.X, 0.01f);
        Assert.False(sw.Red!.ActiveSelf);
        Assert.True(sw.Green!.ActiveSelf);
        Assert.False(scene.Objects["lamp"].ActiveSelf);
    }

    [Fact]
    public void The_switched_ladder_cannot_be_climbed_until_its_button_swings_the_rungs_down()
    {
        var scene = Level("""
            {"type": "block", "at": [0, 3, 2], "size": [4, 3, 2]},
            {"type": "block", "at": [0, 3, 5], "size": [4, 1, 4]},
            {"type": "button_ladder", "id": "ladder", "at": [0, 0, 1], "height": 3, "button": [1.5, 0, -3]}
            """);
        var player = scene.Player.Controller;
        Place(scene, new Vector3(0, 0, -1));
        for (int i = 0; i < 3 * 60; i++) { scene.Player.Input.move = new Vector2(0, 1); GameLoop.Tick(Dt); }
        // After 180 frames of walking at the folded ladder the player must still be at floor level
        // and not in the climbing state.
        Assert.True(player.Transform.Position.Y < 0.5f, $"climbed a folded ladder: {player.Transform.Position}");
        Assert.IsNotType<OnLadderState>(player.CurrentStateMachine);

        scene.Player.Input.move = Vector2.Zero;
        Use(scene, "ladder");
        // Gives the rungs time to swing down before the player is put back in front of them.
        GameLoop.RunFor(0.6f, Dt);
        Place(scene, new Vector3(0, 0, -1));
        bool onTop = false;
        for (int i = 0; i < 4 * 60 && !onTop; i++)
        {
            scene.Player.Input.move = new Vector2(0, 1);
            GameLoop.Tick(Dt);
            // The wall's top is at 3 and its far edge at z = 3, so this holds once the player has
            // climbed up and walked on to the block behind.
            onTop = player.Transform.Position is { Y: > 2.9f, Z: > 3.2f };
        }
        Assert.True(onTop, $"not on top of the wall: {player.Transform.Position}");
    }

    [Fact]
    public void The_lever_ignores_a_pull_while_it_is_still_moving()
    {
        var scene = Level("""{"type": "lever", "id": "lever", "at": [0, 0, 0]}""");
        var lever = scene.Objects["lever"].GetComponent<RegenSwitch>()!;
        var rest = lever.Trigger!.LocalRotation;
        Use(scene, "lever");
        GameLoop.RunFor(0.5f, Dt);
        // Half a second after the pull the lever is at the far point of its swing, 80° from rest,
        // and about to return.
        Assert.Equal(80f, MathX.Angle(rest, lever.Trigger.LocalRotation), 1f);
        Use(scene, "lever"); // ignored
        GameLoop.RunFor(0.55f, Dt);
        // At 1.05 s the first swing is over. Had the second pull counted, the lever would still be
        // away from rest; CanRegen is true again only once it can be pulled.
        Assert.True(lever.CanRegen);
        Assert.True(MathX.Angle(rest, lever.Trigger.LocalRotation) < 0.5f);
        Use(scene, "lever");
        Assert.False(lever.CanRegen);
    }

    [Fact]
    public void The_crank_raises_its_gate_once()
    {
        var scene = Level("""{"type": "crank", "id": "crank", "at": [0, 0, 2]}""");
        var crank = scene.Objects["crank"].GetComponent<TayQuay>()!;
        var gate = crank._door!.Transform;
        var wheel = crank._wheel!.Transform;
        float gateY = gate.Position.Y, wheelY = wheel.Position.Y;
        var wheelRot = wheel.Rotation;
        Use(scene, "crank");
        // A second start straight after the first must add nothing: the gate ends 3.5 up and not
        // 7, and the wheel 5 up after half a turn.
        crank.StartRotate();
        GameLoop.RunFor(1.1f, Dt);
        Assert.Equal(gateY + 3.5f, gate.Position.Y, 0.01f);
        Assert.Equal(wheelY + 5f, wheel.Position.Y, 0.01f);
        Assert.Equal(180f, MathX.Angle(wheelRot, wheel.Rotation), 0.5f);
        Assert.False(scene.Objects["crank"].GetComponent<ObjClick>()!.CanShow);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, -90f)]
    public void A_key_door_opens_only_with_the_stored_key_and_swings_its_own_way(bool negative, float yaw)
    {
        // The flag is spelled out because C# would write True or False, which JSON does not
        // accept.
        var scene = Level($$"""{"type": "key_door", "id": "door", "at": [0, 0, 2], "negative": {{(negative ? "true" : "false")}}}""");
        var door = scene.Objects["door"].GetComponent<KeyDoor>()!;
        var shut = door._door!.LocalRotation;
        Use(scene, "door");
        // Longer than the 2.8 s in which the door opens with the key, so a door opening by mistake
        // would have moved by now.
        GameLoop.RunFor(3f, Dt);
        Assert.Contains("Mess Find Key To Open", Services.Calls);
        Assert.False(door.IsOpen);
        Assert.False(door._key!.GameObject.ActiveSelf);
        Assert.Equal(shut, door._door.LocalRotation);
        Assert.True(scene.Objects["door"].GetComponent<ObjClick>()!.CanShow);

        // Writing the stored flag directly shows that the door asks the store and does not need a
        // key piece in the level.
        Pref.IsEquipKey = true; // picked up in an earlier play: the store keeps it
        Use(scene, "door");
        Assert.True(door._key.GameObject.ActiveSelf);
        GameLoop.RunFor(2.8f, Dt);
        // Undoing the shut pose leaves the turn alone, with its direction. The angle between the
        // two poses would be 90° for both rows and could not tell them apart.
        Assert.True(MathX.Angle(MathX.Euler(0, yaw, 0), Quaternion.Inverse(shut) * door._door.LocalRotation) < 0.5f);
        Assert.True(Pref.IsEquipKey); // the key is not used up
        Assert.False(scene.Objects["door"].GetComponent<ObjClick>()!.CanShow);
    }

    [Fact]
    public void The_sliding_door_moves_only_when_asked_for_the_other_state_and_tells_each_move()
    {
        var scene = Level("""
            {"type": "sliding_door", "id": "door", "at": [0, 0, 2], "on_move": [{"target": "game", "call": "PlayExplostionFX", "arg": "door"}]}
            """);
        var door = scene.Objects["door"].GetComponent<TrggerOpenDoor>()!;
        int moves = 0;
        door.OnOpenDoor.AddListener(() => moves++);
        float closed = door._door1!.Position.X;
        // The door is already closed, so this must neither move it nor raise the event.
        door.CloseDoor();
        Assert.Equal(0, moves);
        door.OpenDoor();
        door.OpenDoor();
        GameLoop.RunFor(1.1f, Dt);
        Assert.Equal(closed + 1.5f, door._door1.Position.X, 0.01f);
        door.CloseDoor();
        GameLoop.RunFor(1.1f, Dt);
        // Four calls gave two moves: the first open and the last close. The close on a shut door
        // and the repeated open did not count.
        Assert.Equal(2, moves);
        Assert.Equal(closed, door._door1.Position.X, 0.01f);
    }

    [Fact]
    public void The_hinged_door_closes_as_the_level_starts_and_turns_on_every_open_it_is_given()
    {
        var scene = Level("""{"type": "door", "id": "door", "at": [0, 0, 2]}""");
        var leaf = scene.Objects["door"].Transform;
        // The door turns to its closed pose by itself at the start, so the shut rotation is read
        // only after that has finished.
        GameLoop.RunFor(0.6f, Dt);
        var shut = leaf.Rotation;
        Assert.True(MathX.Angle(Quaternion.Identity, shut) < 0.5f);
        Use(scene, "door");
        GameLoop.RunFor(0.6f, Dt);
        Assert.Equal(90f, MathX.Angle(shut, leaf.Rotation), 0.5f);
        scene.Objects["door"].GetComponent<Door>()!.Open();
        GameLoop.RunFor(0.6f, Dt);
        // Open adds a quarter turn to wherever the leaf is, with no check for a door already open:
        // 90° after the first call and 180° after the second.
        Assert.Equal(180f, MathX.Angle(shut, leaf.Rotation), 0.5f);
        Assert.Equal(2, Services.Count("SFX Door"));
    }

    [Fact]
    public void A_trigger_fires_once_when_the_player_runs_into_it()
    {
        var scene = Level("""
            {"type": "block", "id": "lamp", "at": [5, 0, 5], "size": [0.5, 0.5, 0.5]},
            {"type": "trigger", "id": "t", "at": [0, 0, -3], "size": [4, 2, 1],
             "on_enter": [{"target": "lamp", "call": "SetActive", "arg": false}, {"target": "game", "call": "PlayExplostionFX", "arg": "t"}]}
            """);
        var trigger = scene.Objects["t"].GetComponent<BoxEventTrigger>()!;
        int fired = 0;
        trigger.Event.AddListener(() => fired++);
        // Ninety frames forward and ninety back give the player the chance to meet the volume
        // again on its return, and the count must still be one.
        for (int i = 0; i < 3 * 60; i++) { scene.Player.Input.move = new Vector2(0, i < 90 ? 1 : -1); GameLoop.Tick(Dt); }
        Assert.Equal(1, fired);
        Assert.False(scene.Objects["lamp"].ActiveSelf);
    }

    [Fact]
    public void Taking_the_key_shows_it_on_the_player_stores_it_and_takes_it_out_of_the_course()
    {
        var scene = Level("""{"type": "key", "id": "key", "at": [0, 0, -4]}""");
        Use(scene, "key");
        // One frame passes before the checks, so that the removal of the key piece can take
        // effect.
        GameLoop.Tick(Dt);
        Assert.True(Pref.IsEquipKey);
        Assert.True(scene.Player.Controller.Model!.Key!.ActiveSelf);
        Assert.Contains("SFX Claim", Services.Calls);
        Assert.True(scene.Objects["key"].IsDestroyed);
    }

    [Fact]
    public void The_platform_lever_sends_its_platform_once_to_its_target_on_the_physics_step()
    {
        var scene = Level("""{"type": "platform_switch", "id": "p", "at": [3, 0, 0], "platform": [4, 0, 4], "to": [-3, 0, 4], "speed": 2}""");
        var sw = scene.Objects["p"].GetComponent<PlatformSwitch>()!;
        var gate = scene.Objects["p"].GetComponent<RouteGate>()!;
        var platform = sw._platform!;
        // Both "platform" and "to" are offsets from the lever at x = 3, so the platform starts at
        // x = 7 and ends at x = 0.
        Assert.True(MathX.NearlyEqual(new Vector3(7, 0, 4), platform.Position));
        Assert.False(gate.Open);
        Use(scene, "p");
        GameLoop.RunFor(1f, Dt);
        // One second at speed 2 brings it from 7 to 5. The route gate stays shut while the
        // platform is under way.
        Assert.Equal(7f - 2f, platform.Position.X, 0.05f);
        Assert.False(gate.Open);
        GameLoop.RunFor(3f, Dt);
        // The 7 units take 3.5 s, so after 4 s in all the platform has arrived and stopped, and
        // only then is the gate open.
        Assert.True(MathX.NearlyEqual(new Vector3(0, 0, 4), platform.Position));
        Assert.False(sw.IsMoving);
        Assert.True(gate.Open);
    }
}
