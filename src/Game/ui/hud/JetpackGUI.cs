using ObstacleRun.Engine;

/// <summary>The jetpack offer: the game is paused for as long as it is up, however it goes away.</summary>
public sealed class JetpackGUI : Component
{
    protected override void OnEnable() => Time.TimeScale = 0f;

    protected override void OnDisable() => Time.TimeScale = 1f;

    public void ButtonGetIt() => GameServices.Boosts.JetPack(GameObject);
}
