namespace ObstacleRun.Engine;

/// <summary>A solid contact reported to OnCollisionEnter/Stay/Exit.</summary>
public sealed class Collision
{
    public required Collider Collider { get; init; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
}
