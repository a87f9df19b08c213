/*
 * Checks AudioSystem, the service that plays effects on pooled items, loops music on an item of
 * its own, applies the saved sound switches and rings a timed alarm. StartAudio from the
 * AudioWorld base builds the service, lets the test set clips or the catalogue, and runs the first
 * frame, which starts the music and sets the mixer. Saved switches must therefore be written
 * before it. Tests then step time by hand and follow an item from playing, through the end of its
 * clip, to UnuseAudioItems.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Game.Tests.Audio;

public sealed class AudioSystemTests : AudioWorld
{
    /// <summary>
    /// The rows come from the enum itself, so a new SoundType is tested at once and fails until the
    /// catalogue has a clip for it.
    /// </summary>
    public static TheoryData<SoundType> AllKinds => new(Enum.GetValues<SoundType>());

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void EachKindPlaysItsCatalogueClipOnTheEffectsGroupAndTheItemReturnsAtTheEnd(SoundType kind)
    {
        var audio = StartAudio();
        var clip = audio._soundSO!.GetSound(kind);
        Assert.NotNull(clip);
        // Nothing is pooled in advance: the first effect has to make its item.
        Assert.Empty(audio.UnuseAudioItems);

        audio.PlaySFX(kind);
        var item = Assert.Single(Playing(audio, clip!));
        Assert.False(item.Source.Loop);
        Assert.Same(audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.SFX), item.Source.OutputAudioMixerGroup);
        Assert.Equal("SFX", item.Source.OutputAudioMixerGroup!.Name);

        // Halfway through, the item must still be shown and out of the pool; the later run covers
        // the other half plus 0.1 s for the end to be noticed.
        GameLoop.RunFor(clip!.Length * 0.5f, Dt);
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Empty(audio.UnuseAudioItems);

        GameLoop.RunFor(clip.Length * 0.5f + 0.1f, Dt);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.Same(item, Assert.Single(audio.UnuseAudioItems));
    }

    [Fact]
    public void EffectsInOneFramePlayOnTheirOwnItemsWhichReturnOldestFirstAndAreReused()
    {
        var audio = StartAudio();
        var shortClip = Tone("short", 0.2f);
        var longClip = Tone("long", 0.5f);
        int before = Items(audio).Count; // the music item

        audio.PlaySFX(longClip);
        audio.PlaySFX(shortClip);
        var first = Assert.Single(Playing(audio, longClip));
        var second = Assert.Single(Playing(audio, shortClip));
        Assert.NotSame(first, second);
        Assert.Equal(before + 2, Items(audio).Count);

        // After 0.3 s only the 0.2 s clip has ended; after 0.6 s the 0.5 s clip has too. Items
        // join the end of the list as they finish, which gives second, then first.
        GameLoop.RunFor(0.3f, Dt);
        Assert.Equal(new[] { second }, audio.UnuseAudioItems);
        GameLoop.RunFor(0.3f, Dt);
        Assert.Equal(new[] { second, first }, audio.UnuseAudioItems);

        // The next effect takes the oldest idle item and no new one is made.
        audio.PlaySFX(longClip);
        Assert.Same(second, Assert.Single(Playing(audio, longClip)));
        Assert.Equal(new[] { first }, audio.UnuseAudioItems);
        Assert.Equal(before + 2, Items(audio).Count);
    }

    [Fact]
    public void AStoppedEffectReturnsToThePoolButAPausedOneWaits()
    {
        var audio = StartAudio();
        var clip = Tone("long", 2f);

        audio.PlaySFX(clip);
        var item = Assert.Single(Playing(audio, clip));
        Frame(10);
        item.StopSound(); // the position goes back to 0, as on a platform that resets it at the end
        Frame(2);
        Assert.Same(item, Assert.Single(audio.UnuseAudioItems));
        Assert.False(item.GameObject.ActiveSelf);

        audio.PlaySFX(clip);
        Assert.Same(item, Assert.Single(Playing(audio, clip)));
        item.PauseSound();
        // Three seconds exceed the clip's two, so an item recycled by elapsed time alone would be
        // back by now; a paused one has to stay out.
        GameLoop.RunFor(3f, Dt);
        Assert.Empty(audio.UnuseAudioItems);
        item.UnPauseSound();
        // Hardly any of the clip had played before the pause, so nearly its full 2 s must still
        // run.
        GameLoop.RunFor(2.1f, Dt);
        Assert.Same(item, Assert.Single(audio.UnuseAudioItems));
    }

    [Fact]
    public void AClipShorterThanTheEndMarginStillReturnsItsItem()
    {
        var audio = StartAudio();
        // This clip is about 220 samples, far less than one 1/60 s frame, so it starts and ends
        // between two updates and its end must still be seen.
        audio.PlaySFX(Tone("tick", 0.005f));
        Frame(2);
        Assert.Single(audio.UnuseAudioItems);
    }

    [Fact]
    public void MissingClipsPlayNothing()
    {
        // Door has a record without a clip and CheckPoint has no record, which covers both ways a
        // lookup can come back empty.
        var catalogue = new SoundSO { ListSoundData = { new SoundData(SoundType.Door, null), new SoundData(SoundType.Claim, Tone("claim", 0.1f)) } };
        var audio = StartAudio(a => a._soundSO = catalogue);
        int before = Items(audio).Count;

        audio.PlaySFX((AudioClip?)null);
        audio.PlaySFX(SoundType.Door);      // a record without a clip
        audio.PlaySFX(SoundType.CheckPoint); // no record at all
        Assert.Null(audio.PlaySound(null, AudioSystem.AudioMixerGroupType.SFX, false));
        Assert.Equal(before, Items(audio).Count);

        var item = Items(audio)[0];
        // Playing null must not arm the finish action; if it ran during the next frames, the test
        // would fail here.
        item.SetFinishAction(() => Assert.Fail("no clip, no end"));
        item.PlaySoundOnce(null);
        Frame(3);
    }

    [Fact]
    public void TheFirstRecordOfAKindWins()
    {
        var first = Tone("first", 0.1f);
        var catalogue = new SoundSO { ListSoundData = { new SoundData(SoundType.Door, first), new SoundData(SoundType.Door, Tone("second", 0.1f)) } };
        // The lookup goes by list order, so a later record of the same kind is never reached, and
        // a kind without a record gives null.
        Assert.Same(first, catalogue.GetSound(SoundType.Door));
        Assert.Null(catalogue.GetSound(SoundType.Alarm));
    }

    [Fact]
    public void MusicLoopsElementZeroOnTheMusicGroupAndChangingItRestartsOnTheSameItem()
    {
        var zero = Tone("zero", 3f);
        var one = Tone("one", 3f);
        var audio = StartAudio(a => a.BGMusicClips.AddRange([zero, one]));
        var music = audio.BGAudio!;
        Assert.Same(zero, music.Source.Clip);
        Assert.True(music.Source.Loop && music.IsPlaying);
        Assert.Equal("BG", music.Source.OutputAudioMixerGroup!.Name);

        GameLoop.RunFor(4f, Dt); // loops on, never recycled
        Assert.True(music.IsPlaying);
        Assert.DoesNotContain(music, audio.UnuseAudioItems);
        // Four seconds into a 3 s loop the position has wrapped to about 1 s.
        Assert.InRange(music.Source.Time, 0.5f, 1.5f);

        audio.ChangeBGMusic(0); // the same clip starts again from the beginning
        Assert.Equal(0f, music.Source.Time);
        Assert.True(music.IsPlaying);

        audio.ChangeBGMusic(1);
        Assert.Same(music, audio.BGAudio);
        Assert.Same(one, music.Source.Clip);

        using var log = Log.Capture();
        // Two tracks are listed, so 2 is the first index past the end: it is logged and the
        // current track stays.
        audio.ChangeBGMusic(2);
        Assert.True(log.Contains("no background music number 2"));
        Assert.Same(one, music.Source.Clip);

        // The music item is refused by the pool; were it taken, a later effect could be played on
        // it and cut the music off.
        audio.RecycleAudioItem(music);
        Assert.Empty(audio.UnuseAudioItems);
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void WithoutMusicOfItsOwnTheGameTrackPlays()
    {
        var audio = StartAudio();
        // An empty track list is filled with the game's own track at index 0.
        Assert.Same(GameSounds.Music, audio.BGMusicClips[0]);
        Assert.Same(GameSounds.Music, audio.BGAudio!.Source.Clip);
    }

    /// <summary>
    /// The rows give both switches and the decibels expected for each group. Music that is on plays
    /// at 0.3, which is 20 · log10(0.3) = -10.4576 dB, effects at full level, and a group switched
    /// off sits at -80 dB.
    /// </summary>
    [Theory]
    [InlineData(true, true, -10.4576f, 0f)]
    [InlineData(false, true, -80f, 0f)]
    [InlineData(true, false, -10.4576f, -80f)]
    [InlineData(false, false, -80f, -80f)]
    public void TheSavedSwitchesSetTheMixerAtTheFirstFrame(bool music, bool effects, float bgDb, float sfxDb)
    {
        Pref.CanPlaySoundBG = music;
        Pref.CanPlaySoundFX = effects;
        Assert.Equal(music ? 1 : 0, Prefs.GetInt("SOUND_BG"));
        Assert.Equal(effects ? 1 : 0, Prefs.GetInt("SOUND_VFX"));

        var audio = StartAudio();
        Assert.Equal(bgDb, Db(audio, "BG"), 3);
        Assert.Equal(sfxDb, Db(audio, "SFX"), 3);
        // Muted or not, the music plays; a muted group is silent.
        Assert.True(audio.BGAudio!.IsPlaying);
        // As a plain ratio -80 dB is 0.0001, which four decimals would still show, so a muted
        // group's gain has to be cut to exactly nothing rather than merely converted.
        Assert.Equal(music ? 0.3f : 0f, audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.BG)!.EffectiveGain, 4);
        Assert.Equal(effects ? 1f : 0f, audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.SFX)!.EffectiveGain, 4);
    }

    [Fact]
    public void SwitchingMusicOnRaisesItsGroupWithoutRestartingIt()
    {
        Pref.CanPlaySoundBG = false;
        var audio = StartAudio(a => a.BGMusicClips.Add(Tone("music", 10f)));
        GameLoop.RunFor(1f, Dt);
        float at = audio.BGAudio!.Source.Time;
        Assert.True(at > 0.9f);

        audio.CanPlayBGMusic(true);
        Assert.Equal(-10.458f, Db(audio, "BG"), 3); // the music's 0.3 in decibels
        // No frame has run since the position was read, so it must match exactly; a restart would
        // show 0.
        Assert.Equal(at, audio.BGAudio.Source.Time);
        audio.CanPlaySFX(false);
        Assert.Equal(-80f, Db(audio, "SFX"));
        audio.CanPlaySFX(true);
        Assert.Equal(0f, Db(audio, "SFX"));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0f, -120f)]
    public void MixerVolumeIsSetFromALinearLevel(float level, float decibels)
    {
        var audio = StartAudio();
        audio.SetMixerVolume("SFX", level);
        Assert.Equal(decibels, Db(audio, "SFX"), 3);
    }

    [Fact]
    public void TheAlarmSoundsFiveSecondsAfterStartAndThenEveryNinetySeconds()
    {
        var audio = StartAudio();
        float start = Time.TimeSinceStart;
        var alarm = audio._soundSO!.GetSound(SoundType.Alarm)!;
        var rings = new List<float>();
        bool wasPlaying = false;
        const float step = 0.05f;
        // The 190 s, in steps of 0.05 s, take in the rings at 5, 95 and 185 s and stop well before
        // the next at 275 s.
        for (int i = 0; i < (int)(190f / step); i++)
        {
            GameLoop.Tick(step);
            bool playing = Playing(audio, alarm).Count > 0;
            // A ring lasts many steps, so only the change from silent to playing is recorded, as
            // time since the service started.
            if (playing && !wasPlaying) rings.Add(Time.TimeSinceStart - start);
            wasPlaying = playing;
        }
        Assert.Equal(3, rings.Count);
        Assert.Equal(5f, rings[0], 0.11f);
        Assert.Equal(95f, rings[1], 0.11f);
        // Each ring can come a step late and the delays can add up, so the last one gets a wider
        // margin.
        Assert.Equal(185f, rings[2], 0.2f);
    }
}
