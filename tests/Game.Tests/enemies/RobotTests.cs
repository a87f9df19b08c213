/*
 * Runs enemy robots through simulated frames and checks when they fire, when they chase and how
 * damage breaks them down. The tests put a robot at one fixed spot, let it settle, place the
 * player at a chosen offset and tick the loop, then read the robot's state, its volley counter and
 * the player's health. Where volleys are meant to hit, the player's health is raised first so that
 * it outlives them. Damage reaches a robot through its guns' health or through a separate bar
 * component, and both routes end with the robot marked dead.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Tests.Enemies;

public sealed class RobotTests : EnemyWorld
{
    static readonly Vector3 At = new(0, 0, 15);

    /// <summary>The player can take a lot of bullets.</summary>
    void Tough()
    {
        // The new maximum goes in before InitHealth, so that the fill starts from it.
        Hero._maxHealth = 100_000f;
        Hero.InitHealth();
    }

    [Fact]
    public void In_range_it_stops_turns_and_fires_volleys_of_two_in_bursts_a_second_apart()
    {
        var robot = Robot(At, range: 6f, speedAttack: 0.5f);
        Tough();
        Run(0.2f);
        // The offset (3, 0, -3) is about 4.2 away, inside the range of 6, and diagonal, so the
        // robot has to turn to face the player.
        PlacePlayer(At + new Vector3(3f, 0, -3f));
        var volleysAt = new List<float>();
        int last = 0;
        // At 60 frames a second this is nine seconds: three cycles of two seconds of fire and one
        // of pause.
        for (int i = 0; i < 60 * 9; i++)
        {
            GameLoop.Tick(Dt);
            if (robot.Guns!.Volleys != last) { last = robot.Guns.Volleys; volleysAt.Add(Time.TimeSinceStart); }
        }
        // Bursts of 2 s (three or four volleys, 0.5 s apart) split by pauses of a second without any.
        var bursts = new List<List<float>> { new() { volleysAt[0] } };
        // Starts at 1 because the first volley already opened the first burst. The 0.9 s limit
        // lies between the 0.5 s spacing inside a burst and the pause of a second, so a longer gap
        // opens a new burst.
        for (int i = 1; i < volleysAt.Count; i++)
        {
            if (volleysAt[i] - volleysAt[i - 1] > 0.9f) bursts.Add(new List<float>());
            bursts[^1].Add(volleysAt[i]);
        }
        Assert.True(bursts.Count >= 3, $"{bursts.Count} bursts");
        // The last burst is left out, since the loop can end in the middle of it.
        foreach (var burst in bursts.Take(bursts.Count - 1)) Assert.InRange(burst.Count, 3, 4);
        Assert.True(Hero.Health < 100_000f, "bullets reached the player");
        // Two bullets a volley came out of the pool.
        Assert.True(BulletPoolingCount() >= 2);
        // Facing the player, about the vertical only.
        var d = Vector3.Normalize(Flat(Course.Player.Root.Transform.Position - robot.Position));
        // A dot product above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(robot.Transform.Forward, d) > 0.99f);
        Assert.Equal(0f, robot.Transform.Forward.Y, 3);
    }

    static int BulletPoolingCount() => BulletPooling.Instance!.Bullets.Count;

    [Theory]
    [InlineData(5.98f, "shoot")] // at its range
    [InlineData(6.4f, "chase")]  // a little beyond: it runs at the player
    public void It_shoots_at_its_range_and_runs_closer_from_beyond(float distance, string state)
    {
        var robot = Robot(At, range: 6f);
        Tough();
        Run(0.3f);
        // Puts the robot back on its exact spot, undoing any movement so far, so the distance is
        // the one under test. Two ticks then let it choose a state without running far enough to
        // change the case.
        robot.Agent!.Warp(At);
        PlacePlayer(At + new Vector3(0, 0, -distance));
        GameLoop.Tick(Dt);
        GameLoop.Tick(Dt);
        Assert.Equal(state, robot.State);
    }

    [Fact]
    public void A_shielded_player_is_not_shot_at()
    {
        var robot = Robot(At);
        Run(0.2f);
        // The shield goes up before the player comes near, so no frame passes with it close and
        // unshielded.
        Hero.IsShield = true;
        PlacePlayer(At + new Vector3(2, 0, -2));
        Run(3f);
        Assert.Equal(0, robot.Guns!.Volleys);
        Assert.False(Hero.IsDead);
    }

    [Fact]
    public void Any_bullet_kills_a_player_whose_health_was_never_filled_and_the_teleport_is_offered()
    {
        Run(0.1f);
        var p = Course.Player.Root.Transform.Position;
        // Tough isn't called here, so the health was never filled and this one bullet must be
        // enough.
        Fire(p + new Vector3(0, 1, 5), p + new Vector3(0, 1, 0), GameLayers.Bullet);
        Run(0.8f);
        Assert.True(Hero.IsDead);
        Assert.True(Hero.DieIndex >= 4);
        // Earlier calls are dropped, so the teleport has to be offered in the two seconds after
        // the death.
        Services.Calls.Clear();
        Run(2f);
        Assert.Contains("TeleportGUI", Services.Calls);
    }

    [Fact]
    public void Bullets_take_their_damage_off_its_health_down_to_zero_and_it_breaks_down_once()
    {
        var robot = Robot(At, health: 2f);
        var fill = new GameObject("Fill").AddComponent<ObstacleRun.Engine.UI.Image>();
        robot.Guns!._hpFill = fill;
        int dead = 0;
        robot.OnDead.AddListener(() => dead++);
        Run(0.2f);
        robot.Guns.TakeDamage(0.5f);
        // 2 - 0.5 leaves 1.5 of 2, a fill of 0.75. The next hit of 3 would go below zero, but the
        // health stops there.
        Assert.Equal(0.75f, fill.FillAmount, 4);
        robot.Guns.TakeDamage(3f);
        Assert.Equal(0f, robot.Guns.Health);
        Assert.Equal(0f, fill.FillAmount);
        Assert.True(robot.IsDead);
        robot.Guns.TakeDamage(1f);
        Assert.Equal(0f, robot.Guns.Health);
        // It breaks down, and 3 s later it is gone: only then its death is told.
        Assert.Equal(0, dead);
        Run(3.1f);
        Assert.Equal(1, dead);
        Assert.False(robot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_robot_broken_down_in_a_burst_stops_firing_and_stays_down()
    {
        var robot = Robot(At);
        Tough();
        Run(0.2f);
        PlacePlayer(At + new Vector3(0, 0, -4));
        // Ends at the first volley, or after 120 ticks, so that the damage lands while a burst is
        // under way.
        for (int i = 0; i < 120 && robot.Guns!.Volleys == 0; i++) GameLoop.Tick(Dt);
        Assert.True(robot.Guns!.IsFiring);
        robot.Guns.TakeDamage(10f);
        int volleys = robot.Guns.Volleys;
        // Long enough for further volleys to show, but short of the 3 s after which a broken-down
        // robot is switched off.
        Run(2.5f);
        Assert.False(robot.Guns.IsFiring);
        Assert.Equal(volleys, robot.Guns.Volleys);
        Assert.Equal("dead", robot.State);
    }

    [Fact]
    public void The_bar_health_counts_down_by_the_damage_and_breaks_the_robot_down_at_zero()
    {
        var robot = Robot(At);
        var hp = robot.GameObject.AddComponent<RobotDamageHp>();
        hp._hp = 4f;
        hp._hpBar = new GameObject("Bar");
        Run(0.1f);
        hp.BulletTakeDamage(1f);
        // 4 - 1 leaves 3 of 4, so the bar is scaled to 0.75. The hit of 5 that follows is cut off
        // at zero, which keeps the scale from turning negative.
        Assert.Equal(0.75f, hp._hpBar.Transform.LocalScale.X, 4);
        hp.BulletTakeDamage(5f);
        Assert.Equal(0f, hp.CurrentHp);
        Assert.Equal(0f, hp._hpBar.Transform.LocalScale.X);
        Assert.True(robot.IsDead);
        hp.BulletTakeDamage(1f); // ignored once down
        Assert.Equal(0f, hp.CurrentHp);
    }
}
