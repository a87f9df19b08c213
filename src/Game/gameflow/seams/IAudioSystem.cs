using ObstacleRun.Engine.Audio;

/// <summary>The game's sound-effect service.</summary>
public interface IAudioSystem
{
    void PlaySFX(SoundType soundType);
    void PlaySFX(AudioClip? clip);
}
