using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;

namespace ObstacleRun.Game.Course;

/// <summary>
/// The navigation mesh of a course scene, baked once when the scene is built, over every map section (hidden
/// ones too: a section shown later has its mesh ready). Monsters, robots and rival runners walk it.
/// </summary>
public static class CourseNavMesh
{
    /// <summary>What counts as ground: the course's solid geometry and the bodies of its spots (in the way, not walked on for long).</summary>
    public static int Layers => (1 << GameLayers.Ground) | (1 << GameLayers.Tappable) | (1 << ObstacleRun.Engine.Layers.Default);

    public static NavMeshBuildSettings Settings => new()
    {
        AgentRadius = 0.3f,
        AgentHeight = 1.7f,
        MaxClimb = 0.3f,
        MaxSlope = 45f,
        LayerMask = Layers,
        IncludeInactive = true,
    };

    /// <summary>Bakes the loaded scenes' course and makes it the mesh agents walk.</summary>
    public static NavMesh Bake() => Nav.Bake(Settings);
}
