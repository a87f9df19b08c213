using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using Test;

/// <summary>
/// What the two kinds of chasing monster do alike: find where to run to under the player, catch the player,
/// and the hunting state they report.
/// </summary>
internal static class MonsterMoves
{
    /// <summary>Everything solid the ray under the player may land on (not the player's own capsule).</summary>
    static int GroundMask => ~(1 << PlayerPrefab.PlayerLayer);

    /// <summary>
    /// The point a monster runs to for a player at <paramref name="p"/>: the surface under the player when a ray
    /// from half a unit above the player, at most <paramref name="maxLength"/> long, meets one; else the player's place.
    /// </summary>
    public static Vector3 GroundUnder(Vector3 p, float maxLength = float.PositiveInfinity) =>
        Physics.Raycast(p + new Vector3(0, 0.5f, 0), new Vector3(0, -1, 0), out var hit, maxLength, GroundMask, QueryTriggerInteraction.Ignore)
            ? hit.Point
            : p;

    /// <summary>Whether a complete path leads from the agent to <paramref name="target"/> (into <paramref name="path"/>).</summary>
    public static bool PathTo(NavAgent? agent, Vector3 target, NavMeshPath path, out bool found)
    {
        found = agent != null && agent.CalculatePath(target, path);
        return found && path.Status == NavMeshPathStatus.PathComplete;
    }

    /// <summary>The first moments of a kill: the monster stops, the player dies and its model is no longer seen.</summary>
    public static void Catch(NavAgent? agent, PlayerController player)
    {
        if (agent != null) agent.IsStopped = true;
        player.Die();
        player.Model?.GameObject.SetActive(false);
    }

    public static void Stop(NavAgent? agent)
    {
        if (agent != null) agent.IsStopped = true;
    }

    public static void Go(NavAgent? agent)
    {
        if (agent != null) agent.IsStopped = false;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool IsZero(Vector3 v) => v.LengthSquared() < 1e-10f;
}
