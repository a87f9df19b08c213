/*
 * Follows a monster through its states: intro, wander, chase, attack and death. Tests build one
 * with the base class's Monster helper, place the player by hand and advance the game by short
 * runs, then compare the monster's state name, agent speed, animation and cameras. The detection
 * volume is fixed in the world and does not follow the monster, so a player position is in or out
 * of sight whatever the monster has done. Several waits are cut close to a timer, so changing a
 * duration in the game means working out the sums here again.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Tests.Enemies;

public sealed class MonsterTests : EnemyWorld
{
    static readonly Vector3 Home = new(0, 0, 20);

    [Fact]
    public void It_wanders_from_point_to_point_of_its_walk_area_at_walking_speed()
    {
        var bot = Monster(Home);
        GameLoop.Tick(Dt);
        var points = new List<Vector3>();
        for (int i = 0; i < 60 * 30; i++)
        {
            // Sampled every frame, but a point is stored just when it differs from the last one,
            // so the list holds one entry for each new wander point.
            if (points.Count == 0 || points[^1] != bot._currentRandomPos) points.Add(bot._currentRandomPos);
            GameLoop.Tick(Dt);
        }
        // A new point after each arrival, each inside the 6 × 6 area, at the floor's height.
        Assert.True(points.Count >= 4, $"{points.Count} wander points in 30 s");
        // The area is 6 wide and centred on Home, so a point may lie up to 3 away on either axis.
        Assert.All(points, p => Assert.True(MathF.Abs(p.X - Home.X) <= 3f && MathF.Abs(p.Z - Home.Z) <= 3f, p.ToString()));
        Assert.Equal("wander", bot.State);
        Assert.Equal(bot._walkSpeed, bot.Agent!.Speed);
        Assert.Equal(PlayerAnimState.walk, bot._animState!.State);
    }

    [Fact]
    public void A_player_in_sight_is_roared_at_and_run_after_and_left_alone_once_out_of_sight()
    {
        var bot = Monster(Home, detectSize: new Vector3(12, 3, 12));
        var roar = bot.GetComponent<AudioSource>()!;
        Run(0.5f);
        // The 12-wide volume around Home spans x -6 to 6 and z 14 to 26, so this is just inside a
        // corner. It is some 7 units from Home, too far for the monster to reach the player during
        // the short run.
        PlacePlayer(new Vector3(5f, 0, 14.8f));
        Run(0.1f);
        Assert.Equal("chase", bot.State);
        Assert.True(roar.IsPlaying);
        Assert.Equal(bot._runSpeed, bot.Agent!.Speed);
        Assert.Equal(PlayerAnimState.run, bot._animState!.State);
        Assert.True(Vector3.Distance(bot.Agent.Destination, Course.Player.Root.Transform.Position) < 0.3f);

        // Out of its volume: it gives up and goes back to wandering, from a new point.
        PlacePlayer(new Vector3(5f, 0, 5f));
        Run(0.1f);
        Assert.Equal("wander", bot.State);
        Assert.Equal(bot._walkSpeed, bot.Agent.Speed);
        Assert.False(bot.IsDead || Hero.IsDead);

        // Seen anew, it roars again.
        roar.Stop();
        PlacePlayer(new Vector3(5f, 0, 14.8f));
        Run(0.1f);
        Assert.True(roar.IsPlaying);
    }

    [Fact]
    public void A_player_it_has_no_complete_path_to_is_not_run_after()
    {
        // A crate too tall to step onto: the player on top is in sight but out of reach.
        var crate = new GameObject("Crate");
        crate.Transform.Position = new Vector3(4, 0.6f, 17);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 1.2f, 2);
        // The mesh baked by the base class knows nothing of the crate, so it is baked again before
        // the monster starts to use it.
        Nav.Bake(new NavMeshBuildSettings());
        // The volume is 4 high and centred at 1.5, so it reaches from -0.5 to 3.5 and takes in the
        // player standing at 1.25 on the crate.
        var bot = Monster(Home, detectSize: new Vector3(12, 4, 12));
        Run(0.3f);
        PlacePlayer(new Vector3(4, 1.25f, 17));
        for (int i = 0; i < 120; i++)
        {
            // Checked on every frame, so that even a chase given up at once would be caught.
            GameLoop.Tick(Dt);
            Assert.Equal("wander", bot.State);
        }
        Assert.False(Hero.IsDead);
    }

    [Theory]
    [InlineData(4.0f, 0f)]   // the floor is in reach of the ray: chased on the floor
    [InlineData(4.6f, 4.6f)] // too high above it: chased at the player's own place
    public void A_player_in_the_air_is_chased_on_the_ground_below_when_it_is_near(float height, float targetY)
    {
        // Both heights are below the 5 passed in, yet just the lower one finds the floor: the drop
        // has to be somewhat shorter than that number to count.
        var target = MonsterMoves.GroundUnder(new Vector3(2, height, 10), 5f);
        Assert.Equal(targetY, target.Y, 3);
    }

    [Fact]
    public void A_touch_kills_under_the_kill_camera_then_the_monster_goes_home_and_wanders()
    {
        var bot = Monster(Home);
        Run(2f);
        // Read from the monster instead of using Home, because this is the position it goes back
        // to.
        var home = bot.HomePosition;
        // Half a unit away is within the body's radius of 0.55, so the two touch at once.
        PlacePlayer(bot.Position + new Vector3(0.5f, 0, 0));
        Run(0.04f);
        Assert.True(Hero.IsDead);
        Assert.False(Hero.Model!.GameObject.ActiveSelf);
        Assert.Equal("attack", bot.State);
        Assert.True(bot._camera!.ActiveSelf);
        Assert.Equal(PlayerAnimState.attack, bot._animState!.State);

        // The kill lasts 1.8 s. This ends at about 1.89 s, late enough for it to be over and early
        // enough that the monster has hardly walked from home.
        Run(1.85f);
        Assert.False(bot._camera.ActiveSelf);
        Assert.Equal("wander", bot.State);
        Assert.True(Vector3.Distance(bot.Position, home) < 0.1f, $"at {bot.Position}, placed at {home}");
        // The sight must let go of the killed player, or the monster would have a target again as
        // soon as it is home.
        Assert.Null(bot.Chasing!._player);
        Assert.Contains("level_failed", string.Join(" ", Services.Calls));
    }

    [Fact]
    public void A_shielded_player_is_neither_run_after_nor_killed()
    {
        var bot = Monster(Home);
        Run(0.5f);
        Hero.IsShield = true;
        // Close enough to touch and well in sight, so the shield alone keeps the player from being
        // chased or killed.
        PlacePlayer(bot.Position + new Vector3(0.4f, 0, 0));
        for (int i = 0; i < 60; i++)
        {
            GameLoop.Tick(Dt);
            Assert.NotEqual("chase", bot.State);
        }
        Assert.False(Hero.IsDead);
    }

    [Fact]
    public void An_introduced_monster_holds_still_under_its_shot_for_two_seconds_then_acts()
    {
        var bot = Monster(Home, focus: true, active: false);
        bot.GameObject.SetActive(true);
        GameLoop.Tick(Dt);
        Assert.Equal("intro", bot.State);
        Assert.False(bot._cameraFocus!.ActiveSelf);
        Run(0.15f);
        Assert.True(bot._cameraFocus.ActiveSelf);
        Assert.Equal(PlayerAnimState.idle, bot._animState!.State);
        // In sight, it still does not move.
        PlacePlayer(Home + new Vector3(3.5f, 0, -3.5f));
        // One frame, 0.15 s and 1.8 s come to about 1.97 s, just short of the two seconds; the 0.2
        // s run below takes it past them.
        Run(1.8f);
        Assert.Equal("intro", bot.State);
        Assert.True(Vector3.Distance(bot.Position, bot.HomePosition) < 0.05f);
        Run(0.2f);
        Assert.False(bot._cameraFocus.ActiveSelf);
        Assert.NotEqual("intro", bot.State);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 4)]
    [InlineData(11, 10)] // down to a tenth counts as dead
    public void A_shootable_monster_dies_after_its_count_of_hits_and_opens_its_door_at_once(int count, int hitsToDie)
    {
        var bot = Monster(Home);
        var hits = bot.GameObject.AddComponent<BotDamageCount>();
        hits._attackCount = count;
        hits.FillHp = new GameObject("Fill");
        var door = new GameObject("Door");
        var trigger = bot.GameObject.AddComponent<DoorTrigger>();
        trigger._door = door;
        int dead = 0;
        bot.OnDead.AddListener(() => dead++);
        Run(0.1f);

        // Stops one hit short of death; with a count of 1 the body does not run at all. With 4,
        // the bar goes 0.75, 0.5, 0.25.
        for (int i = 1; i < hitsToDie; i++)
        {
            hits.TakeDamage();
            Assert.False(bot.IsDead);
            Assert.Equal(1f - i / (float)count, hits.FillHp.Transform.LocalScale.X, 4);
        }
        // With a count of 11 this is the tenth hit and leaves 1/11, about 0.09, which is under a
        // tenth and so kills. The bar must still read 0, not 0.09.
        hits.TakeDamage();
        Assert.True(bot.IsDead);
        Assert.False(door.ActiveSelf);
        Assert.Equal(0f, hits.FillHp.Transform.LocalScale.X);
        Assert.Equal(1, dead);

        // More hits on the dead monster change nothing; it is gone 3 s later.
        hits.TakeDamage();
        // Calls Die directly as well, since a second death by either way must not raise OnDead
        // again.
        bot.Die();
        Assert.Equal(0f, hits.Health);
        Assert.Equal(1, dead);
        Run(2.9f);
        Assert.True(bot.GameObject.ActiveSelf);
        Run(0.2f);
        Assert.False(bot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_monster_killed_while_its_next_wander_step_waits_stays_dead()
    {
        var bot = Monster(Home);
        GameLoop.Tick(Dt);
        // The frame it reaches a wander point, its next step is pending: kill it then.
        for (int i = 0; i < 60 * 20 && !bot.Agent!.IsStopped; i++) GameLoop.Tick(Dt);
        // Makes sure the loop ended on an arrival and not by running out of frames; otherwise no
        // step would be pending and the test would show nothing.
        Assert.True(bot.Agent!.IsStopped);
        bot.Die();
        Run(0.5f);
        Assert.True(bot.IsDead);
        // Had the pending step still run, it would have put the walking animation back over this
        // one.
        Assert.Equal(PlayerAnimState.dead, bot._animState!.State);
    }

    [Fact]
    public void Its_attack_clip_screeches_and_swings_its_weapon_for_a_moment()
    {
        var bot = Monster(Home);
        var model = bot._animState!.GameObject;
        model.SetActive(false); // wired before it wakes, as a built monster is
        var scream = model.AddComponent<AudioSource>();
        var sound = model.AddComponent<BotSound>();
        sound._jumpScare = GameSounds.JumpScare;
        var weapon = new GameObject("Club");
        weapon.AddComponent<BoxCollider>().IsTrigger = true;
        var swing = model.AddComponent<BotEventAttack>();
        swing.Weapon = weapon;
        model.SetActive(true);
        Run(0.5f);
        // The collider was added switched on, so finding it off shows that the swing component
        // disables it until an attack.
        Assert.False(weapon.GetComponent<BoxCollider>()!.Enabled);

        // The kill plays the attack clip, whose events do both.
        PlacePlayer(bot.Position + new Vector3(0.4f, 0, 0));
        Run(0.3f);
        Assert.Same(GameSounds.JumpScare, scream.Clip);
        Assert.True(scream.IsPlaying);
        Run(0.25f);
        Assert.True(weapon.GetComponent<BoxCollider>()!.Enabled);
        // Two swings in the kill's 1.8 s, each 0.8 s long; after them the weapon is harmless again.
        Run(1.9f);
        Assert.False(weapon.GetComponent<BoxCollider>()!.Enabled);
    }
}
