/*
 * Keeps the list of touching collider pairs between physics steps and turns its changes into
 * enter, stay and exit callbacks. Update tests the moved colliders, which creates or refreshes
 * pairs, then walks all pairs and queues one event for each. Drop queues exits for a collider that
 * leaves between steps. Nothing reaches a component until Dispatch, which hands each event to both
 * sides through Deliver and DeliverTo and then empties the queue. The pair list, the key
 * dictionary and the per-collider pair counts describe the same pairs and must change together.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ObstacleRun.Engine.PhysicsInternal;

/// <summary>
/// Trigger overlaps (a trigger against any collider, triggers included) and solid contacts involving a
/// rigid body, kept from one physics step to the next. Only pairs with a collider that moved are tested
/// again; the rest simply stay. Each step: enter on the first step of an overlap, stay on every later step,
/// exit on the first step it is gone — or at the next step after either collider was switched off.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>Solids this close count as touching.</summary>
    internal const float ContactMargin = 0.01f;

    /// <summary>
    /// Pooled record of one touching pair, held in both _pairs and _byKey. A is the collider whose
    /// test created it, and the A/B order stays fixed until release, whichever side is tested
    /// later.
    /// </summary>
    sealed class Pair
    {
        public Collider A = null!, B = null!;
        public ulong Key;
        public bool Trigger;
        /// <summary>
        /// True until the pair's first event is queued, which makes that event an enter and later
        /// ones stays.
        /// </summary>
        public bool Fresh;
        /// <summary>
        /// The last pass whose test found the two touching; Update compares it with the current
        /// pass.
        /// </summary>
        public int Seen;
        public Vector3 Point;
        /// <summary>From A toward B.</summary>
        public Vector3 Normal;
        public float Separation;
    }

    enum Phase : byte { Enter, Stay, Exit }

    /// <summary>
    /// A copy of the pair's data rather than a reference, because Release clears the pair and
    /// returns it to the pool before its exit event is dispatched.
    /// </summary>
    struct Event
    {
        public Phase Phase;
        public bool Trigger;
        public Collider A, B;
        /// <summary>
        /// Taken when the event is queued, so delivery goes to the bodies the colliders had at that
        /// moment.
        /// </summary>
        public GameObject? BodyA, BodyB;
        public Vector3 Point, Normal;
        public float Separation;
    }

    readonly PhysicsWorld _world;
    readonly Dictionary<ulong, Pair> _byKey = new();
    readonly List<Pair> _pairs = new();
    readonly Stack<Pair> _spare = new();
    readonly List<Event> _events = new();
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly Collision _collision = new(null!);
    bool _dispatching;

    internal ContactTracker(PhysicsWorld world) => _world = world;

    /// <summary>
    /// Gives the same key for either argument order by putting the smaller id in the upper half:
    /// ids 7 and 3 yield (3 &lt;&lt; 32) | 7 both ways.
    /// </summary>
    static ulong KeyOf(Collider a, Collider b)
    {
        uint x = (uint)a.InstanceId, y = (uint)b.InstanceId;
        return x < y ? ((ulong)x << 32) | y : ((ulong)y << 32) | x;
    }

    /// <summary>0 = never meet, 1 = trigger overlap, 2 = solid contact.</summary>
    static int Classify(Collider a, Collider b)
    {
        // Colliders sharing a non-null owner never meet; two without an owner are still compared.
        if (a._owner != null && a._owner == b._owner) return 0;
        if (!Physics.LayersCollide(a._go!.Layer, b._go!.Layer)) return 0;
        if (a.IsTrigger || b.IsTrigger) return 1;
        // Two solids make a contact only if at least one has a rigid body.
        return a._rigidbody != null || b._rigidbody != null ? 2 : 0;
    }

    /// <summary>Tests every moved collider against what is near it and queues the step's events.</summary>
    internal void Update()
    {
        int pass = _world.NextPass;
        var moved = _world.Moved;
        var tree = _world.J.DynamicTree;
        for (int i = 0; i < moved.Count; i++)
        {
            var m = moved[i];
            // A collider may have left this world or lost its shape after it was listed as moved.
            if (m._world != _world || m._shape == null) continue;
            var box = m._shape.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, in box);
            for (int k = 0; k < _candidates.Count; k++)
            {
                var c = ColliderShapes.OwnerOf(_candidates[k]);
                if (c == null || c == m || c._shape == null) continue;
                if (c._movedStep == pass && c._testedStep == pass) continue; // already tested from its side
                int kind = Classify(m, c);
                if (kind == 0) continue;
                var cbox = c._shape.WorldBoundingBox;
                // Comparing the two world boxes first spares the costlier narrow-phase test.
                if (JBoundingBox.Disjoint(in box, in cbox)) continue;
                Test(m, c, kind == 1, pass);
            }
            // Stamped once its candidates are done, so a moved collider later in the list skips
            // this one instead of testing the pair twice.
            m._testedStep = pass;
        }

        // Compacts the list in place: w is the next slot to keep. With pairs P, Q, R and Q ended,
        // R moves to slot 1 and the tail is cut, leaving two in order. A pair neither seen nor
        // moved stays without a test.
        int w = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.Seen == pass)
            {
                Queue(p.Fresh ? Phase.Enter : Phase.Stay, p);
                p.Fresh = false;
            }
            else if (p.A._movedStep == pass || p.B._movedStep == pass)
            {
                // A side moved, yet no test this pass found the pair touching, so the overlap has
                // ended.
                Queue(Phase.Exit, p);
                Release(p);
                continue;
            }
            else Queue(Phase.Stay, p);
            _pairs[w++] = p;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
        moved.Clear();
        // Raising the number makes this pass's Seen, _movedStep and _testedStep stamps stale
        // without resetting them.
        _world.NextPass = pass + 1;
    }

    /// <summary>
    /// Runs the exact test and, on a touch, finds or creates the pair and marks it seen. Returning
    /// early leaves Seen old, which is how Update recognises an ended pair.
    /// </summary>
    void Test(Collider m, Collider c, bool trigger, int pass)
    {
        RigidBodyShape sa = m._shape!, sb = c._shape!;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        var pa = ba.Position;
        var pb = bb.Position;
        var qa = ba.Orientation;
        var qb = bb.Orientation;
        Vector3 point = default, normal = default;
        float separation = 0f;
        if (trigger)
        {
            if (!NarrowPhase.Overlap(in sa, in sb, in qa, in qb, in pa, in pb)) return;
        }
        else
        {
            NarrowPhase.Collision(in sa, in sb, in qa, in qb, in pa, in pb, out var pointA, out var pointB, out var n, out float penetration);
            // Negative penetration is a gap: -0.005 is within the margin and gives a separation of
            // 0.005, while -0.02 is rejected.
            if (penetration < -ContactMargin || !float.IsFinite(penetration)) return;
            point = ((pointA + pointB) * 0.5f).ToV();
            normal = n.ToV();
            separation = -penetration;
        }
        var key = KeyOf(m, c);
        if (!_byKey.TryGetValue(key, out var p))
        {
            p = _spare.Count > 0 ? _spare.Pop() : new Pair();
            p.A = m;
            p.B = c;
            p.Key = key;
            p.Trigger = trigger;
            p.Fresh = true;
            _byKey.Add(key, p);
            _pairs.Add(p);
            m._pairCount++;
            c._pairCount++;
        }
        p.Seen = pass;
        if (!trigger)
        {
            // The normal just computed runs from m toward c. When the pair was created from the
            // other side, it is negated to keep the stored A-to-B direction.
            bool flip = p.A != m;
            p.Point = point;
            p.Normal = flip ? -normal : normal;
            p.Separation = separation;
        }
    }

    /// <summary>
    /// Does not touch _pairs: the caller is compacting that list and must leave the pair out. The
    /// counts are lowered before A and B are cleared because they are reached through them.
    /// </summary>
    void Release(Pair p)
    {
        _byKey.Remove(p.Key);
        p.A._pairCount--;
        p.B._pairCount--;
        p.A = p.B = null!;
        _spare.Push(p);
    }

    void Queue(Phase phase, Pair p) => _events.Add(new Event
    {
        Phase = phase,
        Trigger = p.Trigger,
        A = p.A,
        B = p.B,
        BodyA = p.A._rigidbody?.GameObject,
        BodyB = p.B._rigidbody?.GameObject,
        Point = p.Point,
        Normal = p.Normal,
        Separation = p.Separation,
    });

    /// <summary>A collider left the world: each of its overlaps ends (reported at the next dispatch).</summary>
    internal void Drop(Collider c)
    {
        // The pair count saves walking the whole list for a collider that touches nothing.
        if (c._pairCount <= 0) return;
        int w = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var p = _pairs[i];
            if (p.A == c || p.B == c)
            {
                Queue(Phase.Exit, p);
                Release(p);
                continue;
            }
            _pairs[w++] = p;
        }
        _pairs.RemoveRange(w, _pairs.Count - w);
    }

    /// <summary>Calls the hooks for the queued events; events queued meanwhile are delivered too.</summary>
    internal void Dispatch()
    {
        // A hook that leads back here returns at once; the running loop rereads the count and
        // reaches whatever was queued meanwhile.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                // A stay is only news while both are still in the world.
                if (e.Phase == Phase.Stay && (e.A._world == null || e.B._world == null)) continue;
                Deliver(in e, e.A, e.BodyA, e.B, 1f);
                Deliver(in e, e.B, e.BodyB, e.A, -1f);
            }
        }
        finally
        {
            // Cleared even when delivery throws, so no event is delivered twice and later
            // dispatches are not blocked.
            _events.Clear();
            _dispatching = false;
        }
    }

    void Deliver(in Event e, Collider self, GameObject? body, Collider other, float sign)
    {
        var hook = e.Trigger
            ? e.Phase switch { Phase.Enter => ContactHooks.TriggerEnter, Phase.Stay => ContactHooks.TriggerStay, _ => ContactHooks.TriggerExit }
            : e.Phase switch { Phase.Enter => ContactHooks.CollisionEnter, Phase.Stay => ContactHooks.CollisionStay, _ => ContactHooks.CollisionExit };
        var go = self._go;
        if (go == null) return;
        // Checked before the velocities are computed, so a side with no matching hook costs
        // little.
        if ((Receivers(self, go, body) & hook) == 0) return;
        if (!e.Trigger)
        {
            // Normal is stored from A toward B; each side sees it pointing at itself.
            var n = -sign * e.Normal;
            // Other minus self: along one axis, an other moving at 2 and a self at 5 give -3. The
            // shared instance is refilled for each side, so its values hold only during the calls
            // below.
            _collision.Set(other, PhysicsWorld.VelocityOf(other) - PhysicsWorld.VelocityOf(self), new ContactPoint(e.Point, n, e.Separation));
        }
        DeliverTo(go, hook, other);
        if (body != null && body != go) DeliverTo(body, hook, other);
    }

    /// <summary>The hooks overridden on the collider's object and its body's object, cached per collider.</summary>
    static ContactHooks Receivers(Collider self, GameObject go, GameObject? body)
    {
        // Packs both component counts into one number: 3 on the object and 2 on a separate body
        // give 3 + (2 << 16) = 131075. The cached mask is reused while this number is unchanged.
        int stamp = go.Components.Count + (body != null && body != go ? body.Components.Count << 16 : 0);
        if (self._hooksStamp == stamp) return self._contactHooks;
        var m = ContactHookCache.Of(go);
        if (body != null && body != go) m |= ContactHookCache.Of(body);
        self._contactHooks = m;
        self._hooksStamp = stamp;
        return m;
    }

    void DeliverTo(GameObject go, ContactHooks hook, Collider other)
    {
        // Tested at delivery because an earlier hook may have destroyed or deactivated the object.
        // An inactive object gets no exit itself, though the other side still can.
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Transform || !comp.IsActiveAndEnabled) continue;
            // The earlier mask covered all components together; this picks out those that override
            // the hook.
            if ((ContactHookCache.Get(comp.GetType()) & hook) == 0) continue;
            // Caught per component, so one failing hook is logged and the remaining components are
            // still called.
            try
            {
                switch (hook)
                {
                    case ContactHooks.TriggerEnter: comp.OnTriggerEnter(other); break;
                    case ContactHooks.TriggerStay: comp.OnTriggerStay(other); break;
                    case ContactHooks.TriggerExit: comp.OnTriggerExit(other); break;
                    case ContactHooks.CollisionEnter: comp.OnCollisionEnter(_collision); break;
                    case ContactHooks.CollisionStay: comp.OnCollisionStay(_collision); break;
                    default: comp.OnCollisionExit(_collision); break;
                }
            }
            catch (Exception ex) { Log.Exception(ex, go.Name + "/" + comp.GetType().Name); }
        }
    }
}
