using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Tests.Audio;

/// <summary>The game's sounds, made from scratch.</summary>
public sealed class ClipSynthTests
{
    public static TheoryData<string> ClipNames => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void SynthesisedClipsAreAudibleFiniteAndRepeatable(string name)
    {
        var clip = ClipSynth.Create(name, sampleRate: 22050)!;
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.02f, 20f);
        float peak = 0f;
        foreach (float x in clip.Samples)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Equal(clip.Samples, ClipSynth.Create(name, sampleRate: 22050)!.Samples);
    }

    [Fact]
    public void MusicLoopJoinsSeamlessly()
    {
        var music = ClipSynth.MusicLoop(sampleRate: 22050);
        var s = music.Samples;
        float seam = MathF.Abs(s[0] - s[^1]);
        double meanStep = 0;
        for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
        meanStep /= s.Length - 1;
        Assert.True(seam < 4 * meanStep, $"seam {seam}, mean step {meanStep}");
        Assert.InRange(music.Length, 8f, 9f); // four bars at 112 bpm
        Assert.Null(ClipSynth.Create("kazoo"));
    }
}
