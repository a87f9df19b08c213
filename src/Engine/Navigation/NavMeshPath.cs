using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// A computed path: its status and the corners of the straight route, the start first. Off-mesh links show
/// as two corners, the link's entry and its exit. Reuse one path object for repeated queries: it keeps its buffers.
/// </summary>
public sealed class NavMeshPath
{
    internal readonly PathCorridor Corridor = new();
    internal readonly CornerList CornerList = new();
    internal NavMesh? Mesh;

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int CornerCount => CornerList.Count;

    /// <summary>The corners in a new array (convenient; per-frame code should use <see cref="GetCornersNonAlloc"/>).</summary>
    public Vector3[] Corners => CornerList.Points.AsSpan(0, CornerList.Count).ToArray();

    public ReadOnlySpan<Vector3> CornerSpan => CornerList.Points.AsSpan(0, CornerList.Count);

    public Vector3 GetCorner(int i) => (uint)i < (uint)CornerList.Count ? CornerList.Points[i] : throw new ArgumentOutOfRangeException(nameof(i));

    /// <summary>Whether corner <paramref name="i"/> is where an off-mesh link is entered.</summary>
    public bool IsLinkEntry(int i) => (uint)i < (uint)CornerList.Count && (CornerList.Flags[i] & CornerFlags.LinkStart) != 0;

    /// <summary>Copies as many corners as fit; returns how many were copied.</summary>
    public int GetCornersNonAlloc(Vector3[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        int n = Math.Min(results.Length, CornerList.Count);
        Array.Copy(CornerList.Points, results, n);
        return n;
    }

    /// <summary>Length along the corners.</summary>
    public float Length => CornerList.Length();

    public void ClearCorners()
    {
        CornerList.Clear();
        Corridor.Clear();
        Status = NavMeshPathStatus.PathInvalid;
        Mesh = null;
    }
}
