/*
 * Describes box, sphere and capsule colliders by plain stored values; a setter only stores,
 * without range checks or any update to other state.
 */
using System.Numerics;

namespace ObstacleRun.Engine;

public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
}

public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    /// <summary>
    /// Independent of Radius: changing one never adjusts the other.
    /// </summary>
    public float Height { get; set; } = 2f;
    /// <summary>Axis of the capsule: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction { get; set; } = 1;
}
