using ObstacleRun.Engine;

/// <summary>A marker for a shaking element; it does nothing by itself.</summary>
public sealed class ShakeAnim : Component
{
}
