/*
 * Checks two pieces that react to the player being inside them: a zone whose sound fades in and
 * out, and a volume that ends the speed boost. The zone tests move the player by setting its
 * position and read the source's volume at points along the fade. The speed tests walk the player
 * forward through the input, one frame at a time, and watch IsMaxSpeed.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Sound zones fading with the player's comings and goings; the end of the speed boost.</summary>
public sealed class SoundZoneAndSpeedTests : MovingWorld
{
    const string Zone = """{"type": "sound_zone", "id": "zone", "at": [0, 0, 10], "size": [4, 3, 4], "sound": "waves", "volume": 0.8}""";

    /// <summary>
    /// Jumps the player without walking; the zone notices the entry or exit in the frames that
    /// follow.
    /// </summary>
    static void Put(Test.PlayerController player, Vector3 at) => player.Transform.Position = at;

    [Fact]
    public void A_zone_is_silent_until_the_player_enters_fades_in_over_half_a_second_and_out_again_on_leaving()
    {
        var scene = BuildScene(Course(Zone));
        var source = scene.Objects["zone"].GetComponent<AudioSource>()!;
        Run(0.2f);
        // The source plays from the start at volume 0, and entering changes only its volume.
        // SoundZone.Volume keeps the level to fade up to.
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Volume);
        Assert.Equal(0.8f, scene.Objects["zone"].GetComponent<SoundZone>()!.Volume);

        Put(scene.Player.Controller, new Vector3(0, 0, 10));
        Run(0.25f);
        // About halfway through the fade; the wide range leaves room for its curve and for the
        // frame that notices the entry.
        Assert.InRange(source.Volume, 0.2f, 0.7f);
        Run(0.35f);
        Assert.Equal(0.8f, source.Volume, 3);
        Put(scene.Player.Controller, new Vector3(0, 0, 0));
        Run(0.6f);
        Assert.Equal(0f, source.Volume, 3);
    }

    [Fact]
    public void Leaving_during_the_fade_in_ends_silent_half_a_second_after_leaving()
    {
        var scene = BuildScene(Course(Zone));
        var source = scene.Objects["zone"].GetComponent<AudioSource>()!;
        Run(0.2f);
        Put(scene.Player.Controller, new Vector3(0, 0, 10));
        Run(0.2f);
        Put(scene.Player.Controller, new Vector3(0, 0, 0));
        Run(0.2f); // both fades run: the way in ends first and the way out has the last word
        Assert.True(source.Volume > 0f);
        // The fade in started at about 0.2 s and ends at 0.7; the fade out started at 0.4 and ends
        // at 0.9. This check comes at 0.95, after both, so a fade in that won would leave sound
        // behind.
        Run(0.35f);
        Assert.Equal(0f, source.Volume, 3);
    }

    [Fact]
    public void Running_through_the_speed_end_takes_the_maximum_speed_away()
    {
        var scene = BuildScene(Course("""{"type": "speed_end", "id": "slow", "at": [0, 0, 3]}"""));
        var player = scene.Player.Controller;
        GameLoop.Tick(Dt);
        player.IsMaxSpeed = true;
        // Stopping as soon as the flag drops leaves the player where the boost ended, so its Z
        // shows that the volume did it. The 90 frames are an upper limit.
        for (int i = 0; i < 90 && player.IsMaxSpeed; i++) { scene.Player.Input.move = new Vector2(0, 1); GameLoop.Tick(Dt); }
        Assert.False(player.IsMaxSpeed);
        Assert.InRange(player.Transform.Position.Z, 2f, 3.5f);
    }

    [Fact]
    public void The_speed_end_can_be_bound_to_anything_else_and_the_trigger_itself_ends_the_boost()
    {
        var scene = BuildScene(Course("""
            {"type": "speed_end", "id": "slow", "at": [0, 0, 3], "on_enter": [{"target": "sign", "call": "SetActive", "arg": false}]},
            {"type": "sign", "id": "sign", "at": [0, 2, 6], "text": "GONE"}
            """));
        var player = scene.Player.Controller;
        GameLoop.Tick(Dt);
        player.IsMaxSpeed = true;
        for (int i = 0; i < 90; i++) { scene.Player.Input.move = new Vector2(0, 1); GameLoop.Tick(Dt); }
        Assert.False(scene.Objects["sign"].ActiveSelf);
        // An "on_enter" of its own replaces the usual effect of the piece, so running through
        // hides the sign but leaves the boost alone.
        Assert.True(player.IsMaxSpeed);
        // Called directly, the trigger still ends the boost whatever its event is bound to.
        scene.Objects["slow"].GetComponent<RemoveMaxSpeedTrigger>()!.OnInteract();
        Assert.False(player.IsMaxSpeed);
    }
}
