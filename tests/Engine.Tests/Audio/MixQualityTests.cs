using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Engine.Tests.Audio;

/// <summary>What the mix sounds like: no clipping however many voices, no clicks where clips start, stop or pause.</summary>
public sealed class MixQualityTests : IDisposable
{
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

    // ---- limiter ----------------------------------------------------------------------------------------

    [Fact]
    public void TheLimiterPassesQuietSoundUntouchedOnlyLater()
    {
        var limiter = new MasterLimiter(Rate);
        var input = new float[4000];
        for (int i = 0; i < input.Length; i++) input[i] = 0.85f * MathF.Sin(i * 0.05f) * MathF.Sin(i * 0.0021f);
        var output = (float[])input.Clone();
        limiter.Process(output.AsSpan(0, 1500));
        limiter.Process(output.AsSpan(1500));
        for (int i = limiter.DelayFrames; i < input.Length; i++) Assert.Equal(input[i - limiter.DelayFrames], output[i]);
        Assert.Equal(1f, limiter.LowestGain);
    }

    [Theory]
    [InlineData(1.5f, 110f)]
    [InlineData(4f, 110f)]
    [InlineData(8f, 55f)]
    [InlineData(3f, 2000f)]
    public void TheLimiterHoldsLoudSoundBelowFullScaleWithoutJumps(float amplitude, float hz)
    {
        // A loud tone that starts and stops with short fades, between quiet passages.
        var input = new float[Rate * 2];
        for (int i = 0; i < input.Length; i++)
        {
            float t = i / (float)Rate;
            float env = t < 0.3f || t > 0.7f ? 0.3f : MathF.Min(1f, MathF.Min(t - 0.3f, 0.7f - t) / 0.003f) * (amplitude - 0.3f) + 0.3f;
            input[i] = env * MathF.Sin(2f * MathF.PI * hz * t);
        }
        var output = (float[])input.Clone();
        var limiter = new MasterLimiter(Rate);
        for (int at = 0; at < output.Length; at += 735) limiter.Process(output.AsSpan(at, Math.Min(735, output.Length - at)));

        Assert.True(Peak(output) <= MasterLimiter.Ceiling);
        Assert.True(limiter.LowestGain < 1f);
        Assert.True(LargestStep(output) <= LargestStep(input), $"output step {LargestStep(output)}, input step {LargestStep(input)}");
        // Once the loud part has passed, the quiet one comes back at its own level.
        Assert.Equal(input[input.Length - 1000 - limiter.DelayFrames], output[^1000], 3);
    }

    [Fact]
    public void EightLoudVoicesAtOnceStayBelowFullScale()
    {
        var capture = Listen();
        var music = Speaker();
        music.Clip = ClipSynth.MusicLoop(sampleRate: Rate);
        music.Loop = true;
        music.Play();
        string[] loud = ["explosion", "roar", "hit", "door", "alarm", "checkpoint", "jump", "claim"];
        foreach (var name in loud) Speaker().PlayOneShot(ClipSynth.Create(name, sampleRate: Rate));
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
        // Music loops and starts on the tails that wrap round to its start: it must fade in, not jump.
        src.Clip = clip;
        src.Play();
        GameLoop.RunFor(MathF.Min(clip.Length / pitch, 3f) + 0.1f, Dt);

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
