using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// What the game scene's first build would otherwise do all in its one frame, done ahead while the loading bar
/// fills: the game's code (and the physics library's) is compiled and the sounds are made on background threads,
/// and on the main thread, one step a frame, the player's skin templates (which outlive scene loads) are made and
/// the physics world's first body, move and queries are run once on a throwaway pair. Whatever is not ready when
/// the scene is built is simply made there, as before.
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
        CodeWarmer.Start(typeof(CoursePreparation).Assembly, typeof(GameObject).Assembly, typeof(Jitter2.World).Assembly);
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
        prep._steps.Enqueue(s_warmPhysics);
        GameLoop.AddSystem(prep);
    }

    static readonly Action s_warmPhysics = WarmPhysics;

    /// <summary>
    /// The first capsule a world registers and moves costs more than a whole course's colliders (generic code the
    /// compiler warms ahead cannot reach): a capsule on a block, far below everything, does it once and goes. Only
    /// before the game scene is up, whose play it must not touch.
    /// </summary>
    static void WarmPhysics()
    {
        if (CourseGame.Scene != null) return;
        var at = new System.Numerics.Vector3(0f, -50_000f, 0f);
        var block = new GameObject("Warm-up block");
        block.Transform.Position = at;
        block.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(4f, 1f, 4f);
        var body = new GameObject("Warm-up capsule");
        body.Transform.Position = at + new System.Numerics.Vector3(0f, 0.6f, 0f);
        var capsule = body.AddComponent<CharacterCapsule>();
        capsule.Move(new System.Numerics.Vector3(0.1f, -0.2f, 0f));
        Physics.Raycast(at + System.Numerics.Vector3.UnitY * 3f, -System.Numerics.Vector3.UnitY, out _, 5f);
        Physics.SphereCast(at + System.Numerics.Vector3.UnitY * 3f, 0.3f, -System.Numerics.Vector3.UnitY, out _, 5f);
        GameObject.DestroyImmediate(body);
        GameObject.DestroyImmediate(block);
    }

    public void OnLateFrame()
    {
        if (_wait-- > 0) return;
        // The warm-up would wait on methods the warming thread is compiling.
        if (_steps.TryPeek(out var next) && next == s_warmPhysics && CodeWarmer.Running) return;
        if (_steps.TryDequeue(out var step))
        {
            try { step(); }
            catch (Exception e) { Log.Exception(e, "preparing the game scene"); }
        }
        if (_steps.Count == 0) GameLoop.RemoveSystem(this);
    }
}
