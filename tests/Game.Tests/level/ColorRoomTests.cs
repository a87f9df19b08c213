using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>The colour room's cycle of announced colours and dropping tiles, with the HUD's hint.</summary>
public sealed class ColorRoomTests : LevelWorld
{
    const string Room = """{"type": "color_room", "id": "room", "at": [0, 0, 11], "rows": 3, "cols": 3}""";

    static readonly string[] Names = ["Green", "Pink", "Blue", "Yellow"];

    static string NameOf(Color c) => Names[Array.FindIndex(ColorRoomTrigger.TileColors, t => Color.NearlyEqual(t, c))];

    /// <summary>Moves the player with its capsule on, as walking would: the room's trigger sees no leaving.</summary>
    static void Walk(CourseScene scene, Vector3 to)
    {
        scene.Player.Root.Transform.Position = to;
        GameLoop.Tick(Dt);
    }

    [Fact]
    public void Tiles_get_one_of_the_four_colours_each_and_their_own_material()
    {
        var scene = Level(Room);
        var room = scene.Objects["room"].GetComponent<ColorRoomTrigger>()!;
        Assert.Equal(3, room._groups.Count);
        Assert.Equal(9, room.Tiles.Count);
        Assert.All(room.Tiles, t => Assert.Contains(ColorRoomTrigger.TileColors, c => Color.NearlyEqual(c, t.SharedMaterial.Color)));
        Assert.Equal(9, room.Tiles.Select(t => t.SharedMaterial).Distinct().Count());
    }

    [Fact]
    public void The_room_announces_a_colour_then_drops_every_other_tile_and_brings_them_back_for_the_next_pass()
    {
        Rng.Seed(3);
        var scene = Level(Room);
        var room = scene.Objects["room"].GetComponent<ColorRoomTrigger>()!;
        var hint = GuiManager.Current!.ColorGUI!;
        hint.GameObject.SetActive(true); // the logged HUD only notes that the panel is asked for
        var standOn = room.Tiles[4];
        Place(scene, standOn.Transform.Position);
        Assert.True(room.IsCycling);
        Assert.Contains("ColorGUI True", Services.Calls);
        var announced = room.AnnouncedColor;
        Assert.Equal(NameOf(announced), hint.ColorName);
        Assert.StartsWith(NameOf(announced) + " (", hint._txtColor!.Content);
        Assert.All(room.Tiles, t => Assert.True(t.GameObject.ActiveSelf));

        standOn.Material.Color = announced; // stand where the floor stays
        GameLoop.RunFor(2.9f, Dt);
        Assert.False(room.IsDropped);
        GameLoop.RunFor(0.2f, Dt);
        Assert.True(room.IsDropped);
        Assert.Equal(NameOf(announced), hint._txtColor.Content); // the countdown has run out
        foreach (var tile in room.Tiles)
            Assert.Equal(Color.NearlyEqual(tile.SharedMaterial.Color, announced), tile.GameObject.ActiveSelf);
        GameLoop.RunFor(1.5f, Dt);
        Assert.False(scene.Player.Controller.IsDead);

        GameLoop.RunFor(0.5f, Dt); // the next pass: every tile back, a colour drawn again (it may be the same one)
        Assert.False(room.IsDropped);
        Assert.All(room.Tiles, t => Assert.True(t.GameObject.ActiveSelf));
        Assert.Equal(NameOf(room.AnnouncedColor), hint.ColorName);
    }

    [Fact]
    public void Leaving_mid_pass_brings_every_tile_back_and_coming_in_again_starts_a_new_pass()
    {
        var scene = Level(Room);
        var room = scene.Objects["room"].GetComponent<ColorRoomTrigger>()!;
        var standOn = room.Tiles[1];
        Place(scene, standOn.Transform.Position);
        standOn.Material.Color = room.AnnouncedColor;
        GameLoop.RunFor(3.2f, Dt);
        Assert.True(room.IsDropped);

        Walk(scene, new Vector3(0, 0, 9)); // back out onto the floor before the room
        Assert.False(room.IsCycling);
        Assert.Contains("ColorGUI False", Services.Calls);
        Assert.All(room.Tiles, t => Assert.True(t.GameObject.ActiveSelf));

        Walk(scene, standOn.Transform.Position);
        Assert.True(room.IsCycling);
        Assert.Equal(3f, room.SecondsToDrop, 0.05f);
        GameLoop.RunFor(2.5f, Dt);
        Assert.All(room.Tiles, t => Assert.True(t.GameObject.ActiveSelf));
    }
}
