namespace ObstacleRun.Game.Rivals;

/// <summary>
/// The navigation area types of the runners' off-mesh links and how each is crossed. Areas 0–2 are the mesh's
/// own (walkable ground and the like); a link's area picks its move. <see cref="Lift"/> has no entry in the
/// table, so it is crossed with the link mover's default move.
/// </summary>
public static class RivalAreas
{
    public const int Teleport = 3, NormalSpeed = 4, Parabola = 5, Curve = 6, Ladder = 7, Lift = 8;

    /// <summary>The mesh's own areas, without any link.</summary>
    public const int GroundMask = (1 << 0) | (1 << 1) | (1 << 2);

    /// <summary>The traversal table every runner template carries.</summary>
    public static List<LinkTraversalConfiguration> Table() =>
    [
        new(OffMeshLinkMoveMethod.Teleport, Teleport),
        new(OffMeshLinkMoveMethod.NormalSpeed, NormalSpeed),
        new(OffMeshLinkMoveMethod.Parabola, Parabola),
        new(OffMeshLinkMoveMethod.Curve, Curve),
        new(OffMeshLinkMoveMethod.Ladder, Ladder),
    ];

    /// <summary>The area a course file's move name stands for.</summary>
    public static int? FromName(string move) => move switch
    {
        "teleport" => Teleport,
        "normal" => NormalSpeed,
        "parabola" => Parabola,
        "curve" => Curve,
        "ladder" => Ladder,
        "lift" => Lift,
        _ => null,
    };

    public static IReadOnlyList<string> Names { get; } = ["teleport", "normal", "parabola", "curve", "ladder", "lift"];
}
