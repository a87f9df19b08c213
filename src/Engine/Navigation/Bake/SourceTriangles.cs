using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Turns a bake source into world-space triangles with outward normals. Boxes are exact; spheres and
/// capsules are faceted finely enough for a walkable top.
/// </summary>
internal static class SourceTriangles
{
    const int Slices = 16, Stacks = 8;

    /// <summary>Appends the triangles of <paramref name="s"/> (three points each) to <paramref name="tris"/>.</summary>
    public static void Append(in NavMeshBuildSource s, List<Vector3> tris)
    {
        switch (s.Shape)
        {
            case NavMeshSourceShape.Box: Box(s, tris); break;
            case NavMeshSourceShape.Sphere: Round(s.Center, Quaternion.Identity, s.Radius, 0f, tris); break;
            case NavMeshSourceShape.Capsule: Round(s.Center, s.Rotation, s.Radius, s.HalfLength, tris); break;
            default:
                var v = s.Vertices!;
                var idx = s.Indices!;
                for (int i = 0; i + 2 < idx.Length; i += 3)
                {
                    tris.Add(v[idx[i]]); tris.Add(v[idx[i + 1]]); tris.Add(v[idx[i + 2]]);
                }
                break;
        }
    }

    static void Box(in NavMeshBuildSource s, List<Vector3> tris)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        var h = s.HalfExtents;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
            c[i] = s.Center + Vector3.Transform(local, s.Rotation);
        }
        // Faces as corner quads; Quad orients each triangle outward from the centre.
        Quad(s.Center, c[0], c[2], c[6], c[4], tris); // -x
        Quad(s.Center, c[1], c[5], c[7], c[3], tris); // +x
        Quad(s.Center, c[0], c[4], c[5], c[1], tris); // -y
        Quad(s.Center, c[2], c[3], c[7], c[6], tris); // +y
        Quad(s.Center, c[0], c[1], c[3], c[2], tris); // -z
        Quad(s.Center, c[4], c[6], c[7], c[5], tris); // +z
    }

    static void Quad(Vector3 center, Vector3 a, Vector3 b, Vector3 c, Vector3 d, List<Vector3> tris)
    {
        Outward(center, a, b, c, tris);
        Outward(center, a, c, d, tris);
    }

    /// <summary>Adds a triangle wound so that its normal points away from <paramref name="inside"/>.</summary>
    static void Outward(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, List<Vector3> tris)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    /// <summary>A sphere (halfLength 0) or a capsule along the rotation's Y axis.</summary>
    static void Round(Vector3 center, Quaternion rotation, float radius, float halfLength, List<Vector3> tris)
    {
        // Rings from the top pole to the bottom one; a capsule's equator is doubled into its straight part.
        int rings = halfLength > 0 ? Stacks + 2 : Stacks + 1;
        Span<Vector3> ring = stackalloc Vector3[Slices * (Stacks + 2)];
        Span<float> ringY = stackalloc float[Stacks + 2];
        int r = 0;
        for (int i = 0; i <= Stacks; i++)
        {
            float phi = MathF.PI * i / Stacks;
            float y = MathF.Cos(phi) * radius, rr = MathF.Sin(phi) * radius;
            float offset = halfLength > 0 ? (i <= Stacks / 2 ? halfLength : -halfLength) : 0f;
            AddRing(ring, r, rr, y + offset, center, rotation);
            ringY[r++] = y + offset;
            if (halfLength > 0 && i == Stacks / 2)
            {
                AddRing(ring, r, rr, y - halfLength, center, rotation);
                ringY[r++] = y - halfLength;
            }
        }
        for (int k = 0; k + 1 < rings; k++)
        {
            for (int j = 0; j < Slices; j++)
            {
                int j2 = (j + 1) % Slices;
                var a = ring[k * Slices + j];
                var b = ring[k * Slices + j2];
                var c = ring[(k + 1) * Slices + j];
                var d = ring[(k + 1) * Slices + j2];
                var inside = center + Vector3.Transform(new Vector3(0, Math.Clamp((ringY[k] + ringY[k + 1]) * 0.5f, -halfLength, halfLength), 0), rotation);
                if (Vector3.DistanceSquared(a, b) > 1e-12f) Outward(inside, a, b, d, tris);
                if (Vector3.DistanceSquared(c, d) > 1e-12f) Outward(inside, a, d, c, tris);
            }
        }
    }

    static void AddRing(Span<Vector3> ring, int r, float rr, float y, Vector3 center, Quaternion rotation)
    {
        for (int j = 0; j < Slices; j++)
        {
            float theta = 2f * MathF.PI * j / Slices;
            ring[r * Slices + j] = center + Vector3.Transform(new Vector3(MathF.Cos(theta) * rr, y, MathF.Sin(theta) * rr), rotation);
        }
    }
}
