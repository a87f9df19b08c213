using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Desktop;

/// <summary>The six planes of a camera's view volume, in engine world space; normals point inward.</summary>
public readonly struct Frustum
{
    readonly Vector4 _l, _r, _b, _t, _n, _f;

    /// <summary>From a row-vector view-projection with clip depth 0..1 (see <see cref="GlSpace.ViewProjection"/>).</summary>
    public Frustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Normalize(c4 + c1);
        _r = Normalize(c4 - c1);
        _b = Normalize(c4 + c2);
        _t = Normalize(c4 - c2);
        _n = Normalize(c3);
        _f = Normalize(c4 - c3);
    }

    static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    public bool Intersects(in Bounds b) => Intersects(b.Center, b.Extents);

    public bool Intersects(Vector3 center, Vector3 extents) =>
        Inside(_l, center, extents) && Inside(_r, center, extents) && Inside(_b, center, extents) &&
        Inside(_t, center, extents) && Inside(_n, center, extents) && Inside(_f, center, extents);

    public bool IntersectsSphere(Vector3 center, float radius) =>
        Dist(_l, center) >= -radius && Dist(_r, center) >= -radius && Dist(_b, center) >= -radius &&
        Dist(_t, center) >= -radius && Dist(_n, center) >= -radius && Dist(_f, center) >= -radius;

    static float Dist(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        // The box's farthest reach along the plane normal must not be behind the plane.
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return Dist(p, c) + r >= 0f;
    }
}
