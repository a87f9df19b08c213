namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// How a navigation mesh is baked: the agent it is made for and the voxel resolution. Lengths are metres,
/// the slope is degrees. A zero cell size picks a third of the agent radius; a zero cell height half the cell size.
/// </summary>
public sealed record NavMeshBuildSettings
{
    /// <summary>Walls and drop-offs keep this margin: the mesh is shrunk by it.</summary>
    public float AgentRadius { get; init; } = 0.3f;
    /// <summary>Free height an agent needs; lower ceilings make the floor under them unwalkable.</summary>
    public float AgentHeight { get; init; } = 1.7f;
    /// <summary>Highest step that still connects two surfaces.</summary>
    public float MaxClimb { get; init; } = 0.3f;
    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; init; } = 45f;
    public float CellSize { get; init; }
    public float CellHeight { get; init; }
    /// <summary>Only colliders on these layers are read when sources are collected from the scene.</summary>
    public int LayerMask { get; init; } = -1;
    /// <summary>Also read colliders of switched-off objects (sections of a course that are shown later).</summary>
    public bool IncludeInactive { get; init; }
    /// <summary>Walkable islands smaller than this (m²) are dropped.</summary>
    public float MinRegionArea { get; init; } = 0.1f;
    /// <summary>How far a simplified wall edge may stray from the voxel outline; zero means one cell.</summary>
    public float EdgeMaxError { get; init; }
    /// <summary>Corners per polygon, 3 to <see cref="NavMesh.MaxPolygonVertices"/>.</summary>
    public int MaxVerticesPerPolygon { get; init; } = NavMesh.MaxPolygonVertices;
    /// <summary>When set, only this box is baked.</summary>
    public Bounds? Volume { get; init; }

    internal float ResolvedCellSize => CellSize > 0 ? CellSize : AgentRadius > 0 ? AgentRadius / 3f : 0.1f;
    internal float ResolvedCellHeight => CellHeight > 0 ? CellHeight : ResolvedCellSize * 0.5f;

    /// <summary>The first thing wrong with these settings, or null.</summary>
    public string? Problem()
    {
        static bool Bad(float v) => !float.IsFinite(v) || v < 0f;
        if (Bad(AgentRadius)) return $"agent radius {AgentRadius} must be zero or more";
        if (Bad(AgentHeight) || AgentHeight <= 0f) return $"agent height {AgentHeight} must be positive";
        if (Bad(MaxClimb)) return $"max climb {MaxClimb} must be zero or more";
        if (!float.IsFinite(MaxSlope) || MaxSlope < 0f || MaxSlope >= 90f) return $"max slope {MaxSlope} must be in 0..90 degrees";
        if (Bad(CellSize) || Bad(CellHeight)) return "cell size and height must be zero (automatic) or positive";
        if (Bad(MinRegionArea) || Bad(EdgeMaxError)) return "min region area and edge error must be zero or more";
        if (MaxVerticesPerPolygon < 3 || MaxVerticesPerPolygon > NavMesh.MaxPolygonVertices)
            return $"max vertices per polygon {MaxVerticesPerPolygon} must be in 3..{NavMesh.MaxPolygonVertices}";
        return null;
    }
}
