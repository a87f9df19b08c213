namespace Test
{
    // What the hit box needs of the level pieces it touches. The pieces implement these.

    /// <summary>A bazooka ammunition pickup.</summary>
    public interface IAmmoPickup { void AddBullet(); }

    /// <summary>The player's bazooka weapon.</summary>
    public interface IBazookaGun { bool CanShoot { get; set; } }

    /// <summary>A one-shot trigger that plays its scene event.</summary>
    public interface IBoxEventTrigger { void PlayEvent(); }

    /// <summary>A mine that blows up under the player.</summary>
    public interface ILandMine { void PlayFX(); }

    /// <summary>A cube that breaks under the weapon (a deadly one kills the player).</summary>
    public interface ICubeBreak { void Break(); }
}
