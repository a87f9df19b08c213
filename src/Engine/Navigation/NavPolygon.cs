using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>A read-only view of one polygon of a <see cref="NavMesh"/>.</summary>
public readonly struct NavPolygon
{
    readonly NavMesh _mesh;

    internal NavPolygon(NavMesh mesh, int index)
    {
        _mesh = mesh;
        Index = index;
    }

    public int Index { get; }
    public int VertexCount => _mesh.PolyVertCount[Index];
    public int Area => _mesh.PolyArea[Index];
    public Vector3 Center => _mesh.PolyCenter[Index];
    /// <summary>The collider whose surface this polygon lies on, when baked from the scene.</summary>
    public Component? Owner => _mesh.PolyOwner[Index];

    public Vector3 GetVertex(int i) => _mesh.PolyVertex(Index, CheckCorner(i));

    public int GetVertexIndex(int i) => _mesh.PolyVerts[Index * NavMesh.MaxPolygonVertices + CheckCorner(i)];

    /// <summary>The polygon across the edge from corner i to corner i + 1, or −1 at a wall.</summary>
    public int GetNeighbor(int i) => _mesh.Neighbor(Index, CheckCorner(i));

    int CheckCorner(int i) => (uint)i < (uint)VertexCount ? i : throw new ArgumentOutOfRangeException(nameof(i));
}
