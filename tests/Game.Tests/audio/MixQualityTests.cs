using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Tests.Audio;

/// <summary>What the game's clips sound like in the mix: no clipping however many voices, no clicks where clips start, stop or pause.</summary>
public sealed class MixQualityTests : IDisposable
{
    sealed class CaptureOutput(int rate) : IAudioOutput
    {
        public readonly List<float> Samples = new();
        public int SampleRate => rate;
        public bool IsSilent => false;
        public int FramesWanted(int nominalFrames) => nominalFrames;
        public void Submit(ReadOnlySpan<float> frames) => Samples.AddRange(frames.ToArray());
        public void Dispose() { }
    }

    const float Dt = 1f / 60f;
    const int Rate = 44100;

    public MixQualityTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    static CaptureOutput Listen()
    {
        var capture = new CaptureOutput(Rate);
        GameLoop.GetSystem<AudioEngine>().Output = capture;
        return capture;
    }

    static AudioSource Speaker() => new GameObject("speaker").AddComponent<AudioSource>();

    static float LargestStep(IReadOnlyList<float> s, int from = 1, int to = int.MaxValue)
    {
        float max = 0f;
        for (int i = Math.Max(1, from); i < Math.Min(s.Count, to); i++) max = MathF.Max(max, MathF.Abs(s[i] - s[i - 1]));
        return max;
    }

    static float Peak(IEnumerable<float> s) => s.Select(MathF.Abs).DefaultIfEmpty(0f).Max();

    [Fact]
    public void EverySoundOfTheGameAtOnceStaysBelowFullScale()
    {
        var capture = Listen();
        var music = Speaker();
        music.Clip = ClipSynth.MusicLoop(sampleRate: Rate);
        music.Loop = true;
        music.Play();
        foreach (var name in ClipSynth.Names.Where(n => n != "music")) Speaker().PlayOneShot(ClipSynth.Create(name, sampleRate: Rate));
        GameLoop.RunFor(1.5f, Dt);

        Assert.True(Peak(capture.Samples) <= MasterLimiter.Ceiling);
        Assert.True(GameLoop.GetSystem<AudioEngine>().LimiterLowestGain < 0.5f, "the voices together should be far past full scale");
        Assert.True(Peak(capture.Samples) > 0.5f);
    }

    // ---- clicks -----------------------------------------------------------------------------------------

    public static TheoryData<string, float> EffectsAndPitches()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in ClipSynth.Names)
            foreach (float pitch in new[] { 1f, 0.8f, 1.1f })
                data.Add(name, pitch);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectsAndPitches))]
    public void ClipsStartAndEndWithoutAClick(string name, float pitch)
    {
        var clip = ClipSynth.Create(name, sampleRate: Rate)!;
        var capture = Listen();
        var src = Speaker();
        src.Pitch = pitch;
        src.Volume = 0.8f;
        // Loops start on the tails that wrap round to their start: they must fade in, not jump; and they play
        // looping, across their seam. One-shots play to their end.
        bool loop = ClipSynth.Loops.Contains(name);
        src.Clip = clip;
        src.Loop = loop;
        src.Play();
        GameLoop.RunFor(clip.Length / pitch + (loop ? 0.5f : 0.1f), Dt);

        float allowed = LargestStep(clip.Samples) * 0.8f * MathF.Max(1f, pitch) + 1e-6f;
        Assert.True(LargestStep(capture.Samples) <= allowed, $"largest step {LargestStep(capture.Samples)}, the clip's own {allowed}");
    }

    public static TheoryData<string> Names => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void StoppingOrPausingAtTheLoudestMomentFadesInsteadOfClicking(string name)
    {
        var clip = ClipSynth.Create(name, sampleRate: Rate)!;
        int loudest = Array.IndexOf(clip.Samples, clip.Samples.MaxBy(MathF.Abs));
        // A fade may add what its own slope adds to the clip's: at most the peak over one ramp.
        float allowed = LargestStep(clip.Samples) + Peak(clip.Samples) / AudioEngine.RampFrames + 1e-6f;

        var capture = Listen();
        var src = Speaker();
        src.Clip = clip;
        // Start just before the loudest sample (a seek: the voice fades in), so the stop lands on it.
        src.TimeSamples = Math.Max(0, loudest - 300);
        src.Play();
        GameLoop.Tick(300f / Rate);
        src.Pause();
        GameLoop.Tick(Dt);
        Assert.True(capture.Samples.Skip(capture.Samples.Count - 100).All(x => x == 0f), "a paused voice is silent");
        src.UnPause();
        GameLoop.Tick(Dt);
        src.Stop();
        GameLoop.Tick(Dt);
        GameLoop.Tick(Dt);

        Assert.True(LargestStep(capture.Samples) <= allowed, $"largest step {LargestStep(capture.Samples)}, the clip's own {allowed}");
        Assert.Equal(0f, capture.Samples[^1]);
        Assert.Equal(0, GameLoop.GetSystem<AudioEngine>().VoiceCount);
    }
}
