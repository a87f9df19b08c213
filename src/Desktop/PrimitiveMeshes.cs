using System.Collections.Concurrent;
using System.Numerics;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop;

/// <summary>The built-in shapes as triangles, each fitting the unit box centred on the origin.</summary>
public static class PrimitiveMeshes
{
    static readonly ConcurrentDictionary<int, MeshData> s_cache = new();
    [ThreadStatic] static int t_segments;
    static int Segments => t_segments;

    /// <summary>
    /// The mesh for a shape drawn at <paramref name="scale"/>. Only the capsule depends on it: its
    /// ends stay round by fitting the cap height to the width (aspect steps of 1/8). Merged static
    /// geometry uses the coarser detail: it is mostly seen from afar, and software GL pays per vertex.
    /// </summary>
    public static MeshData Get(PrimitiveShape shape, Vector3 scale, bool coarse = false) =>
        s_cache.GetOrAdd(Key(shape, scale, coarse), static k => Build(k));

    /// <summary>Meshes that differ by scale or detail get different keys (GPU copies are cached by the same key).</summary>
    public static int Key(PrimitiveShape shape, Vector3 scale, bool coarse = false)
    {
        int detail = coarse ? 10000 : 0;
        if (shape != PrimitiveShape.Capsule) return detail + (int)shape;
        float width = MathF.Max(1e-4f, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float aspect = Math.Clamp(MathF.Abs(scale.Y) / width, 1f, 16f);
        return detail + 100 + (int)MathF.Round(aspect * 8f);
    }

    static MeshData Build(int key)
    {
        bool coarse = key >= 10000;
        t_segments = coarse ? 12 : 16;
        return BuildShape(key % 10000, coarse ? 7 : 10, coarse ? 3 : 4);
    }

    static MeshData BuildShape(int key, int sphereRings, int capRings) => key switch
    {
        (int)PrimitiveShape.Cube => Cube(),
        (int)PrimitiveShape.Sphere => Sphere(sphereRings),
        (int)PrimitiveShape.Cylinder => Cylinder(),
        (int)PrimitiveShape.Cone => Cone(),
        (int)PrimitiveShape.Plane => Plane(),
        (int)PrimitiveShape.Quad => QuadMesh(),
        (int)PrimitiveShape.Ramp => Ramp(),
        _ => Capsule((key - 100) / 8f, capRings),
    };

    static void Face(MeshData m, Vector3 center, Vector3 u, Vector3 v, float spanU, float spanV, float edge)
    {
        // u and v are half-extent vectors of the face; the normal points out of the box.
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        if (Vector3.Dot(n, center) < 0) n = -n;
        var t = Vector3.Normalize(u);
        var span = new Vector2(spanU, spanV);
        int a = m.AddVertex(center - u - v, n, new Vector2(0, 0), t, edge, span);
        int b = m.AddVertex(center + u - v, n, new Vector2(1, 0), t, edge, span);
        int c = m.AddVertex(center + u + v, n, new Vector2(1, 1), t, edge, span);
        int d = m.AddVertex(center - u + v, n, new Vector2(0, 1), t, edge, span);
        m.Quad(a, b, c, d);
    }

    static MeshData Cube()
    {
        var m = new MeshData();
        var h = 0.5f;
        Face(m, new(0, h, 0), new(h, 0, 0), new(0, 0, h), 1, 1, MeshData.EdgeBox);
        Face(m, new(0, -h, 0), new(h, 0, 0), new(0, 0, h), 1, 1, MeshData.EdgeBox);
        Face(m, new(h, 0, 0), new(0, 0, h), new(0, h, 0), 1, 1, MeshData.EdgeBox);
        Face(m, new(-h, 0, 0), new(0, 0, h), new(0, h, 0), 1, 1, MeshData.EdgeBox);
        Face(m, new(0, 0, h), new(h, 0, 0), new(0, h, 0), 1, 1, MeshData.EdgeBox);
        Face(m, new(0, 0, -h), new(h, 0, 0), new(0, h, 0), 1, 1, MeshData.EdgeBox);
        return m;
    }

    static MeshData Plane()
    {
        var m = new MeshData();
        var t = Vector3.UnitX;
        var span = Vector2.One;
        int a = m.AddVertex(new(-0.5f, 0, -0.5f), Vector3.UnitY, new(0, 0), t, MeshData.EdgeBox, span);
        int b = m.AddVertex(new(0.5f, 0, -0.5f), Vector3.UnitY, new(1, 0), t, MeshData.EdgeBox, span);
        int c = m.AddVertex(new(0.5f, 0, 0.5f), Vector3.UnitY, new(1, 1), t, MeshData.EdgeBox, span);
        int d = m.AddVertex(new(-0.5f, 0, 0.5f), Vector3.UnitY, new(0, 1), t, MeshData.EdgeBox, span);
        m.Quad(a, b, c, d);
        return m;
    }

    static MeshData QuadMesh()
    {
        var m = new MeshData();
        var n = -Vector3.UnitZ;
        var t = Vector3.UnitX;
        var span = Vector2.One;
        int a = m.AddVertex(new(-0.5f, -0.5f, 0), n, new(0, 0), t, MeshData.EdgeNone, span);
        int b = m.AddVertex(new(0.5f, -0.5f, 0), n, new(1, 0), t, MeshData.EdgeNone, span);
        int c = m.AddVertex(new(0.5f, 0.5f, 0), n, new(1, 1), t, MeshData.EdgeNone, span);
        int d = m.AddVertex(new(-0.5f, 0.5f, 0), n, new(0, 1), t, MeshData.EdgeNone, span);
        m.Quad(a, b, c, d);
        return m;
    }

    static MeshData Ramp()
    {
        // Wedge: full height at +Z, down to the floor at −Z.
        var m = new MeshData();
        var h = 0.5f;
        Face(m, new(0, -h, 0), new(h, 0, 0), new(0, 0, h), 1, 1, MeshData.EdgeBox);
        Face(m, new(0, 0, h), new(h, 0, 0), new(0, h, 0), 1, 1, MeshData.EdgeBox);
        // slope: from (±h, −h, −h) to (±h, h, h)
        var slopeN = Vector3.Normalize(new Vector3(0, 1, -1));
        var t = Vector3.UnitX;
        var span = new Vector2(1, MathF.Sqrt(2));
        int a = m.AddVertex(new(-h, -h, -h), slopeN, new(0, 0), t, MeshData.EdgeBox, span);
        int b = m.AddVertex(new(h, -h, -h), slopeN, new(1, 0), t, MeshData.EdgeBox, span);
        int c = m.AddVertex(new(h, h, h), slopeN, new(1, 1), t, MeshData.EdgeBox, span);
        int d = m.AddVertex(new(-h, h, h), slopeN, new(0, 1), t, MeshData.EdgeBox, span);
        m.Quad(a, b, c, d);
        foreach (float x in new[] { -h, h })
        {
            var n = new Vector3(MathF.Sign(x), 0, 0);
            var tz = Vector3.UnitZ;
            int p0 = m.AddVertex(new(x, -h, -h), n, new(0, 0), tz, MeshData.EdgeRims, Vector2.One);
            int p1 = m.AddVertex(new(x, -h, h), n, new(1, 0), tz, MeshData.EdgeRims, Vector2.One);
            int p2 = m.AddVertex(new(x, h, h), n, new(1, 1), tz, MeshData.EdgeRims, Vector2.One);
            m.Triangle(p0, p1, p2);
        }
        return m;
    }

    static MeshData Sphere(int rings)
    {
        var m = new MeshData();
        var span = new Vector2(MathF.PI, MathF.PI / 2);
        for (int r = 0; r <= rings; r++)
        {
            float v = (float)r / rings;
            float theta = v * MathF.PI; // 0 at the bottom pole
            float y = -MathF.Cos(theta) * 0.5f, ring = MathF.Sin(theta) * 0.5f;
            for (int s = 0; s <= Segments; s++)
            {
                float u = (float)s / Segments;
                float phi = u * MathF.Tau;
                var p = new Vector3(MathF.Cos(phi) * ring, y, MathF.Sin(phi) * ring);
                var n = p.LengthSquared() > 0 ? Vector3.Normalize(p) : new Vector3(0, MathF.Sign(y), 0);
                var t = new Vector3(-MathF.Sin(phi), 0, MathF.Cos(phi));
                m.AddVertex(p, n, new Vector2(u, v), t, MeshData.EdgeNone, span);
            }
        }
        Grid(m, 0, rings, Segments);
        return m;
    }

    static void Grid(MeshData m, int first, int rows, int cols)
    {
        int stride = cols + 1;
        for (int r = 0; r < rows; r++)
            for (int s = 0; s < cols; s++)
            {
                int a = first + r * stride + s, b = a + 1, c = a + stride + 1, d = a + stride;
                m.Quad(a, b, c, d);
            }
    }

    static void Cap(MeshData m, float y, float radius, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var span = new Vector2(radius, radius);
        int center = m.AddVertex(new Vector3(0, y, 0), n, new Vector2(0, 0.5f), Vector3.UnitX, MeshData.EdgeRadial, span);
        int first = m.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float phi = (float)s / Segments * MathF.Tau;
            m.AddVertex(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n, new Vector2(1, 0.5f), Vector3.UnitX, MeshData.EdgeRadial, span);
        }
        for (int s = 0; s < Segments; s++) m.Triangle(center, first + s, first + s + 1);
    }

    static MeshData Cylinder()
    {
        var m = new MeshData();
        var span = new Vector2(MathF.PI, 1);
        int first = m.VertexCount;
        for (int r = 0; r <= 1; r++)
            for (int s = 0; s <= Segments; s++)
            {
                float u = (float)s / Segments, phi = u * MathF.Tau;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var t = new Vector3(-MathF.Sin(phi), 0, MathF.Cos(phi));
                m.AddVertex(new Vector3(n.X * 0.5f, r - 0.5f, n.Z * 0.5f), n, new Vector2(u, r), t, MeshData.EdgeRims, span);
            }
        Grid(m, first, 1, Segments);
        Cap(m, 0.5f, 0.5f, true);
        Cap(m, -0.5f, 0.5f, false);
        return m;
    }

    static MeshData Cone()
    {
        var m = new MeshData();
        var span = new Vector2(MathF.PI, 1.12f);
        float slope = 0.5f; // radius over height
        int first = m.VertexCount;
        for (int r = 0; r <= 1; r++)
            for (int s = 0; s <= Segments; s++)
            {
                float u = (float)s / Segments, phi = u * MathF.Tau;
                var dir = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var n = Vector3.Normalize(new Vector3(dir.X, slope, dir.Z));
                var t = new Vector3(-MathF.Sin(phi), 0, MathF.Cos(phi));
                float radius = r == 0 ? 0.5f : 0f;
                m.AddVertex(new Vector3(dir.X * radius, r - 0.5f, dir.Z * radius), n, new Vector2(u, r), t, MeshData.EdgeNone, span);
            }
        for (int s = 0; s < Segments; s++)
        {
            int a = first + s, b = a + 1, apex = first + Segments + 1 + s;
            m.Triangle(a, b, apex);
        }
        Cap(m, -0.5f, 0.5f, false);
        return m;
    }

    /// <summary>A capsule whose height is <paramref name="aspect"/> times its width, squeezed into the unit box.</summary>
    static MeshData Capsule(float aspect, int capRings)
    {
        var m = new MeshData();
        aspect = MathF.Max(1f, aspect);
        float half = (aspect - 1f) * 0.5f; // half-length of the straight part, in widths
        var squeeze = new Vector3(1, 1 / aspect, 1);
        var normalFix = new Vector3(1, aspect, 1);
        var span = new Vector2(MathF.PI, aspect * 0.5f + 0.57f);
        int rows = capRings * 2 + 1;
        int first = m.VertexCount;
        for (int r = 0; r <= rows; r++)
        {
            // Rings 0..capRings: bottom cap; capRings+1..rows: top cap, so the straight part is one row.
            bool top = r > capRings;
            float k = top ? (float)(r - capRings - 1) / capRings : (float)r / capRings;
            float theta = top ? MathF.PI / 2 + k * MathF.PI / 2 : k * MathF.PI / 2; // 0 bottom pole .. π top pole
            float cy = -MathF.Cos(theta) * 0.5f + (top ? half : -half);
            float ring = MathF.Sin(theta) * 0.5f;
            float v = (float)r / rows;
            for (int s = 0; s <= Segments; s++)
            {
                float u = (float)s / Segments, phi = u * MathF.Tau;
                var p = new Vector3(MathF.Cos(phi) * ring, cy, MathF.Sin(phi) * ring);
                var sphereN = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), -MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta));
                var n = Vector3.Normalize(sphereN * normalFix);
                var t = new Vector3(-MathF.Sin(phi), 0, MathF.Cos(phi));
                if (sphereN.LengthSquared() < 1e-6f) n = new Vector3(0, MathF.Sign(cy), 0);
                m.AddVertex(p * squeeze, n, new Vector2(u, v), t, MeshData.EdgeNone, span);
            }
        }
        Grid(m, first, rows, Segments);
        return m;
    }
}
