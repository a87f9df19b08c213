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
    /// The mesh for a shape drawn at <paramref name="scale"/>. The capsule's ends stay round by fitting the cap
    /// height to the width (aspect steps of 1/8). Boxes, ramps, planes and cylinders are cut into cells of at
    /// most <see cref="MaxCell"/> units, because light and fog are worked out per vertex. Merged static
    /// geometry uses the coarser round detail: it is mostly seen from afar, and software GL pays per vertex.
    /// </summary>
    public static MeshData Get(PrimitiveShape shape, Vector3 scale, bool coarse = false) =>
        Get(shape, scale, coarse ? RoundDetail.Coarse : RoundDetail.Full);

    /// <summary>The mesh for a shape drawn at <paramref name="scale"/>, its round parts cut as finely as <paramref name="detail"/> says.</summary>
    public static MeshData Get(PrimitiveShape shape, Vector3 scale, RoundDetail detail) =>
        s_cache.GetOrAdd(Key(shape, scale, detail), static k => Build(k));

    /// <summary>The largest cell side, in world units, of a flat face.</summary>
    public const float MaxCell = 4f;
    const int MaxCells = 8;

    /// <summary>Meshes that differ by scale or detail get different keys (GPU copies are cached by the same key).</summary>
    public static int Key(PrimitiveShape shape, Vector3 scale, bool coarse = false) =>
        Key(shape, scale, coarse ? RoundDetail.Coarse : RoundDetail.Full);

    public static int Key(PrimitiveShape shape, Vector3 scale, RoundDetail detail)
    {
        int key = (int)shape | (detail == RoundDetail.Coarse ? 1 << 16 : 0) | (detail == RoundDetail.Far ? 1 << 26 : 0);
        if (shape == PrimitiveShape.Capsule)
        {
            float width = MathF.Max(1e-4f, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
            float aspect = Math.Clamp(MathF.Abs(scale.Y) / width, 1f, 16f);
            return key | (int)MathF.Round(aspect * 8f) << 8;
        }
        if (shape is PrimitiveShape.Cube or PrimitiveShape.Ramp or PrimitiveShape.Plane or PrimitiveShape.Cylinder)
            key |= Cells(scale.X) - 1 << 17 | Cells(scale.Y) - 1 << 20 | Cells(scale.Z) - 1 << 23;
        return key;
    }

    static int Cells(float size)
    {
        float s = MathF.Abs(size);
        return float.IsFinite(s) ? Math.Clamp((int)MathF.Ceiling(s / MaxCell - 1e-3f), 1, MaxCells) : 1;
    }

    static MeshData Build(int key)
    {
        bool coarse = (key & 1 << 16) != 0, far = (key & 1 << 26) != 0;
        t_segments = far ? 8 : coarse ? 12 : 16;
        var cells = new Cells3((key >> 17 & 7) + 1, (key >> 20 & 7) + 1, (key >> 23 & 7) + 1);
        return BuildShape((PrimitiveShape)(key & 0xff), (key >> 8 & 0xff) / 8f, cells, far ? 5 : coarse ? 7 : 10, far ? 2 : coarse ? 3 : 4);
    }

    readonly record struct Cells3(int X, int Y, int Z);

    /// <summary>
    /// Which detail a round shape of <paramref name="radiusPixels"/> on screen needs: each level keeps its chords
    /// within about a third of a pixel of the true outline, so a finer one would look the same and cost more
    /// (software GL pays for every vertex and every small triangle).
    /// </summary>
    public static RoundDetail DetailFor(float radiusPixels) =>
        radiusPixels <= 4.5f ? RoundDetail.Far : radiusPixels <= 10f ? RoundDetail.Coarse : RoundDetail.Full;

    static MeshData BuildShape(PrimitiveShape shape, float aspect, Cells3 cells, int sphereRings, int capRings) => shape switch
    {
        PrimitiveShape.Cube => Cube(cells),
        PrimitiveShape.Sphere => Sphere(sphereRings),
        PrimitiveShape.Cylinder => Cylinder(cells.Y),
        PrimitiveShape.Cone => Cone(),
        PrimitiveShape.Plane => Plane(cells),
        PrimitiveShape.Quad => QuadMesh(),
        PrimitiveShape.Ramp => Ramp(cells),
        _ => Capsule(aspect, capRings),
    };

    static void Face(MeshData m, Vector3 center, Vector3 u, Vector3 v, float spanU, float spanV, float edge, int cellsU = 1, int cellsV = 1)
    {
        // u and v are half-extent vectors of the face; the normal points out of the box.
        var n = Vector3.Normalize(Vector3.Cross(u, v));
        if (Vector3.Dot(n, center) < 0) n = -n;
        Grid(m, center - u - v, 2 * u, 2 * v, n, Vector3.Normalize(u), new Vector2(spanU, spanV), edge, cellsU, cellsV);
    }

    /// <summary>A flat face from <paramref name="origin"/> along <paramref name="u"/> and <paramref name="v"/>, cut into cells; UVs run 0..1 over the whole face.</summary>
    static void Grid(MeshData m, Vector3 origin, Vector3 u, Vector3 v, Vector3 n, Vector3 tangent, Vector2 span, float edge, int cellsU, int cellsV)
    {
        int first = m.VertexCount;
        for (int j = 0; j <= cellsV; j++)
            for (int i = 0; i <= cellsU; i++)
            {
                var uv = new Vector2((float)i / cellsU, (float)j / cellsV);
                m.AddVertex(origin + u * uv.X + v * uv.Y, n, uv, tangent, edge, span);
            }
        GridIndices(m, first, cellsV, cellsU);
    }

    static MeshData Cube(Cells3 c)
    {
        var m = new MeshData();
        var h = 0.5f;
        Face(m, new(0, h, 0), new(h, 0, 0), new(0, 0, h), 1, 1, MeshData.EdgeBox, c.X, c.Z);
        Face(m, new(0, -h, 0), new(h, 0, 0), new(0, 0, h), 1, 1, MeshData.EdgeBox, c.X, c.Z);
        Face(m, new(h, 0, 0), new(0, 0, h), new(0, h, 0), 1, 1, MeshData.EdgeBox, c.Z, c.Y);
        Face(m, new(-h, 0, 0), new(0, 0, h), new(0, h, 0), 1, 1, MeshData.EdgeBox, c.Z, c.Y);
        Face(m, new(0, 0, h), new(h, 0, 0), new(0, h, 0), 1, 1, MeshData.EdgeBox, c.X, c.Y);
        Face(m, new(0, 0, -h), new(h, 0, 0), new(0, h, 0), 1, 1, MeshData.EdgeBox, c.X, c.Y);
        return m;
    }

    static MeshData Plane(Cells3 c)
    {
        var m = new MeshData();
        Grid(m, new(-0.5f, 0, -0.5f), Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, Vector2.One, MeshData.EdgeBox, c.X, c.Z);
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

    static MeshData Ramp(Cells3 cells)
    {
        // Wedge: full height at +Z, down to the floor at −Z.
        var m = new MeshData();
        var h = 0.5f;
        Face(m, new(0, -h, 0), new(h, 0, 0), new(0, 0, h), 1, 1, MeshData.EdgeBox, cells.X, cells.Z);
        Face(m, new(0, 0, h), new(h, 0, 0), new(0, h, 0), 1, 1, MeshData.EdgeBox, cells.X, cells.Y);
        // slope: from (±h, −h, −h) to (±h, h, h)
        var slopeN = Vector3.Normalize(new Vector3(0, 1, -1));
        Grid(m, new(-h, -h, -h), Vector3.UnitX, new Vector3(0, 1, 1), slopeN, Vector3.UnitX, new Vector2(1, MathF.Sqrt(2)), MeshData.EdgeBox,
            cells.X, Math.Max(cells.Y, cells.Z));
        int sideCells = Math.Max(cells.Y, cells.Z);
        foreach (float x in new[] { -h, h })
        {
            // The side wedge (-h,-h) (h,-h) (h,h) in z, y, cut into rows of small triangles.
            var n = new Vector3(MathF.Sign(x), 0, 0);
            int first = m.VertexCount;
            for (int i = 0; i <= sideCells; i++)
                for (int j = 0; j <= i; j++)
                {
                    var uv = new Vector2((float)i / sideCells, (float)j / sideCells);
                    m.AddVertex(new(x, -h + uv.Y, -h + uv.X), n, uv, Vector3.UnitZ, MeshData.EdgeRims, Vector2.One);
                }
            int Row(int i) => first + i * (i + 1) / 2;
            for (int i = 0; i < sideCells; i++)
                for (int j = 0; j <= i; j++)
                {
                    m.Triangle(Row(i) + j, Row(i + 1) + j, Row(i + 1) + j + 1);
                    if (j < i) m.Triangle(Row(i) + j, Row(i + 1) + j + 1, Row(i) + j + 1);
                }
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
        GridIndices(m, 0, rings, Segments);
        return m;
    }

    static void GridIndices(MeshData m, int first, int rows, int cols)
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

    static MeshData Cylinder(int rows)
    {
        var m = new MeshData();
        var span = new Vector2(MathF.PI, 1);
        int first = m.VertexCount;
        for (int r = 0; r <= rows; r++)
            for (int s = 0; s <= Segments; s++)
            {
                float u = (float)s / Segments, phi = u * MathF.Tau, v = (float)r / rows;
                var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var t = new Vector3(-MathF.Sin(phi), 0, MathF.Cos(phi));
                m.AddVertex(new Vector3(n.X * 0.5f, v - 0.5f, n.Z * 0.5f), n, new Vector2(u, v), t, MeshData.EdgeRims, span);
            }
        GridIndices(m, first, rows, Segments);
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
        GridIndices(m, first, rows, Segments);
        return m;
    }
}

/// <summary>How finely round shapes are cut: 16, 12 or 8 segments around.</summary>
public enum RoundDetail { Full, Coarse, Far }
