using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

/// <summary>
/// Hands memory back once a new scene is up. Building the course leaves the old scene and its own scratch behind
/// (the navigation bake's grids alone run to a couple of hundred megabytes), and a game that allocates next to
/// nothing a frame may not run a full collection for many minutes, so all of it would stay resident. One
/// compacting collection in the frame the scene changed — already a long one — returns it at once.
/// </summary>
sealed class SceneMemory
{
    Scene? _seen;

    /// <summary>Collects and returns freed memory to the system when the active scene is not the one seen last; true if it did.</summary>
    public bool ReleaseAfterSceneChange()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _seen)) return false;
        _seen = scene;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return true;
    }
}
