using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    /// <summary>World point of contact on the hit collider's surface.</summary>
    public Vector3 Point;
    /// <summary>Surface normal at <see cref="Point"/>, pointing out of the hit collider.</summary>
    public Vector3 Normal;
    /// <summary>How far the ray (or the cast shape) travelled before touching.</summary>
    public float Distance;
    public Collider Collider;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
