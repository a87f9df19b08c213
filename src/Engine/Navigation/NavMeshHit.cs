using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>The answer of a position query or a mesh ray cast.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    /// <summary>For a ray cast, the wall's normal (horizontal) where it was blocked.</summary>
    public Vector3 Normal;
    public float Distance;
    /// <summary>True when something was found (a point on the mesh, or for a ray cast, an obstacle).</summary>
    public bool Hit;
    public int Area;
    /// <summary>The polygon of <see cref="Position"/>, or −1.</summary>
    public int Polygon;
}
