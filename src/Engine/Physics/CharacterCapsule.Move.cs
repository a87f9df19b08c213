using System.Numerics;
using Jitter2.LinearMath;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine;

// Collide-and-slide. A move runs in three passes, each a swept capsule that stops a skin short of what it
// hits and slides along it: up (the upward part plus, when walking on the ground, the step height), across
// (the horizontal part), down (the downward part plus whatever the up pass lifted). Walkable ground stops
// the down pass; steeper ground is slid off. A step that lands on steep ground is undone and the move
// redone flat, so stepping can never climb a slope that walking may not. Before the passes the capsule
// rides along with the ground it stood on and is pushed by anything that moved into it (CharacterCapsule.Ride).
public sealed partial class CharacterCapsule
{
    const int MaxSlides = 4;
    const float MinMove = 1e-6f;
    const float DeadZone = 1e-4f;

    struct Hit
    {
        public Vector3 Point, Normal;
        public float Distance;
        public Collider Collider;
    }

    [NonSerialized] Collider? _landedOn;

    // Per move.
    [NonSerialized] float _r, _half, _skin, _cosLimit, _step;

    /// <summary>Moves by <paramref name="motion"/>, sliding along what it hits; returns where it touched.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var world = _world;
        if (world == null) return CollisionFlags.None;
        if (!JitterMath.IsFinite(motion))
        {
            if (!_moveReported) Log.Error($"Physics: {Describe()} refused a move by {motion}");
            _moveReported = true;
            return CollisionFlags.None;
        }
        _moveReported = false;
        world.SyncPending();
        world.TakeMotions(); // first ride the ground and give way to what moved into us
        if (_shape == null || ComputeGeometry(out var g) != null) return CollisionFlags.None;

        Prepare(in g);
        var t = Transform;
        var start = g.Center;
        NoticeTeleport(start);
        var c = start;
        bool wasGrounded = IsGrounded;
        float dt = Time.DeltaTime;
        if (!wasGrounded && _drift != Vector3.Zero) motion += _drift * dt; // still flying at the speed the ground had

        // Everything this move could touch, found once.
        float reach = motion.Length() + 2f * _step + 4f * _skin + 0.1f;
        Gather(world, c, reach);
        Depenetrate(ref c);

        bool stepping = IsGrounded && motion.Y <= 0f && (motion.X * motion.X + motion.Z * motion.Z) > 1e-12f && _step > 0f;
        var before = c;
        _landedOn = null;
        var flags = Passes(ref c, motion, stepping, out bool steepLanding);
        if (stepping && steepLanding)
        {
            c = before;
            _landedOn = null;
            flags = Passes(ref c, motion, false, out _);
        }

        Depenetrate(ref c); // a sweep may graze a surface it slid past

        var moved = c - start;
        if (moved != Vector3.Zero) t.Position += moved;
        Velocity = dt > 0f ? (moved + _rode) / dt : Vector3.Zero;
        _rode = Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        KeepDrift(wasGrounded, flags);
        Remember(c);
        return flags;
    }

    void Prepare(in ShapeGeometry g)
    {
        _r = g.Radius;
        _half = g.HalfLength;
        _skin = _skinWidth;
        _cosLimit = MathF.Cos(_slopeLimit * (MathF.PI / 180f));
        _step = MathF.Min(_stepOffset, _half * 2f + _r);
    }

    /// <summary>Gathers the solids within <paramref name="reach"/> of the capsule at <paramref name="c"/> for the sweeps to test.</summary>
    void Gather(PhysicsWorld world, Vector3 c, float reach)
    {
        var ext = new Vector3(_r + reach, _r + _half + reach, _r + reach);
        PhysicsQueries.SetupForCapsule(this);
        PhysicsQueries.GatherNear(world, c - ext, c + ext);
    }

    CollisionFlags Passes(ref Vector3 c, Vector3 motion, bool stepping, out bool steepLanding)
    {
        steepLanding = false;
        var flags = CollisionFlags.None;
        float footY = c.Y - _half - _r;
        float rise = MathF.Max(motion.Y, 0f);
        float lift = rise + (stepping ? _step : 0f);

        float climbed = 0f;
        if (lift > 0f)
        {
            climbed = Straight(ref c, Vector3.UnitY, lift, out bool blocked);
            if (blocked && climbed < rise) flags |= CollisionFlags.Above;
        }

        var across = new Vector3(motion.X, 0f, motion.Z);
        if (across.LengthSquared() > 1e-12f) flags |= Across(ref c, across, footY);

        float drop = MathF.Max(0f, climbed - rise) + MathF.Max(-motion.Y, 0f);
        if (drop > 0f && stepping)
        {
            // Walking: keep to the ground down to a step below (stairs, the far side of a crest) instead of
            // leaving it for a few frames of falling; a deeper drop is a ledge, and the fall is left as it was.
            var beforeDown = c;
            var down = Down(ref c, drop + _step, footY, true, ref steepLanding);
            if (down == CollisionFlags.None)
            {
                c = beforeDown - new Vector3(0f, drop, 0f); // nothing below at all: a plain fall
            }
            else if ((down & CollisionFlags.Below) == 0)
            {
                c = beforeDown;
                steepLanding = false;
                down = Down(ref c, drop, footY, true, ref steepLanding);
            }
            flags |= down;
        }
        else if (drop > 0f) flags |= Down(ref c, drop, footY, stepping, ref steepLanding);
        else if (motion.Y <= 0f && Sweep(c, -Vector3.UnitY, 2f * _skin, out var h) && Walkable(in h, c, footY))
        {
            flags |= CollisionFlags.Below;
            _landedOn = h.Collider;
        }
        return flags;
    }

    /// <summary>Straight up or down without sliding; returns the distance moved.</summary>
    float Straight(ref Vector3 c, Vector3 dir, float dist, out bool blocked)
    {
        blocked = Sweep(c, dir, dist + _skin, out var h);
        float move = blocked ? Math.Clamp(h.Distance - _skin, 0f, dist) : dist;
        c += dir * move;
        return move;
    }

    CollisionFlags Across(ref Vector3 c, Vector3 motion, float footY)
    {
        var flags = CollisionFlags.None;
        var remaining = motion;
        Span<Vector3> planes = stackalloc Vector3[MaxSlides];
        int planeCount = 0;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < MinMove) break;
            var dir = remaining / len;
            if (!Sweep(c, dir, len + _skin, out var h))
            {
                c += remaining;
                break;
            }
            float move = Advance(ref c, dir, len, in h);
            var left = dir * (len - move);
            var n = h.Normal;
            Vector3 plane;
            if (Walkable(in h, c, footY))
            {
                plane = n; // a walkable slope or a low edge: slide up along it
                flags |= CollisionFlags.Below;
            }
            else
            {
                var flat = new Vector3(n.X, 0f, n.Z);
                float fl = flat.Length();
                plane = fl > 1e-4f ? flat / fl : n; // a wall, however it leans
                flags |= n.Y < -0.1f && fl < 0.9f ? CollisionFlags.Above : CollisionFlags.Sides;
            }
            left = Clip(left, plane, planes, planeCount);
            planes[planeCount++] = plane;
            if (Vector3.Dot(left, motion) <= 0f) break; // never slide back against the wish
            remaining = left;
        }
        return flags;
    }

    CollisionFlags Down(ref Vector3 c, float dist, float footY, bool stepping, ref bool steepLanding)
    {
        var flags = CollisionFlags.None;
        var remaining = new Vector3(0f, -dist, 0f);
        Span<Vector3> planes = stackalloc Vector3[MaxSlides];
        int planeCount = 0;
        for (int i = 0; i < MaxSlides; i++)
        {
            float len = remaining.Length();
            if (len < MinMove) break;
            var dir = remaining / len;
            if (!Sweep(c, dir, len + _skin, out var h))
            {
                c += remaining;
                break;
            }
            float move = Advance(ref c, dir, len, in h);
            if (Walkable(in h, c, footY))
            {
                flags |= CollisionFlags.Below;
                _landedOn = h.Collider;
                break;
            }
            if (i == 0 && stepping) steepLanding = true;
            flags |= h.Normal.Y < -0.1f ? CollisionFlags.Above : CollisionFlags.Sides;
            var left = Clip(dir * (len - move), h.Normal, planes, planeCount);
            planes[planeCount++] = h.Normal;
            if (left.Y > 0f) left.Y = 0f; // sliding off never lifts
            remaining = left;
        }
        return flags;
    }

    /// <summary>
    /// Moves toward a hit, stopping where the capsule is a skin away from the surface measured along its
    /// normal (a slanted approach would otherwise end up closer); returns the distance moved.
    /// </summary>
    float Advance(ref Vector3 c, Vector3 dir, float len, in Hit h)
    {
        float approach = MathF.Max(-Vector3.Dot(dir, h.Normal), 1e-3f);
        float move = Math.Clamp(h.Distance - MathF.Min(_skin / approach, h.Distance), 0f, len);
        if (move < DeadZone) move = 0f; // creeping closer by the sweep's tolerance would never end
        c += dir * move;
        return move;
    }

    /// <summary>Removes the part of <paramref name="v"/> going into <paramref name="plane"/>, and into earlier planes.</summary>
    static Vector3 Clip(Vector3 v, Vector3 plane, ReadOnlySpan<Vector3> earlier, int count)
    {
        v -= plane * MathF.Min(Vector3.Dot(v, plane), 0f);
        for (int j = 0; j < count; j++)
        {
            if (Vector3.Dot(v, earlier[j]) >= -1e-6f) continue;
            // Caught between two planes: follow their crease, or stop in a corner.
            var crease = Vector3.Cross(earlier[j], plane);
            float cl = crease.Length();
            if (cl < 1e-4f) return Vector3.Zero;
            crease /= cl;
            v = crease * Vector3.Dot(v, crease);
            for (int k = 0; k < count; k++)
                if (k != j && Vector3.Dot(v, earlier[k]) < -1e-6f) return Vector3.Zero;
            return v;
        }
        return v;
    }

    /// <summary>
    /// Whether the hit surface can be stood on. A capsule's round end meets an edge at a slant; for a
    /// slanted hit a short ray just past the contact tells a step's top from a real slope.
    /// </summary>
    bool Walkable(in Hit h, Vector3 center, float footY)
    {
        if (h.Point.Y - footY > _stepOffset + _skin) return false; // higher than a step: a wall's edge
        if (h.Normal.Y >= _cosLimit) return true;
        if (h.Normal.Y <= 0.01f) return false;
        var away = new Vector3(h.Point.X - center.X, 0f, h.Point.Z - center.Z);
        float l = away.Length();
        if (l < 1e-5f) return false;
        var shape = h.Collider._shape;
        if (shape == null) return false;
        var origin = (h.Point + away / l * 0.02f + new Vector3(0f, 0.05f, 0f)).ToJ();
        var down = new JVector(0f, -1f, 0f);
        if (!shape.RayCast(in origin, in down, out var n, out float lambda) || lambda > 0.1f) return false;
        return (n.X != 0f || n.Y != 0f || n.Z != 0f) && n.Y >= _cosLimit;
    }

    bool Sweep(Vector3 c, Vector3 dir, float dist, out Hit hit, Collider? skip = null)
    {
        hit = default;
        if (!PhysicsQueries.SweepNear(c, _r, _half, dir, dist, skip, out var rh)) return false;
        hit = new Hit { Point = rh.Point, Normal = rh.Normal, Distance = rh.Distance, Collider = rh.Collider };
        return true;
    }

    /// <summary>
    /// Pushes the capsule a skin away from solids that moved into it or that it ended up grazing
    /// (closer than half a skin); up to four, deepest first.
    /// </summary>
    void Depenetrate(ref Vector3 c)
    {
        float margin = _skin * 0.5f;
        for (int i = 0; i < MaxSlides; i++)
        {
            if (!PhysicsQueries.DeepestNear(c, _r + margin, _half, out var n, out float depth)) break;
            c += n * (depth + margin);
        }
    }

    /// <summary>A straight move that stops at the first hit (<paramref name="skip"/>, the solid doing the moving, is not in the way).</summary>
    void Slide1(ref Vector3 c, Vector3 delta, Collider? skip)
    {
        float len = delta.Length();
        if (len < MinMove) return;
        var dir = delta / len;
        c += dir * (Sweep(c, dir, len + _skin, out var h, skip) ? Math.Clamp(h.Distance - _skin, 0f, len) : len);
    }

    void Remember(Vector3 c)
    {
        _endCenter = c;
        _hasEnd = true;
        _carrier.StandOn(IsGrounded ? _landedOn : null, new Vector3(c.X, c.Y - _half - _r, c.Z));
    }
}
