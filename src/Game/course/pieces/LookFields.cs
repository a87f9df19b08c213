using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>Looks that several piece types share: a colour with an optional pattern.</summary>
public static class LookFields
{
    public static readonly (string, SurfacePattern)[] Patterns =
        [("none", SurfacePattern.None), ("stripes", SurfacePattern.Stripes), ("checker", SurfacePattern.Checker), ("grid", SurfacePattern.Grid)];

    public static SurfacePattern Pattern(CourseObject o, SurfacePattern fallback = SurfacePattern.None) => o.Enum("pattern", fallback, Patterns);
}
