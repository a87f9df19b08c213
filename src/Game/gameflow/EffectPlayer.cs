using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// Plays and stops the effects the game keeps as scene objects (dust, trails, puffs, the checkpoint burst).
/// An object with a particle effect plays that; a plain object counts as playing while it is switched on.
/// An effect with an audio source plays its clip with it (the death's sound). Playing again restarts the effect.
/// </summary>
public static class EffectPlayer
{
    public static void Play(GameObject? fx)
    {
        if (!fx.Alive()) return;
        var particles = fx.GetComponent<ParticleEffect>();
        if (particles != null)
        {
            if (!fx.ActiveSelf) fx.SetActive(true);
            particles.Play();
        }
        else
        {
            if (fx.ActiveSelf) fx.SetActive(false);
            fx.SetActive(true);
        }
        var sound = fx.GetComponent<AudioSource>();
        if (sound != null && sound.Clip != null && sound.IsActiveAndEnabled) sound.Play();
    }

    public static void Stop(GameObject? fx)
    {
        if (!fx.Alive()) return;
        fx.GetComponent<AudioSource>()?.Stop();
        var particles = fx.GetComponent<ParticleEffect>();
        if (particles != null) particles.Stop();
        else fx.SetActive(false);
    }

    public static bool IsPlaying(GameObject? fx)
    {
        if (!fx.Alive() || !fx.ActiveSelf) return false;
        var particles = fx.GetComponent<ParticleEffect>();
        return particles == null || particles.IsPlaying;
    }

    /// <summary>Starts a looping effect unless it already runs.</summary>
    public static void EnsurePlaying(GameObject? fx)
    {
        if (!IsPlaying(fx)) Play(fx);
    }

    /// <summary>Moves a reused effect to <paramref name="position"/> and restarts it there.</summary>
    public static void PlayAt(GameObject? fx, System.Numerics.Vector3 position)
    {
        if (!fx.Alive()) return;
        fx.Transform.Position = position;
        Play(fx);
    }
}
