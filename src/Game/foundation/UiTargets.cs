using System.Numerics;
using ObstacleRun.Engine;

namespace PellamExtension;

/// <summary>Something drawn with a colour (an interface graphic, a sprite).</summary>
public interface ITintable
{
    Color Color { get; set; }
}

/// <summary>The parts of an interface rectangle that a pivot change touches.</summary>
public interface IPivotRect
{
    Vector2 Pivot { get; set; }
    /// <summary>Width and height.</summary>
    Vector2 Size { get; }
    Vector3 LocalPosition { get; set; }
}
