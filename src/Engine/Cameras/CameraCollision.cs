using System.Numerics;

namespace ObstacleRun.Engine.Cameras;

/// <summary>
/// How far a camera can back away from its pivot before geometry is in the way: a sphere cast from the pivot
/// toward the wanted position. Colliders of the followed character itself are passed through.
/// </summary>
internal static class CameraCollision
{
    /// <summary>Kept between the camera sphere and the wall.</summary>
    public const float Skin = 0.05f;

    /// <summary>Stand-in for the scene query (tests without physics).</summary>
    internal static Func<Vector3, float, Vector3, float, int, (bool Hit, float Distance, Transform? Transform)>? QueryOverride;

    public static float ClearDistance(Vector3 pivot, Vector3 direction, float distance, float radius, int layerMask, Transform? ignoreRoot)
    {
        if (distance <= 1e-4f) return distance;
        float travelled = 0f;
        for (int i = 0; i < 6; i++)
        {
            float left = distance - travelled;
            if (left <= 1e-4f) return distance;
            var origin = pivot + direction * travelled;
            var (hit, at, t) = Query(origin, radius, direction, left, layerMask);
            if (!hit) return distance;
            if (ignoreRoot != null && t != null && (t == ignoreRoot || t.IsChildOf(ignoreRoot)))
            {
                // Our own character: look again from just past where it was met.
                travelled += MathF.Max(at, 0f) + 0.1f;
                continue;
            }
            return MathF.Max(0f, travelled + at - Skin);
        }
        return distance;
    }

    static (bool, float, Transform?) Query(Vector3 origin, float radius, Vector3 dir, float max, int mask)
    {
        if (QueryOverride != null) return QueryOverride(origin, radius, dir, max, mask);
        bool hit;
        RaycastHit h;
        if (radius > 0f) hit = Physics.SphereCast(origin, radius, dir, out h, max, mask, QueryTriggerInteraction.Ignore);
        else hit = Physics.Raycast(origin, dir, out h, max, mask, QueryTriggerInteraction.Ignore);
        return hit && h.Collider != null ? (true, h.Distance, h.Collider.Transform) : (false, 0f, null);
    }
}
