using Test;
using ObstacleRun.Engine;

/// <summary>The key lying in the level: picking it up shows it on the player, stores it and takes it out of the level.</summary>
public sealed class KeyEquip : Component
{
    public void Equip()
    {
        GameServices.Audio.PlaySFX(SoundType.Claim);
        PlayerController.Find()?.Model?.EquipKey();
        GameObject.Destroy(GameObject);
    }
}
