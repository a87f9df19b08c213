namespace ObstacleRun.Engine.UI;

/// <summary>Clips the children of its element to the element's rectangle, for drawing and for pointers.</summary>
public sealed class RectMask : Component { }
