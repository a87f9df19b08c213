using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

public enum NavMeshSourceShape
{
    Box,
    Sphere,
    Capsule,
    /// <summary>An open surface of world-space triangles (each rasterised on its own, not filled).</summary>
    Triangles,
}

/// <summary>
/// One piece of geometry the bake reads, in world space. Solid shapes (box, sphere, capsule) are filled;
/// their upward faces are walkable when not too steep. A source that is not walkable only blocks.
/// </summary>
public readonly record struct NavMeshBuildSource
{
    public NavMeshSourceShape Shape { get; init; }
    public Vector3 Center { get; init; }
    public Quaternion Rotation { get; init; }
    /// <summary>Box half sizes.</summary>
    public Vector3 HalfExtents { get; init; }
    /// <summary>Sphere and capsule radius.</summary>
    public float Radius { get; init; }
    /// <summary>Half the straight part of a capsule, along its local Y.</summary>
    public float HalfLength { get; init; }
    public Vector3[]? Vertices { get; init; }
    public int[]? Indices { get; init; }
    /// <summary>Area type of the walkable surface it gives, 0..31.</summary>
    public int Area { get; init; }
    public bool Walkable { get; init; }
    /// <summary>What the surface belongs to (the collider it came from); polygons on it report this owner.</summary>
    public Component? Owner { get; init; }

    public static NavMeshBuildSource Box(Vector3 center, Quaternion rotation, Vector3 size, int area = 0, bool walkable = true, Component? owner = null) =>
        new() { Shape = NavMeshSourceShape.Box, Center = center, Rotation = rotation, HalfExtents = size * 0.5f, Area = area, Walkable = walkable, Owner = owner };

    public static NavMeshBuildSource Sphere(Vector3 center, float radius, int area = 0, bool walkable = true, Component? owner = null) =>
        new() { Shape = NavMeshSourceShape.Sphere, Center = center, Rotation = Quaternion.Identity, Radius = radius, Area = area, Walkable = walkable, Owner = owner };

    public static NavMeshBuildSource Capsule(Vector3 center, Quaternion rotation, float radius, float halfLength, int area = 0, bool walkable = true, Component? owner = null) =>
        new() { Shape = NavMeshSourceShape.Capsule, Center = center, Rotation = rotation, Radius = radius, HalfLength = halfLength, Area = area, Walkable = walkable, Owner = owner };

    public static NavMeshBuildSource Mesh(Vector3[] vertices, int[] indices, int area = 0, bool walkable = true, Component? owner = null) =>
        new() { Shape = NavMeshSourceShape.Triangles, Rotation = Quaternion.Identity, Vertices = vertices, Indices = indices, Area = area, Walkable = walkable, Owner = owner };

    /// <summary>What is wrong with this source, or null.</summary>
    internal string? Problem()
    {
        if (Area is < 0 or > 31) return $"area {Area} is outside 0..31";
        if (!MathX.IsFinite(Center) || !float.IsFinite(Rotation.X + Rotation.Y + Rotation.Z + Rotation.W)) return "its position or rotation is not a number";
        switch (Shape)
        {
            case NavMeshSourceShape.Box:
                if (!(HalfExtents.X > 0 && HalfExtents.Y > 0 && HalfExtents.Z > 0) || !MathX.IsFinite(HalfExtents)) return $"box size {HalfExtents * 2} is not positive";
                break;
            case NavMeshSourceShape.Sphere:
            case NavMeshSourceShape.Capsule:
                if (!(Radius > 0) || !float.IsFinite(Radius) || !(HalfLength >= 0) || !float.IsFinite(HalfLength)) return $"radius {Radius} or length {HalfLength} is not positive";
                break;
            case NavMeshSourceShape.Triangles:
                if (Vertices == null || Indices == null || Indices.Length % 3 != 0) return "it needs vertices and a whole number of triangles";
                foreach (int i in Indices) if (i < 0 || i >= Vertices.Length) return $"triangle index {i} is outside its {Vertices.Length} vertices";
                foreach (var v in Vertices) if (!MathX.IsFinite(v)) return "a vertex is not a number";
                break;
        }
        return null;
    }
}
