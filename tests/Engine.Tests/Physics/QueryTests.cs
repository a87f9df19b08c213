/*
 * Checks the static physics queries (rays, sphere and capsule casts, overlap tests) against small
 * scenes whose answers can be worked out by hand. Each test builds colliders with the fixture's
 * builders, queries them directly and compares hits with distances derived from positions and half
 * sizes. Most queries run without a frame in between, so they also require that a changed collider
 * is seen at once; GameLoop.Tick is called only where logging per frame or warming up matters. The
 * alias P is needed because the plain name Physics resolves to the enclosing test namespace here.
 */
using System.Numerics;
using ObstacleRun.Engine;
using P = ObstacleRun.Engine.Physics;

namespace ObstacleRun.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsFixture
{
    /// <summary>
    /// Layer indices, not masks: a query takes them shifted, so Ground is bit 256 and Props is bit
    /// 512, and the two can be combined with a bitwise or.
    /// </summary>
    const int Ground = 8, Props = 9;

    [Fact]
    public void RaycastReportsTheNearestHitWithPointNormalAndDistance()
    {
        // The farther box is created first, so returning hits in creation order would fail the
        // checks below.
        var far = Box("far", new Vector3(10, 0, 0), Vector3.One);
        var near = Box("near", new Vector3(5, 0, 0), Vector3.One);

        // The direction has length 3, yet the distance must come out as 4.5 (centre 5 less half a
        // unit), so lengths are in world units and not multiples of the direction vector.
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX * 3, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(4.5f, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        // The near face is at 4.5, so a reach of 4.4 falls just short; a zero direction, two lines
        // down, must give no hit instead of failing.
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX, 4.4f));
        Assert.False(P.Raycast(Vector3.Zero, -Vector3.UnitX));
        Assert.False(P.Raycast(Vector3.Zero, Vector3.Zero));

        var all = P.RaycastAll(Vector3.Zero, Vector3.UnitX);
        Assert.Equal(new Collider[] { near, far }, all.Select(h => h.Collider));
        // One slot for two candidates: the count stops at the buffer's length, and the slot must
        // hold the nearer box.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, P.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer));
        Assert.Same(near, buffer[0].Collider);
    }

    [Fact]
    public void ARayStartingInsideAColliderPassesOutOfIt()
    {
        // Spans -1 to 1 around the ray's origin, so neither its entry nor its exit face may be
        // reported.
        var inside = Box("inside", Vector3.Zero, new Vector3(2, 2, 2));
        var beyond = Box("beyond", new Vector3(5, 0, 0), Vector3.One);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Same(beyond, hit.Collider);
        Assert.DoesNotContain(P.RaycastAll(Vector3.Zero, Vector3.UnitX), h => h.Collider == inside);
    }

    [Theory]
    [InlineData(1 << Ground, "ground")]
    [InlineData(1 << Props, "prop")]
    [InlineData((1 << Ground) | (1 << Props), "prop")]
    [InlineData(0, null)]
    public void QueriesOnlySeeTheLayersInTheirMask(int mask, string? expected)
    {
        // Top face at -4.5, while the prop covers -2.5 to -1.5. Looking down from the origin the
        // prop comes first, which is why the combined mask expects "prop".
        Box("ground", new Vector3(0, -5, 0), new Vector3(10, 1, 10), Ground);
        Box("prop", new Vector3(0, -2, 0), Vector3.One, Props);

        P.Raycast(Vector3.Zero, -Vector3.UnitY, out var hit, 100f, mask);
        // With an empty mask the expected name is null, so a miss must leave the hit without a
        // collider.
        Assert.Equal(expected, hit.Collider?.Name);
        P.SphereCast(Vector3.Zero, 0.2f, -Vector3.UnitY, out var cast, 100f, mask);
        Assert.Equal(expected, cast.Collider?.Name);
        // The sphere covers y from -5.5 to -1.5 and cuts into both boxes, so the count depends on
        // the mask alone: none, one or two.
        var overlapping = P.OverlapSphere(new Vector3(0, -3.5f, 0), 2f, mask).Select(c => c.Name).ToHashSet();
        Assert.Equal(mask == 0 ? 0 : mask == (1 << Ground) || mask == (1 << Props) ? 1 : 2, overlapping.Count);
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, "solid")]
    [InlineData(QueryTriggerInteraction.Collide, false, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, "trigger")]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, "solid")]
    public void TheTriggerRuleDecidesWhetherVolumesAreHit(QueryTriggerInteraction rule, bool global, string expected)
    {
        // Set in every row, though only the UseGlobal rows may depend on it; the other two pair it
        // with the opposite rule to prove that an explicit rule wins.
        P.QueriesHitTriggers = global;
        // Nearer than the solid, so a query that sees triggers reports this one and a query that
        // skips them goes on to the solid behind.
        Box("trigger", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        Box("solid", new Vector3(6, 0, 0), Vector3.One);

        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, P.AllLayers, rule));
        Assert.Equal(expected, hit.Collider.Name);
        Assert.True(P.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitX, out var cast, 100f, P.AllLayers, rule));
        Assert.Equal(expected, cast.Collider.Name);
        bool triggerSeen = expected == "trigger";
        Assert.Equal(triggerSeen, P.CheckSphere(new Vector3(3, 0, 0), 0.2f, P.AllLayers, rule));
    }

    [Fact]
    public void SphereChecksTouchWhatTheyOverlapOnly()
    {
        var ball = Ball("ball", Vector3.Zero, 1f);
        var box = Box("box", new Vector3(0, -3, 0), new Vector3(4, 1, 4));
        // The centres are 1.5 apart and the ball's radius is 1: 0.6 more reaches it (1.6), 0.4
        // does not (1.4).
        Assert.True(P.CheckSphere(new Vector3(1.5f, 0, 0), 0.6f));
        Assert.False(P.CheckSphere(new Vector3(1.5f, 0, 0), 0.4f));
        // the sphere's box corner region overlaps the ball's bounds but not the ball
        Assert.False(P.CheckSphere(new Vector3(0.9f, 0.9f, 0.9f), 0.3f));
        var found = new Collider[4];
        Assert.Equal(2, P.OverlapSphereNonAlloc(new Vector3(0, -1.5f, 0), 1.2f, found));
        Assert.Contains(ball, found);
        Assert.Contains(box, found);
        // The same sphere overlaps two colliders, but the result counts what was written to the
        // array, not what was found.
        Assert.Equal(1, P.OverlapSphereNonAlloc(new Vector3(0, -1.5f, 0), 1.2f, new Collider[1]));
    }

    [Fact]
    public void ShapeCastsStopAtTheFirstSurfaceAndIgnoreStartingOverlaps()
    {
        Box("wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));
        // Encloses the start of both casts, so it must be skipped for the wall to be the first
        // hit.
        Box("around", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));

        Assert.True(P.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitX, out var hit));
        Assert.Equal("wall", hit.Collider.Name);
        // Distance is how far the sphere's centre travels: the wall's face at 4.5 less the radius
        // 0.5. The contact point still lies on the face, at 4.5.
        Assert.Equal(4f, hit.Distance, 2);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
        Assert.Equal(4.5f, hit.Point.X, 2);

        // The two points are the centres of the end caps, so an upright capsule is only 0.3 thick
        // along X and stops at 4.2; a reach of 4 ends before that.
        Assert.True(P.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.3f, Vector3.UnitX, out var cap, 10f));
        Assert.Equal(4.2f, cap.Distance, 2);
        Assert.False(P.CapsuleCast(new Vector3(0, -0.5f, 0), new Vector3(0, 0.5f, 0), 0.3f, Vector3.UnitX, out _, 4f));
        // lying along X, the capsule reaches the wall sooner
        Assert.True(P.CapsuleCast(new Vector3(-0.5f, 0, 0), new Vector3(0.5f, 0, 0), 0.3f, Vector3.UnitX, out var lying, 10f));
        // The leading cap's centre starts at 0.5 and adds its radius: 4.5 - 0.5 - 0.3 = 3.7.
        Assert.Equal(3.7f, lying.Distance, 2);
    }

    [Fact]
    public void CollidersFollowTheirTransformsIncludingScaleAndRotation()
    {
        var box = Box("box", new Vector3(5, 0, 0), Vector3.One);
        box.Transform.Position = new Vector3(8, 0, 0);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // Scaling stretches about the centre at 8: half of 4 puts the near face at 6.
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(6f, hit.Distance, 3);
        Assert.Equal(new Vector3(6, 0, 0), box.Bounds.Min with { Y = 0, Z = 0 });

        box.Transform.Rotation = MathX.Euler(new Vector3(0, 90, 0)); // the long side now runs along Z
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out hit));
        Assert.Equal(7.5f, hit.Distance, 3);

        // a parent's motion carries its children's colliders
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 3);
        child.AddComponent<SphereCollider>().Radius = 0.5f;
        parent.Transform.Position = new Vector3(0, 10, 0);
        Assert.True(P.Raycast(new Vector3(0, 10, 0), Vector3.UnitZ, out hit));
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 10, 3), hit.Collider.Bounds.Center);
    }

    [Fact]
    public void SwitchedOffCollidersAreOutOfQueriesUntilSwitchedOnAgain()
    {
        // Three ways out of the world are tried in turn: disabling the component, deactivating its
        // object and destroying it. Each must count for the very next query, with no frame in
        // between.
        var box = Box("box", new Vector3(5, 0, 0), Vector3.One);
        box.Enabled = false;
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX));
        box.Enabled = true;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX));
        box.GameObject.SetActive(false);
        Assert.False(P.CheckSphere(new Vector3(5, 0, 0), 0.1f));
        box.GameObject.SetActive(true);
        Assert.True(P.CheckSphere(new Vector3(5, 0, 0), 0.1f));
        GameObject.DestroyImmediate(box.GameObject);
        Assert.False(P.Raycast(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void ColliderSettingsChangedAfterCreationApply()
    {
        var box = Box("box", new Vector3(5, 0, 0), Vector3.One);
        // The offset moves the shape but not the object: 5 - 1 - 0.5 = 3.5.
        box.Center = new Vector3(-1, 0, 0);
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        var capsule = new GameObject("capsule").AddComponent<CapsuleCollider>();
        capsule.Transform.Position = new Vector3(0, 0, 5);
        // Lays the capsule along Z. Height includes the caps, so it runs from 3 to 7 and the ray
        // meets its tip at 3; upright, it would be met at 4.5.
        capsule.Direction = 2;
        capsule.Height = 4;
        capsule.Radius = 0.5f;
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3f, hit.Distance, 2);
    }

    [Fact]
    public void BadSizesAreRefusedWithOneLineAndTheWorldGoesOn()
    {
        using var log = Log.Capture();
        var box = Box("crate", new Vector3(5, 0, 0), Vector3.One);
        // A refused size leaves the previous one in place, and each bad assignment logs its own
        // error, hence two lines.
        box.Size = new Vector3(0, 1, 1);
        box.Size = new Vector3(1, -2, 1);
        Assert.Equal(Vector3.One, box.Size);
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("'crate'")));

        var stubby = new GameObject("stubby").AddComponent<CapsuleCollider>();
        stubby.Height = 0.4f; // radius 0.5
        // Two frames with the same bad shape must still give a single line. Until the height is
        // valid the capsule stays out of queries.
        GameLoop.Tick(Dt);
        GameLoop.Tick(Dt);
        Assert.Single(log.Lines, l => l.Message.Contains("'stubby'") && l.Message.Contains("shorter than its diameter"));
        Assert.False(P.CheckSphere(Vector3.Zero, 0.1f));
        stubby.Height = 2f;
        // From here on the capsule surrounds the origin; the later rays start inside it and
        // therefore pass out of it.
        Assert.True(P.CheckSphere(Vector3.Zero, 0.1f));

        var lost = Box("lost", new Vector3(0, 0, 9), Vector3.One);
        lost.Transform.Position = new Vector3(float.NaN, 0, 0);
        GameLoop.Run(3, Dt);
        Assert.Single(log.Lines, l => l.Message.Contains("'lost'") && l.Message.Contains("not a number"));
        // The last valid position, with its face at 8.5, is within reach, so a hit would mean the
        // collider still stood at its old place.
        Assert.False(P.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out _, 20f, P.AllLayers));
        lost.Transform.Position = new Vector3(0, 0, 9);
        Assert.True(P.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ));
        Assert.True(P.Raycast(Vector3.Zero, Vector3.UnitX));
        var flat = Box("flat", new Vector3(0, 30, 0), Vector3.One);
        flat.Transform.LocalScale = new Vector3(1, 0, 1);
        Assert.False(P.Raycast(new Vector3(0, 25, 0), Vector3.UnitY));
        Assert.Contains(log.Lines, l => l.Message.Contains("'flat'"));
    }

    [Fact]
    public void QueriesAllocateNothingOnceWarm()
    {
        Floor();
        for (int i = 0; i < 50; i++) Box("b" + i, new Vector3(i * 2, 0.5f, 5), Vector3.One);
        Box("t", new Vector3(0, 0.5f, -5), Vector3.One, trigger: true);
        var hits = new RaycastHit[8];
        var found = new Collider[8];
        void Queries()
        {
            P.Raycast(new Vector3(0, 0.5f, 0), Vector3.UnitZ, out _, 50f);
            // Runs along the whole row of 50 boxes with room for 8 hits, so the full-buffer case
            // is measured too.
            P.RaycastNonAlloc(new Vector3(-5, 0.5f, 5), Vector3.UnitX, hits, 200f);
            P.CheckSphere(new Vector3(0, 0, 0), 0.3f);
            P.OverlapSphereNonAlloc(new Vector3(4, 0.5f, 5), 2f, found);
            P.SphereCast(new Vector3(0, 0.5f, 0), 0.3f, Vector3.UnitZ, out _, 50f);
            P.CapsuleCast(new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), 0.3f, Vector3.UnitZ, out _, 50f);
        }
        Queries();
        GameLoop.Tick(Dt);
        // A whole round first: a one-time growth on the way (seen once, 664 bytes, on a busy machine) is warming,
        // not a steady cost; a query that allocates shows in every round.
        for (int i = 0; i < 100; i++) Queries();
        // Counts this thread only, and the difference is taken before Assert.Equal runs, so the
        // assertion's own allocations stay out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Queries();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
