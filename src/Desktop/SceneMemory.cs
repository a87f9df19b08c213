using System.Runtime.InteropServices;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

/// <summary>
/// Hands memory back once a new scene is up. Building the course leaves the old scene and its own scratch behind,
/// and a game that allocates next to nothing a frame may not run a full collection for many minutes, so all of it
/// would stay resident. One compacting collection after the new scene's first frame (which finishes its build: the
/// rivals' mesh and graph) returns it at once, and puts what the scene keeps where the first collections in play
/// need not copy it; the C heap's freed pages (the graphics driver's scratch) go back to the system with it.
/// </summary>
sealed class SceneMemory
{
    Scene? _seen;
    int _framesToWait = -1;

    /// <summary>Call once a frame, after the frame; true on the frame it collected.</summary>
    public bool ReleaseAfterSceneChange()
    {
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _seen))
        {
            _seen = scene;
            _framesToWait = 1;
            return false;
        }
        if (_framesToWait < 0 || _framesToWait-- > 0) return false;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        return true;
    }

    static bool s_noTrim;

    static void TrimNativeHeap()
    {
        if (s_noTrim || !OperatingSystem.IsLinux()) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { s_noTrim = true; } // not glibc
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int malloc_trim(nuint pad);
}
