/*
 * Tries the exit door with and without the key, and walks the player in and out of a touch hint's
 * area. Each test builds a one-piece level, acts through Use or Stand, and reads the piece's
 * component or the recorded service calls.
 */
using System.Numerics;
using ObstacleRun.Game.Tests.Level;

namespace ObstacleRun.Game.Tests.GameFlow;

/// <summary>The exit door, which takes the key, and the touch hint of a place to use something.</summary>
public sealed class ExitDoorAndHintTests : LevelWorld
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_exit_door_opens_only_with_the_key(bool hasKey)
    {
        Pref.IsEquipKey = hasKey;
        var scene = Level("""{"type": "exit_door", "id": "exit", "at": [0, 0, 0]}""");

        Use(scene, "exit");

        var doors = scene.Objects["exit"].GetComponent<DoubleDoor>()!;
        Assert.Equal(hasKey, doors.IsOpen);
        // The two outcomes exclude each other: a refusal gives the message and no door sound, an
        // opening the sound and no message.
        Assert.Equal(hasKey ? 0 : 1, Services.Count("Mess " + DoorExit.NEED_KEY_MESSAGE));
        Assert.Equal(hasKey ? 1 : 0, Services.Count("SFX Door"));
        if (!hasKey) return;
        var hinge = doors.LeftHinge!;
        ObstacleRun.Engine.GameLoop.RunFor(1.5f, Dt);
        // Euler angles read from 0 to 360 here, so a turn of -100° shows as 260°.
        Assert.InRange(MathF.Abs(hinge.EulerAngles.Y - 260f), 0f, 1f); // swung 100° away from the player
    }

    /// <summary>Puts the player there for a few physics steps.</summary>
    static void Stand(ObstacleRun.Game.Course.CourseScene scene, Vector3 at)
    {
        Place(scene, at);
        ObstacleRun.Engine.GameLoop.RunFor(0.05f, Dt);
    }

    [Fact]
    public void The_hint_shows_while_the_player_stands_there_until_it_is_dismissed_for_good()
    {
        var scene = Level("""{"type": "touch_hint", "id": "hint", "at": [0, 0, 0], "text": "Tap it"}""");
        var hint = scene.Objects["hint"].GetComponent<TouchScreen>()!;
        var card = hint._touchScreen!;
        Assert.False(card.ActiveSelf);

        Stand(scene, Vector3.Zero);
        Assert.True(card.ActiveSelf);
        Stand(scene, new Vector3(5, 0, -5));
        Assert.False(card.ActiveSelf);
        Stand(scene, Vector3.Zero);
        Assert.True(card.ActiveSelf);

        hint.HideTouchScreen();
        Assert.False(card.ActiveSelf);
        // Stepping out and back in matters: a fresh entry is what brought the card up before, so
        // staying put would not test the dismissal.
        Stand(scene, new Vector3(5, 0, -5));
        Stand(scene, Vector3.Zero);
        Assert.False(card.ActiveSelf);
    }
}
