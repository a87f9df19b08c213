using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ObstacleRun.Engine.PhysicsInternal;

/// <summary>
/// How a solid moved since the capsules last looked: its body's pose before and after (the shape is placed
/// relative to that body) and the box both poses fill. Moves between two looks are joined into one.
/// </summary>
internal struct SolidMotion
{
    public Collider Collider;
    public RigidBodyShape Shape;
    public Vector3 FromPosition, ToPosition;
    public Quaternion FromRotation, ToRotation;
    public Vector3 Min, Max;

    /// <summary>Where a point carried by the solid from its old pose ends up.</summary>
    public readonly Vector3 Carry(Vector3 point) =>
        ToPosition + Vector3.Transform(Vector3.Transform(point - FromPosition, Quaternion.Inverse(FromRotation)), ToRotation);
}
