using System.Numerics;
using ObstacleRun.Engine;
using Test;

/// <summary>
/// A trigger volume that pushes the player every frame while the player is inside it and play is running.
/// When play stops the volume lets go of the player, who must leave and come in again to be pushed.
/// </summary>
public abstract class PushVolume : Component
{
    internal PlayerController? _player;
    internal float _force = 10f;

    /// <summary>The push in units per second, given the volume's world forward direction.</summary>
    public abstract Vector3 Push(Vector3 forward);

    protected override void OnTriggerEnter(Collider other)
    {
        var player = other.GetComponent<PlayerController>();
        if (player != null) _player = player;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null) _player = null;
    }

    protected override void Update()
    {
        if (GameManager.Instance is { IsPlaying: false })
        {
            _player = null;
            return;
        }
        _player?.AddForceEnv(Push(Transform.Forward));
    }
}
