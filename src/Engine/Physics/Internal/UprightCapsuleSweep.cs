using System.Numerics;

namespace ObstacleRun.Engine.PhysicsInternal;

/// <summary>
/// Exact sweeps of an upright capsule moving straight up, down or sideways against a box that is only
/// turned about the vertical axis: the moves a walking character makes most, against the boxes levels are
/// built of. Everything else goes through the solver's general sweep, which is several times slower.
/// </summary>
internal static class UprightCapsuleSweep
{
    internal enum Result { Miss, Hit, Overlap }

    /// <summary>True when <paramref name="q"/> turns about the Y axis only.</summary>
    internal static bool IsYawOnly(Quaternion q) => MathF.Abs(q.X) < 1e-5f && MathF.Abs(q.Z) < 1e-5f;

    /// <summary>
    /// Sweeps the capsule (centre <paramref name="center"/>, half straight length <paramref name="h"/>, radius
    /// <paramref name="r"/>) along the unit <paramref name="dir"/>, which is vertical or horizontal, against the
    /// box at <paramref name="boxCenter"/> turned by the yaw-only <paramref name="boxRotation"/>.
    /// </summary>
    internal static Result Sweep(Vector3 center, float h, float r, Vector3 dir, float maxDistance,
        Vector3 boxCenter, Quaternion boxRotation, Vector3 e,
        out float distance, out Vector3 normal, out Vector3 point)
    {
        distance = 0f;
        normal = point = default;
        var inv = Quaternion.Conjugate(boxRotation);
        var p = Vector3.Transform(center - boxCenter, inv);
        var d = Vector3.Transform(dir, inv);
        Vector3 n, c;
        Result res = MathF.Abs(d.Y) > 0.5f
            ? Vertical(p, h, r, d.Y > 0f, maxDistance, e, out distance, out n, out c)
            : Horizontal(p, h, r, new Vector2(d.X, d.Z), maxDistance, e, out distance, out n, out c);
        if (res != Result.Hit) return res;
        normal = Vector3.Transform(n, boxRotation);
        point = boxCenter + Vector3.Transform(c, boxRotation);
        return res;
    }

    static Result Vertical(Vector3 p, float h, float r, bool up, float max, Vector3 e,
        out float t, out Vector3 n, out Vector3 point)
    {
        t = 0f;
        n = point = default;
        float qx = Math.Clamp(p.X, -e.X, e.X), qz = Math.Clamp(p.Z, -e.Z, e.Z);
        float dx = p.X - qx, dz = p.Z - qz;
        float d2 = dx * dx + dz * dz;
        if (d2 >= r * r) return Result.Miss; // passes beside it
        float k = MathF.Sqrt(r * r - d2);
        if (!up)
        {
            float gap = (p.Y - h) - (e.Y + k);
            if (gap <= 0f) return p.Y + h < -e.Y - k ? Result.Miss : Result.Overlap;
            if (gap > max) return Result.Miss;
            t = gap;
            n = new Vector3(dx, k, dz) / r;
            point = new Vector3(qx, e.Y, qz);
        }
        else
        {
            float gap = (-e.Y - k) - (p.Y + h);
            if (gap <= 0f) return p.Y - h > e.Y + k ? Result.Miss : Result.Overlap;
            if (gap > max) return Result.Miss;
            t = gap;
            n = new Vector3(dx, -k, dz) / r;
            point = new Vector3(qx, -e.Y, qz);
        }
        return Result.Hit;
    }

    static Result Horizontal(Vector3 p, float h, float r, Vector2 d, float max, Vector3 e,
        out float t, out Vector3 n, out Vector3 point)
    {
        t = 0f;
        n = point = default;
        float len = d.Length();
        if (len < 1e-6f) return Result.Miss;
        d /= len;
        // What of the capsule meets the box's height: its straight part (a full circle in plan), or only
        // the cap of a round end reaching over or under the box (a smaller circle).
        float lo = p.Y - h, hi = p.Y + h;
        float re, ny, contactY;
        if (lo > e.Y)
        {
            float dy = lo - e.Y;
            if (dy >= r) return Result.Miss;
            re = MathF.Sqrt(r * r - dy * dy);
            ny = dy / r;
            contactY = e.Y;
        }
        else if (hi < -e.Y)
        {
            float dy = -e.Y - hi;
            if (dy >= r) return Result.Miss;
            re = MathF.Sqrt(r * r - dy * dy);
            ny = -dy / r;
            contactY = -e.Y;
        }
        else
        {
            re = r;
            ny = 0f;
            contactY = 0.5f * (MathF.Max(lo, -e.Y) + MathF.Min(hi, e.Y));
        }

        var s = new Vector2(p.X, p.Z);
        var ext = new Vector2(e.X, e.Z);
        var near = Vector2.Clamp(s, -ext, ext);
        if (Vector2.DistanceSquared(s, near) <= re * re) return Result.Overlap;

        // Ray from s against the box grown by re; the corners of the grown box are round.
        var grown = ext + new Vector2(re);
        float tmin = 0f, tmax = max;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 2; i++)
        {
            float si = i == 0 ? s.X : s.Y, di = i == 0 ? d.X : d.Y, gi = i == 0 ? grown.X : grown.Y;
            if (MathF.Abs(di) < 1e-9f)
            {
                if (si < -gi || si > gi) return Result.Miss;
                continue;
            }
            float t1 = (-gi - si) / di, t2 = (gi - si) / di;
            float enterSign = -1f;
            if (t1 > t2) { (t1, t2) = (t2, t1); enterSign = 1f; }
            if (t1 > tmin) { tmin = t1; axis = i; sign = enterSign; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return Result.Miss;
        }
        var hit = s + d * tmin;
        Vector2 n2;
        if (axis >= 0 && (axis == 0 ? MathF.Abs(hit.Y) <= ext.Y : MathF.Abs(hit.X) <= ext.X))
        {
            n2 = axis == 0 ? new Vector2(sign, 0f) : new Vector2(0f, sign);
        }
        else
        {
            // A round corner: where the ray meets the circle about it.
            var corner = new Vector2(hit.X >= 0f ? ext.X : -ext.X, hit.Y >= 0f ? ext.Y : -ext.Y);
            var m = s - corner;
            float b = Vector2.Dot(m, d);
            float cc = m.LengthSquared() - re * re;
            float disc = b * b - cc;
            if (disc < 0f) return Result.Miss;
            tmin = -b - MathF.Sqrt(disc);
            if (tmin < 0f || tmin > max) return tmin < 0f && cc <= 0f ? Result.Overlap : Result.Miss;
            hit = s + d * tmin;
            n2 = (hit - corner) / re;
        }
        if (tmin <= 0f) return Result.Overlap;
        t = tmin;
        float flat = re / r;
        n = new Vector3(n2.X * flat, ny, n2.Y * flat);
        var onBox = hit - n2 * re;
        point = new Vector3(onBox.X, contactY, onBox.Y);
        return Result.Hit;
    }
}
