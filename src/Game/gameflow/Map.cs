using ObstacleRun.Engine;

/// <summary>One map section of the course; some sections exist in two versions picked by a remote flag.</summary>
public sealed class Map : Component
{
    internal bool _isMapConfig;
    internal bool _showInConfig;

    public void Show(bool isShow)
    {
        bool show = isShow && (!_isMapConfig || _showInConfig == GameServices.Firebase.IsMapConfig);
        GameObject.SetActive(show);
    }
}
