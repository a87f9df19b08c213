/*
 * Checks how an AudioManager turns stored settings and calls into mixer decibels, playing items
 * and pooled idle items. The AudioWorld base resets the game loop around each test, and
 * StartManager builds a manager, applies the test's set-up and runs one frame, in which the stored
 * switches and levels take effect. Tests therefore write to Prefs before calling StartManager, and
 * afterwards advance time by hand with Frame or GameLoop.RunFor. Results are read back through Db
 * for the mixer, Playing for sounding items, ItemCount for items made so far, and UnuseAudioItems
 * for the idle ones.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Storage;
using PellamExtension.Audio;

namespace ObstacleRun.Game.Tests.Audio;

public sealed class AudioManagerTests : AudioWorld
{
    /// <summary>The manager on the game's mixer after its first frame.</summary>
    static AudioManager StartManager(Action<AudioManager>? setUp = null)
    {
        // The mixer and the set-up have to be in place before the frame runs, because that first
        // frame fills the pool and writes the starting levels to the mixer.
        var manager = new GameObject("AudioManager").AddComponent<AudioManager>();
        manager.mainMixer = SoundResources.CreateMixer();
        setUp?.Invoke(manager);
        Frame();
        return manager;
    }

    static float Db(AudioManager m, string parameter) => m.mainMixer!.GetFloat(parameter);

    /// <summary>The manager's shown items playing <paramref name="clip"/>.</summary>
    static List<AudioItem> Playing(AudioManager m, AudioClip clip) =>
        m.GetComponentsInChildren<AudioItem>(includeInactive: true).Where(i => i.GameObject.ActiveSelf && i.IsPlaying && i.Source.Clip == clip).ToList();

    /// <summary>
    /// Idle items are inactive objects, so they must be included here; an unchanged count after a
    /// sound shows that an item was reused rather than made.
    /// </summary>
    static int ItemCount(AudioManager m) => m.GetComponentsInChildren<AudioItem>(includeInactive: true).Count;

    [Fact]
    public void WithNothingStoredTheFirstFrameSetsEveryLevelToFullAndFillsThePool()
    {
        var m = StartManager(m => m.defaultAudioItemAmout = 3);
        // With no stored value a level is 1, and 20 · log10(1) is 0 dB.
        foreach (var p in new[] { "SfxVolume", "MusicVolume", "MasterVolume" }) Assert.Equal(0f, Db(m, p), 4);
        Assert.Equal(3, m.UnuseAudioItems.Count);
        Assert.All(m.UnuseAudioItems, i => Assert.False(i.GameObject.ActiveSelf));
        Assert.Equal(1f, m.SFXVolume);
        Assert.Equal(1f, m.BGMusicVolume);
        Assert.True(m.IsSFXOn && m.IsMusicOn && m.IsAllOn);
    }

    /// <summary>
    /// Each row ties a stored key to the mixer parameter it governs and to the name of the method
    /// that flips it; Turn maps that name back to a call.
    /// </summary>
    public static TheoryData<string, string, string> Switches => new()
    {
        { AudioManager.IS_SFX_ON_KEY, "SfxVolume", nameof(AudioManager.TurnOnOffSFX) },
        { AudioManager.IS_MUSIC_ON_KEY, "MusicVolume", nameof(AudioManager.TurnOnOffMusic) },
        { AudioManager.IS_ALL_ON_KEY, "MasterVolume", nameof(AudioManager.TurnOnOffAll) },
    };

    /// <summary>
    /// Names without an arm of their own fall through to TurnOnOffAll, so a new row in Switches
    /// needs a new arm here or it would flip the wrong switch.
    /// </summary>
    static bool Turn(AudioManager m, string operation) => operation switch
    {
        nameof(AudioManager.TurnOnOffSFX) => m.TurnOnOffSFX(),
        nameof(AudioManager.TurnOnOffMusic) => m.TurnOnOffMusic(),
        _ => m.TurnOnOffAll(),
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchStoredOffMutesAtStartAndFlipsBetweenItsLevelAndSilence(string key, string parameter, string operation)
    {
        Prefs.SetInt(key, 0);
        // Both levels are stored at a half, so a switch that brings back its stored level (-6.02
        // dB) can be told from one that goes to full level (0 dB).
        Prefs.SetFloat(AudioManager.SFX_VOLUME_KEY, 0.5f);
        Prefs.SetFloat(AudioManager.BG_MUSIC_VOLUME_KEY, 0.5f);
        var m = StartManager();
        // Silence has two values: a switch stored off starts at -120 dB, the same as level 0,
        // while switching off during play sets -80 dB, as checked at the end.
        Assert.Equal(-120f, Db(m, parameter), 1);

        // The returned value is the new state, and the same state is stored as 1 or 0.
        Assert.True(Turn(m, operation));
        Assert.Equal(1, Prefs.GetInt(key));
        // The effects and music switches bring back their stored level; all sound goes back to full level.
        float expected = parameter == "MasterVolume" ? 0f : 20f * MathF.Log10(0.5f);
        Assert.Equal(expected, Db(m, parameter), 3);

        Assert.False(Turn(m, operation));
        Assert.Equal(0, Prefs.GetInt(key));
        Assert.Equal(-80f, Db(m, parameter));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneReadsAsOn(int stored, bool on)
    {
        Prefs.SetInt(AudioManager.IS_MUSIC_ON_KEY, stored);
        var m = StartManager();
        Assert.Equal(on, m.IsMusicOn);
        // No level is stored here, so "on" gives the default level of 1, which is 0 dB.
        Assert.Equal(on ? 0f : -120f, Db(m, "MusicVolume"), 1);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.1f, -20f)]
    [InlineData(0f, -120f)]
    public void LevelsBecomeDecibelsAndBack(float level, float decibels)
    {
        // The conversion is 20 · log10(level), so 0.1 gives -20 dB. Level 0 has no finite
        // logarithm and is held at -120 dB; as a plain ratio that is 0.000001, which still equals
        // 0 to the five decimals compared on the way back.
        Assert.Equal(decibels, AudioManager.ToDecibels(level), 3);
        Assert.Equal(level, AudioManager.ToLevel(AudioManager.ToDecibels(level)), 5);
    }

    [Fact]
    public void WritingALevelStoresItAndAppliesItEvenWhileItsSwitchIsOff()
    {
        Prefs.SetInt(AudioManager.IS_SFX_ON_KEY, 0);
        var m = StartManager();
        // The level goes straight to the mixer without asking the switch, and the switch keeps its
        // stored state.
        m.SFXVolume = 0.5f;
        Assert.Equal(0.5f, Prefs.GetFloat(AudioManager.SFX_VOLUME_KEY));
        Assert.Equal(-6.0206f, Db(m, "SfxVolume"), 3);
        Assert.False(m.IsSFXOn);

        m.BGMusicVolume = 0.25f;
        Assert.Equal(0.25f, Prefs.GetFloat(AudioManager.BG_MUSIC_VOLUME_KEY));
        Assert.Equal(20f * MathF.Log10(0.25f), Db(m, "MusicVolume"), 3);

        // Out of range is held to 0 … 1; a value that is no number changes nothing.
        m.BGMusicVolume = 3f;
        Assert.Equal(1f, m.BGMusicVolume);
        m.BGMusicVolume = float.NaN;
        Assert.Equal(1f, m.BGMusicVolume);
        Assert.Equal(0f, Db(m, "MusicVolume"), 4);
    }

    [Fact]
    public void ADamagedStoredLevelReadsAsTheDefault()
    {
        Prefs.SetFloat(AudioManager.SFX_VOLUME_KEY, 7f);
        Prefs.SetFloat(AudioManager.BG_MUSIC_VOLUME_KEY, -1f);
        using var log = Log.Capture();
        var m = StartManager(m => m.defaultSfxVolume = 0.8f);
        // A stored level outside 0 to 1 is replaced by the default, not clamped as a written one
        // is: 7 becomes 0.8 rather than 1, and -1 becomes 1 rather than 0. The replacement is also
        // logged under its key.
        Assert.Equal(0.8f, m.SFXVolume);
        Assert.Equal(1f, m.BGMusicVolume);
        Assert.Equal(20f * MathF.Log10(0.8f), Db(m, "SfxVolume"), 3);
        Assert.True(log.Contains(AudioManager.SFX_VOLUME_KEY));
    }

    [Fact]
    public void AThrottledEffectPlaysOnceWithinItsGapOnRealTimeAndTheGapGivenGovernsTheNextCall()
    {
        var m = StartManager();
        var clip = Tone("tick", 0.02f);
        GameLoop.RunFor(1f, Dt); // a throttle starts with its last play at 0 s
        int plays = 0;
        // Starts are counted from the engine's events because the clip lasts only 0.02 s and could
        // be over before a look at the playing items.
        GameLoop.GetSystem<AudioEngine>().VoiceEvent += e => { if (e.Kind == AudioVoiceEventKind.Start && e.Clip == clip) plays++; };

        m.PlayDelaySFX(clip, 1f);
        GameLoop.RunFor(0.05f, Dt);
        // Only about 0.05 s have passed since the first play, well inside the 1 s gap, so this
        // call is dropped.
        m.PlayDelaySFX(clip, 1f);
        Frame();
        Assert.Equal(1, plays);

        // Paused play does not hold the throttle: its time is real time.
        Time.TimeScale = 0f;
        // With the frame above, about 1.27 s of real time now separate this call from the first
        // play, more than the 1 s gap, although game time stands still.
        GameLoop.RunFor(1.2f, Dt);
        m.PlayDelaySFX(clip, 0.5f);
        Frame();
        Assert.Equal(2, plays);
        Time.TimeScale = 1f;

        // The gap of the last call (0.5 s) holds now, not the first call's second.
        GameLoop.RunFor(0.6f, Dt);
        // The wait of 0.6 s lies between the two gaps, so a third play is possible only if 0.5 s
        // is the one in force.
        m.PlayDelaySFX(clip, 0.5f);
        Frame();
        Assert.Equal(3, plays);
        // Throttles are kept per clip, by instance id; asking for an id not seen before yields one
        // with the first delay.
        Assert.Equal(0.5f, m.GetSoundPlayer(clip.InstanceId).delayTime);
        Assert.Equal(AudioManager.FirstThrottleDelay, m.GetSoundPlayer(Tone("new", 0.1f).InstanceId).delayTime);
    }

    [Fact]
    public void EffectsByIndexOrClipPlayOnTheEffectsGroupAndMissingOnesPlayNothing()
    {
        var a = Tone("a", 0.2f);
        var m = StartManager(m => m.SFXClips.Add(a));
        m.PlaySFX(0);
        var item = Assert.Single(Playing(m, a));
        Assert.Equal("SFX", item.Source.OutputAudioMixerGroup!.Name);
        // The clip lasts 0.2 s, so after 0.3 s its item has finished and is back in the pool.
        GameLoop.RunFor(0.3f, Dt);
        Assert.Same(item, Assert.Single(m.UnuseAudioItems));

        using var log = Log.Capture();
        // The list holds one clip, so -1 and 1 are the nearest indices outside it on either side.
        m.PlaySFX(-1);
        m.PlaySFX(1);
        Assert.Equal(2, log.Messages.Count(l => l.Contains("Index out of clips count")));
        m.PlaySFX((AudioClip?)null);
        m.PlayDelaySFX(null, 1f);
        m.PlayButtonClickSFX(); // no click clip set
        Assert.Null(m.PlaySound(null, AudioMixerGroupType.SFX, false));
        // The one item from the first effect is still the only one, and idle: a missing clip must
        // neither make an item nor take one out of the pool.
        Assert.Equal(1, ItemCount(m));
        Assert.Single(m.UnuseAudioItems);
    }

    [Fact]
    public void MusicChangesOnlyForANewIndexOrClipAndTheTwoMarkersAreIndependent()
    {
        var zero = Tone("zero", 3f);
        var two = Tone("two", 3f);
        var m = StartManager(m => m.BGMusicClips.AddRange([zero, Tone("one", 3f), two]));
        Assert.Null(m.BGAudioItem); // the manager starts no music of its own

        m.ChangeBGMusic(2);
        var music = m.BGAudioItem!;
        Assert.Same(two, music.Source.Clip);
        Assert.True(music.Source.Loop);
        Assert.Equal("Music", music.Source.OutputAudioMixerGroup!.Name);
        GameLoop.RunFor(1f, Dt);
        m.ChangeBGMusic(2); // the same index: not restarted
        // A restart would have put the position back to 0; the second just played leaves it near
        // 1.
        Assert.True(music.Source.Time > 0.9f);

        m.ChangeBGMusic(two); // by clip it is new to the clip marker, so it starts again
        Assert.Equal(0f, music.Source.Time);
        GameLoop.RunFor(0.5f, Dt);
        m.ChangeBGMusic(two);
        Assert.True(music.Source.Time > 0.4f);

        using var log = Log.Capture();
        // Three clips are listed, so these fall just outside at both ends; each is logged.
        m.ChangeBGMusic(-1);
        m.ChangeBGMusic(3);
        Assert.Equal(2, log.Messages.Count(l => l.Contains("Index out of music clip count")));
        m.ChangeBGMusic(0);
        Assert.Same(music, m.BGAudioItem);
        Assert.Same(zero, music.Source.Clip);

        m.PauseBGMusic();
        Assert.True(music.Source.IsPaused);
        m.UnPauseBGMusic();
        Assert.True(music.IsPlaying);
        m.RecycleAudioItem(music); // the music item never goes back
        Assert.DoesNotContain(music, m.UnuseAudioItems);
    }

    [Fact]
    public void RepeatedClicksReuseTheItemsAndOnlyOverlappingOnesMakeMore()
    {
        var click = Tone("click", 0.1f);
        var m = StartManager(m => { m.buttonClickAudio = click; m.defaultAudioItemAmout = 1; });
        for (int i = 0; i < 10; i++)
        {
            // Each 0.1 s click ends before the next one 0.2 s later, so the single pooled item
            // serves all ten.
            m.PlayButtonClickSFX();
            GameLoop.RunFor(0.2f, Dt);
        }
        Assert.Equal(1, ItemCount(m));

        // No frame runs between these calls, so no item can return: the first takes the idle item
        // and the other two need new ones.
        for (int i = 0; i < 3; i++) m.PlayButtonClickSFX(); // three at once
        Assert.Equal(3, ItemCount(m));
        GameLoop.RunFor(0.2f, Dt);
        Assert.Equal(3, m.UnuseAudioItems.Count);
    }

    [Fact]
    public void GroupsAreMusicEffectsOrMasterAndAnItemRecycledByItselfGoesToTheManagersPool()
    {
        var m = StartManager();
        Assert.Equal("Music", m.GetMixerGroup(AudioMixerGroupType.BgMusic)!.Name);
        Assert.Equal("SFX", m.GetMixerGroup(AudioMixerGroupType.SFX)!.Name);
        Assert.Equal("Master", m.GetMixerGroup(AudioMixerGroupType.Master)!.Name);
        // A value outside the enum gets the master group instead of null.
        Assert.Equal("Master", m.GetMixerGroup((AudioMixerGroupType)7)!.Name);

        // Even one of the sound service's items.
        var audio = StartAudio();
        audio.PlaySFX(Tone("long", 2f));
        // The service's music item also carries an AudioItem, so it has to be passed over to find
        // the effect's.
        var item = audio.GetComponentsInChildren<AudioItem>().First(i => i != audio.BGAudio);
        // An item recycling itself goes to the manager's pool and not to the service that made it,
        // so the two lists must be checked separately.
        item.Recyle();
        Assert.Contains(item, m.UnuseAudioItems);
        Assert.DoesNotContain(item, audio.UnuseAudioItems);
        Assert.False(item.GameObject.ActiveSelf);
    }
}
