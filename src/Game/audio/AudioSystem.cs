using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using QuillonEngine;

/// <summary>
/// The game's one sound service, kept for the whole run: plays effects by kind on pooled items, loops the
/// background music, rings the alarm every 90 s and mutes music and effects through the mixer's "BG" and
/// "SFX" levels as the saved switches say. Muting never stops playback.
/// </summary>
public sealed class AudioSystem : MMPersistentSingleton<AudioSystem>, IAudioSystem, ISoundSwitches
{
    /// <summary>Output group of a sound; the mixer's group of the same name is used.</summary>
    public enum AudioMixerGroupType
    {
        Master = 0,
        BG = 1,
        SFX = 2,
    }

    public const string BGParameter = "BG";
    public const string SFXParameter = "SFX";
    public const float SilentDecibels = -80f;
    public const float FirstAlarmDelay = 5f;
    public const float AlarmPeriod = 90f;

    public AudioMixer? _audioMixer;
    public SoundSO? _soundSO;
    /// <summary>Linear music level while music is on.</summary>
    public float defaultBGMusicVolume = 0.3f;
    /// <summary>Background music; element 0 plays from the start (the game's own track when the list is empty).</summary>
    public List<AudioClip> BGMusicClips = new();

    [NonSerialized] AudioItem? _bgAudio;
    [NonSerialized] AudioItemPool? _pool;
    [NonSerialized] readonly MixerGroupLookup _groups = new(nameof(AudioMixerGroupType.Master), nameof(AudioMixerGroupType.BG), nameof(AudioMixerGroupType.SFX));

    AudioItemPool Pool => _pool ??= new AudioItemPool(RecycleAudioItem);

    /// <summary>Template of new pool items; a plain item with an audio source when none is set.</summary>
    public AudioItem? audioItemPrefab { get => Pool.Template; set => Pool.Template = value; }

    /// <summary>Idle pool items, first in, first out.</summary>
    public Queue<AudioItem> UnuseAudioItems => Pool.Idle;

    /// <summary>The item playing the music, once there is one.</summary>
    public AudioItem? BGAudio => _bgAudio;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Current, this)) return; // a copy from a second boot: it goes away
        SoundResources.EnsureRegistered();
        _audioMixer ??= Resources.Load<AudioMixer>(SoundResources.MixerPath);
        _soundSO ??= Resources.Load<SoundSO>(SoundResources.SoundSOPath);
        // Sources that name their group (the player's steps) then follow the same switches.
        if (_audioMixer != null) GameLoop.GetSystem<AudioEngine>().DefaultMixer = _audioMixer;
        GameServices.Audio = this;
    }

    protected override void Start()
    {
        if (!ReferenceEquals(Current, this)) return;
        if (BGMusicClips.Count == 0) BGMusicClips.Add(GameSounds.Music);
        ChangeBGMusic(0);
        CanPlayBGMusic(Pref.CanPlaySoundBG);
        CanPlaySFX(Pref.CanPlaySoundFX);
        StartCoroutine(PlaySoundAlarm(FirstAlarmDelay));
    }

    // ---- effects --------------------------------------------------------------------------------------

    public void PlaySFX(SoundType soundType) => PlaySFX(_soundSO?.GetSound(soundType));

    public void PlaySFX(AudioClip? clip) => Pool.PlayOnce(Transform, clip, GetMixerGroup(AudioMixerGroupType.SFX));

    public void PlaySoundUIClick() => PlaySFX(SoundType.UI_Button);

    /// <summary>Plays <paramref name="clip"/> on a pool item routed to the group; none (and no sound) without a clip.</summary>
    public AudioItem? PlaySound(AudioClip? clip, AudioMixerGroupType mixerType, bool isLoop) =>
        Pool.Play(Transform, clip, GetMixerGroup(mixerType), isLoop);

    public IEnumerator PlaySoundAlarm(float time)
    {
        yield return new WaitForSeconds(time);
        PlaySFX(SoundType.Alarm);
        StartCoroutine(PlaySoundAlarm(AlarmPeriod));
    }

    // ---- music ----------------------------------------------------------------------------------------

    public void ChangeBGMusic(int index)
    {
        if (index < 0 || index >= BGMusicClips.Count)
        {
            Log.Warning($"AudioSystem: no background music number {index} (there are {BGMusicClips.Count}); the music stays as it is");
            return;
        }
        ChangeBGMusic(BGMusicClips[index]);
    }

    /// <summary>Loops <paramref name="clip"/> as the music, from its start even when it is the one playing.</summary>
    public void ChangeBGMusic(AudioClip? clip)
    {
        if (_bgAudio != null) _bgAudio.PlaySoundLoop(clip);
        else _bgAudio = PlaySound(clip, AudioMixerGroupType.BG, true);
    }

    // ---- switches -------------------------------------------------------------------------------------

    public void CanPlayBGMusic(bool canPlay) =>
        _audioMixer?.SetFloat(BGParameter, canPlay && defaultBGMusicVolume > 0f ? 20f * MathF.Log10(defaultBGMusicVolume) : SilentDecibels);

    public void CanPlaySFX(bool canPlay) => _audioMixer?.SetFloat(SFXParameter, canPlay ? 0f : SilentDecibels);

    /// <summary>Sets the exposed level <paramref name="key"/> from a linear value (1 ≈ 0 dB, 0 → −120 dB).</summary>
    public void SetMixerVolume(string key, float value) => _audioMixer?.SetFloat(key, 20f * MathF.Log10(value + 0.000001f));

    /// <summary>The first group of the mixer named like <paramref name="mixerType"/>.</summary>
    public AudioMixerGroup? GetMixerGroup(AudioMixerGroupType mixerType) => _groups.Get(_audioMixer, (int)mixerType);

    // ---- pool -----------------------------------------------------------------------------------------

    /// <summary>The oldest idle item, or a new one under this object.</summary>
    public AudioItem GetAudioItem() => Pool.Get(Transform);

    /// <summary>Puts an item at the end of the idle queue and hides it. The music item and idle items stay as they are.</summary>
    public void RecycleAudioItem(AudioItem item)
    {
        if (ReferenceEquals(item, _bgAudio)) return;
        Pool.Return(item);
    }
}
