/*
 * Reduces a set of points to its convex hull once, at construction, and answers containment,
 * distance and sweep queries from that hull. Contains and Distance lean on each other without
 * looping: Contains hands over to Distance below three corners, and Distance asks Contains only
 * from three up. SweptAlong builds new outlines and leaves this one unchanged.
 */
using System.Numerics;

namespace ObstacleRun.Game.Designer;

/// <summary>A convex outline on the ground plane (x, z), for footprints seen from above.</summary>
public sealed class Outline
{
    public Outline(IReadOnlyList<Vector2> points)
    {
        Points = Hull(points);
        // Inverted start values: with no usable points they stay so, and the box test in Contains
        // rejects finite points.
        Min = new Vector2(float.MaxValue);
        Max = new Vector2(float.MinValue);
        foreach (var p in Points) { Min = Vector2.Min(Min, p); Max = Vector2.Max(Max, p); }
    }

    /// <summary>Corners counter-clockwise (x right, z forward).</summary>
    public IReadOnlyList<Vector2> Points { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public Vector2 Centre => (Min + Max) / 2;

    public bool Contains(Vector2 p, float grow = 0f)
    {
        if (p.X < Min.X - grow || p.X > Max.X + grow || p.Y < Min.Y - grow || p.Y > Max.Y + grow) return false;
        // A lone point or a segment has no inside, so closeness decides.
        if (Points.Count < 3) return Distance(p) <= grow;
        for (int i = 0; i < Points.Count; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % Points.Count];
            var edge = b - a;
            float len = edge.Length();
            // Skipped because the division by len below needs a real length.
            if (len < 1e-6f) continue;
            // Outside this edge by more than the growth: outside.
            float cross = (edge.X * (p.Y - a.Y) - edge.Y * (p.X - a.X)) / len;
            // Signed distance, negative to the right of the edge: for edge (0,0) to (2,0), point
            // (1,-0.5) gives -0.5, outside with grow 0.3.
            if (cross < -grow) return false;
        }
        return true;
    }

    /// <summary>Distance from a point outside to the outline's edge (0 inside).</summary>
    public float Distance(Vector2 p)
    {
        if (Points.Count >= 3 && Contains(p)) return 0f;
        float best = float.MaxValue;
        for (int i = 0; i < Points.Count; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % Points.Count];
            var d = b - a;
            // Clamping keeps the nearest point on the segment; a single corner pairs with itself,
            // giving zero length and t = 0.
            float t = d.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + d * t));
        }
        return best;
    }

    /// <summary>The outline moved along a way: the hull of it at every pair of consecutive points.</summary>
    public IReadOnlyList<Outline> SweptAlong(IReadOnlyList<Vector2> offsets)
    {
        if (offsets.Count < 2) return [this];
        var swept = new List<Outline>();
        for (int i = 0; i + 1 < offsets.Count; i++)
        {
            var pts = new List<Vector2>();
            foreach (var p in Points) { pts.Add(p + offsets[i]); pts.Add(p + offsets[i + 1]); }
            // One hull per leg, so a bent way is not filled in across its bend.
            swept.Add(new Outline(pts));
        }
        return swept;
    }

    /// <summary>The convex hull (Andrew's monotone chain), counter-clockwise.</summary>
    static Vector2[] Hull(IReadOnlyList<Vector2> input)
    {
        var pts = input.Where(p => float.IsFinite(p.X) && float.IsFinite(p.Y)).Distinct()
            .OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        // The chain below needs at least three distinct points.
        if (pts.Length < 3) return pts;
        var hull = new Vector2[pts.Length * 2];
        int k = 0;
        foreach (var p in pts)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], p) <= 0) k--;
            hull[k++] = p;
        }
        // The upper chain runs back from right to left; lower stops it from popping the finished
        // lower chain.
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            var p = pts[i];
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], p) <= 0) k--;
            hull[k++] = p;
        }
        // The last entry repeats the first, so it is dropped.
        return hull[..(k - 1)];
    }

    /// <summary>
    /// Positive for a left turn at a, zero when collinear, which Hull also pops.
    /// </summary>
    static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
