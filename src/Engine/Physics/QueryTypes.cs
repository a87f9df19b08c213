using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>One hit of a ray or shape cast.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}

[Flags]
public enum CollisionFlags { None = 0, Sides = 1, Above = 2, Below = 4 }
