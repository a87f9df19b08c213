/*
 * Answers rays, sphere and capsule casts and sphere overlaps, and provides the collision tests for
 * the character capsule's moves. A query runs in two stages: Setup or SetupForCapsule stores the
 * filter in static fields, then the query reads them through Accept for each candidate. Capsule
 * moves add a step: GatherNear collects nearby solids once, and SweepNear and DeepestNear test
 * only that list. Since filters and result lists are shared, a query must be set up, run and read
 * before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ObstacleRun.Engine.PhysicsInternal;

/// <summary>
/// Ray, shape-cast and overlap queries through the solver's dynamic tree. The filters read the query's
/// settings from statics (everything runs on the main thread, queries do not nest), so no query allocates.
/// </summary>
internal static class PhysicsQueries
{
    static int s_mask;
    static bool s_triggers;
    static Component? s_skipOwner;
    static Collider? s_skipCollider;
    /// <summary>
    /// Negative means the layer collision matrix is not consulted.
    /// </summary>
    static int s_matrixLayer = -1;
    static float s_allMax;
    /// <summary>
    /// Inputs of the running RaycastAll, kept here, like s_allMax, because CollectRay is a static
    /// callback that receives only the solver's result.
    /// </summary>
    static Vector3 s_origin, s_direction;

    static readonly DynamicTree.RayCastFilterPre s_rayPre = p => Accept(p);
    /// <summary>
    /// A hit with a zero normal has no surface direction to report, so it is refused and the search
    /// goes on.
    /// </summary>
    static readonly DynamicTree.RayCastFilterPost s_rayPostNearest = r => !IsZero(r.Normal);
    static readonly DynamicTree.RayCastFilterPost s_rayPostAll = CollectRay;
    static readonly DynamicTree.SweepCastFilterPre s_sweepPre = p => Accept(p);
    /// <summary>
    /// A sweep that touches at distance zero began in contact; refusing it lets the cast find
    /// something farther along.
    /// </summary>
    static readonly DynamicTree.SweepCastFilterPost s_sweepPost = r => r.Lambda > 0f;
    static readonly List<IDynamicTreeProxy> s_candidates = new();
    static readonly List<RaycastHit> s_hits = new();
    static readonly List<Collider> s_found = new();

    /// <summary>
    /// The live shared list, not a copy: the next RaycastAll clears it, so callers must take what
    /// they need first. Found works the same way for overlaps.
    /// </summary>
    internal static List<RaycastHit> Hits => s_hits;
    internal static List<Collider> Found => s_found;

    static bool IsZero(JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    /// <summary>
    /// Sets every filter field, including those only the capsule uses, so that no exclusion from an
    /// earlier capsule query leaks into this one. UseGlobal defers to Physics.QueriesHitTriggers.
    /// </summary>
    internal static void Setup(int mask, QueryTriggerInteraction triggers)
    {
        s_mask = mask;
        s_triggers = triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && Physics.QueriesHitTriggers);
        s_skipOwner = null;
        s_skipCollider = null;
        s_matrixLayer = -1;
    }

    /// <summary>Solids only, never the capsule's own parts, and the collision matrix of its layer.</summary>
    internal static void SetupForCapsule(CharacterCapsule capsule, Collider? skip = null)
    {
        // All bits set lets every layer through the mask, leaving the choice to the collision
        // matrix of the capsule's layer.
        s_mask = -1;
        s_triggers = false;
        s_skipOwner = capsule;
        s_skipCollider = skip;
        s_matrixLayer = capsule._go!.Layer;
    }

    /// <summary>
    /// The one filter shared by tree callbacks and candidate loops. Whatever passes has an owning
    /// collider, and callers rely on that when they cast the proxy to RigidBodyShape or use its
    /// owner without a null check.
    /// </summary>
    static bool Accept(IDynamicTreeProxy proxy)
    {
        var c = ColliderShapes.OwnerOf(proxy);
        if (c == null) return false;
        if (!s_triggers && c.IsTrigger) return false;
        int layer = c._go!.Layer;
        // One bit per layer: mask 5 (binary 101) accepts layers 0 and 2.
        if ((s_mask & (1 << layer)) == 0) return false;
        if (s_skipOwner != null && c._owner == s_skipOwner) return false;
        if (c == s_skipCollider) return false;
        return s_matrixLayer < 0 || Physics.LayersCollide(s_matrixLayer, layer);
    }

    /// <summary>Checks and normalises a ray; false for a zero or broken direction or distance.</summary>
    internal static bool Prepare(Vector3 origin, ref Vector3 direction, ref float maxDistance)
    {
        // Positive infinity passes as a distance, meaning unlimited, and is capped below; NaN,
        // zero and negative distances fail.
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        float len = direction.Length();
        if (len < 1e-12f) return false;
        // With a unit direction, the lambda the casts return is a distance in world units; the
        // queries below depend on this.
        direction /= len;
        // Keeps the distance finite: multiplying infinity by a zero direction component would give
        // NaN.
        if (maxDistance > 1e30f) maxDistance = 1e30f;
        return true;
    }

    static JBoundingBox Box(Vector3 center, Vector3 extents) => new((center - extents).ToJ(), (center + extents).ToJ());

    // ---- rays -----------------------------------------------------------------------------------------

    internal static bool Raycast(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        world.SyncPending();
        if (!world.J.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, s_rayPre, s_rayPostNearest,
                out var proxy, out var normal, out float lambda)) return false;
        var c = ColliderShapes.OwnerOf(proxy);
        if (c == null) return false;
        // The point is rebuilt from lambda, which is right only for a unit direction: origin
        // (0,0,0), direction +X and lambda 4 give (4,0,0).
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal.ToV(), Distance = lambda, Collider = c };
        return true;
    }

    /// <summary>Every hit along the ray into <see cref="Hits"/>, nearest first.</summary>
    internal static int RaycastAll(PhysicsWorld world, Vector3 origin, Vector3 direction, float maxDistance)
    {
        world.SyncPending();
        s_hits.Clear();
        s_origin = origin;
        s_direction = direction;
        s_allMax = maxDistance;
        // The outputs are ignored because CollectRay refuses every hit; the results are the
        // entries it adds to s_hits.
        world.J.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, s_rayPre, s_rayPostAll, out _, out _, out _);
        SortHits();
        return s_hits.Count;
    }

    /// <summary>
    /// Collects as a side effect of filtering. Accepting a hit would let the solver narrow the
    /// search to nearer ones, so it answers false even for those it records.
    /// </summary>
    static bool CollectRay(DynamicTree.RayCastResult r)
    {
        if (IsZero(r.Normal) || r.Lambda > s_allMax) return false;
        var c = ColliderShapes.OwnerOf(r.Entity);
        if (c != null)
            s_hits.Add(new RaycastHit { Point = s_origin + s_direction * r.Lambda, Normal = r.Normal.ToV(), Distance = r.Lambda, Collider = c });
        return false; // keep looking
    }

    /// <summary>
    /// Insertion sort in place, which needs no comparer and keeps equal distances in the order
    /// found. For 5, 2, 3: 2 moves ahead of 5, then 3 slots between them, giving 2, 3, 5.
    /// </summary>
    static void SortHits()
    {
        for (int i = 1; i < s_hits.Count; i++)
        {
            var h = s_hits[i];
            int j = i - 1;
            while (j >= 0 && s_hits[j].Distance > h.Distance)
            {
                s_hits[j + 1] = s_hits[j];
                j--;
            }
            s_hits[j + 1] = h;
        }
    }

    // ---- overlaps ---------------------------------------------------------------------------------------

    /// <summary>Colliders overlapping the sphere into <see cref="Found"/> (stops at the first when <paramref name="any"/>).</summary>
    internal static int OverlapSphere(PhysicsWorld world, Vector3 center, float radius, bool any)
    {
        world.SyncPending();
        s_found.Clear();
        // Works from coarse to exact: the tree query with the sphere's box, then the filter, then
        // each shape's own box, and last the true overlap test.
        var box = Box(center, new Vector3(radius));
        s_candidates.Clear();
        world.J.DynamicTree.Query(s_candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var qa = JQuaternion.Identity;
        var pa = center.ToJ();
        for (int i = 0; i < s_candidates.Count; i++)
        {
            var proxy = s_candidates[i];
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var sbox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in sbox)) continue;
            var body = shape.RigidBody;
            var qb = body.Orientation;
            var pb = body.Position;
            if (!NarrowPhase.Overlap(in sphere, in shape, in qa, in qb, in pa, in pb)) continue;
            s_found.Add(ColliderShapes.OwnerOf(proxy)!);
            // One hit settles a yes-or-no question, so the count returned is then 0 or 1.
            if (any) break;
        }
        return s_found.Count;
    }

    // ---- the character capsule's moves ----------------------------------------------------------------
    // One tree query gathers every solid a move could reach; the move's sweeps then test only those.

    static readonly List<RigidBodyShape> s_near = new();

    /// <summary>Solids the capsule filter accepts inside <paramref name="min"/>..<paramref name="max"/>.</summary>
    internal static void GatherNear(PhysicsWorld world, Vector3 min, Vector3 max)
    {
        // SetupForCapsule must run first, since Accept reads its settings. The bounds must cover
        // the whole move, because the sweeps and overlap tests that follow look at nothing outside
        // this list. SyncPending is not called here, so the tree is read as it stands.
        s_near.Clear();
        var box = new JBoundingBox(min.ToJ(), max.ToJ());
        s_candidates.Clear();
        world.J.DynamicTree.Query(s_candidates, in box);
        for (int i = 0; i < s_candidates.Count; i++)
        {
            var p = s_candidates[i];
            if (!Accept(p)) continue;
            var sbox = p.WorldBoundingBox;
            if (!JBoundingBox.Disjoint(in box, in sbox)) s_near.Add((RigidBodyShape)p);
        }
    }

    /// <summary>Sweeps an upright capsule against the gathered solids; hits already overlapping are ignored.</summary>
    internal static bool SweepNear(Vector3 center, float radius, float halfLength, Vector3 direction, float distance,
        Collider? skip, out RaycastHit hit)
    {
        hit = default;
        if (s_near.Count == 0) return false;
        var end = center + direction * distance;
        // The capsule's half height is its cylinder half plus a cap: radius 0.5 and half length
        // 0.5 reach 1 up and down.
        var ext = new Vector3(radius, radius + halfLength, radius);
        // Encloses the capsule at both ends of the move, so a solid outside this box cannot be
        // touched on the way.
        var swept = new JBoundingBox(Vector3.Min(center, end).ToJ() - ext.ToJ(), Vector3.Max(center, end).ToJ() + ext.ToJ());
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var qa = JQuaternion.Identity;
        var pa = center.ToJ();
        var va = direction.ToJ();
        var vb = JVector.Zero;
        // Shrinks with each accepted hit, so later solids count only if they are not farther away.
        float best = distance;
        // True for purely horizontal or purely vertical moves, the only ones given to
        // UprightCapsuleSweep.
        bool straight = MathF.Abs(direction.Y) < 1e-6f || (MathF.Abs(direction.X) < 1e-6f && MathF.Abs(direction.Z) < 1e-6f);
        RigidBodyShape? bestShape = null;
        JVector bestPoint = default, bestNormal = default;
        for (int i = 0; i < s_near.Count; i++)
        {
            var shape = s_near[i];
            var sbox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in swept, in sbox)) continue;
            if (skip != null && ColliderShapes.OwnerOf(shape) == skip) continue;
            var body = shape.RigidBody;
            var qb = body.Orientation;
            var pb = body.Position;
            // The special sweep needs a box centred on its body and turned only about the
            // vertical. Offset shapes, tilted boxes and slanted moves take the general
            // narrow-phase sweep below.
            if (straight && shape is ColliderBoxShape box && UprightCapsuleSweep.IsYawOnly(qb.ToQ()))
            {
                var res = UprightCapsuleSweep.Sweep(center, halfLength, radius, direction, best, pb.ToV(), qb.ToQ(),
                    box.Size.ToV() * 0.5f, out float t, out var n, out var pt);
                // Written as a negated comparison so that a NaN distance is rejected too.
                if (res != UprightCapsuleSweep.Result.Hit || !(t < best)) continue;
                best = t;
                bestShape = shape;
                bestPoint = pt.ToJ();
                // Stored reversed to match the solver's convention, because MakeHit negates it
                // again: an upward n is kept as down and reported as up.
                bestNormal = (-n).ToJ();
                continue;
            }
            // The solid's velocity is zero, so only the capsule moves and lambda is the distance
            // it travels.
            if (!NarrowPhase.Sweep(in capsule, in shape, in qa, in qb, in pa, in pb, in va, in vb,
                    out _, out var pointB, out var normal, out float lambda)) continue;
            // Zero means the capsule already overlaps the solid, which is not a hit; the negated
            // form also drops NaN.
            if (!(lambda > 0f) || lambda > best) continue;
            best = lambda;
            bestShape = shape;
            bestPoint = pointB;
            bestNormal = normal;
        }
        return bestShape != null && MakeHit(bestShape, bestPoint, bestNormal, best, out hit);
    }

    /// <summary>
    /// Sweeps an upright capsule against one solid placed by its body at <paramref name="bodyPosition"/>,
    /// <paramref name="bodyRotation"/> (where it was, not where it is); the distance to the first touch and the
    /// surface's normal there. A capsule already overlapping it finds nothing.
    /// </summary>
    internal static bool SweepOne(RigidBodyShape shape, Vector3 bodyPosition, Quaternion bodyRotation, Vector3 center, float radius,
        float halfLength, Vector3 direction, float distance, out float hitDistance, out Vector3 normal)
    {
        // Uses the pose passed in instead of the body's current one, and neither the gathered list
        // nor the filter, so the caller decides whether this solid counts.
        hitDistance = 0f;
        normal = default;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var qa = JQuaternion.Identity;
        var qb = bodyRotation.ToJ();
        var pa = center.ToJ();
        var pb = bodyPosition.ToJ();
        var va = direction.ToJ();
        var vb = JVector.Zero;
        if (!NarrowPhase.Sweep(in capsule, in shape, in qa, in qb, in pa, in pb, in va, in vb,
                out _, out _, out var n, out float lambda)) return false;
        if (!(lambda > 0f) || lambda > distance) return false;
        var outward = -n.ToV();
        float len = outward.Length();
        // Without a usable normal no hit is reported, unlike MakeHit, which falls back to straight
        // up.
        if (len < 1e-12f) return false;
        hitDistance = lambda;
        normal = outward / len;
        return true;
    }

    /// <summary>The deepest overlap of an upright capsule with the gathered solids, and which way out.</summary>
    internal static bool DeepestNear(Vector3 center, float radius, float halfLength, out Vector3 pushOut, out float depth)
    {
        // Reports only the solid with the greatest penetration, so moving out of it can leave the
        // capsule inside another; a caller clearing several must call again from the new position.
        pushOut = default;
        depth = 0f;
        var ext = new Vector3(radius, radius + halfLength, radius);
        var box = new JBoundingBox((center - ext).ToJ(), (center + ext).ToJ());
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        var qc = JQuaternion.Identity;
        var pc = center.ToJ();
        for (int i = 0; i < s_near.Count; i++)
        {
            var shape = s_near[i];
            var sbox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in sbox)) continue;
            var body = shape.RigidBody;
            var qb = body.Orientation;
            var pb = body.Position;
            // The solid goes first and the capsule second, so the normal points from the solid
            // toward the capsule, which is the way out.
            if (!NarrowPhase.MprEpa(in shape, in capsule, in qb, in qc, in pb, in pc, out _, out _, out var n, out float pen, 0.01f)) continue;
            // As depth starts at 0, only real penetration can win; NaN fails the first comparison
            // and infinity the second.
            if (!(pen > depth) || !float.IsFinite(pen)) continue;
            depth = pen;
            pushOut = n.ToV();
        }
        return depth > 0f;
    }

    // ---- shape casts ------------------------------------------------------------------------------------

    internal static bool SphereCast(PhysicsWorld world, Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        // Expects Setup to have run and the direction to be a unit vector, so that lambda and
        // maxDistance are both world distances. CapsuleCast has the same needs.
        hit = default;
        world.SyncPending();
        var pos = origin.ToJ();
        var dir = direction.ToJ();
        if (!world.J.DynamicTree.SweepCastSphere(radius, in pos, in dir, maxDistance, s_sweepPre, s_sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        return MakeHit(proxy, pointB, normal, lambda, out hit);
    }

    internal static bool CapsuleCast(PhysicsWorld world, Vector3 center, Quaternion orientation, float radius, float halfLength,
        Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        world.SyncPending();
        var pos = center.ToJ();
        var dir = direction.ToJ();
        var q = orientation.ToJ();
        // The capsule is oriented by q, unlike the character sweeps, which use the identity
        // rotation and so stay upright.
        if (!world.J.DynamicTree.SweepCastCapsule(radius, halfLength, in q, in pos, in dir, maxDistance, s_sweepPre, s_sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        return MakeHit(proxy, pointB, normal, lambda, out hit);
    }

    static bool MakeHit(IDynamicTreeProxy? proxy, JVector pointB, JVector normal, float lambda, out RaycastHit hit)
    {
        hit = default;
        var c = ColliderShapes.OwnerOf(proxy);
        if (c == null) return false;
        // The solver's normal points from the cast shape toward what it hit; ours points out of the hit surface.
        var n = -normal.ToV();
        float len = n.Length();
        // A normal too short to normalise is replaced by straight up, so the hit still carries a
        // unit vector and no division by zero occurs.
        hit = new RaycastHit { Point = pointB.ToV(), Normal = len > 1e-12f ? n / len : Vector3.UnitY, Distance = lambda, Collider = c };
        return true;
    }
}
