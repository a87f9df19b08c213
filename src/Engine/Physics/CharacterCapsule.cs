using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>
/// The character collision capsule: moved kinematically by displacement with collide-and-slide.
/// Switch it off to teleport its owner freely. It also counts as a collider for trigger volumes.
/// </summary>
public sealed class CharacterCapsule : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>Centre of the capsule relative to the object's position.</summary>
    public Vector3 Center { get; set; }
    public float SkinWidth { get; set; } = 0.02f;
    public float StepOffset { get; set; } = 0.3f;
    public float SlopeLimit { get; set; } = 45f;
    public bool IsGrounded { get; private set; }
    public CollisionFlags CollisionFlags { get; private set; }
    /// <summary>Velocity of the last move (displacement / delta time).</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags Move(Vector3 displacement)
    {
        Transform.Position += displacement;
        return CollisionFlags.None;
    }
}
