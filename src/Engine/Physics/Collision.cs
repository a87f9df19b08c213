using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace ObstacleRun.Engine;

/// <summary>
/// A solid contact reported to OnCollisionEnter/Stay/Exit. Physics reuses the instance between calls:
/// read what you need inside the callback and keep no reference to it.
/// </summary>
public sealed class Collision
{
    Collider _collider = null!;
    Vector3 _relativeVelocity;
    ContactPoint _contact;

    public Collision() => _collider = null!;

    [SetsRequiredMembers]
    internal Collision(Collider collider) => Collider = collider;

    /// <summary>The other collider.</summary>
    public required Collider Collider { get => _collider; init => _collider = value; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    /// <summary>The other collider's rigid body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    /// <summary>Velocity of the other collider relative to this one.</summary>
    public Vector3 RelativeVelocity { get => _relativeVelocity; init => _relativeVelocity = value; }
    /// <summary>The deepest point of the contact; its normal points from the other collider toward this one.</summary>
    public ContactPoint Contact { get => _contact; init => _contact = value; }
    public int ContactCount => 1;

    public ContactPoint GetContact(int index) =>
        index == 0 ? _contact : throw new ArgumentOutOfRangeException(nameof(index), "a collision reports one contact point");

    internal void Set(Collider other, Vector3 relativeVelocity, ContactPoint contact)
    {
        _collider = other;
        _relativeVelocity = relativeVelocity;
        _contact = contact;
    }
}
