using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Tests.Course;

namespace ObstacleRun.Game.Tests.Level;

/// <summary>Moving pieces on a wide floor, played with the real player, physics and frame loop, in steps of game time.</summary>
public abstract class MovingWorld : CourseWorld
{
    /// <summary>A course whose start is at the origin on a wide floor, with <paramref name="pieces"/> (JSON objects) added.</summary>
    protected static string Course(string pieces, string start = "[0, 0, 0]") => $$"""
        {"checkpoints": [{"at": {{start}}}],
         "pieces": [{"type": "block", "at": [0, 0, 0], "size": [60, 1, 60]}, {{pieces}}]}
        """;

    protected static void Run(float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) GameLoop.Tick(dt);
    }

    /// <summary>Ticks until <paramref name="until"/> holds or <paramref name="seconds"/> of game time pass; the time it took.</summary>
    protected static float RunUntil(Func<bool> until, float seconds, float dt = Dt)
    {
        for (int i = 0; i * dt < seconds; i++)
        {
            if (until()) return i * dt;
            GameLoop.Tick(dt);
        }
        return float.PositiveInfinity;
    }

    protected static bool Near(Vector3 a, Vector3 b, float within = 0.02f) => Vector3.Distance(a, b) <= within;
}
