using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>The off-mesh link an agent is on: its ends on the mesh in the direction the agent takes it.</summary>
public readonly record struct OffMeshLinkData(
    bool Valid,
    Vector3 StartPos,
    Vector3 EndPos,
    int Area,
    Component? Owner,
    bool Activated)
{
    /// <summary>The link component that placed the link, when it came from the scene.</summary>
    public OffMeshLink? Link => Owner as OffMeshLink;
}
