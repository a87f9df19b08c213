namespace ObstacleRun.Engine;

/// <summary>
/// Where each system runs within a phase of the frame: lowest first, one row per system, in running order.
/// No two rows share a number, so the order never depends on which system happened to be created first.
/// Core rows (marked) are created with every world; the others join on first use and still take their row.
/// <para>
/// A new system picks a free number between the row it must follow and the row it must precede (the gaps
/// below are kept for the systems still to come), adds its row here, returns it from
/// <see cref="IEngineSystem.Order"/>, and adds itself to the frame-order test, which pins this table.
/// </para>
/// </summary>
public static class SystemOrder
{
    /// <summary>Core. Late frame: the live virtual camera moves the real one before anything reads it.</summary>
    public const int CameraSystem = -500;
    /// <summary>Input: writes the scripted keys, taps and actions before the devices are read.</summary>
    public const int ScriptedInput = -300;
    /// <summary>Core. Input: the devices become the frame's input and actions.</summary>
    public const int InputSystem = -200;
    /// <summary>Input: pointer events after the input is known; late frame: the draw list (comes with the first canvas).</summary>
    public const int UiSystem = -100;
    /// <summary>Fixed step: the solver, then triggers and contacts.</summary>
    public const int PhysicsWorld = 0;

    /// <summary>After update: navigation agents steer (after the scripts that set their destinations and move them
    /// across links, before tweens and poses read where they went).</summary>
    public const int NavSystem = 100;

    // 101 … 199: more navigation work, if it needs a row of its own.

    /// <summary>Core. After update: tweens move things before the poses are taken; fixed step: after the solver, the
    /// tweens set to move on the physics step.</summary>
    public const int TweenSystem = 200;
    /// <summary>Core. After update: state machines advance and poses are applied.</summary>
    public const int AnimatorSystem = 300;

    // 400 … 499: level mechanics driven by the engine (moving platforms and the like).

    /// <summary>Shutdown only: ends a fetch in flight.</summary>
    public const int RemoteConfig = 600;
    /// <summary>Shutdown only: writes the queued events.</summary>
    public const int AnalyticsSystem = 610;
    /// <summary>Attribution: no frame work of its own.</summary>
    public const int AttributionTracker = 620;
    /// <summary>Input: the ads' clock; after update: loads, shows and rewards.</summary>
    public const int AdNetwork = 800;
    /// <summary>After update: SDK callbacks come back to the main thread, after the ads have moved.</summary>
    public const int SdkDispatcher = 900;
    /// <summary>Core. Late frame: writes the store behind the game.</summary>
    public const int PrefsSystem = 1000;

    // 1010 … 1099: the game's audio manager, if it ever needs a system of its own.

    /// <summary>Core. Late frame, last: plays what the frame asked to hear.</summary>
    public const int AudioEngine = 1100;
}
