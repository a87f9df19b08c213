using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

/// <summary>
/// The sounds of the course's machines and places: a railway crossing's bell, a bus engine, the clunk of a
/// sliding block, and ambient loops for sound zones (waves, wind, a machine hum, birds). Loops join seamlessly;
/// every clip is made once per run and shared.
/// </summary>
public static class LevelSounds
{
    public const int DefaultSampleRate = SynthDsp.DefaultSampleRate;

    /// <summary>The ambient loops a sound zone may play.</summary>
    public static IReadOnlyList<string> AmbientNames { get; } = ["waves", "wind", "hum", "birds"];

    /// <summary>Every clip <see cref="Create"/> makes.</summary>
    public static IReadOnlyList<string> Names { get; } = ["crossing_bell", "engine", "clunk", .. AmbientNames];

    static readonly Dictionary<string, AudioClip> s_made = new(StringComparer.Ordinal);

    /// <summary>The shared clip of <paramref name="name"/> (made on first use); null for a name it does not know.</summary>
    public static AudioClip? Get(string name)
    {
        lock (s_made)
        {
            if (s_made.TryGetValue(name, out var clip)) return clip;
            clip = Create(name);
            if (clip != null) s_made[name] = clip;
            return clip;
        }
    }

    /// <summary>A new clip of <paramref name="name"/>; null for a name it does not know.</summary>
    public static AudioClip? Create(string name, int rate = DefaultSampleRate) => name switch
    {
        "crossing_bell" => CrossingBell(rate),
        "engine" => Engine(rate),
        "clunk" => Clunk(rate),
        "waves" => Waves(rate),
        "wind" => Wind(rate),
        "hum" => Hum(rate),
        "birds" => Birds(rate),
        _ => null,
    };

    /// <summary>A railway crossing's bell: two strikes a second, looping until it is stopped.</summary>
    public static AudioClip CrossingBell(int rate = DefaultSampleRate)
    {
        const float len = 1f;
        var s = Buffer(len, rate);
        for (int k = 0; k < 2; k++)
            Strike(s, rate, k * 0.5f, k == 0 ? 1568f : 1397f);
        return Finish("crossing_bell", s, rate, 0.55f, fade: false);
    }

    // A bell's partials, wrapping round the end of a loop.
    static void Strike(float[] s, int rate, float start, float hz)
    {
        int first = (int)(start * rate);
        for (int k = 0; k < s.Length; k++)
        {
            float t = k / (float)rate;
            float env = Perc(t, 0.002f, 0.22f);
            if (env < 1e-4f && t > 0.01f) break;
            float v = MathF.Sin(Tau * hz * t) + 0.5f * MathF.Sin(Tau * hz * 2.76f * t) * Perc(t, 0.001f, 0.08f) + 0.25f * MathF.Sin(Tau * hz * 0.5f * t);
            s[(first + k) % s.Length] += v * env;
        }
    }

    /// <summary>A low diesel rumble, looping.</summary>
    public static AudioClip Engine(int rate = DefaultSampleRate)
    {
        const float len = 1f;
        var s = Looped(len, rate, 0.1f, (buffer, r) =>
        {
            var n = new Noise(404);
            var lp = new LowPass();
            double phase = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                float t = i / (float)r;
                // 18 firings a second, a little uneven.
                float hz = 54f * (1f + 0.02f * MathF.Sin(Tau * 3f * t));
                phase += hz / r;
                float p = (float)(phase - Math.Floor(phase));
                float pulse = MathF.Exp(-p * 6f);
                buffer[i] = lp.Process(0.8f * pulse + 0.35f * n.Next(), 420f, r);
            }
        });
        return Finish("engine", s, rate, 0.6f, fade: false);
    }

    /// <summary>A heavy block hitting its stop.</summary>
    public static AudioClip Clunk(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.3f, rate);
        var n = new Noise(91);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            phase += (110f * MathF.Exp(-t / 0.02f) + 70f) / rate;
            s[i] = MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.07f) + 0.6f * lp.Process(n.Next(), 900f, rate) * Perc(t, 0.0005f, 0.03f);
        }
        return Finish("clunk", s, rate, 0.7f);
    }

    /// <summary>Surf: low noise swelling and falling twice in a 6 s loop.</summary>
    public static AudioClip Waves(int rate = DefaultSampleRate)
    {
        const float len = 6f;
        var s = Looped(len, rate, 0.5f, (buffer, r) =>
        {
            var n = new Noise(7);
            var lp = new LowPass();
            for (int i = 0; i < buffer.Length; i++)
            {
                float t = i / (float)r;
                float swell = 0.5f - 0.5f * MathF.Cos(Tau * t / 3f);
                buffer[i] = lp.Process(n.Next(), 250f + 900f * swell, r) * (0.25f + swell);
            }
        });
        return Finish("waves", s, rate, 0.5f, fade: false);
    }

    /// <summary>Wind: band-passed noise whose pitch and strength drift, 5 s loop.</summary>
    public static AudioClip Wind(int rate = DefaultSampleRate)
    {
        const float len = 5f;
        var s = Looped(len, rate, 0.5f, (buffer, r) =>
        {
            var n = new Noise(1234);
            var bp = new Svf();
            for (int i = 0; i < buffer.Length; i++)
            {
                float t = i / (float)r;
                float gust = 0.5f - 0.5f * MathF.Cos(Tau * t / len) + 0.2f * MathF.Sin(Tau * 1.7f * t);
                buffer[i] = bp.BandPass(n.Next(), 400f + 500f * gust, 2.5f, r) * (0.4f + gust);
            }
        });
        return Finish("wind", s, rate, 0.45f, fade: false);
    }

    /// <summary>A machine hall: a steady hum with its harmonics and a faint hiss, 2 s loop.</summary>
    public static AudioClip Hum(int rate = DefaultSampleRate)
    {
        const float len = 2f;
        var s = Looped(len, rate, 0.2f, (buffer, r) =>
        {
            var n = new Noise(55);
            var lp = new LowPass();
            for (int i = 0; i < buffer.Length; i++)
            {
                float t = i / (float)r;
                float hum = MathF.Sin(Tau * 100f * t) + 0.5f * MathF.Sin(Tau * 200f * t) + 0.25f * MathF.Sin(Tau * 300f * t);
                buffer[i] = hum * (0.8f + 0.2f * MathF.Sin(Tau * 2f * t)) + 0.3f * lp.Process(n.Next(), 3000f, r);
            }
        });
        return Finish("hum", s, rate, 0.4f, fade: false);
    }

    /// <summary>Birdsong: a few chirps scattered over a 4 s loop.</summary>
    public static AudioClip Birds(int rate = DefaultSampleRate)
    {
        const float len = 4f;
        var s = Buffer(len, rate);
        var n = new Noise(2024);
        for (int c = 0; c < 9; c++)
        {
            float start = n.Range(0f, len);
            float top = n.Range(2600f, 4200f);
            int notes = 2 + (int)n.Range(0f, 3.99f);
            for (int k = 0; k < notes; k++)
            {
                int first = (int)((start + k * 0.09f) * rate);
                double phase = 0;
                int count = (int)(0.07f * rate);
                for (int j = 0; j < count; j++)
                {
                    float t = j / (float)rate;
                    phase += (top - 900f * t / 0.07f) / rate;
                    s[(first + j) % s.Length] += MathF.Sin(Tau * (float)phase) * Ahr(t, 0.005f, 0.03f, 0.07f);
                }
            }
        }
        return Finish("birds", s, rate, 0.45f, fade: false);
    }

    /// <summary>
    /// Makes <paramref name="seconds"/> plus <paramref name="overlap"/> of sound and folds the overlap back over the
    /// start with a cross-fade, so the loop point is seamless.
    /// </summary>
    static float[] Looped(float seconds, int rate, float overlap, Action<float[], int> make)
    {
        int n = Math.Max(1, (int)(seconds * rate));
        int x = Math.Min(n, (int)(overlap * rate));
        var full = new float[n + x];
        make(full, rate);
        var s = new float[n];
        Array.Copy(full, s, n);
        for (int i = 0; i < x; i++)
        {
            float g = (i + 0.5f) / x;
            s[i] = full[i] * g + full[n + i] * (1f - g);
        }
        return s;
    }
}
