using System.Numerics;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

/// <summary>
/// Follows the collider something stands on, so that it rides along when the collider moves or turns. It
/// remembers the spot stood on in the collider's own frame; <see cref="TryCarry"/> then tells how far that
/// spot has been carried since, and how far the collider turned about the vertical, and follows it there.
/// The character capsule rides its ground with one. Anything else that stands on colliders — a navigation
/// agent — does the same: <see cref="TryCarry"/> before its own move (apply the distance and the turn),
/// <see cref="StandOn"/> after it with the collider under its feet (a ray down finds it), or null in the air.
/// <see cref="Velocity"/> is the speed the ground carried it at lately: keep it when leaving the ground, and a
/// jump from a moving platform lands where it would on solid ground.
/// </summary>
public sealed class GroundCarrier
{
    /// <summary>A spot carried farther than this in one go was put there at once (a reset, a teleport): that is not ridden.</summary>
    public const float MaxCarry = 10f;
    /// <summary>The speed is measured over this long, so platforms moved on the physics step read steady in any frame.</summary>
    const float VelocityWindow = 0.2f;

    Collider? _ground;
    Vector3 _local;
    Vector3 _spot;
    Quaternion _rotation;
    Vector3 _windowMoved;
    double _windowStart = -1;
    Vector3 _velocity;

    /// <summary>The collider stood on, or null.</summary>
    public Collider? Ground => _ground;

    /// <summary>How fast the ground has been carrying the spot, in units per second (zero on still ground); kept in the air.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Stands on <paramref name="ground"/> at <paramref name="spot"/> (world space); null: on nothing.</summary>
    public void StandOn(Collider? ground, Vector3 spot)
    {
        if (ground != _ground)
        {
            // Leaving for the air keeps the speed it left with; new ground has its own, measured afresh.
            _windowStart = -1;
            _windowMoved = Vector3.Zero;
            if (ground != null) _velocity = Vector3.Zero;
        }
        _ground = ground;
        if (ground == null || !Followable(ground) || !JitterMath.IsFinite(spot))
        {
            _ground = null;
            return;
        }
        var t = ground.Transform;
        _local = t.InverseTransformPoint(spot);
        _spot = spot;
        _rotation = t.Rotation;
    }

    /// <summary>Forgets the ground and its speed (after a teleport).</summary>
    public void Clear()
    {
        _ground = null;
        _velocity = Vector3.Zero;
        _windowStart = -1;
        _windowMoved = Vector3.Zero;
    }

    /// <summary>
    /// How far the ground has carried the spot since it was last stood on or carried, and how many degrees it
    /// turned about the vertical (+ turns +Z toward +X); the spot follows. False when nothing moved, or when the
    /// ground can no longer be followed (switched off, destroyed, moved farther than <see cref="MaxCarry"/> at once).
    /// </summary>
    public bool TryCarry(out Vector3 delta, out float yawDegrees)
    {
        delta = Vector3.Zero;
        yawDegrees = 0f;
        var ground = _ground;
        if (ground == null) return false;
        if (!Followable(ground))
        {
            Clear();
            return false;
        }
        var t = ground.Transform;
        var now = t.TransformPoint(_local);
        var d = now - _spot;
        if (!JitterMath.IsFinite(d) || d.LengthSquared() > MaxCarry * MaxCarry)
        {
            Clear();
            return false;
        }
        float yaw = YawBetween(_rotation, t.Rotation);
        _spot = now;
        _rotation = t.Rotation;
        Measure(d);
        if (d.LengthSquared() <= 1e-14f && MathF.Abs(yaw) < 1e-5f) return false;
        delta = d;
        yawDegrees = yaw;
        return true;
    }

    static bool Followable(Collider c) => !c.IsDestroyed && c._world != null && c._shape != null;

    void Measure(Vector3 d)
    {
        double now = Time.TimeAsDouble;
        if (_windowStart < 0)
        {
            _windowStart = now;
            _windowMoved = Vector3.Zero;
        }
        _windowMoved += d;
        double span = now - _windowStart;
        if (span < VelocityWindow) return;
        _velocity = _windowMoved / (float)span;
        _windowStart = now;
        _windowMoved = Vector3.Zero;
    }

    /// <summary>The turn about the vertical from <paramref name="from"/> to <paramref name="to"/>, in degrees.</summary>
    internal static float YawBetween(Quaternion from, Quaternion to)
    {
        if (from == to) return 0f;
        var f = Vector3.Transform(Vector3.UnitZ, to * Quaternion.Inverse(from));
        if (f.X * f.X + f.Z * f.Z < 1e-8f) return 0f;
        return MathF.Atan2(f.X, f.Z) * (180f / MathF.PI);
    }
}
