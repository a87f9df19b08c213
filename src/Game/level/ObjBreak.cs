using ObstacleRun.Engine;

/// <summary>An object that is destroyed after a number of hits.</summary>
public sealed class ObjBreak : Component
{
    internal int _countBreak = 1;

    /// <summary>Hits still needed.</summary>
    public int CountBreak => _countBreak;

    public void Break()
    {
        _countBreak--;
        if (_countBreak <= 0) GameObject.Destroy(GameObject);
    }
}
