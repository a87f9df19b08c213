using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Enemies;
using Test;

namespace ObstacleRun.Game.Course;

/// <summary>
/// The player's guns, added to the player once a course piece needs them: the carried bazooka (on the hit box's
/// bazooka object) and the boss-fight weapon. Both fire from a muzzle by the camera's pivot, over the
/// character's shoulder, so shots leave toward where the aim mark points.
/// </summary>
public static class PlayerWeapons
{
    static Transform? Pivot(PieceBuildContext ctx) =>
        ctx.Player?.GetComponent<PlayerController>()?._cameraTarget?.Transform ?? ctx.Player?.Transform;

    static Transform Muzzle(Transform pivot, string name)
    {
        var existing = FindChild(pivot, name);
        if (existing != null) return existing;
        var muzzle = new GameObject(name, pivot);
        muzzle.Transform.LocalPosition = new Vector3(0.3f, 0.15f, 0.35f);
        return muzzle.Transform;
    }

    static Transform? FindChild(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.Name == name) return t.GetChild(i);
        return null;
    }

    /// <summary>The bazooka the hit box loads: aims at enemies only, so a loaded one fires as soon as the mark is on one.</summary>
    public static Bazooka? EnsureBazooka(PieceBuildContext ctx)
    {
        var fruit = ctx.HitBox?.GetComponent<HitBoxController>()?._bazookaFruit;
        var pivot = Pivot(ctx);
        if (fruit == null || pivot == null) return null;
        var gun = fruit.GetComponent<Bazooka>();
        if (gun != null) return gun;
        var kinds = BulletKinds.Ensure();
        var sound = GameSounds.AddSource(fruit, GameSounds.BazookaShot);
        gun = fruit.AddComponent<Bazooka>();
        gun._aimColliderLayerMask = GameLayers.EnemyAimMask;
        gun._layerBullet = GameLayers.PlayerBullet;
        gun._hitPointPrefab = Muzzle(pivot, "BazookaMuzzle");
        gun._bulletPrefabs = kinds.Bazooka;
        gun._timeShoot = 0.6f;
        gun._audioSource = sound;
        gun._fx = EnemyParts.MuzzleFlash(gun._hitPointPrefab, new Color(1f, 0.8f, 0.4f), 10);
        return gun;
    }

    /// <summary>The boss-fight weapon, switched off until a fight arms it: a heavy shot and a rapid stream.</summary>
    public static RobotFire? BossWeapon(PieceBuildContext ctx)
    {
        var pivot = Pivot(ctx);
        if (pivot == null) return null;
        var existing = FindChild(pivot, "BossWeapon");
        if (existing != null) return existing.GameObject.GetComponent<RobotFire>();
        var kinds = BulletKinds.Ensure();
        var go = new GameObject("BossWeapon", pivot);
        go.SetActive(false);
        var heavy = new GameObject("HeavyMuzzle", go.Transform);
        heavy.Transform.LocalPosition = new Vector3(0.3f, 0.2f, 0.35f);
        var rapid = new GameObject("RapidMuzzle", go.Transform);
        rapid.Transform.LocalPosition = new Vector3(-0.3f, 0.1f, 0.35f);
        var gun = go.AddComponent<RobotFire>();
        gun._aimColliderLayerMask = GameLayers.BossAimMask;
        gun._layerBullet = GameLayers.PlayerBullet;
        gun._hitPointPrefab = rapid.Transform;
        gun._hitPointBazookaPrefab = heavy.Transform;
        gun._bulletPrefabs = [kinds.Heavy, kinds.Rapid];
        return gun;
    }
}
