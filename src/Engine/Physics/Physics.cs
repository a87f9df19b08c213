using System.Numerics;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>
/// Scene queries against the enabled colliders of the loaded scenes, and the physics settings.
/// Every query takes a layer mask and a trigger rule; rays starting inside a collider do not hit it,
/// and shape casts ignore what they already overlap at the start. The NonAlloc variants fill a
/// caller's buffer and allocate nothing; use them in per-frame code.
/// </summary>
public static class Physics
{
    public const int AllLayers = -1;
    /// <summary>Every layer except "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    static readonly Vector3 s_defaultGravity = new(0, -9.81f, 0);
    static readonly uint[] s_ignore = new uint[32];

    public static Vector3 Gravity { get; set; } = s_defaultGravity;

    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    // ---- rays ---------------------------------------------------------------------------------------

    /// <summary>The nearest hit along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!PhysicsQueries.Prepare(origin, ref direction, ref maxDistance)) return false;
        PhysicsQueries.Setup(layerMask, triggers);
        return PhysicsQueries.Raycast(PhysicsWorld.Current, origin, direction, maxDistance, out hit);
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first (a new array each call).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!PhysicsQueries.Prepare(origin, ref direction, ref maxDistance)) return [];
        PhysicsQueries.Setup(layerMask, triggers);
        int n = PhysicsQueries.RaycastAll(PhysicsWorld.Current, origin, direction, maxDistance);
        return n == 0 ? [] : PhysicsQueries.Hits.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.Origin, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>The nearest hits along the ray into <paramref name="results"/>, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !PhysicsQueries.Prepare(origin, ref direction, ref maxDistance)) return 0;
        PhysicsQueries.Setup(layerMask, triggers);
        int n = Math.Min(PhysicsQueries.RaycastAll(PhysicsWorld.Current, origin, direction, maxDistance), results.Length);
        PhysicsQueries.Hits.CopyTo(0, results, 0, n);
        return n;
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.Origin, ray.Direction, results, maxDistance, layerMask, triggers);

    // ---- overlaps -----------------------------------------------------------------------------------

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidSphere(position, radius)) return false;
        PhysicsQueries.Setup(layerMask, triggers);
        return PhysicsQueries.OverlapSphere(PhysicsWorld.Current, position, radius, any: true) > 0;
    }

    /// <summary>Every collider overlapping the sphere (a new array each call).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        if (!ValidSphere(position, radius)) return [];
        PhysicsQueries.Setup(layerMask, triggers);
        int n = PhysicsQueries.OverlapSphere(PhysicsWorld.Current, position, radius, any: false);
        return n == 0 ? [] : PhysicsQueries.Found.ToArray();
    }

    /// <summary>Colliders overlapping the sphere into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !ValidSphere(position, radius)) return 0;
        PhysicsQueries.Setup(layerMask, triggers);
        int n = Math.Min(PhysicsQueries.OverlapSphere(PhysicsWorld.Current, position, radius, any: false), results.Length);
        PhysicsQueries.Found.CopyTo(0, results, 0, n);
        return n;
    }

    static bool ValidSphere(Vector3 position, float radius) => JitterMath.IsFinite(position) && radius > 0f && float.IsFinite(radius);

    // ---- shape casts --------------------------------------------------------------------------------

    /// <summary>Sweeps a ball from <paramref name="origin"/>; the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius) || !PhysicsQueries.Prepare(origin, ref direction, ref maxDistance)) return false;
        PhysicsQueries.Setup(layerMask, triggers);
        return PhysicsQueries.SphereCast(PhysicsWorld.Current, origin, radius, direction, maxDistance, out hit);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Sweeps a capsule whose round ends are centred on <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius) || !JitterMath.IsFinite(point2)) return false;
        if (!PhysicsQueries.Prepare(point1, ref direction, ref maxDistance)) return false;
        var axis = point2 - point1;
        float length = axis.Length();
        var orientation = length > 1e-6f ? MathX.FromToRotation(Vector3.UnitY, axis / length) : Quaternion.Identity;
        PhysicsQueries.Setup(layerMask, triggers);
        return PhysicsQueries.CapsuleCast(PhysicsWorld.Current, (point1 + point2) * 0.5f, orientation, radius, length * 0.5f,
            direction, maxDistance, out hit);
    }

    // ---- layers -------------------------------------------------------------------------------------

    /// <summary>Colliders on these two layers stop meeting: no contacts, no triggers, no capsule blocking.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
            throw new ArgumentOutOfRangeException(layerA is < 0 or > 31 ? nameof(layerA) : nameof(layerB), "layers are 0..31");
        if (ignore)
        {
            s_ignore[layerA] |= 1u << layerB;
            s_ignore[layerB] |= 1u << layerA;
        }
        else
        {
            s_ignore[layerA] &= ~(1u << layerB);
            s_ignore[layerB] &= ~(1u << layerA);
        }
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and <= 31 && layerB is >= 0 and <= 31 && (s_ignore[layerA] & (1u << layerB)) != 0;

    internal static bool LayersCollide(int a, int b) => (s_ignore[a & 31] & (1u << (b & 31))) == 0;

    /// <summary>Pushes transforms changed since the last step to the solver now (queries do this themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.Current.SyncPending();

    /// <summary>Back to the defaults (a member of <see cref="WorldReset"/>).</summary>
    internal static void ResetSettings()
    {
        Array.Clear(s_ignore);
        Gravity = s_defaultGravity;
        QueriesHitTriggers = true;
    }
}
