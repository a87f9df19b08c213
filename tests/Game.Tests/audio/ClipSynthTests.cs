/*
 * Measures the synthesised clips sample by sample instead of listening to them. One theory makes
 * each named clip and checks its length, peak, repeatability and edges, with separate rules for
 * loops, which must join end to start, and for one-shots, which must begin and end near zero. The
 * comparison of sounds reduces each clip to a Print with PrintOf and compares the prints in pairs
 * with Correlation.
 */
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Tests.Audio;

/// <summary>The game's sounds, made from scratch.</summary>
public sealed class ClipSynthTests
{
    /// <summary>
    /// Half of this rate, 11025 Hz, is the highest frequency a clip can hold, so it must stay above
    /// the top band centre of 9000 Hz used in PrintOf.
    /// </summary>
    const int Rate = 22050;

    public static TheoryData<string> ClipNames => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void SynthesisedClipsAreAudibleFiniteRepeatableAndNeverStartOrStopOnAStep(string name)
    {
        var clip = ClipSynth.Create(name, sampleRate: Rate)!;
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.02f, 20f);
        float peak = 0f;
        foreach (float x in clip.Samples)
        {
            Assert.True(float.IsFinite(x));
            peak = MathF.Max(peak, MathF.Abs(x));
        }
        Assert.InRange(peak, 0.3f, 1f);
        // A second synthesis must give identical samples, so noise in a clip has to come from a
        // fixed sequence.
        Assert.Equal(clip.Samples, ClipSynth.Create(name, sampleRate: Rate)!.Samples);

        var s = clip.Samples;
        if (ClipSynth.Loops.Contains(name))
        {
            // A loop's end runs on into its start: no larger a step there than the sound makes anyway.
            double meanStep = 0;
            for (int i = 1; i < s.Length; i++) meanStep += MathF.Abs(s[i] - s[i - 1]);
            meanStep /= s.Length - 1;
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam < 4 * meanStep, $"{name}: seam {seam}, mean step {meanStep}");
            // Nor a dip: around the seam it sounds as loud as just before and after (a faded edge would be a gap).
            double Rms(int centre, int half)
            {
                // The double remainder wraps indices on both sides of the seam: -1 becomes the
                // last sample and s.Length becomes 0.
                double sum = 0;
                for (int i = centre - half; i < centre + half; i++) sum += s[(i % s.Length + s.Length) % s.Length] * (double)s[(i % s.Length + s.Length) % s.Length];
                return Math.Sqrt(sum / (2 * half));
            }
            int w = Rate / 500; // 2 ms
            // Windows of 44 samples are taken at 2 to 25 widths on each side of the seam, roughly
            // 4 to 50 ms away. Sorting the 48 levels makes the middle one the median, so one loud
            // or quiet spot does not decide the test.
            var around = Enumerable.Range(2, 24).SelectMany(k => new[] { Rms(k * w, w / 2), Rms(-k * w, w / 2) }).Order().ToList();
            Assert.True(Rms(0, w / 2) >= 0.5 * around[around.Count / 2], $"{name} dips at its seam: {Rms(0, w / 2)} against {around[around.Count / 2]}");
        }
        else
        {
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} starts at {s[0]} and ends at {s[^1]}");
        }
    }

    [Fact]
    public void TheMusicIsFourBarsAndAnUnknownNameMakesNothing()
    {
        // Sixteen beats at 112 a minute last 16 · 60 / 112 = 8.57 s.
        Assert.InRange(ClipSynth.MusicLoop(sampleRate: Rate).Length, 8f, 9f); // four bars at 112 bpm
        Assert.Null(ClipSynth.Create("kazoo"));
        Assert.Null(GameSounds.Named("kazoo"));
    }

    /// <summary>How a clip sounds, roughly: its length, its energy in ten bands and its loudness over ten slices of time.</summary>
    sealed record Print(string Name, float Length, double[] Bands, double[] Envelope);

    static Print PrintOf(AudioClip clip)
    {
        var s = clip.Samples;
        double[] centres = [80, 160, 320, 640, 1000, 1600, 2500, 4000, 6000, 9000];
        var bands = new double[centres.Length];
        for (int b = 0; b < centres.Length; b++)
        {
            // A resonator per band: a simple, exact enough spectrum for telling sounds apart.
            double w = 2 * Math.PI * centres[b] / clip.SampleRate, r = 0.995, c = 2 * r * Math.Cos(w), y1 = 0, y2 = 0, e = 0;
            foreach (float x in s)
            {
                double y = x + c * y1 - r * r * y2;
                y2 = y1;
                y1 = y;
                e += y * y;
            }
            // Dividing by the length keeps long and short clips comparable, and the small addend
            // turns silence into -12 instead of minus infinity.
            bands[b] = Math.Log10(e / s.Length + 1e-12);
        }
        var envelope = new double[10];
        for (int k = 0; k < envelope.Length; k++)
        {
            // Each slice ends where the next begins, so no sample is missed or counted twice even
            // when the length is not a multiple of ten.
            int from = k * s.Length / 10, to = (k + 1) * s.Length / 10;
            double sum = 0;
            for (int i = from; i < to; i++) sum += s[i] * (double)s[i];
            envelope[k] = Math.Sqrt(sum / Math.Max(1, to - from));
        }
        return new Print(clip.Name, clip.Length, bands, envelope);
    }

    static double Correlation(double[] a, double[] b)
    {
        // Subtracting the means and dividing by the spreads leaves only the shape, so one sound
        // being louder overall does not make two sounds differ.
        double ma = a.Average(), mb = b.Average(), ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < a.Length; i++)
        {
            ab += (a[i] - ma) * (b[i] - mb);
            aa += (a[i] - ma) * (a[i] - ma);
            bb += (b[i] - mb) * (b[i] - mb);
        }
        // A flat series has no shape to compare and would divide by zero; it counts as alike,
        // leaving the other measures to tell the sounds apart.
        return aa == 0 || bb == 0 ? 1 : ab / Math.Sqrt(aa * bb);
    }

    [Fact]
    public void NoTwoSoundsOfTheGameAreAlike()
    {
        var prints = ClipSynth.Names.Select(n => PrintOf(ClipSynth.Create(n, sampleRate: Rate)!)).ToList();
        var alike = new List<string>();
        for (int i = 0; i < prints.Count; i++)
            for (int j = i + 1; j < prints.Count; j++)
            {
                var (a, b) = (prints[i], prints[j]);
                // The lengths may differ by under 15% of the longer: 1 s and 0.9 s count as the
                // same, 1 s and 0.8 s do not.
                bool sameLength = MathF.Abs(a.Length - b.Length) < 0.15f * MathF.Max(a.Length, b.Length);
                // A pair is reported only when length, spectrum and loudness over time all agree.
                if (sameLength && Correlation(a.Bands, b.Bands) > 0.97 && Correlation(a.Envelope, b.Envelope) > 0.97)
                    alike.Add($"{a.Name} ~ {b.Name}");
            }
        Assert.True(alike.Count == 0, string.Join(", ", alike));

        // The kinds of the catalogue sound different from what the player's own moves play.
        var catalogue = SoundResources.CreateCatalogue().ListSoundData.Select(d => d.Clip!).ToList();
        Assert.DoesNotContain(GameSounds.Jump, catalogue);
        Assert.Equal(catalogue.Count, catalogue.Select(c => c.Name).Distinct().Count());
    }
}
