using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using PellamExtension.Audio;

/// <summary>
/// The sound assets the audio system loads by path: the catalogue "Sound/SoundSO" with a made clip for every
/// <see cref="SoundType"/>, and the mixer "Sound/PellamMixer" that the sound service and the audio manager share.
/// </summary>
public static class SoundResources
{
    public const string SoundSOPath = "Sound/SoundSO";
    public const string MixerPath = "Sound/PellamMixer";

    /// <summary>The records of the catalogue, one per kind, 0 to 6.</summary>
    static SoundData[] Records() =>
    [
        new(SoundType.UI_Button, GameSounds.Click),
        new(SoundType.RedGreenButton, GameSounds.PushButton),
        new(SoundType.Door, GameSounds.Door),
        new(SoundType.Claim, GameSounds.Claim),
        new(SoundType.JumpFx, GameSounds.JumpPad),
        new(SoundType.Alarm, GameSounds.Alarm),
        new(SoundType.CheckPoint, GameSounds.Checkpoint),
    ];

    /// <summary>Registers whichever of the two paths has nothing registered yet (a test or a mod may bring its own).</summary>
    public static void EnsureRegistered()
    {
        if (!Resources.Exists(SoundSOPath)) Resources.Register(SoundSOPath, () => CreateCatalogue());
        if (!Resources.Exists(MixerPath)) Resources.Register(MixerPath, () => CreateMixer());
    }

    /// <summary>A new catalogue with one record for each kind, 0 to 6.</summary>
    public static SoundSO CreateCatalogue() => new() { ListSoundData = new List<SoundData>(Records()) };

    /// <summary>
    /// The game's mixer, shared by the sound service and the audio manager: "Master" (level "MasterVolume") over
    /// "Music" (level "MusicVolume", the music volume) over "BG" (level "BG", the music switch), and "SFX" with the
    /// levels "SFX" (the sound switch) and "SfxVolume" (the effects volume); all at 0 dB. So the switches and the
    /// volumes of both services act on every sound the game plays.
    /// </summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("PellamMixer");
        var music = mixer.AddGroup(AudioGroupName.BG_MUSIC);
        var bg = mixer.AddGroup(nameof(AudioSystem.AudioMixerGroupType.BG), music);
        var sfx = mixer.AddGroup(nameof(AudioSystem.AudioMixerGroupType.SFX));
        mixer.ExposeVolume(AudioVolumnParamName.MASTER, mixer.Master);
        mixer.ExposeVolume(AudioVolumnParamName.BG_MUSIC, music);
        mixer.ExposeVolume(AudioSystem.BGParameter, bg);
        mixer.ExposeVolume(AudioSystem.SFXParameter, sfx);
        mixer.ExposeVolume(AudioVolumnParamName.SFX, sfx);
        return mixer;
    }
}
