using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// The sound assets the audio system loads by path: the catalogue "Sound/SoundSO" with a made clip for every
/// <see cref="SoundType"/>, and the mixer "Sound/PellamMixer". Clips are made once per run and shared.
/// </summary>
public static class SoundResources
{
    public const string SoundSOPath = "Sound/SoundSO";
    public const string MixerPath = "Sound/PellamMixer";

    static readonly Lazy<SoundData[]> s_catalogue = new(() =>
    [
        new(SoundType.UI_Button, ClipSynth.Click()),
        new(SoundType.RedGreenButton, ClipSynth.Button()),
        new(SoundType.Door, ClipSynth.Door()),
        new(SoundType.Claim, ClipSynth.Claim()),
        new(SoundType.JumpFx, ClipSynth.Jump()),
        new(SoundType.Alarm, ClipSynth.Alarm()),
        new(SoundType.CheckPoint, ClipSynth.CheckpointFanfare()),
    ]);

    static readonly Lazy<AudioClip> s_music = new(() => ClipSynth.MusicLoop(0));
    static readonly Lazy<AudioClip[]> s_footsteps = new(() => [ClipSynth.Footstep(0), ClipSynth.Footstep(1), ClipSynth.Footstep(2)]);
    static readonly Lazy<AudioClip[]> s_ladders = new(() => [ClipSynth.Ladder(0), ClipSynth.Ladder(1)]);
    static readonly Lazy<AudioClip> s_jump = new(() => ClipSynth.Jump());
    static readonly Lazy<AudioClip> s_death = new(() => ClipSynth.Death());

    /// <summary>The background music track.</summary>
    public static AudioClip Music => s_music.Value;
    public static IReadOnlyList<AudioClip> Footsteps => s_footsteps.Value;
    public static IReadOnlyList<AudioClip> Ladders => s_ladders.Value;
    public static AudioClip PlayerJump => s_jump.Value;
    /// <summary>Heard when the player dies; the death effect carries it.</summary>
    public static AudioClip PlayerDeath => s_death.Value;

    /// <summary>Registers whichever of the two paths has nothing registered yet (a test or a mod may bring its own).</summary>
    public static void EnsureRegistered()
    {
        if (!Resources.Exists(SoundSOPath)) Resources.Register(SoundSOPath, () => CreateCatalogue());
        if (!Resources.Exists(MixerPath)) Resources.Register(MixerPath, () => CreateMixer());
    }

    /// <summary>A new catalogue with one record for each kind, 0 to 6.</summary>
    public static SoundSO CreateCatalogue() => new() { ListSoundData = new List<SoundData>(s_catalogue.Value) };

    /// <summary>"Master" with the children "BG" and "SFX", exposing "BG" and "SFX" in decibels (both 0 dB).</summary>
    public static AudioMixer CreateMixer()
    {
        var mixer = new AudioMixer("PellamMixer");
        var bg = mixer.AddGroup(nameof(AudioSystem.AudioMixerGroupType.BG));
        var sfx = mixer.AddGroup(nameof(AudioSystem.AudioMixerGroupType.SFX));
        mixer.ExposeVolume(AudioSystem.BGParameter, bg);
        mixer.ExposeVolume(AudioSystem.SFXParameter, sfx);
        return mixer;
    }
}
