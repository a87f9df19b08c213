namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Changes how the colliders of its object (and, unless switched off, of its children) are baked:
/// left out, kept as obstacles only, or given another area type.
/// </summary>
public sealed class NavMeshModifier : Component
{
    /// <summary>The colliders are not read at all.</summary>
    public bool IgnoreFromBuild { get; set; }
    /// <summary>False: the colliders block agents but give no walkable surface.</summary>
    public bool Walkable { get; set; } = true;
    /// <summary>Area type of their surfaces, 0..31.</summary>
    public int Area { get; set; }
    /// <summary>Also applies to colliders further down the hierarchy (a nearer modifier wins).</summary>
    public bool ApplyToChildren { get; set; } = true;
}
