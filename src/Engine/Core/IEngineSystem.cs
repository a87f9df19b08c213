namespace ObstacleRun.Engine;

/// <summary>
/// A subsystem the loop drives at fixed moments of the frame (input, physics, tweens, audio…).
/// Systems are added with <see cref="GameLoop.GetSystem{T}"/> and dropped by <see cref="GameLoop.Reset"/>.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Lower runs first within a phase; every system of ours takes its row of <see cref="SystemOrder"/>.</summary>
    int Order => 0;
    /// <summary>Step 1: the host's input becomes the frame's input state; UI pointer events are dispatched.</summary>
    void OnInput() { }
    /// <summary>After every component's FixedUpdate in each fixed step: physics and its callbacks.</summary>
    void OnFixedStep(float fixedDelta) { }
    /// <summary>After Update, coroutines and delayed calls, before LateUpdate: tweens.</summary>
    void OnAfterUpdate() { }
    /// <summary>After LateUpdate, before destruction and scene loads: audio, camera, render snapshots.</summary>
    void OnLateFrame() { }
    /// <summary>When the loop is reset (tests) or the game quits.</summary>
    void OnShutdown() { }
}
