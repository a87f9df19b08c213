/*
 * Plays eight effects over the music into a capturing output and checks that the mixed peak stays
 * below full scale, then checks the names the log gives to clips and mixer groups. Sound reaches
 * the assertions only through the engine's output, so the limiter is measured on finished samples.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Tests.Audio;

public sealed class SoundMixTests : AudioWorld
{
    sealed class Capture : IAudioOutput
    {
        public float Peak;
        public int SampleRate => ClipSynth.DefaultSampleRate;
        public bool IsSilent => false;
        /// <summary>
        /// Takes just the nominal count, so the sound produced follows the simulated time of
        /// RunFor.
        /// </summary>
        public int FramesWanted(int nominalFrames) => nominalFrames;
        public void Submit(ReadOnlySpan<float> frames)
        {
            foreach (float x in frames) Peak = MathF.Max(Peak, MathF.Abs(x));
        }
        public void Dispose() { }
    }

    [Fact]
    public void EightEffectsOverTheMusicNeverReachFullScale()
    {
        var capture = new Capture();
        // Set before the service starts, so the peak covers the music from its first sample.
        GameLoop.GetSystem<AudioEngine>().Output = capture;
        var audio = StartAudio();
        SoundType[] effects = [SoundType.CheckPoint, SoundType.Door, SoundType.Alarm, SoundType.Claim,
            SoundType.JumpFx, SoundType.RedGreenButton, SoundType.UI_Button];
        foreach (var kind in effects) audio.PlaySFX(kind);
        audio.PlaySFX(GameSounds.Death); // the eighth
        GameLoop.RunFor(1.5f, Dt);

        // The largest 16-bit sample is 32767, so 32766 keeps the peak under it; the floor of
        // 16000, about half scale, rules out a silent mix.
        Assert.InRange(WavWriter.ToPcm16(capture.Peak), 16000, 32766);
        Assert.True(GameLoop.GetSystem<AudioEngine>().LimiterLowestGain < 1f, "together they are louder than full scale");
    }

    [Fact]
    public void TheLogNamesEffectsByTheirKindAndGroupsAsMusicOrEffects()
    {
        var audio = StartAudio();
        var checkpoint = audio._soundSO!.GetSound(SoundType.CheckPoint)!;
        Assert.Equal("CheckPoint", SoundLabels.NameOf(checkpoint));
        Assert.Equal("death", SoundLabels.NameOf(GameSounds.Death));
        Assert.Equal("music", SoundLabels.GroupOf(audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.BG)));
        Assert.Equal("effects", SoundLabels.GroupOf(audio.GetMixerGroup(AudioSystem.AudioMixerGroupType.SFX)));
        Assert.Equal("master", SoundLabels.GroupOf(null));
    }
}
