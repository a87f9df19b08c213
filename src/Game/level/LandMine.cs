using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;
using Test;

/// <summary>
/// A mine that goes off under the player. The player's hit box calls <see cref="PlayFX"/> and then kills the
/// player while it stands in the mine's trigger with the shield down. The blast effect and its sound are on the
/// mine's first child.
/// </summary>
public sealed class LandMine : Component, ILandMine
{
    internal ParticleEffect? _fx;
    internal AudioSource? _audioSource;

    protected override void Awake()
    {
        if (Transform.ChildCount == 0) return;
        var first = Transform.GetChild(0);
        _fx = first.GetComponent<ParticleEffect>();
        _audioSource = first.GetComponent<AudioSource>();
    }

    /// <summary>The blast and its sound, unless the player is already dead.</summary>
    public void PlayFX()
    {
        if (PlayerController.Find() is { IsDead: true }) return;
        _fx?.Play();
        _audioSource?.Play();
    }
}
