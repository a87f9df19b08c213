namespace ObstacleRun.Engine.Audio;

/// <summary>
/// The synthesiser: small building blocks for making clips from scratch (oscillators, noise, filters,
/// envelopes) and the finishing of a buffer into a clip. What to make with them is the game's.
/// </summary>
public static class SynthDsp
{
    public const int DefaultSampleRate = 44100;
    public const float Tau = MathF.PI * 2f;

    /// <summary>A silent buffer of <paramref name="seconds"/> (at least one sample).</summary>
    public static float[] Buffer(float seconds, int rate) => new float[Math.Max(1, (int)(seconds * rate))];

    /// <summary>Brings the buffer to <paramref name="peak"/>, fades its edges (unless told not to) and names it.</summary>
    public static AudioClip Finish(string name, float[] s, int rate, float peak, bool fade = true)
    {
        Normalize(s, peak);
        if (fade) FadeEdges(s, rate);
        return new AudioClip(name, s, rate);
    }

    public enum Wave { Sine, Triangle, Square, Saw }

    /// <summary>One cycle of a waveform at phase 0..1 (any real phase is wrapped).</summary>
    public static float Osc(Wave wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Wave.Sine => MathF.Sin(Tau * p),
            Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            Wave.Square => p < 0.5f ? 1f : -1f,
            _ => 2f * p - 1f,
        };
    }

    /// <summary>Deterministic white noise (xorshift), so every clip is the same on every run.</summary>
    public struct Noise(uint seed)
    {
        uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x800000 - 1f;
        }

        public float Range(float lo, float hi) => lo + (hi - lo) * (Next() * 0.5f + 0.5f);
    }

    /// <summary>One-pole low-pass; cutoff in Hz may change every sample.</summary>
    public struct LowPass
    {
        float _z;

        public float Process(float x, float cutoff, int rate)
        {
            float a = 1f - MathF.Exp(-Tau * MathF.Max(1f, cutoff) / rate);
            _z += a * (x - _z);
            return _z;
        }
    }

    /// <summary>State-variable filter (band-pass and low-pass outputs), stable for sweeping cutoffs.</summary>
    public struct Svf
    {
        float _low, _band;

        public float BandPass(float x, float cutoff, float q, int rate)
        {
            Step(x, cutoff, q, rate);
            return _band;
        }

        public float LowPassOut(float x, float cutoff, float q, int rate)
        {
            Step(x, cutoff, q, rate);
            return _low;
        }

        void Step(float x, float cutoff, float q, int rate)
        {
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(cutoff, rate / 6f) / rate);
            float damp = 1f / MathF.Max(0.5f, q);
            _low += f * _band;
            float high = x - _low - damp * _band;
            _band += f * high;
        }
    }

    /// <summary>Attack-decay envelope: rises over <paramref name="attack"/> s, then falls exponentially.</summary>
    public static float Perc(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / MathF.Max(1e-4f, decay));
    }

    /// <summary>Attack, hold at 1, linear release to 0 at <paramref name="length"/>.</summary>
    public static float Ahr(float t, float attack, float release, float length)
    {
        if (t < 0f || t > length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return MathF.Max(0f, (length - t) / release);
        return 1f;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>Scales to the given peak; a silent buffer stays silent.</summary>
    public static void Normalize(float[] s, float peak)
    {
        float max = 0f;
        foreach (float x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Short fades at both ends so a clip starts and stops without a click.</summary>
    public static void FadeEdges(float[] s, int rate, float seconds = 0.003f)
    {
        int n = Math.Min(s.Length / 2, (int)(rate * seconds));
        for (int i = 0; i < n; i++)
        {
            float g = i / (float)n;
            s[i] *= g;
            s[^(i + 1)] *= g;
        }
    }
}
