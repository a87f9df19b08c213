/*
 * Feeds synthetic sample arrays straight through MasterLimiter and compares the result with the
 * input. The limiter works in place and delays its signal by DelayFrames, so each test processes a
 * clone and lines the two arrays up by that offset. GameLoop is static, so it is reset both before
 * and after each test.
 */
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Engine.Tests.Audio;

/// <summary>The master limiter: quiet sound passes untouched; the game's own clips are checked in the game's tests.</summary>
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

    /// <summary>
    /// Measures clicks as the largest jump between neighbouring samples. Starting at 1 or later
    /// keeps s[i - 1] in range, and fewer than two samples give 0.
    /// </summary>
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
        // Two uneven blocks, so the delayed samples must carry over from one call to the next.
        limiter.Process(output.AsSpan(0, 1500));
        limiter.Process(output.AsSpan(1500));
        // The first DelayFrames outputs come before any input has passed through. After them
        // equality is exact, so even a tiny gain change fails.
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
            // Level is 0.3 outside 0.3 to 0.7 s, with 3 ms ramps inside. For amplitude 4 at t =
            // 0.3015 the ramp is 0.5, giving 0.5 * 3.7 + 0.3 = 2.15.
            float env = t < 0.3f || t > 0.7f ? 0.3f : MathF.Min(1f, MathF.Min(t - 0.3f, 0.7f - t) / 0.003f) * (amplitude - 0.3f) + 0.3f;
            input[i] = env * MathF.Sin(2f * MathF.PI * hz * t);
        }
        var output = (float[])input.Clone();
        var limiter = new MasterLimiter(Rate);
        // 735 samples are one 60th of a second at 44100 Hz.
        for (int at = 0; at < output.Length; at += 735) limiter.Process(output.AsSpan(at, Math.Min(735, output.Length - at)));

        Assert.True(Peak(output) <= MasterLimiter.Ceiling);
        Assert.True(limiter.LowestGain < 1f);
        Assert.True(LargestStep(output) <= LargestStep(input), $"output step {LargestStep(output)}, input step {LargestStep(input)}");
        // Once the loud part has passed, the quiet one comes back at its own level.
        Assert.Equal(input[input.Length - 1000 - limiter.DelayFrames], output[^1000], 3);
    }
}
