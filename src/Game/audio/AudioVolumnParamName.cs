namespace PellamExtension.Audio;

/// <summary>The audio manager's exposed mixer levels, in decibels.</summary>
public static class AudioVolumnParamName
{
    public const string MASTER = "MasterVolume";
    public const string SFX = "SfxVolume";
    public const string BG_MUSIC = "MusicVolume";
}
