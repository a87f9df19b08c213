using ObstacleRun.Engine;
using Test;

/// <summary>
/// A monster's detection volume: a trigger of its own that remembers the player while the player is inside it.
/// A player whose shield is up is not seen.
/// </summary>
public sealed class Chasing : Component
{
    internal PlayerController? _player;

    /// <summary>The player being seen: none while outside the volume or shielded.</summary>
    public Transform? Player => _player.Alive() && !_player.IsShield ? _player.Transform : null;

    public void ResetTargetChasing() => _player = null;

    protected override void Update()
    {
        if (GameManager.Instance is not { IsPlaying: true }) _player = null;
    }

    protected override void OnTriggerStay(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player != null) _player = player;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null) _player = null;
    }
}
