namespace ObstacleRun.Engine.Navigation;

/// <summary>The bake settings turned into voxel units for one grid.</summary>
internal readonly struct BakeConfig
{
    public readonly float Cs, Ch;
    /// <summary>Minimum y of a walkable triangle's normal.</summary>
    public readonly float WalkableNormalY;
    public readonly int WalkableHeight, WalkableClimb, WalkableRadius;
    public readonly float MaxEdgeError;
    public readonly int MinRegionCells;
    public readonly int MaxVerts;

    public BakeConfig(NavMeshBuildSettings s)
    {
        Cs = s.ResolvedCellSize;
        Ch = s.ResolvedCellHeight;
        WalkableNormalY = MathF.Cos(s.MaxSlope * MathX.Deg2Rad) - 1e-5f;
        // Small tolerances keep exact multiples (0.3 / 0.1) from rounding a whole cell the wrong way.
        WalkableHeight = (int)MathF.Ceiling(s.AgentHeight / Ch - 1e-3f);
        WalkableClimb = (int)MathF.Floor(s.MaxClimb / Ch + 1e-3f);
        WalkableRadius = (int)MathF.Ceiling(s.AgentRadius / Cs - 1e-3f);
        MaxEdgeError = (s.EdgeMaxError > 0 ? s.EdgeMaxError : Cs) / Cs;
        MinRegionCells = (int)MathF.Ceiling(s.MinRegionArea / (Cs * Cs) - 1e-3f);
        MaxVerts = s.MaxVerticesPerPolygon;
    }
}
