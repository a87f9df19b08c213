using System.Numerics;
using ObstacleRun.Engine;

/// <summary>An enemy as the game reports it: what it is, where, and what it is doing.</summary>
public interface IReportedEnemy
{
    /// <summary>The component's name ("BotController", "RobotBotController" …).</summary>
    string Kind { get; }
    Vector3 Position { get; }
    /// <summary>"intro", "wander", "patrol", "chase", "attack", "shoot", "dead" …</summary>
    string State { get; }
}

/// <summary>The enemies switched on in the world, for the report and the tools that read it.</summary>
public static class EnemyRoster
{
    static readonly List<IReportedEnemy> s_active = new();

    static EnemyRoster() => WorldReset.Join(nameof(EnemyRoster), s_active.Clear);

    public static IReadOnlyList<IReportedEnemy> Active => s_active;

    public static void Add(IReportedEnemy enemy)
    {
        if (!s_active.Contains(enemy)) s_active.Add(enemy);
    }

    public static void Remove(IReportedEnemy enemy) => s_active.Remove(enemy);

    /// <summary>Fills <paramref name="result"/> with the enemies within <paramref name="radius"/> of <paramref name="from"/>.</summary>
    public static void Near(Vector3 from, float radius, List<IReportedEnemy> result)
    {
        result.Clear();
        float r2 = radius * radius;
        foreach (var e in s_active)
            if (e is not EngineObject { IsDestroyed: true } && Vector3.DistanceSquared(e.Position, from) <= r2) result.Add(e);
    }
}
