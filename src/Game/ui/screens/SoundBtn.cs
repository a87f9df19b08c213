using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>Gives the button on its object the interface click sound.</summary>
public sealed class SoundBtn : Component
{
    protected override void Start()
    {
        var button = GetComponent<Button>();
        button?.OnClick.AddListener(() => GameServices.Audio.PlaySFX(SoundType.UI_Button));
    }
}
