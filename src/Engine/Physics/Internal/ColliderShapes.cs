using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ObstacleRun.Engine.PhysicsInternal;

// The solver's shapes, each knowing the collider it stands for. Sealed, so telling which collider
// a tree proxy belongs to is a cheap type test in the query filters.

internal sealed class ColliderBoxShape(Collider owner, JVector size) : BoxShape(size)
{
    public readonly Collider Owner = owner;
}

internal sealed class ColliderSphereShape(Collider owner, float radius) : SphereShape(radius)
{
    public readonly Collider Owner = owner;
}

internal sealed class ColliderCapsuleShape(Collider owner, float radius, float length) : CapsuleShape(radius, length)
{
    public readonly Collider Owner = owner;
}

/// <summary>A collider placed off the origin of its rigid body.</summary>
internal sealed class ColliderOffsetShape(Collider owner, RigidBodyShape shape, JVector translation, JMatrix rotation)
    : TransformedShape(shape, translation, rotation)
{
    public readonly Collider Owner = owner;
}

internal static class ColliderShapes
{
    public static Collider? OwnerOf(IDynamicTreeProxy? proxy) => proxy switch
    {
        ColliderBoxShape b => b.Owner,
        ColliderSphereShape s => s.Owner,
        ColliderCapsuleShape c => c.Owner,
        ColliderOffsetShape o => o.Owner,
        _ => null,
    };

    /// <summary>A shape centred on its body.</summary>
    public static RigidBodyShape Create(Collider owner, in ShapeGeometry g) => g.Kind switch
    {
        ShapeKind.Sphere => new ColliderSphereShape(owner, g.Radius),
        ShapeKind.Capsule => new ColliderCapsuleShape(owner, g.Radius, 2f * g.HalfLength),
        _ => new ColliderBoxShape(owner, (2f * g.HalfExtents).ToJ()),
    };

    /// <summary>A shape placed at <paramref name="local"/> within its body.</summary>
    public static RigidBodyShape CreateOffset(Collider owner, in ShapeGeometry local)
    {
        RigidBodyShape inner = local.Kind switch
        {
            ShapeKind.Sphere => new SphereShape(local.Radius),
            ShapeKind.Capsule => new CapsuleShape(local.Radius, 2f * local.HalfLength),
            _ => new BoxShape((2f * local.HalfExtents).ToJ()),
        };
        var rot = JMatrix.CreateFromQuaternion(local.Rotation.ToJ());
        return new ColliderOffsetShape(owner, inner, local.Center.ToJ(), rot);
    }

    /// <summary>Changes the size of a centred shape in place; false when it must be rebuilt.</summary>
    public static bool TryResize(RigidBodyShape shape, in ShapeGeometry g)
    {
        switch (shape)
        {
            case ColliderBoxShape b when g.Kind == ShapeKind.Box: b.Size = (2f * g.HalfExtents).ToJ(); return true;
            case ColliderSphereShape s when g.Kind == ShapeKind.Sphere: s.Radius = g.Radius; return true;
            case ColliderCapsuleShape c when g.Kind == ShapeKind.Capsule: c.Radius = g.Radius; c.Length = 2f * g.HalfLength; return true;
            default: return false;
        }
    }
}
