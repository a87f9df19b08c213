using ObstacleRun.Engine;
using Test;

/// <summary>Ends the player's maximum-speed running (the energy drink's boost).</summary>
public sealed class RemoveMaxSpeedTrigger : Component
{
    public void OnInteract()
    {
        var player = PlayerController.Find();
        if (player != null) player.IsMaxSpeed = false;
    }
}
