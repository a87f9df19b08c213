using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;
using QuillonEngine;

/// <summary>Shows the run's play time each time its panel is shown (the end screen).</summary>
public sealed class PlayTimeLabel : Component
{
    internal Text? _text;

    protected override void OnEnable()
    {
        if (_text == null) return;
        float seconds = GameManager.Instance?.TimePlayGame ?? Prefs.GetFloat(KeyPref.TIME_PLAY, 0f);
        _text.Content = Helper.SecondsToTimeFormat(seconds);
    }
}
