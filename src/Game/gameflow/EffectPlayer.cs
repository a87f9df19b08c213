using ObstacleRun.Engine;

/// <summary>
/// Plays and stops the one-shot and looping effects the game keeps as scene objects (dust, trails, puffs,
/// the checkpoint burst). An effect object is "playing" while it is switched on; playing again restarts it.
/// </summary>
public static class EffectPlayer
{
    public static void Play(GameObject? fx)
    {
        if (!fx.Alive()) return;
        if (fx.ActiveSelf) fx.SetActive(false);
        fx.SetActive(true);
    }

    public static void Stop(GameObject? fx)
    {
        if (fx.Alive()) fx.SetActive(false);
    }

    public static bool IsPlaying(GameObject? fx) => fx.Alive() && fx.ActiveSelf;

    /// <summary>Starts a looping effect unless it already runs.</summary>
    public static void EnsurePlaying(GameObject? fx)
    {
        if (fx.Alive() && !fx.ActiveSelf) fx.SetActive(true);
    }

    /// <summary>Moves a reused effect to <paramref name="position"/> and restarts it there.</summary>
    public static void PlayAt(GameObject? fx, System.Numerics.Vector3 position)
    {
        if (!fx.Alive()) return;
        fx.Transform.Position = position;
        Play(fx);
    }
}
