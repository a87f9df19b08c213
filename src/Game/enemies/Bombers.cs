using ObstacleRun.Engine;
using Test;

/// <summary>A jump pad: the player entering it is thrown up (when on the ground) and the jump sound plays.</summary>
public sealed class Bombers : Component
{
    internal float _force = 25f;

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player == null) return;
        player.SetVelocity(_force);
        GameServices.Audio.PlaySFX(SoundType.JumpFx);
    }
}
