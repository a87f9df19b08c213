namespace PellamExtension.Audio;

/// <summary>The audio manager's mixer groups, by name.</summary>
public static class AudioGroupName
{
    public const string MASTER = "Master";
    public const string BG_MUSIC = "Music";
    public const string SFX = "SFX";
}
