using System.Numerics;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

// Riding and being pushed. Whatever moves a solid — a script on the physics step, a tween after Update, a
// kinematic body — the world notes the solid's move (its pose before and after) and hands the moves to
// every capsule on each physics step and before each capsule move. A capsule then first rides its ground:
// it follows the spot it stands on (GroundCarrier) and turns with it, sliding against anything in the way.
// Then every other solid that moved is swept against it in the solid's own frame, from where both were:
// if the solid's move would have reached into the capsule, the capsule is pushed out along the surface
// hit, as far as it would have gone in. So a lift rising under it lifts it, a wall moving sideways shoves
// it, and neither can pass through it in one large step. What is left over (a solid that was already
// touching, a squeeze against a wall) is pushed out by the depenetration.
public sealed partial class CharacterCapsule
{
    /// <summary>A capsule found this far from where its last move or ride left it was put there: it forgets its ground and its flight.</summary>
    const float TeleportDistance = 0.5f;

    [NonSerialized] readonly GroundCarrier _carrier = new();
    [NonSerialized] Vector3 _drift;
    [NonSerialized] Vector3 _rode;
    [NonSerialized] Vector3 _endCenter;
    [NonSerialized] bool _hasEnd;
    bool _turnWithGround = true;

    /// <summary>Turn the object with the ground it stands on (a turning platform); on by default.</summary>
    public bool TurnWithGround
    {
        get => _turnWithGround;
        set => _turnWithGround = value;
    }

    /// <summary>The collider stood on after the last move, or null.</summary>
    public Collider? Ground => _carrier.Ground;

    /// <summary>The horizontal speed it flies on with after leaving a moving ground, until it lands or hits a wall.</summary>
    public Vector3 InheritedVelocity => _drift;

    void Forget()
    {
        _carrier.Clear();
        _drift = Vector3.Zero;
        _rode = Vector3.Zero;
        _hasEnd = false;
    }

    void NoticeTeleport(Vector3 center)
    {
        if (_hasEnd && Vector3.DistanceSquared(center, _endCenter) > TeleportDistance * TeleportDistance) Forget();
    }

    void KeepDrift(bool wasGrounded, CollisionFlags flags)
    {
        if (IsGrounded) _drift = Vector3.Zero;
        else if (wasGrounded)
        {
            var v = _carrier.Velocity;
            _drift = new Vector3(v.X, 0f, v.Z);
        }
        if ((flags & CollisionFlags.Sides) != 0) _drift = Vector3.Zero;
    }

    /// <summary>Rides the ground, then gives way to the solids in <paramref name="motions"/> that moved into it.</summary>
    internal void Ride(List<SolidMotion> motions)
    {
        var world = _world;
        if (world == null || ComputeGeometry(out var g) != null) return;
        Prepare(in g);
        var start = g.Center;
        NoticeTeleport(start);
        var ground = _carrier.Ground;
        bool carried = _carrier.TryCarry(out var carry, out float yaw);

        // Only solids whose move came near it need a look.
        var ext = new Vector3(_r + _skin, _r + _half + _skin, _r + _skin);
        var lo = Vector3.Min(start, start + carry) - ext;
        var hi = Vector3.Max(start, start + carry) + ext;
        float reach = carry.Length();
        bool pushed = false;
        for (int i = 0; i < motions.Count; i++)
        {
            var m = motions[i];
            if (!Touches(in m, lo, hi, ground, start, out float span)) continue;
            pushed = true;
            reach = MathF.Max(reach, carry.Length() + span);
        }
        if (!carried && !pushed) return;

        Gather(world, start, reach + 4f * _skin + 0.1f);
        var c = start;
        if (carried)
        {
            Slide1(ref c, carry, ground);
            if (yaw != 0f && _turnWithGround) Turn(yaw);
        }
        if (pushed)
        {
            var ridden = c - start;
            for (int i = 0; i < motions.Count; i++)
            {
                var m = motions[i];
                if (Touches(in m, lo, hi, ground, start, out _)) Push(ref c, start, ridden, in m);
            }
        }
        Depenetrate(ref c);

        var moved = c - start;
        if (moved != Vector3.Zero) Transform.Position += moved;
        _rode += moved;
        _endCenter = c;
        _hasEnd = true;
        if (_carrier.Ground != null) _carrier.StandOn(_carrier.Ground, new Vector3(c.X, c.Y - _half - _r, c.Z));
    }

    /// <summary>
    /// Whether a solid's move may have reached the capsule (its ground aside: that is ridden). A solid put
    /// farther than <see cref="GroundCarrier.MaxCarry"/> at once was reset or teleported, and shoves nothing.
    /// </summary>
    bool Touches(in SolidMotion m, Vector3 lo, Vector3 hi, Collider? ground, Vector3 start, out float span)
    {
        span = 0f;
        if (m.Collider == ground || m.Collider._world != _world || m.Collider._shape != m.Shape || m.Collider._owner == this) return false;
        if (m.Min.X > hi.X || m.Max.X < lo.X || m.Min.Y > hi.Y || m.Max.Y < lo.Y || m.Min.Z > hi.Z || m.Max.Z < lo.Z) return false;
        span = Vector3.Distance(m.Carry(start), start);
        return span <= GroundCarrier.MaxCarry;
    }

    /// <summary>
    /// Sweeps the capsule, from where it was, against the solid at its old pose along their relative move; when
    /// that reaches into the solid, pushes the capsule out along the surface by as much as it would have gone in.
    /// </summary>
    void Push(ref Vector3 c, Vector3 start, Vector3 ridden, in SolidMotion m)
    {
        var rel = ridden - (m.Carry(start) - start);
        float len = rel.Length();
        if (len < MinMove) return;
        var dir = rel / len;
        if (!PhysicsQueries.SweepOne(m.Shape, m.FromPosition, m.FromRotation, start, _r, _half, dir, len + _skin, out float dist, out var n)) return;
        float into = -Vector3.Dot(dir, n);
        if (into <= 0f) return;
        float depth = (len + _skin - dist) * into;
        if (depth <= 0f) return;
        Slide1(ref c, n * depth, m.Collider);
    }

    /// <summary>Turns the object about the capsule's upright axis, so the capsule itself stays where it is.</summary>
    void Turn(float degrees)
    {
        var t = Transform;
        var before = t.TransformPoint(_center);
        t.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)) * t.Rotation);
        var after = t.TransformPoint(_center);
        if (after != before) t.Position += before - after;
    }
}
