using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// What the game scene's first build would otherwise do all in its one frame, done ahead while the loading bar
/// fills: the game's code is compiled and the sounds are made on background threads, and the player's skin
/// templates (which outlive scene loads) are made on the main thread, one step a frame. Whatever is not ready
/// when the scene is built is simply made there, as before.
/// </summary>
sealed class CoursePreparation : IEngineSystem
{
    readonly Queue<Action> _steps = new();
    int _wait;

    CoursePreparation() { }

    /// <summary>Starts the preparation in this world (once; a second call while it runs adds nothing).</summary>
    public static void Start()
    {
        // The game and the engine: the services' code has run by then, and the rest is more memory than time.
        CodeWarmer.Start(typeof(CoursePreparation).Assembly, typeof(GameObject).Assembly);
        ThreadPool.QueueUserWorkItem(_ =>
        {
            try { foreach (var clip in GameSounds.All) _ = clip; } // clips are plain data: any thread may make them
            catch (Exception e) { Log.Exception(e, "making the sounds ahead"); }
        });
        if (GameLoop.TryGetSystem<CoursePreparation>() != null) return;
        var prep = new CoursePreparation();
        // The templates wait a few frames: the boot scene's own first frames are its busiest.
        prep._wait = 10;
        prep._steps.Enqueue(() => _ = ModelSO.CreateDefault());
        GameLoop.AddSystem(prep);
    }

    public void OnLateFrame()
    {
        if (_wait-- > 0) return;
        if (_steps.TryDequeue(out var step))
        {
            try { step(); }
            catch (Exception e) { Log.Exception(e, "preparing the game scene"); }
        }
        if (_steps.Count == 0) GameLoop.RemoveSystem(this);
    }
}
