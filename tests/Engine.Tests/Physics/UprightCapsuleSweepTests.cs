/*
 * Compares a special sweep of an upright capsule against a box turned about the vertical axis with
 * the physics library's general convex sweep, over 3000 random cases for each kind of direction.
 * Each case is sorted by the general answer into overlap at the start, miss or hit, and the
 * special sweep has to give the same result. Hits are then compared by distance and, where the
 * touch is clear, by normal and contact point.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine.Tests.Physics;

/// <summary>The exact capsule-against-box sweep the character uses must agree with the solver's general one.</summary>
public sealed class UprightCapsuleSweepTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AgreesWithTheGeneralSweep(bool vertical)
    {
        // Fixed seeds make a failing case come back with the same index on each run.
        var rng = new Random(vertical ? 7 : 11);
        float F(float a, float b) => a + (float)rng.NextDouble() * (b - a);
        int hits = 0, compared = 0;
        for (int i = 0; i < 3000; i++)
        {
            var e = new Vector3(F(0.1f, 2f), F(0.1f, 2f), F(0.1f, 2f));
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, F(0, MathF.Tau));
            var boxAt = new Vector3(F(-1, 1), F(-1, 1), F(-1, 1));
            float r = F(0.1f, 0.6f), h = F(0f, 1f);
            // The offset reaches furthest along the direction of travel and less across it, so the
            // cases mix hits, misses and starts that already overlap.
            var c = boxAt + (vertical ? new Vector3(F(-2.5f, 2.5f), F(-4, 4), F(-2.5f, 2.5f)) : new Vector3(F(-4, 4), F(-2.5f, 2.5f), F(-4, 4)));
            var dir = vertical
                ? (rng.Next(2) == 0 ? Vector3.UnitY : -Vector3.UnitY)
                : Vector3.Transform(Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, F(0, MathF.Tau)));
            const float max = 5f;

            var res = UprightCapsuleSweep.Sweep(c, h, r, dir, max, boxAt, rot, e, out float t, out var n, out var point);

            var capsule = SupportPrimitives.CreateCapsule(r, h);
            var box = SupportPrimitives.CreateBox(e.ToJ());
            JQuaternion qa = JQuaternion.Identity, qb = rot.ToJ();
            // The direction has length one and the box stands still, so lambda is a distance and
            // can be compared directly with t and max.
            JVector pa = c.ToJ(), pb = boxAt.ToJ(), va = dir.ToJ(), vb = JVector.Zero;
            bool jHit = NarrowPhase.Sweep(in capsule, in box, in qa, in qb, in pa, in pb, in va, in vb,
                out _, out var jPoint, out var jNormal, out float lambda);

            // The general sweep reports zero when the shapes overlap at the start; there is no
            // useful normal to compare then.
            if (jHit && lambda == 0f)
            {
                Assert.Equal(UprightCapsuleSweep.Result.Overlap, res);
                continue;
            }
            bool jWithin = jHit && lambda <= max;
            if (jHit && MathF.Abs(lambda - max) < 1e-2f) continue; // at the very end of the sweep either answer is fine
            if (!jWithin)
            {
                Assert.Equal(UprightCapsuleSweep.Result.Miss, res);
                continue;
            }
            Assert.Equal(UprightCapsuleSweep.Result.Hit, res);
            compared++;
            Assert.InRange(t, lambda - 2e-3f, lambda + 2e-3f);
            // grazing touches have no well-defined normal; compare the clear ones
            if (Vector3.Dot(-jNormal.ToV(), dir) < -0.2f)
            {
                // A dot product of 0.98 allows the two normals to differ by about 11 degrees.
                Assert.True(Vector3.Dot(n, -jNormal.ToV()) > 0.98f, $"case {i}: normal {n} vs {-jNormal.ToV()}");
                // against a side the contact is a vertical line; any height on it will do
                var gap = point - jPoint.ToV();
                if (MathF.Abs(n.Y) < 1e-4f) gap.Y = 0;
                Assert.True(gap.Length() < 0.02f, $"case {i}: point {point} vs {jPoint.ToV()}");
                hits++;
            }
        }
        // Guards against passing for nothing: if nearly all cases missed or grazed, the strict
        // checks above would hardly have run.
        Assert.True(hits > 200, $"only {hits} clear hits of {compared} compared");
    }
}
