/*
 * Checks that the sound service, the audio manager, the settings screen and the player's sounds
 * all work on one shared mixer. The boot tests follow clips, groups and gains from start-up
 * through a second boot; the later classes drive the settings buttons and volume sliders and read
 * the result from the stored preferences and the mixer. Services are reached through static
 * instances, so they are created before anything that looks them up, and frames are run before
 * their state is read.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Game.Tests.UiTests;
using PellamExtension.Audio;
using PellamExtension.GUI;
using Test;

namespace ObstacleRun.Game.Tests.Audio;

public sealed class SoundServiceBootTests : AudioWorld
{
    [Fact]
    public void TheBootServicesStartOneSoundServiceWithTheGamesOwnSoundsAndMusic()
    {
        BootScenes.CreateServices();
        var audio = AudioSystem.Current!;
        Assert.Same(audio, GameServices.Audio);
        Frame();
        Assert.Same(GameSounds.Music, audio.BGAudio!.Source.Clip);
        Assert.True(audio.BGAudio.IsPlaying);

        // The resources: a clip for every kind, and the mixer with its groups and levels.
        var catalogue = Resources.Load<SoundSO>("Sound/SoundSO")!;
        // Sameness matters here: the service must hold the registered catalogue itself, since an
        // equal copy would fail.
        Assert.Same(catalogue, audio._soundSO);
        foreach (var kind in Enum.GetValues<SoundType>()) Assert.NotNull(catalogue.GetSound(kind));
        // Clips are counted once each, so two kinds sharing a clip would bring the count below 7.
        Assert.Equal(7, catalogue.ListSoundData.Select(d => d.Clip).Distinct().Count());
        var mixer = Resources.Load<AudioMixer>("Sound/PellamMixer")!;
        Assert.Same(mixer, audio._audioMixer);
        Assert.Equal(new[] { "Master", "Master/Music", "Master/Music/BG", "Master/SFX" }, mixer.Groups.Select(g => g.Path));
        // Sorted by ordinal so the order of exposure does not matter; "SFX" comes before
        // "SfxVolume" because capital F sorts before small f.
        Assert.Equal(new[] { "BG", "MasterVolume", "MusicVolume", "SFX", "SfxVolume" }, mixer.ExposedParameters.OrderBy(p => p, StringComparer.Ordinal));

        // The audio manager shares the mixer: its volumes and the service's switches act on the same sounds.
        var manager = AudioManager.Ins!;
        Assert.Same(mixer, manager.mainMixer);
        Assert.Same(GameSounds.Click, manager.buttonClickAudio);
        manager.BGMusicVolume = 0.5f;
        manager.SFXVolume = 0.25f;
        // Gains multiply along the group path: BG's own 0.3 under Music at 0.5 gives 0.15.
        Assert.Equal(0.3f * 0.5f, audio.BGAudio.Source.OutputAudioMixerGroup!.EffectiveGain, 4);
        Assert.Equal(0.25f, audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.SFX)!.EffectiveGain, 4);
        audio.CanPlayBGMusic(false);
        // Compared without tolerance: a muted group must count as exactly 0, not as a tiny
        // leftover gain.
        Assert.Equal(0f, audio.BGAudio.Source.OutputAudioMixerGroup!.EffectiveGain);
        manager.TurnOnOffAll();
        // The effects group stood at 0.25 a moment ago, so this zero comes from TurnOnOffAll and
        // not from the music switch above.
        Assert.Equal(0f, audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.SFX)!.EffectiveGain);

        // A second boot leaves the first service and its music alone.
        GameLoop.RunFor(1f, Dt);
        // A second of play moves the music well away from its start. Had the second boot restarted
        // it, one frame later its time would be near zero and the last assertion would fail. The
        // muted music must keep advancing too.
        float at = audio.BGAudio.Source.Time;
        BootScenes.CreateServices();
        Frame();
        Assert.Single(SceneManager.FindObjectsOfType<AudioSystem>());
        Assert.Single(SceneManager.FindObjectsOfType<AudioManager>());
        Assert.Same(manager, AudioManager.Ins);
        Assert.Same(audio, GameServices.Audio);
        Assert.True(audio.BGAudio.Source.Time > at);
    }

    [Fact]
    public void AResourceAlreadyRegisteredIsUsedAsGiven()
    {
        var own = new SoundSO { ListSoundData = { new SoundData(SoundType.UI_Button, Tone("mine", 0.1f)) } };
        // Registered before the service starts, because start-up is when the service picks its
        // catalogue. The mixer is not supplied here, and the test expects the service to have one
        // all the same.
        Resources.Register("Sound/SoundSO", own);
        var audio = StartAudio();
        Assert.Same(own, audio._soundSO);
        Assert.NotNull(audio._audioMixer);
    }

    [Fact]
    public void ThePlayerStepsComeWithClipsAndFollowTheEffectsSwitch()
    {
        var audio = StartAudio();
        var rig = PlayerPrefab.Create(Vector3.Zero);
        var sound = rig.Root.GetComponent<PlayerSound>()!;
        Assert.NotEmpty(sound.footsteps);
        Assert.NotEmpty(sound.ladders);
        Assert.NotNull(sound.jump);

        var source = rig.Root.GetComponent<AudioSource>()!;
        var sfx = audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.SFX);
        // The player's source must use the service's own group object; that is how the switch
        // below silences footsteps without knowing about the player.
        Assert.Same(sfx, source.OutputAudioMixerGroup);
        audio.CanPlaySFX(false);
        Assert.Equal(0f, source.OutputAudioMixerGroup!.EffectiveGain);
    }
}

public sealed class SoundSwitchesReachTheSoundServiceTests : ControlsWorld
{
    [Fact]
    public void TheSettingsSwitchesMuteAndUnmuteAndAreStored()
    {
        var audio = new GameObject("AudioSystem").AddComponent<AudioSystem>();
        // The catalogue and mixer read further down are in place only once the new component has
        // had its frame.
        Frame();
        ScreensBuilder.RegisterAll();
        GUIController.Ensure().ShowGUI(ScreenNames.SETTINGS);
        // The screen gets 15 frames to open before its instance and buttons are used.
        Frame(15);
        var gui = SettingsScreen.Ins!.GetComponent<SettingGUI>()!;
        var click = audio._soundSO!.GetSound(SoundType.UI_Button)!;

        Click(gui.BtnBG!);
        Assert.Equal(0, Prefs.GetInt("SOUND_BG"));
        Assert.Equal(-80f, audio._audioMixer!.GetFloat("BG"));
        Assert.True(audio.BGAudio!.IsPlaying); // muted, not stopped
        // Effects are still on at this point, so the press that mutes the music is itself heard as
        // a click.
        Assert.Contains(audio.GetComponentsInChildren<AudioItem>(), i => i.Source.Clip == click && i.IsPlaying);

        Click(gui.BtnSFX!);
        Assert.Equal(0, Prefs.GetInt("SOUND_VFX"));
        Assert.Equal(-80f, audio._audioMixer.GetFloat("SFX"));

        Click(gui.BtnBG!);
        Click(gui.BtnSFX!);
        Assert.Equal(1, Prefs.GetInt("SOUND_BG"));
        Assert.Equal(1, Prefs.GetInt("SOUND_VFX"));
        Assert.Equal(-10.458f, audio._audioMixer.GetFloat("BG"), 3); // the music's 0.3 in decibels
        // 0 decibels is a gain of 1, so unmuting brings effects back to full level, while the
        // music returns to its own lower one.
        Assert.Equal(0f, audio._audioMixer.GetFloat("SFX"));
    }
}

public sealed class VolumeSlidersTests : ControlsWorld
{
    [Fact]
    public void TheVolumeSlidersAreStoredAndSetTheSharedMixerInDecibelsAndTheEffectsSliderPlaysAThrottledSample()
    {
        BootScenes.CreateServices();
        Frame();
        var audio = AudioSystem.Current!;
        var manager = AudioManager.Ins!;
        var mixer = manager.mainMixer!;
        int samples = 0;
        // Counts click sounds as they start in the effects group. Listening begins before the
        // screen opens, so a slider that played its sample merely by being set up would break the
        // zero expected later.
        GameLoop.GetSystem<AudioEngine>().VoiceEvent += e =>
        {
            if (e.Kind == AudioVoiceEventKind.Start && e.Clip == manager.buttonClickAudio && e.Group?.Name == "SFX") samples++;
        };
        ScreensBuilder.RegisterAll();
        GUIController.Ensure().ShowGUI(ScreenNames.SETTINGS);
        Frame(15);
        var sliders = SettingsScreen.Ins!.GetComponentsInChildren<VolumeSlider>();
        // Single also requires exactly one slider for each channel.
        var music = sliders.Single(s => s.Channel == VolumeChannel.Music);
        var effects = sliders.Single(s => s.Channel == VolumeChannel.Effects);
        Assert.Equal(1f, music._slider!.Value);
        Assert.Equal("100%", music._valueText!.Content);

        music._slider.Value = 0.4f;
        Assert.Equal(0.4f, Prefs.GetFloat(AudioManager.BG_MUSIC_VOLUME_KEY), 5);
        // Gain becomes decibels as 20 times log10: 0.4 gives about -7.96.
        Assert.Equal(20f * MathF.Log10(0.4f), mixer.GetFloat("MusicVolume"), 3);
        Assert.Equal("40%", music._valueText.Content);
        Assert.Equal(0.3f * 0.4f, audio.BGAudio!.Source.OutputAudioMixerGroup!.EffectiveGain, 4);
        Assert.Equal(0, samples); // the music slider plays no sample

        // Dragging the effects slider: one sample for all the moves of a moment, the next after the gap.
        for (int i = 0; i < 10; i++) effects._slider!.Value = 1f - i * 0.05f;
        Frame();
        Assert.Equal(1, samples);
        // The last of the ten moves is 1 - 9 * 0.05 = 0.55. Only the sample is throttled; the
        // level must follow the final move.
        Assert.Equal(0.55f, Prefs.GetFloat(AudioManager.SFX_VOLUME_KEY), 4);
        Assert.Equal(0.55f, audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.SFX)!.EffectiveGain, 4);
        // The extra 0.05 s puts the next move clearly past the gap.
        GameLoop.RunFor(VolumeSlider.SampleGap + 0.05f, Dt);
        effects._slider!.Value = 0.5f;
        Frame();
        Assert.Equal(2, samples);

        // Reopened, the sliders stand where they were left.
        GUIController.Ins!.HideGUI(ScreenNames.SETTINGS);
        Frame(15);
        GUIController.Ins.ShowGUI(ScreenNames.SETTINGS);
        Frame(15);
        // These are the slider objects found before the screen was closed, so they must still be
        // the ones in use after it reopens.
        Assert.Equal(0.4f, music._slider.Value, 5);
        Assert.Equal(0.5f, effects._slider.Value, 5);

        // With no audio manager the level is only stored, and the next manager starts with it.
        GameObject.Destroy(manager.GameObject);
        // The old manager must be gone before the slider moves, or it could still pass the level
        // on to the mixer.
        Frame();
        music._slider.Value = 0.7f;
        Assert.Equal(0.7f, Prefs.GetFloat(AudioManager.BG_MUSIC_VOLUME_KEY), 5);
        var next = new GameObject("AudioManager").AddComponent<AudioManager>();
        // The mixer is handed over before the frame runs, so the new manager has it when it
        // applies the stored level. The value then changes from 0.4's -7.96 to 0.7's -3.10
        // decibels, which shows it came from the preferences.
        next.mainMixer = mixer;
        Frame();
        Assert.Equal(20f * MathF.Log10(0.7f), mixer.GetFloat("MusicVolume"), 3);
    }
}
