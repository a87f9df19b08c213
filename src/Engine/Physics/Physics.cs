using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>Scene queries against the colliders of the loaded scenes.</summary>
public static class Physics
{
    public const int AllLayers = -1;
    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);
    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    { hit = default; return false; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => [];

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => false;

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => [];

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = ~(1 << Layers.IgnoreRaycast), QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    { hit = default; return false; }

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = ~(1 << Layers.IgnoreRaycast),
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    { hit = default; return false; }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) { }
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => false;
}
