using ObstacleRun.Engine;

/// <summary>
/// Pauses the game while a death popup is up. Its choices lead to the boosts; declining sets the time scale
/// back itself, and closing the popup on a paid revive or teleport lets time run again here, or the game
/// would stay frozen after the reward.
/// </summary>
public sealed class RipGUI : Component
{
    protected override void OnEnable() => Time.TimeScale = 0f;

    protected override void OnDisable() => Time.TimeScale = 1f;
}
