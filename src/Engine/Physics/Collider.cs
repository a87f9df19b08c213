namespace ObstacleRun.Engine;

/// <summary>Base of the physics shapes: a solid or a trigger volume that follows its transform.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    /// <summary>World-space axis-aligned bounds.</summary>
    public virtual Bounds Bounds => new(Transform.Position, System.Numerics.Vector3.Zero);

    /// <summary>The rigid body on this object or a parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
