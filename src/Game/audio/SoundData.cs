using ObstacleRun.Engine.Audio;

/// <summary>One catalogue record: the clip played for a kind of sound.</summary>
[Serializable]
public struct SoundData
{
    public SoundType Type;
    public AudioClip? Clip;

    public SoundData(SoundType type, AudioClip? clip)
    {
        Type = type;
        Clip = clip;
    }
}
