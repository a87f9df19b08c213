using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

/// <summary>
/// Makes the game's sounds from scratch: interface clicks, pickups, footsteps, impacts, a siren, a fanfare and a
/// looping music track. Every clip is deterministic (same samples on every run); variants change the seed.
/// </summary>
public static class ClipSynth
{
    public const int DefaultSampleRate = SynthDsp.DefaultSampleRate;

    /// <summary>The names <see cref="Create"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } =
        ["click", "chime", "whoosh", "footstep", "ladder", "jump", "explosion", "checkpoint", "alarm", "door", "claim", "button", "roar", "hit", "death", "music",
         "screech", "zap", "launch", "charge", "beam", "hum"];

    /// <summary>A clip by name (see <see cref="Names"/>); null for a name it does not know.</summary>
    public static AudioClip? Create(string name, int variant = 0, int sampleRate = DefaultSampleRate) => name switch
    {
        "click" => Click(sampleRate),
        "chime" => Chime(sampleRate),
        "whoosh" => Whoosh(sampleRate),
        "footstep" => Footstep(variant, sampleRate),
        "ladder" => Ladder(variant, sampleRate),
        "jump" => Jump(sampleRate),
        "explosion" => Explosion(sampleRate),
        "checkpoint" => CheckpointFanfare(sampleRate),
        "alarm" => Alarm(sampleRate),
        "door" => Door(sampleRate),
        "claim" => Claim(sampleRate),
        "button" => Button(sampleRate),
        "roar" => Roar(sampleRate),
        "hit" => Hit(sampleRate),
        "death" => Death(sampleRate),
        "music" => MusicLoop(variant, sampleRate: sampleRate),
        "screech" => Screech(sampleRate),
        "zap" => Zap(sampleRate),
        "launch" => Launch(sampleRate),
        "charge" => Charge(sampleRate),
        "beam" => Beam(sampleRate),
        "hum" => Hum(sampleRate),
        _ => null,
    };

    /// <summary>A short bright tick for buttons.</summary>
    public static AudioClip Click(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.035f, rate);
        var n = new Noise(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            s[i] = MathF.Sin(Tau * 1800f * t) * MathF.Exp(-t / 0.006f) + 0.3f * n.Next() * MathF.Exp(-t / 0.002f);
        }
        return Finish("click", s, rate, 0.6f);
    }

    /// <summary>A bell-like ding.</summary>
    public static AudioClip Chime(int rate = DefaultSampleRate)
    {
        var s = Buffer(1.1f, rate);
        const float f = 1046.5f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            s[i] = MathF.Sin(Tau * f * t) * Perc(t, 0.002f, 0.45f)
                 + 0.4f * MathF.Sin(Tau * f * 2.76f * t) * Perc(t, 0.002f, 0.22f)
                 + 0.15f * MathF.Sin(Tau * f * 5.4f * t) * Perc(t, 0.001f, 0.09f);
        }
        return Finish("chime", s, rate, 0.6f);
    }

    /// <summary>Air rushing past: swept band-passed noise.</summary>
    public static AudioClip Whoosh(int rate = DefaultSampleRate)
    {
        const float len = 0.6f;
        var s = Buffer(len, rate);
        var n = new Noise(23);
        var f = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float shape = MathF.Sin(MathF.PI * t / len);
            s[i] = f.BandPass(n.Next(), 400f + 2600f * shape, 1.5f, rate) * shape * shape;
        }
        return Finish("whoosh", s, rate, 0.6f);
    }

    /// <summary>A step on hard ground; variants differ a little in pitch and grit.</summary>
    public static AudioClip Footstep(int variant = 0, int rate = DefaultSampleRate)
    {
        var s = Buffer(0.14f, rate);
        var n = new Noise((uint)(101 + variant * 7919));
        var lp = new LowPass();
        float pitch = 1f + 0.08f * ((variant % 5) - 2);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float hz = (110f * MathF.Exp(-t / 0.04f) + 55f) * pitch;
            phase += hz / rate;
            float thump = MathF.Sin(Tau * (float)phase) * MathF.Exp(-t / 0.03f);
            float scuff = lp.Process(n.Next(), 1200f + 150f * (variant % 4), rate) * Perc(t, 0.002f, 0.025f);
            s[i] = 0.7f * thump + 0.9f * scuff;
        }
        return Finish("footstep" + variant, s, rate, 0.5f);
    }

    /// <summary>A hand or foot on a metal rung.</summary>
    public static AudioClip Ladder(int variant = 0, int rate = DefaultSampleRate)
    {
        var s = Buffer(0.2f, rate);
        var n = new Noise((uint)(307 + variant * 104729));
        float shift = 1f + 0.05f * ((variant % 3) - 1);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            s[i] = (MathF.Sin(Tau * 520f * shift * t) * Perc(t, 0.001f, 0.06f)
                  + 0.6f * MathF.Sin(Tau * 1390f * shift * t) * Perc(t, 0.001f, 0.04f)
                  + 0.4f * MathF.Sin(Tau * 2210f * shift * t) * Perc(t, 0.001f, 0.03f)
                  + 0.4f * n.Next() * Perc(t, 0.0005f, 0.005f));
        }
        return Finish("ladder" + variant, s, rate, 0.5f);
    }

    /// <summary>A springy rising blip.</summary>
    public static AudioClip Jump(int rate = DefaultSampleRate)
    {
        const float len = 0.32f;
        var s = Buffer(len, rate);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float hz = 260f * MathF.Pow(760f / 260f, MathF.Min(1f, t / 0.2f));
            phase += hz / rate;
            s[i] = lp.Process(Osc(Wave.Square, phase), 3000f, rate) * Ahr(t, 0.005f, 0.12f, len);
        }
        return Finish("jump", s, rate, 0.5f);
    }

    /// <summary>A boom: a crack, rushing noise that darkens, and a low rumble.</summary>
    public static AudioClip Explosion(int rate = DefaultSampleRate)
    {
        var s = Buffer(1.6f, rate);
        var n = new Noise(4242);
        var lp = new LowPass();
        var lp2 = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float white = n.Next();
            float body = lp.Process(white, 4000f * MathF.Exp(-t / 0.25f) + 150f, rate) * Perc(t, 0.003f, 0.45f);
            float rumble = lp2.Process(MathF.Sin(Tau * 48f * t) + 0.5f * white, 200f, rate) * Perc(t, 0.01f, 0.6f);
            float crack = white * Perc(t, 0.0005f, 0.02f);
            s[i] = 1.2f * body + 0.8f * rumble + 0.5f * crack;
        }
        return Finish("explosion", s, rate, 0.9f);
    }

    static void Note(float[] s, int rate, float start, float duration, float midi, float amp, float release = 0.08f, float vibrato = 0f, bool wrap = false)
    {
        float hz = MidiToHz(midi);
        int first = (int)(start * rate), count = (int)((duration + release) * rate);
        double phase = 0;
        var lp = new LowPass();
        for (int k = 0; k < count; k++)
        {
            int i = first + k;
            if (wrap) i %= s.Length;
            else if (i >= s.Length) break;
            float t = k / (float)rate;
            float f = hz * (1f + vibrato * MathF.Sin(Tau * 5.5f * t) * MathF.Min(1f, t / 0.3f));
            phase += f / rate;
            float tone = 0.7f * Osc(Wave.Triangle, phase) + 0.3f * Osc(Wave.Saw, phase);
            s[i] += amp * lp.Process(tone, 4000f, rate) * Ahr(t, 0.005f, release, duration + release);
        }
    }

    /// <summary>A short rising arpeggio ending on a held chord: checkpoint reached.</summary>
    public static AudioClip CheckpointFanfare(int rate = DefaultSampleRate)
    {
        var s = Buffer(1.35f, rate);
        Note(s, rate, 0.00f, 0.12f, 72, 0.8f);
        Note(s, rate, 0.12f, 0.12f, 76, 0.8f);
        Note(s, rate, 0.24f, 0.12f, 79, 0.8f);
        Note(s, rate, 0.36f, 0.8f, 84, 1f, release: 0.15f, vibrato: 0.006f);
        Note(s, rate, 0.36f, 0.8f, 76, 0.5f, release: 0.15f);
        Note(s, rate, 0.36f, 0.8f, 79, 0.5f, release: 0.15f);
        return Finish("checkpoint", s, rate, 0.7f);
    }

    /// <summary>A two-tone siren.</summary>
    public static AudioClip Alarm(int rate = DefaultSampleRate)
    {
        const float len = 1.6f;
        var s = Buffer(len, rate);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // Glide briefly between the tones; the phase runs on, so changes never click.
            float u = t / 0.2f;
            float frac = u - MathF.Floor(u);
            bool high = ((int)u & 1) == 0;
            float hz = high ? 880f : 660f;
            if (frac < 0.1f) hz = high ? 660f + 220f * frac / 0.1f : 880f - 220f * frac / 0.1f;
            if (t < 0.02f) hz = 880f;
            phase += hz / rate;
            s[i] = lp.Process(Osc(Wave.Square, phase), 2500f, rate) * Ahr(t, 0.01f, 0.05f, len);
        }
        return Finish("alarm", s, rate, 0.55f);
    }

    /// <summary>A creaking hinge followed by the thud of the door.</summary>
    public static AudioClip Door(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.9f, rate);
        var n = new Noise(77);
        var bp = new Svf();
        var lp = new LowPass();
        double phase = 0, thudPhase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float hz = 140f + 40f * MathF.Sin(Tau * 3f * t) + 8f * n.Next();
            phase += hz / rate;
            float creak = bp.BandPass(Osc(Wave.Saw, phase), 900f, 3f, rate) * Ahr(t, 0.05f, 0.2f, 0.7f);
            float tt = t - 0.72f;
            float thud = 0f;
            if (tt >= 0f)
            {
                thudPhase += (70f * MathF.Exp(-tt / 0.05f) + 45f) / rate;
                thud = MathF.Sin(Tau * (float)thudPhase) * Perc(tt, 0.002f, 0.08f) + 0.6f * lp.Process(n.Next(), 500f, rate) * Perc(tt, 0.001f, 0.05f);
            }
            s[i] = 0.8f * creak + thud;
        }
        return Finish("door", s, rate, 0.7f);
    }

    /// <summary>A sparkling pickup.</summary>
    public static AudioClip Claim(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.6f, rate);
        float[] notes = [84, 88, 91, 96];
        for (int k = 0; k < notes.Length; k++)
        {
            float start = 0.06f * k, hz = MidiToHz(notes[k]);
            for (int i = (int)(start * rate); i < s.Length; i++)
            {
                float t = i / (float)rate - start;
                s[i] += (MathF.Sin(Tau * hz * t) + 0.3f * MathF.Sin(Tau * 2f * hz * t)) * Perc(t, 0.002f, 0.15f);
            }
        }
        return Finish("claim", s, rate, 0.6f);
    }

    /// <summary>A push switch: a click and a soft knock.</summary>
    public static AudioClip Button(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.16f, rate);
        var n = new Noise(5);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            phase += (300f * MathF.Exp(-t / 0.03f) + 180f) / rate;
            s[i] = MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.04f) + 0.35f * n.Next() * Perc(t, 0.0005f, 0.004f);
        }
        return Finish("button", s, rate, 0.6f);
    }

    /// <summary>A monster's growling roar.</summary>
    public static AudioClip Roar(int rate = DefaultSampleRate)
    {
        const float len = 1.4f;
        var s = Buffer(len, rate);
        var n = new Noise(666);
        var bp = new Svf();
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float hz = 90f * (1f + 0.15f * MathF.Sin(Tau * 23f * t)) * (1f + 0.2f * MathF.Sin(MathF.PI * t / len));
            phase += hz / rate;
            float env = Ahr(t, 0.08f, 0.5f, len);
            float voice = lp.Process(Osc(Wave.Saw, phase), 600f + 1200f * env, rate);
            float breath = bp.BandPass(n.Next(), 600f, 1f, rate);
            s[i] = (voice + 0.6f * breath) * env;
        }
        return Finish("roar", s, rate, 0.8f);
    }

    /// <summary>A hammer smashing something.</summary>
    public static AudioClip Hit(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.35f, rate);
        var n = new Noise(31337);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            phase += (160f * MathF.Exp(-t / 0.03f) + 60f) / rate;
            float white = n.Next();
            s[i] = MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.07f) + 0.8f * lp.Process(white, 2500f, rate) * Perc(t, 0.0005f, 0.05f) + 0.3f * white * Perc(t, 0.0002f, 0.008f);
        }
        return Finish("hit", s, rate, 0.8f);
    }

    /// <summary>A knocked-out tumble: a soft thump, then a tone sliding down in three sagging steps.</summary>
    public static AudioClip Death(int rate = DefaultSampleRate)
    {
        const float len = 1.1f;
        var s = Buffer(len, rate);
        var lp = new LowPass();
        float[] steps = [62, 60, 57];
        double phase = 0, thump = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            int k = Math.Min(steps.Length - 1, (int)(t / 0.22f));
            float local = t - k * 0.22f;
            // Each step droops a little; the last one slides down a fifth as it fades.
            float bend = k < steps.Length - 1 ? -0.6f * local / 0.22f : -7f * MathF.Min(1f, local / 0.6f);
            phase += MidiToHz(steps[k] + bend) * (1f + 0.01f * MathF.Sin(Tau * 6f * t)) / rate;
            float tone = lp.Process(0.6f * Osc(Wave.Saw, phase) + 0.4f * Osc(Wave.Triangle, phase), 1400f, rate) * Ahr(t, 0.01f, 0.45f, len);
            thump += (90f * MathF.Exp(-t / 0.04f) + 50f) / rate;
            s[i] = tone + 0.8f * MathF.Sin(Tau * (float)thump) * Perc(t, 0.002f, 0.06f);
        }
        return Finish("death", s, rate, 0.7f);
    }

    /// <summary>A jump scare: a shrill, wavering shriek over a rasp.</summary>
    public static AudioClip Screech(int rate = DefaultSampleRate)
    {
        const float len = 0.9f;
        var s = Buffer(len, rate);
        var n = new Noise(1313);
        var bp = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float hz = 1400f + 700f * MathF.Sin(MathF.PI * t / len) + 120f * MathF.Sin(Tau * 31f * t);
            phase += hz / rate;
            float env = Ahr(t, 0.01f, 0.35f, len);
            s[i] = (0.7f * Osc(Wave.Saw, phase) + 0.8f * bp.BandPass(n.Next(), hz * 1.5f, 3f, rate)) * env;
        }
        return Finish("screech", s, rate, 0.7f);
    }

    /// <summary>A robot's shot: a short falling laser chirp.</summary>
    public static AudioClip Zap(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.18f, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            phase += (2400f * MathF.Exp(-t / 0.04f) + 300f) / rate;
            s[i] = Osc(Wave.Square, phase) * Perc(t, 0.001f, 0.06f) * 0.6f;
        }
        return Finish("zap", s, rate, 0.5f);
    }

    /// <summary>A rocket leaving a tube: a thump and a hiss that flies off.</summary>
    public static AudioClip Launch(int rate = DefaultSampleRate)
    {
        const float len = 0.7f;
        var s = Buffer(len, rate);
        var n = new Noise(808);
        var bp = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            phase += (110f * MathF.Exp(-t / 0.05f) + 45f) / rate;
            float hiss = bp.BandPass(n.Next(), 900f + 2500f * t / len, 1.2f, rate) * Ahr(t, 0.02f, 0.4f, len);
            s[i] = MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.09f) + 0.7f * hiss;
        }
        return Finish("launch", s, rate, 0.8f);
    }

    /// <summary>A blast gathering power: a rising, throbbing hum (loops seamlessly).</summary>
    public static AudioClip Charge(int rate = DefaultSampleRate)
    {
        const float len = 0.5f;
        var s = Buffer(len, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // Whole periods of every tone in the loop: 120, 240 and 20 Hz over half a second.
            float tone = MathF.Sin(Tau * 120f * t) + 0.5f * MathF.Sin(Tau * 240f * t);
            s[i] = tone * (0.6f + 0.4f * MathF.Sin(Tau * 20f * t));
        }
        return Finish("charge", s, rate, 0.5f, fade: false);
    }

    /// <summary>A beam let loose: a roaring, buzzing burst.</summary>
    public static AudioClip Beam(int rate = DefaultSampleRate)
    {
        const float len = 1.4f;
        var s = Buffer(len, rate);
        var n = new Noise(4040);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            phase += (70f + 10f * MathF.Sin(Tau * 9f * t)) / rate;
            float env = Ahr(t, 0.02f, 0.5f, len);
            s[i] = (0.7f * Osc(Wave.Saw, phase) + 0.6f * lp.Process(n.Next(), 1800f, rate)) * env;
        }
        return Finish("beam", s, rate, 0.8f);
    }

    /// <summary>Something waking up: a low, slowly pulsing warning hum.</summary>
    public static AudioClip Hum(int rate = DefaultSampleRate)
    {
        const float len = 2f;
        var s = Buffer(len, rate);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float pulse = 0.5f + 0.5f * MathF.Sin(Tau * 2f * t - MathF.PI / 2f);
            s[i] = (MathF.Sin(Tau * 55f * t) + 0.4f * MathF.Sin(Tau * 110.5f * t)) * pulse * MathF.Min(1f, t / 0.2f);
        }
        return Finish("hum", s, rate, 0.6f);
    }

    /// <summary>
    /// A cheerful loop of <paramref name="bars"/> bars (I–V–vi–IV): bass, pad, arpeggio and drums. Tails wrap
    /// around to the start, so the loop point is seamless. Variants move the key.
    /// </summary>
    public static AudioClip MusicLoop(int variant = 0, int bars = 4, float bpm = 112f, int sampleRate = DefaultSampleRate)
    {
        bars = Math.Clamp(bars, 1, 32);
        bpm = MathX.Clamp(float.IsFinite(bpm) ? bpm : 112f, 40f, 240f);
        int rate = sampleRate;
        float beat = 60f / bpm, bar = beat * 4f;
        var s = new float[(int)(bars * bar * rate)];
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
            s[i] += 0.12f * (white - lp.Process(white, 6000f, rate)) * Perc(t, 0.0005f, 0.02f);
        }
    }
}
