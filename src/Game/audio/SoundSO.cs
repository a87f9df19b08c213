using ObstacleRun.Engine.Audio;

/// <summary>The sound catalogue: which clip each kind of sound effect plays. The first record of a kind wins.</summary>
public sealed class SoundSO
{
    public List<SoundData> ListSoundData = new();

    /// <summary>The clip of the first record of <paramref name="soundType"/>, or null when there is none.</summary>
    public AudioClip? GetSound(SoundType soundType)
    {
        foreach (var data in ListSoundData)
            if (data.Type == soundType) return data.Clip;
        return null;
    }
}
