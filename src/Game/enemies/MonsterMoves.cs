using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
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

    /// <summary>
    /// The player the monster sees now (none while out of its volume or shielded). The roar plays once each time
    /// the player is seen anew: <paramref name="canPlayFx"/> is set again while nothing is seen.
    /// </summary>
    public static Transform? Sight(Chasing? chasing, AudioSource? roar, ref bool canPlayFx)
    {
        var seen = chasing?.Player;
        if (seen == null) canPlayFx = true;
        else if (canPlayFx)
        {
            roar?.Play();
            canPlayFx = false;
        }
        return seen;
    }

    /// <summary>Runs at <paramref name="target"/> at <paramref name="speed"/>.</summary>
    public static void RunTo(NavAgent? agent, AnimState? anim, float speed, Vector3 target)
    {
        if (agent != null) agent.Speed = speed;
        anim?.SetState(PlayerAnimState.run);
        agent?.SetDestination(target);
    }

    /// <summary>
    /// What a touch on the monster's own volume means: true when it is the player to kill (kept in
    /// <paramref name="player"/>). A shielded player is kept but spared; one already dead is forgotten, by the
    /// detection volume too.
    /// </summary>
    public static bool Touched(Collider other, bool dead, Chasing? chasing, ref PlayerController? player)
    {
        var touched = other.GetComponent<PlayerController>();
        if (touched == null || dead) return false;
        player = touched;
        if (touched.IsShield) return false;
        if (!touched.IsDead) return true;
        player = null;
        chasing?.ResetTargetChasing();
        return false;
    }

    static readonly WaitForSeconds s_attack = new(1.8f);

    /// <summary>
    /// The kill: the monster stops, the player dies out of sight, and a frame later the kill camera shows the monster
    /// attacking for 1.8 s; then it walks again and, a frame later, may move. <paramref name="finish"/> is told
    /// whether it got to the end alive (a monster shot down meanwhile stays where it fell).
    /// </summary>
    public static IEnumerator Kill(NavAgent? agent, PlayerController player, GameObject? camera, AnimState? anim, Func<bool> isDead,
        Action<bool> finish)
    {
        Stop(agent);
        player.Die();
        player.Model?.GameObject.SetActive(false);
        yield return null;
        if (!isDead())
        {
            camera?.SetActive(true);
            anim?.SetState(PlayerAnimState.attack);
        }
        yield return s_attack;
        camera?.SetActive(false);
        if (isDead())
        {
            finish(false);
            yield break;
        }
        anim?.SetState(PlayerAnimState.walk);
        yield return null;
        Go(agent);
        finish(true);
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
