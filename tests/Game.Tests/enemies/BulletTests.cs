/*
 * Checks how bullets fly, hit, expire and return to their pool, and what a hit takes from a
 * monster and from a robot. Most tests get a bullet through Fire or straight from the pool, launch
 * it with SetupTarget and run the game for a time worked out from its speed or limits. A bullet is
 * free for reuse once its object is inactive, which is why the tests read ActiveSelf to see that
 * it has come back.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Enemies;

namespace ObstacleRun.Game.Tests.Enemies;

public sealed class BulletTests : EnemyWorld
{
    static GameObject Wall(Vector3 at)
    {
        var go = new GameObject("Wall") { Layer = GameLayers.Ground };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.1f);
        return go;
    }

    [Fact]
    public void A_bullet_flies_straight_and_even_a_thin_wall_stops_it_then_it_shows_its_hit_and_is_free_again()
    {
        Wall(new Vector3(0, 1, 20));
        // Aimed 10 units beyond the wall, so it is the wall that ends the flight and not the aim
        // point.
        var b = Fire(new Vector3(0, 1, 10), new Vector3(0, 1, 30));
        Assert.True(b.IsFire);
        // At 9 units a second it covers the 10 units in about 1.1 s, never passing through.
        Run(1.3f);
        Assert.False(b.IsFire);
        Assert.Equal("Wall", b.LastHit!.GameObject.Name);
        Assert.True(b.Transform.Position.Z < 20f);
        Assert.True(b._effect!.ActiveSelf);
        Assert.False(b._mesh!.Visible);
        // The hit came at about 1.1 s and the check above at 1.3 s, while the effect still showed;
        // waiting its full length from here is sure to outlast it.
        Run(Bullet.EffectSeconds + 0.05f);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.False(b._effect.ActiveSelf);
    }

    [Fact]
    public void A_bullet_along_a_line_of_no_length_is_shown_and_stays_put()
    {
        var at = new Vector3(2, 1, 8);
        // Start and aim are the same point, so there is no direction to normalise. Dividing by the
        // zero length would give NaN, and the position check below would fail.
        var b = Fire(at, at);
        Run(0.5f);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.True(b._mesh!.Visible);
        Assert.Equal(at, b.Transform.Position);
    }

    [Fact]
    public void A_missed_bullet_goes_back_to_the_pool_once_it_has_flown_past_any_aim()
    {
        var b = Fire(new Vector3(0, 2, 0), new Vector3(0, 40, 40)); // up into the empty sky
        // Whichever limit comes first, distance or lifetime, ends the flight. The checks fall half
        // a second before and half a second after that moment.
        float back = MathF.Min(b._maxDistance / b._speed, b._maxLifetime);
        Run(back - 0.5f);
        Assert.True(b.IsFire);
        Run(1f);
        Assert.False(b.GameObject.ActiveSelf);
        // A bullet that cannot fly at all is let go after its lifetime.
        var still = Fire(new Vector3(1, 2, 0), new Vector3(1, 2, 0));
        Run(still._maxLifetime + 0.1f);
        Assert.False(still.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_pool_reuses_free_bullets_of_a_kind_and_makes_an_exact_copy_when_all_are_out()
    {
        var kinds = BulletKinds.Ensure();
        var a = kinds.Pool.GetBullet(kinds.Robot);
        a.SetupTarget(new Vector3(0, 1, 0), new Vector3(0, 1, 5));
        var b = kinds.Pool.GetBullet(kinds.Robot);
        Assert.NotSame(a, b);
        // A copy keeps its kind's exact name with nothing added; tests that count bullets by name
        // depend on this.
        Assert.Equal(kinds.Robot.GameObject.Name, b.GameObject.Name);
        // Another kind is never handed out for this one.
        var heavy = kinds.Pool.GetBullet(kinds.Heavy);
        Assert.NotSame(b, heavy);
        // Switching the object off is all it takes to make the bullet free again.
        a.GameObject.SetActive(false);
        Assert.Same(a, kinds.Pool.GetBullet(kinds.Robot));
        Assert.Same(kinds.Pool.Transform, a.Transform.Parent);
    }

    [Fact]
    public void A_shootable_monster_loses_one_hit_a_bullet_whatever_its_damage_and_a_robot_loses_the_damage()
    {
        var monster = Monster(new Vector3(-4, 0, 15));
        var hits = monster.GameObject.AddComponent<BotDamageCount>();
        hits._attackCount = 4;
        // The tiny detection volume keeps the distant player out of the robot's sight, so the
        // robot stands in this test as a target.
        var robot = Robot(new Vector3(4, 0, 15), health: 10f, detectSize: new Vector3(1, 1, 1));
        Run(0.2f);
        var kinds = BulletKinds.Ensure();
        // Positions are read after the short run, since both enemies may have moved from where
        // they were placed.
        foreach (var target in new[] { monster.Position, robot.Position })
        {
            var b = kinds.Pool.GetBullet(kinds.Heavy); // 3 damage
            b.GameObject.Layer = GameLayers.PlayerBullet;
            b.SetupTarget(target + new Vector3(0, 1, -6), target + new Vector3(0, 1, 0));
        }
        Run(0.6f);
        // The monster takes one hit of four, 1 - 1/4 = 0.75, although the shell carries 3 damage;
        // the robot takes all of it, 10 - 3 = 7.
        Assert.Equal(0.75f, hits.Health, 4);
        Assert.Equal(7f, robot.Guns!.Health, 4);
    }

    [Fact]
    public void Ten_minutes_of_a_robot_firing_keeps_the_pool_small()
    {
        var robot = Robot(new Vector3(0, 0, 15), speedAttack: 0.3f);
        Hero._maxHealth = 1e9f;
        Hero.InitHealth();
        Run(0.2f);
        // 4 units in front of the robot and inside its range of 6, so it keeps firing for the
        // whole run.
        PlacePlayer(new Vector3(0, 0, 11));
        // Coarser steps keep the test quick; the bullets' lifetime is what bounds the pool.
        GameLoop.RunFor(600f, 1f / 30f);
        var pool = BulletPooling.Instance!;
        // Proves that the robot really kept shooting; without this, a small pool could simply mean
        // that few bullets were fired.
        Assert.True(robot.Guns!.Volleys > 500, $"{robot.Guns.Volleys} volleys");
        Assert.InRange(pool.Bullets.Count, 2, 40);
    }
}
