using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Game.Tests.UiTests;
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
        Assert.Same(SoundResources.Music, audio.BGAudio!.Source.Clip);
        Assert.True(audio.BGAudio.IsPlaying);

        // The resources: a clip for every kind, and the mixer with its groups and levels.
        var catalogue = Resources.Load<SoundSO>("Sound/SoundSO")!;
        Assert.Same(catalogue, audio._soundSO);
        foreach (var kind in Enum.GetValues<SoundType>()) Assert.NotNull(catalogue.GetSound(kind));
        Assert.Equal(7, catalogue.ListSoundData.Select(d => d.Clip).Distinct().Count());
        var mixer = Resources.Load<AudioMixer>("Sound/PellamMixer")!;
        Assert.Same(mixer, audio._audioMixer);
        Assert.Equal(new[] { "Master", "Master/BG", "Master/SFX" }, mixer.Groups.Select(g => g.Path));
        Assert.Equal(new[] { "BG", "SFX" }, mixer.ExposedParameters.OrderBy(p => p));

        // A second boot leaves the first service and its music alone.
        GameLoop.RunFor(1f, Dt);
        float at = audio.BGAudio.Source.Time;
        BootScenes.CreateServices();
        Frame();
        Assert.Single(SceneManager.FindObjectsOfType<AudioSystem>());
        Assert.Same(audio, GameServices.Audio);
        Assert.True(audio.BGAudio.Source.Time > at);
    }

    [Fact]
    public void AResourceAlreadyRegisteredIsUsedAsGiven()
    {
        var own = new SoundSO { ListSoundData = { new SoundData(SoundType.UI_Button, Tone("mine", 0.1f)) } };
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
        Frame();
        ScreensBuilder.RegisterAll();
        GUIController.Ensure().ShowGUI(ScreenNames.SETTINGS);
        Frame(15);
        var gui = SettingsScreen.Ins!.GetComponent<SettingGUI>()!;
        var click = audio._soundSO!.GetSound(SoundType.UI_Button)!;

        Click(gui.BtnBG!);
        Assert.Equal(0, Prefs.GetInt("SOUND_BG"));
        Assert.Equal(-80f, audio._audioMixer!.GetFloat("BG"));
        Assert.True(audio.BGAudio!.IsPlaying); // muted, not stopped
        Assert.Contains(audio.GetComponentsInChildren<AudioItem>(), i => i.Source.Clip == click && i.IsPlaying);

        Click(gui.BtnSFX!);
        Assert.Equal(0, Prefs.GetInt("SOUND_VFX"));
        Assert.Equal(-80f, audio._audioMixer.GetFloat("SFX"));

        Click(gui.BtnBG!);
        Click(gui.BtnSFX!);
        Assert.Equal(1, Prefs.GetInt("SOUND_BG"));
        Assert.Equal(1, Prefs.GetInt("SOUND_VFX"));
        Assert.Equal(-10.458f, audio._audioMixer.GetFloat("BG"), 3); // the music's 0.3 in decibels
        Assert.Equal(0f, audio._audioMixer.GetFloat("SFX"));
    }
}
