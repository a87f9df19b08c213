/*
 * Mixes a looping backing track into a single float buffer, one bar at a time. MusicLoop works out
 * the timing and pitches, then Note, Drum and Hat add their samples to whatever the buffer already
 * holds. All of them write modulo the buffer length, so a sound that outlasts the final bar
 * continues at the beginning. Noise and filters are created afresh for each hit, and the seeds
 * come from the position in the bar, which keeps renders repeatable.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

public static partial class ClipSynth
{
    /// <summary>
    /// A cheerful loop of <paramref name="bars"/> bars (I–V–vi–IV): bass, pad, arpeggio and drums. Tails wrap
    /// around to the start, so the loop point is seamless. Variants move the key.
    /// </summary>
    public static AudioClip MusicLoop(int variant = 0, int bars = 4, float bpm = 112f, int sampleRate = DefaultSampleRate)
    {
        bars = Math.Clamp(bars, 1, 32);
        // Math.Clamp-style limits do not catch NaN, so a non-finite tempo falls back to 112 first.
        // With the bar limit, the loop stays between 1 s and 192 s.
        bpm = MathX.Clamp(float.IsFinite(bpm) ? bpm : 112f, 40f, 240f);
        int rate = sampleRate;
        float beat = 60f / bpm, bar = beat * 4f;
        var s = new float[(int)(bars * bar * rate)];
        // Two semitones per variant, repeating after six: variant 5 is ten semitones up, variant 6
        // equals variant 0.
        float key = (variant % 6) * 2;
        int[] roots = [0, 7, 9, 5];
        int[][] chords = [[0, 4, 7], [7, 11, 14], [9, 12, 16], [5, 9, 12]];
        int[] arp = [0, 1, 2, 1];
        for (int b = 0; b < bars; b++)
        {
            int c = b % 4;
            float t0 = b * bar;
            // Bass: eighths on the root with an octave jump.
            for (int e = 0; e < 8; e++)
                Note(s, rate, t0 + e * beat / 2, beat / 2 * 0.8f, 36 + key + roots[c] + (e % 4 == 2 ? 12 : 0), 0.55f, release: 0.03f, wrap: true);
            // Pad: the chord held for the bar.
            foreach (int n in chords[c]) Note(s, rate, t0, bar * 0.95f, 60 + key + n, 0.12f, release: 0.3f, wrap: true);
            // Arpeggio: sixteenths over the chord an octave up.
            for (int q = 0; q < 16; q++)
                Note(s, rate, t0 + q * beat / 4, beat / 4 * 0.6f, 72 + key + chords[c][arp[q % 4]], 0.16f, release: 0.04f, wrap: true);
            // Kick on beats 1 and 3, snare on 2 and 4. Seeds reach 128 at most, clear of the hats'
            // seeds from 1000.
            for (int k = 0; k < 4; k++) Drum(s, rate, t0 + k * beat, k % 2 == 0, (uint)(b * 4 + k + 1));
            for (int h = 0; h < 8; h++) Hat(s, rate, t0 + h * beat / 2, (uint)(b * 8 + h + 1000));
        }
        return Finish("music" + variant, s, rate, 0.7f, fade: false);
    }

    static void Drum(float[] s, int rate, float start, bool kick, uint seed)
    {
        var n = new Noise(seed);
        var bp = new Svf();
        int first = (int)(start * rate), count = (int)(0.25f * rate);
        double phase = 0;
        for (int k = 0; k < count; k++)
        {
            int i = (first + k) % s.Length;
            float t = k / (float)rate;
            if (kick)
            {
                // Summing frequency over rate keeps the phase continuous while the pitch falls
                // from 165 Hz towards 45 Hz.
                phase += (120f * MathF.Exp(-t / 0.03f) + 45f) / rate;
                s[i] += 0.9f * MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.12f);
            }
            else
            {
                phase += 190f / rate;
                s[i] += 0.25f * MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.06f) + 0.45f * bp.BandPass(n.Next(), 1800f, 0.8f, rate) * Perc(t, 0.001f, 0.1f);
            }
        }
    }

    static void Hat(float[] s, int rate, float start, uint seed)
    {
        var n = new Noise(seed);
        var lp = new LowPass();
        int first = (int)(start * rate), count = (int)(0.06f * rate);
        for (int k = 0; k < count; k++)
        {
            int i = (first + k) % s.Length;
            float t = k / (float)rate;
            float white = n.Next();
            // Subtracting the low-passed noise from the noise itself leaves the bright part above
            // roughly 6 kHz.
            s[i] += 0.12f * (white - lp.Process(white, 6000f, rate)) * Perc(t, 0.0005f, 0.02f);
        }
    }
}
