using System.Numerics;

namespace ObstacleRun.Desktop;

/// <summary>
/// CPU-side triangles of one primitive (or a merged batch). Per vertex: position, normal, face UV (0..1),
/// tangent (xyz = the face's U direction, w = which edges get the dark outline), and the face's span in
/// local units along U and V, from which the shader sizes patterns and outlines in world units.
/// </summary>
public sealed class MeshData
{
    public const float EdgeNone = 0f, EdgeBox = 1f, EdgeRims = 2f, EdgeRadial = 3f;

    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    public readonly List<Vector4> Tangents = new();
    public readonly List<Vector2> Spans = new();
    public readonly List<ushort> Indices = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Vector3 tangent, float edge, Vector2 span)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Uvs.Add(uv);
        Tangents.Add(new Vector4(tangent, edge));
        Spans.Add(span);
        return Positions.Count - 1;
    }

    /// <summary>Adds a triangle wound so that, after the mirror into GL space, it faces the way its normals point.</summary>
    public void Triangle(int a, int b, int c)
    {
        var n = Normals[a] + Normals[b] + Normals[c];
        var cross = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
        // Our space is left-handed: a face seen from outside runs clockwise, i.e. the cross product points inward.
        if (Vector3.Dot(cross, n) > 0f) (b, c) = (c, b);
        Indices.Add((ushort)a);
        Indices.Add((ushort)b);
        Indices.Add((ushort)c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    public Bounds3 Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return new Bounds3(min, max);
    }
}

public readonly record struct Bounds3(Vector3 Min, Vector3 Max);
