/*
 * Tests the carried bazooka: aiming through the HUD mark, firing by itself once loaded, pausing
 * after a shot and being reloaded from ammunition on the ground. The constructor builds the HUD,
 * fixes the camera and attaches a configured gun, and the tests then place targets, ammunition or
 * the player and let time run. The gun, the bullet pool and the HUD are read afterwards to see
 * what happened.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Enemies;
using Test;

namespace ObstacleRun.Game.Tests.Enemies;

/// <summary>The carried bazooka with the HUD's aim mark; the camera is held still, looking along +Z from (0, 2, 0).</summary>
public sealed class BazookaTests : EnemyWorld
{
    readonly GuiManager _gui;
    readonly Bazooka _gun;
    readonly Camera _camera;

    public BazookaTests()
    {
        _gui = HudBuilder.Build();
        // The follow camera is switched off before the camera is placed; otherwise it could move
        // it again and the expected aim points would no longer hold.
        Course.Player.FollowCamera.SetActive(false);
        _camera = Course.Player.MainCamera;
        _camera.Transform.SetPositionAndRotation(new Vector3(0, 2, 0), Quaternion.Identity);
        var kinds = BulletKinds.Ensure();
        _gun = Course.Player.BazookaFruit.AddComponent<Bazooka>();
        _gun._aimColliderLayerMask = GameLayers.EnemyAimMask;
        _gun._layerBullet = GameLayers.PlayerBullet;
        _gun._bulletPrefabs = kinds.Bazooka;
        _gun._timeShoot = 0.6f;
        _gui.ShowFightGUI(true);
        GameLoop.Tick(Dt);
    }

    /// <summary>A wide, tall target on the enemy layer whose near face is at <paramref name="z"/>.</summary>
    static GameObject Target(float z)
    {
        var go = new GameObject("Target") { Layer = GameLayers.Enemy };
        // The box is 1 deep and centred on its object, so the half unit puts its near face at z.
        go.Transform.Position = new Vector3(0, 2, z + 0.5f);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(20, 20, 1);
        box.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Counts bullets in flight, not those resting in the pool.
    /// </summary>
    int Flying() => BulletPooling.Instance!.Bullets.Count(b => b.IsFire);

    [Fact]
    public void It_aims_where_the_ray_through_the_aim_mark_meets_an_enemy()
    {
        Target(10f);
        GameLoop.Tick(Dt);
        var aim = _gun.TargetPos;
        Assert.Equal(10f, aim.Z, 3);
        Assert.Equal(0f, aim.X, 2);
        // The mark sits above the middle of the screen, so it aims above the camera's own height.
        var ray = _camera.ScreenPointToRay(_gui.Aim!.ScreenPosition);
        Assert.True(ray.Direction.Y > 0.05f);
        // Follows the ray to the plane z = 10, the target's near face, to get the expected height
        // independently of the gun.
        var through = ray.Origin + ray.Direction * ((10f - ray.Origin.Z) / ray.Direction.Z);
        Assert.Equal(through.Y, aim.Y, 2);
        Assert.True(aim.Y > 2.5f);
    }

    [Fact]
    public void Loaded_it_waits_for_an_enemy_under_the_mark_then_fires_once_and_pauses()
    {
        // Loading twice must not store two shots; the single bullet at the end of the test proves
        // it.
        _gun.CanShoot = true;
        _gun.CanShoot = true;
        Run(0.5f);
        Assert.True(_gun.CanShoot);
        Assert.Equal(0, Flying());

        var target = Target(10f);
        GameLoop.Tick(Dt);
        Assert.False(_gun.CanShoot);
        Assert.Equal(1, Flying());
        Assert.True(Hero._isShooting);

        // Pausing: the aim point stays where it was even as the target moves.
        var aimed = _gun.TargetPos;
        target.Transform.Position += new Vector3(0, 0, 5);
        // 0.3 s lies within the 0.6 s set as _timeShoot, so the aim is still frozen. After another
        // 0.5 s the pause is over and the aim follows to the moved face at 10 + 5 = 15.
        Run(0.3f);
        Assert.Equal(aimed, _gun.TargetPos);
        Run(0.5f);
        Assert.Equal(15f, _gun.TargetPos.Z, 2);
        Assert.Single(BulletPooling.Instance!.Bullets);
    }

    /// <summary>
    /// Builds the ammunition while inactive, so that BulletIdle first becomes active with its model
    /// and both fruits in place.
    /// </summary>
    static BulletIdle Ammo(Vector3 at)
    {
        var go = new GameObject("Ammo") { Layer = GameLayers.Volume };
        go.SetActive(false);
        go.Transform.Position = at;
        var shape = go.AddComponent<SphereCollider>();
        shape.Radius = 0.6f;
        shape.IsTrigger = true;
        shape.Center = new Vector3(0, 0.7f, 0);
        var model = new GameObject("Model", go.Transform);
        new GameObject("Fruit0", model.Transform);
        new GameObject("Fruit1", model.Transform);
        var idle = go.AddComponent<BulletIdle>();
        idle._model = model.Transform;
        go.SetActive(true);
        return idle;
    }

    [Fact]
    public void Ammunition_loads_only_a_carried_bazooka_and_comes_back_five_seconds_after_it_is_taken()
    {
        var ammo = Ammo(new Vector3(0, 0, 4));
        Run(0.1f);

        // Without a bazooka, touching the ammunition must leave it there and show the hint.
        PlacePlayer(new Vector3(0, 0, 4));
        Run(0.1f);
        Assert.True(ammo.IsShown);
        Assert.False(_gun.CanShoot);
        Assert.Equal("You need to carry Bazooka", _gui.MessGUI!._txtMess!.Content);

        // Steps out of the sphere, which covers about z 3.4 to 4.6, so that the next placement
        // counts as a fresh entry.
        PlacePlayer(new Vector3(0, 0, 1));
        Run(0.1f);
        var rack = new GameObject("Bazooka");
        Course.Player.HitBox.CarryBazooka(rack);
        PlacePlayer(new Vector3(0, 0, 4));
        Run(0.1f);
        Assert.True(_gun.CanShoot);
        Assert.False(ammo.IsShown);
        Run(BulletIdle.ReturnSeconds);
        Assert.True(ammo.IsShown);
        // One of the two fruits under the model is shown at a time.
        Assert.Single(ammo._listFruits, f => f.GameObject.ActiveSelf);
    }
}
