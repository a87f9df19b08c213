namespace PellamExtension.Audio;

/// <summary>The output group of a sound the audio manager plays.</summary>
public enum AudioMixerGroupType
{
    Master = 0,
    BgMusic = 1,
    SFX = 2,
}
