using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Runs;

/// <summary>Shows the run's play time, to the tenth, each time its panel is shown (the end screen).</summary>
public sealed class PlayTimeLabel : Component
{
    internal Text? _text;

    protected override void OnEnable()
    {
        if (_text == null) return;
        double seconds = GameManager.Instance?.Result?.Time ?? GameManager.Instance?.PlayClock ?? Prefs.GetFloat(KeyPref.TIME_PLAY, 0f);
        _text.Content = RunTimeText.Time(seconds);
    }
}
