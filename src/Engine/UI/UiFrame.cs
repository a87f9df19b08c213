namespace ObstacleRun.Engine.UI;

/// <summary>The UI to paint this frame, rebuilt by the UI system at the end of each frame.</summary>
public static class UiFrame
{
    public static UiDrawList DrawList { get; } = new();
}
