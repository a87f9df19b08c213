using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// An object that is destroyed after a number of hits. Each hit plays its hit sound and the last its break sound,
/// through the sound service, so the sound outlives the object.
/// </summary>
public sealed class ObjBreak : Component
{
    internal int _countBreak = 1;
    internal AudioClip? _hitSound;
    internal AudioClip? _breakSound;

    /// <summary>Hits still needed.</summary>
    public int CountBreak => _countBreak;

    public void Break()
    {
        _countBreak--;
        GameServices.Audio.PlaySFX(_countBreak <= 0 ? _breakSound : _hitSound);
        if (_countBreak <= 0) GameObject.Destroy(GameObject);
    }
}
