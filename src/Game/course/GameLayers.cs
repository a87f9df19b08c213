using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// The game's named layers, defined in one place. Layers 0–7 are the engine's; the game's start at 8.
/// </summary>
public static class GameLayers
{
    /// <summary>The player's collision capsule (kept out of its own ground and head checks).</summary>
    public const int Player = Test.PlayerPrefab.PlayerLayer;
    /// <summary>The player's hit-box trigger: kept out of rays (the ladder ray starts inside it).</summary>
    public const int HitBox = Layers.IgnoreRaycast;
    /// <summary>Solid course geometry: what the player stands on and bumps into.</summary>
    public const int Ground = 9;
    /// <summary>Solid colliders of interaction spots: what a tap ray can hit.</summary>
    public const int Tappable = 10;
    /// <summary>Trigger volumes of the level: checkpoints, hazards, wind, offers.</summary>
    public const int Volume = 11;
    /// <summary>Rival runners.</summary>
    public const int Rival = 12;
    /// <summary>Enemies that bullets can hit: their bodies are triggers on this layer, which aim rays find.</summary>
    public const int Enemy = 13;
    /// <summary>Bullets of robots: they pass through enemies.</summary>
    public const int Bullet = 14;
    /// <summary>Bullets of the player's guns: they pass through the player.</summary>
    public const int PlayerBullet = 15;

    public static void Define()
    {
        Layers.SetName(Player, Test.PlayerPrefab.PlayerLayerName);
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Tappable, "Tappable");
        Layers.SetName(Volume, "Volume");
        Layers.SetName(Rival, "Rival");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Bullet, "Bullet");
        Layers.SetName(PlayerBullet, "PlayerBullet");
        // A gun never hits the side that fired it.
        Physics.IgnoreLayerCollision(Bullet, Enemy);
        Physics.IgnoreLayerCollision(PlayerBullet, Player);
        Physics.IgnoreLayerCollision(PlayerBullet, HitBox);
    }

    static int Bit(int layer) => 1 << layer;

    /// <summary>What a tap ray tests against.</summary>
    public static LayerMask TapMask => new(Bit(Tappable));

    /// <summary>What the carried bazooka's aim ray looks for: enemies only, so it fires the moment the mark is on one.</summary>
    public static LayerMask EnemyAimMask => new(Bit(Enemy));

    /// <summary>What the boss-fight weapon aims at: enemies and the ground they stand on.</summary>
    public static LayerMask BossAimMask => new(Bit(Enemy) | Bit(Ground));
}
