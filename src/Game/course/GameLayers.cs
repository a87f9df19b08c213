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
    /// <summary>Enemies that bullets can hit.</summary>
    public const int Enemy = 13;
    /// <summary>Bullets of robots and of the player's guns.</summary>
    public const int Bullet = 14;

    public static void Define()
    {
        Layers.SetName(Player, Test.PlayerPrefab.PlayerLayerName);
        Layers.SetName(Ground, "Ground");
        Layers.SetName(Tappable, "Tappable");
        Layers.SetName(Volume, "Volume");
        Layers.SetName(Rival, "Rival");
        Layers.SetName(Enemy, "Enemy");
        Layers.SetName(Bullet, "Bullet");
    }

    static int Bit(int layer) => 1 << layer;

    /// <summary>What a tap ray tests against.</summary>
    public static LayerMask TapMask => new(Bit(Tappable));
}
