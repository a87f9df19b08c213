using ObstacleRun.Engine;
using Test;

/// <summary>A trigger volume that fires its event the first time the player's hit box enters it.</summary>
public sealed class BoxEventTrigger : Component, IBoxEventTrigger
{
    public SceneEvent Event = new();
    internal bool _isPlay;

    public bool IsPlay => _isPlay;

    public void PlayEvent()
    {
        if (_isPlay) return;
        _isPlay = true;
        Event.Invoke();
    }
}
