using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Storage;
using PellamExtension.Common;

namespace PellamExtension.Audio;

/// <summary>
/// The extension library's sound service: a master, a music and an effects level in its mixer, stored as linear
/// levels and on/off switches and applied in decibels; effects and music by index or clip on pooled items; a
/// throttle per clip for effects that must not pile up; the interface click. The settings screen's volume sliders
/// write its levels; the game's own effects and music play through <see cref="AudioSystem"/> in the same mixer.
/// </summary>
public sealed class AudioManager : Singleton<AudioManager>
{
    public const string IS_SFX_ON_KEY = "IS_SFX_ON_KEY";
    public const string IS_MUSIC_ON_KEY = "IS_MUSIC_ON_KEY";
    public const string IS_ALL_ON_KEY = "IS_ALL_ON_KEY";
    public const string SFX_VOLUME_KEY = "SFX_VOLUME_KEY";
    public const string BG_MUSIC_VOLUME_KEY = "BG_MUSIC_VOLUME_KEY";

    /// <summary>What a switch turned off sets its level to.</summary>
    public const float SilentDecibels = -80f;
    /// <summary>The gap a clip's throttle starts with.</summary>
    public const float FirstThrottleDelay = 0.1f;

    /// <summary>Pool items made on the first frame.</summary>
    public int defaultAudioItemAmout;
    public AudioMixer? mainMixer;
    public List<AudioClip> SFXClips = new();
    public List<AudioClip> BGMusicClips = new();
    /// <summary>Effects level while none is stored.</summary>
    public float defaultSfxVolume = 1f;
    /// <summary>Music level while none is stored.</summary>
    public float defaultBGMusicVolume = 1f;
    public AudioClip? buttonClickAudio;

    [NonSerialized] AudioItem? bgAudioItem;
    [NonSerialized] int playingBGMusicIndex = -1;
    [NonSerialized] int playingBGMusicID;
    [NonSerialized] readonly Dictionary<int, SoundPlayer> soundPlayers = new();
    [NonSerialized] AudioItemPool? _pool;
    [NonSerialized] readonly MixerGroupLookup _groups = new(AudioGroupName.MASTER, AudioGroupName.BG_MUSIC, AudioGroupName.SFX);

    AudioItemPool Pool => _pool ??= new AudioItemPool(RecycleAudioItem);

    /// <summary>Template of pool items; a plain item with an audio source when none is set.</summary>
    public AudioItem? audioItemPrefab { get => Pool.Template; set => Pool.Template = value; }

    /// <summary>Idle pool items, first in, first out.</summary>
    public Queue<AudioItem> UnuseAudioItems => Pool.Idle;

    /// <summary>The item playing the manager's music, once there is one.</summary>
    public AudioItem? BGAudioItem => bgAudioItem;

    // ---- stored levels and switches ---------------------------------------------------------------------

    /// <summary>The stored effects level (0 to 1); writing it applies it to "SfxVolume" whatever the switches say.</summary>
    public float SFXVolume
    {
        get => StoredLevel(SFX_VOLUME_KEY, defaultSfxVolume);
        set => SetLevel(AudioVolumnParamName.SFX, SFX_VOLUME_KEY, value);
    }

    /// <summary>The stored music level (0 to 1); writing it applies it to "MusicVolume" whatever the switches say.</summary>
    public float BGMusicVolume
    {
        get => StoredLevel(BG_MUSIC_VOLUME_KEY, defaultBGMusicVolume);
        set => SetLevel(AudioVolumnParamName.BG_MUSIC, BG_MUSIC_VOLUME_KEY, value);
    }

    public bool IsSFXOn
    {
        get => PlayerPrefsExtension.GetBool(IS_SFX_ON_KEY, true);
        set => PlayerPrefsExtension.SetBool(IS_SFX_ON_KEY, value);
    }

    public bool IsMusicOn
    {
        get => PlayerPrefsExtension.GetBool(IS_MUSIC_ON_KEY, true);
        set => PlayerPrefsExtension.SetBool(IS_MUSIC_ON_KEY, value);
    }

    public bool IsAllOn
    {
        get => PlayerPrefsExtension.GetBool(IS_ALL_ON_KEY, true);
        set => PlayerPrefsExtension.SetBool(IS_ALL_ON_KEY, value);
    }

    /// <summary>A stored level: 0 to 1, else (absent, damaged or out of range) <paramref name="defaultLevel"/>.</summary>
    public static float StoredLevel(string key, float defaultLevel) => Prefs.GetFloat(key, defaultLevel, 0f, 1f);

    /// <summary>Stores a level, held to 0 to 1; a value that is no number is ignored.</summary>
    public static void StoreLevel(string key, float level)
    {
        if (float.IsFinite(level)) Prefs.SetFloat(key, MathX.Clamp01(level));
    }

    /// <summary>Decibels of a linear level: 20 × log10(level + 0.000001), so 1 is about 0 dB and 0 is −120 dB.</summary>
    public static float ToDecibels(float level) => 20f * MathF.Log10(level + 0.000001f);

    /// <summary>The linear level of a level in decibels (the inverse of <see cref="ToDecibels"/>).</summary>
    public static float ToLevel(float decibels) => MathF.Max(0f, MathF.Pow(10f, decibels / 20f) - 0.000001f);

    /// <summary>Sets the exposed level <paramref name="key"/> from a linear value.</summary>
    public void SetMixerVolume(string key, float value) => mainMixer?.SetFloat(key, ToDecibels(value));

    void SetLevel(string parameter, string key, float value)
    {
        if (!float.IsFinite(value)) return;
        value = MathX.Clamp01(value);
        SetMixerVolume(parameter, value);
        StoreLevel(key, value);
    }

    public bool TurnOnOffSFX()
    {
        bool on = !IsSFXOn;
        IsSFXOn = on;
        mainMixer?.SetFloat(AudioVolumnParamName.SFX, on ? ToDecibels(SFXVolume) : SilentDecibels);
        return on;
    }

    public bool TurnOnOffMusic()
    {
        bool on = !IsMusicOn;
        IsMusicOn = on;
        mainMixer?.SetFloat(AudioVolumnParamName.BG_MUSIC, on ? ToDecibels(BGMusicVolume) : SilentDecibels);
        return on;
    }

    /// <summary>Flips the switch of all sound; on, the master goes back to full level (about 0 dB), as at start.</summary>
    public bool TurnOnOffAll()
    {
        bool on = !IsAllOn;
        IsAllOn = on;
        mainMixer?.SetFloat(AudioVolumnParamName.MASTER, on ? ToDecibels(1f) : SilentDecibels);
        return on;
    }

    // ---- first frame ----------------------------------------------------------------------------------------

    protected override void Start()
    {
        float sfx = IsSFXOn ? SFXVolume : 0f;
        float music = IsMusicOn ? BGMusicVolume : 0f;
        float master = IsAllOn ? 1f : 0f;
        SetMixerVolume(AudioVolumnParamName.SFX, sfx);
        SetMixerVolume(AudioVolumnParamName.BG_MUSIC, music);
        SetMixerVolume(AudioVolumnParamName.MASTER, master);
        for (int i = 0; i < defaultAudioItemAmout; i++) Pool.Return(Pool.Create(Transform));
    }

    // ---- effects ----------------------------------------------------------------------------------------------

    public void PlaySFX(int index)
    {
        if (index < 0 || index >= SFXClips.Count)
        {
            Log.Warning("Index out of clips count");
            return;
        }
        PlaySFX(SFXClips[index]);
    }

    /// <summary>Plays <paramref name="clip"/> once on the effects group; its item goes back to the pool at the end.</summary>
    public void PlaySFX(AudioClip? clip) => Pool.PlayOnce(Transform, clip, GetMixerGroup(AudioMixerGroupType.SFX));

    /// <summary>
    /// Plays <paramref name="clip"/> unless it played less than its throttle's gap ago; the gap given here then
    /// governs the next call (the first call for a clip uses 0.1 s).
    /// </summary>
    public void PlayDelaySFX(AudioClip? clip, float timeDelay)
    {
        if (clip == null) return;
        GetSoundPlayer(clip.InstanceId).PlaySound(clip).SetTimeDelay(timeDelay);
    }

    /// <summary>The throttle of the clip with instance id <paramref name="id"/>, made on first use.</summary>
    public SoundPlayer GetSoundPlayer(int id)
    {
        if (!soundPlayers.TryGetValue(id, out var player)) soundPlayers[id] = player = new SoundPlayer(FirstThrottleDelay);
        return player;
    }

    public void PlayButtonClickSFX() => PlaySFX(buttonClickAudio);

    // ---- music ----------------------------------------------------------------------------------------------

    public void ChangeBGMusic(int index)
    {
        if (index < 0 || index >= BGMusicClips.Count)
        {
            Log.Warning("Index out of music clip count");
            return;
        }
        if (index == playingBGMusicIndex) return;
        playingBGMusicIndex = index;
        LoopMusic(BGMusicClips[index]);
    }

    public void ChangeBGMusic(AudioClip? clip)
    {
        if (clip == null || clip.InstanceId == playingBGMusicID) return;
        playingBGMusicID = clip.InstanceId;
        LoopMusic(clip);
    }

    void LoopMusic(AudioClip? clip)
    {
        if (bgAudioItem != null) bgAudioItem.PlaySoundLoop(clip);
        else bgAudioItem = PlaySound(clip, AudioMixerGroupType.BgMusic, true);
    }

    public void PauseBGMusic() => bgAudioItem?.PauseSound();

    public void UnPauseBGMusic() => bgAudioItem?.UnPauseSound();

    // ---- items and groups -----------------------------------------------------------------------------------

    /// <summary>Plays <paramref name="clip"/> on a pool item routed to the group; none (and no sound) without a clip.</summary>
    public AudioItem? PlaySound(AudioClip? clip, AudioMixerGroupType mixerType, bool isLoop) =>
        Pool.Play(Transform, clip, GetMixerGroup(mixerType), isLoop);

    /// <summary>"Music" for music, "SFX" for effects, "Master" for anything else.</summary>
    public AudioMixerGroup? GetMixerGroup(AudioMixerGroupType mixerType) => _groups.Get(mainMixer, mixerType switch
    {
        AudioMixerGroupType.BgMusic => 1,
        AudioMixerGroupType.SFX => 2,
        _ => 0,
    });

    /// <summary>The oldest idle item, or a new one under this object.</summary>
    public AudioItem GetAudioItem() => Pool.Get(Transform);

    /// <summary>Puts an item at the end of the idle queue and hides it; the music item is never recycled.</summary>
    public void RecycleAudioItem(AudioItem item)
    {
        if (ReferenceEquals(item, bgAudioItem)) return;
        Pool.Return(item);
    }
}
