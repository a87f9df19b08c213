using ObstacleRun.Engine;
using Test;

/// <summary>The energy drink pickup: starts the player's drinking.</summary>
public sealed class DinkEnergy : Component
{
    public void Drink()
    {
        var player = PlayerController.Instance;
        player?.StartCoroutine(player.IEDrink());
    }
}
