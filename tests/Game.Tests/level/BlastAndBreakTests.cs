/*
 * Sets off mines, bombs, chests, cubes, glass and crates in small levels and checks what breaks,
 * what dies and when. Each test describes its pieces in JSON, triggers them through Place, Use or
 * a direct call, and advances GameLoop to moments just before and just after an expected change.
 * Those paired moments pin the delays, so a changed delay in a piece means changing the times here
 * too.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Mines, bombs, chests, breakables and the right-or-wrong cubes, with the real player.</summary>
public sealed class BlastAndBreakTests : LevelWorld
{
    [Fact]
    public void Mine_kills_an_unshielded_player_once_and_stays_quiet_while_the_player_lies_dead()
    {
        var scene = Level("""{"type": "mine", "id": "mine", "at": [0, 0, 0]}""");
        var mine = scene.Objects["mine"].GetComponent<LandMine>()!;
        var player = scene.Player.Controller;

        // The shield goes on before the player touches the mine. Dropping it later, without
        // stepping off, must set the mine off on the next frame, so the mine has to keep checking
        // a player who is already standing there.
        player.IsShield = true;
        Place(scene, Vector3.Zero);
        GameLoop.RunFor(0.2f, Dt);
        Assert.False(player.IsDead);
        Assert.False(mine._fx!.IsPlaying);

        player.IsShield = false;
        GameLoop.Tick(Dt);
        Assert.True(player.IsDead);
        Assert.True(mine._fx.IsPlaying);
        Assert.True(mine._audioSource!.IsPlaying);

        // Both are stopped by hand, so that a second blast would show up as playing again.
        mine._fx.Stop(clear: true);
        mine._audioSource.Stop();
        GameLoop.RunFor(0.5f, Dt); // still lying on it
        Assert.False(mine._fx.IsPlaying);
        Assert.False(mine._audioSource.IsPlaying);
    }

    [Fact]
    public void Bomb_spot_does_nothing_without_a_bomb_and_blows_its_wall_away_a_second_after_one_is_set_down()
    {
        var scene = Level("""
            {"type": "bomb", "id": "bomb", "at": [-3, 0, -4]},
            {"type": "tnt", "id": "tnt", "at": [0, 0, 0]}
            """);
        var wall = scene.Objects["tnt"];
        var tnt = wall.GetComponent<TNT>()!;
        var hitBox = scene.Player.HitBox;

        Use(scene, "tnt");
        Assert.Contains("Mess Find Boom !!", Services.Calls);
        Assert.False(tnt._boom!.ActiveSelf);
        GameLoop.RunFor(1.5f, Dt);
        Assert.False(wall.IsDestroyed);
        Assert.True(wall.GetComponent<ObjClick>()!.CanShow); // still usable

        Use(scene, "bomb");
        Assert.NotNull(hitBox.BoomCarry);
        Assert.False(scene.Objects["bomb"].ActiveSelf);
        // The order is a rule: the spot needs to see the carried bomb before the hit box clears
        // it.
        Use(scene, "tnt"); // sets the bomb down first, then the hit box lets go of it
        Assert.Null(hitBox.BoomCarry);
        Assert.False(scene.Player.Controller.Model!.Boom!.ActiveSelf);
        Assert.True(tnt._boom.ActiveSelf);
        Assert.Same(GameSounds.Fuse, tnt._audioSource!.Clip);

        // The two runs check at 0.9 s and 1.05 s, on either side of the one-second fuse.
        GameLoop.RunFor(0.9f, Dt);
        Assert.False(wall.IsDestroyed);
        GameLoop.RunFor(0.15f, Dt);
        Assert.True(wall.IsDestroyed);
        // Checked after the wall is destroyed: the effect and the sound must outlive it, or the
        // blast would be cut off.
        Assert.True(tnt._explosion!.IsPlaying);
        Assert.Same(GameSounds.Explosion, tnt._audioSource.Clip);
    }

    [Fact]
    public void Chest_opens_once_and_only_a_bomb_chest_blasts_for_half_a_second_one_real_second_after_its_first_turn()
    {
        var scene = Level("""
            {"type": "chest", "id": "empty", "at": [-4, 0, 4]},
            {"type": "chest", "id": "bomb", "at": [4, 0, 4], "bomb": true}
            """);
        var empty = scene.Objects["empty"].GetComponent<ChestBomb>()!;
        var bomb = scene.Objects["bomb"].GetComponent<ChestBomb>()!;
        Assert.False(empty._bomb!.ActiveSelf);
        Assert.True(bomb._bomb!.ActiveSelf);

        // Half speed: the lid turns on game time, the fuse burns on real time.
        Time.TimeScale = 0.5f;
        // One start rotation serves both chests, as both lids begin alike.
        var lidStart = bomb._upChest!.LocalRotation;
        empty.Open();
        bomb.Open();
        empty.Open(); // a second open changes nothing
        var emptyShown = new List<float>();
        var shown = new List<float>();
        float real = 0f;
        while (real < 3f)
        {
            GameLoop.Tick(Dt);
            // Adds the full step whatever the time scale is, so it counts real time, while the lid
            // gets only half of each step.
            real += Dt;
            if (empty._hitBox!.ActiveSelf) emptyShown.Add(real);
            if (bomb._hitBox!.ActiveSelf) shown.Add(real);
        }
        Time.TimeScale = 1f;
        Assert.Empty(emptyShown);
        Assert.NotEmpty(shown);
        // The first turn takes 0.3 s of game time (0.6 s at half speed); the blast follows 1 s of real time later.
        Assert.Equal(1.6f, shown[0], 0.05f);
        Assert.Equal(0.5f, shown[^1] - shown[0], 0.05f);
        Assert.False(bomb._bomb.ActiveSelf);
        Assert.Equal(90f, MathX.Angle(lidStart, bomb._upChest.LocalRotation), 0.5f);
        Assert.Equal(90f, MathX.Angle(lidStart, empty._upChest!.LocalRotation), 0.5f);
    }

    [Fact]
    public void Standing_by_a_bomb_chest_when_it_blows_kills_the_player()
    {
        var scene = Level("""{"type": "chest", "id": "bomb", "at": [0, 0, -4.5], "bomb": true}""");
        Use(scene, "bomb");
        // The blast begins at 0.3 + 1 = 1.3 s at normal speed and lasts until 1.8 s, so 1.5 s
        // falls inside it.
        GameLoop.RunFor(1.5f, Dt);
        Assert.True(scene.Player.Controller.IsDead);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Smashing_a_cube_breaks_it_and_the_wrong_one_kills_even_through_the_shield(bool safe, bool dies)
    {
        var scene = Level($$"""{"type": "cube", "id": "cube", "at": [0, 0, -4.8], "safe": {{(safe ? "true" : "false")}}}""");
        Pref.IsEquipWeapon = true;
        // With the shield on, a death here shows that the wrong cube ignores it.
        scene.Player.Controller.IsShield = true;
        var cube = scene.Objects["cube"];
        Use(scene, "cube");
        GameLoop.RunFor(2f, Dt);
        Assert.True(cube.IsDestroyed);
        Assert.Equal(dies, scene.Player.Controller.IsDead);
        // The cube is gone by now and cannot be asked for its blast, so the scene is searched by
        // name for active effects.
        var blasts = GameObject.FindObjectsOfType<ParticleEffect>().Where(p => p.Name.StartsWith("CubeBlast") && p.GameObject.ActiveSelf).ToList();
        Assert.Equal(dies ? 1 : 0, blasts.Count);
        if (dies) Assert.Equal(new Vector3(2.5f), blasts[0].Transform.LocalScale);
    }

    [Fact]
    public void Breakable_glass_drops_its_floor_a_tenth_of_a_second_after_it_breaks_and_is_gone_two_seconds_later()
    {
        var scene = Level("""
            {"type": "glass", "id": "solid", "at": [-2, 0, 4]},
            {"type": "glass", "id": "glass", "at": [2, 0, 4], "breaks": true}
            """);
        var solid = scene.Objects["solid"].GetComponent<GlassBreak>()!;
        var glass = scene.Objects["glass"].GetComponent<GlassBreak>()!;
        Assert.Equal(9, glass._child.Count);
        // Both panes get the same call; only the one marked as breaking may react to it.
        solid.Break();
        glass.Break();
        // The floor is still solid at 0.05 s and gone at 0.15 s, which brackets the delay of a
        // tenth of a second.
        GameLoop.RunFor(0.05f, Dt);
        Assert.True(glass._collider!.Enabled);
        GameLoop.RunFor(0.1f, Dt);
        Assert.False(glass._collider.Enabled);
        Assert.True(glass._child.All(s => s.Transform.Position.Y < -0.5f)); // the shards fall fast
        // Brings the time since the break to about 2.05 s, just past the two seconds after which
        // the pane is removed.
        GameLoop.RunFor(1.9f, Dt);
        Assert.True(glass.GameObject.IsDestroyed);
        GameLoop.RunFor(1f, Dt);
        Assert.False(solid.GameObject.IsDestroyed);
        Assert.True(solid._collider!.Enabled);
        // The shards of the solid pane still rest at their height of -0.06, within a thousandth.
        Assert.True(solid._child.All(s => MathF.Abs(s.Transform.Position.Y + 0.06f) < 1e-3f));
    }

    [Fact]
    public void Crates_that_take_three_hits_survive_two()
    {
        var scene = Level("""{"type": "obj_break", "id": "crates", "at": [0, 0, 0], "hits": 3}""");
        var crates = scene.Objects["crates"];
        Use(scene, "crates");
        Use(scene, "crates");
        GameLoop.Tick(Dt);
        Assert.False(crates.IsDestroyed);
        // The count runs down from the given hits: 3, then 2, then 1 after the second use. The
        // third use brings it to 0 and the crates go.
        Assert.Equal(1, crates.GetComponent<ObjBreak>()!.CountBreak);
        Use(scene, "crates");
        GameLoop.Tick(Dt);
        Assert.True(crates.IsDestroyed);
    }
}
