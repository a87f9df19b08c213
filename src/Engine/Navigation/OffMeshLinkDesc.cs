using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// An off-mesh link given as data: a connection between two points near the mesh that agents may use
/// although no walkable surface joins them (a gap to jump, a drop, a ladder, a teleporter).
/// </summary>
public sealed record OffMeshLinkDesc
{
    public Vector3 Start { get; init; }
    public Vector3 End { get; init; }
    /// <summary>Usable from the end to the start too.</summary>
    public bool Bidirectional { get; init; } = true;
    /// <summary>Area type, 0..31: picks the cost and what the agent's area mask allows; the game may read it to choose a move.</summary>
    public int Area { get; init; }
    /// <summary>Cost of the whole crossing; negative means its length times the area cost.</summary>
    public float CostOverride { get; init; } = -1f;
    /// <summary>Reported to agents on the link, e.g. the component that placed it.</summary>
    public Component? Owner { get; init; }
    /// <summary>How far each end may be from the mesh; it is moved onto the nearest polygon within this distance.</summary>
    public float SnapDistance { get; init; } = 1f;
}

/// <summary>One off-mesh link as the mesh holds it.</summary>
public readonly record struct NavLinkInfo(
    int Id,
    Vector3 Start,
    Vector3 End,
    bool Bidirectional,
    int Area,
    Component? Owner,
    bool Connected,
    bool Active);
