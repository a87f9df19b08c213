/*
 * Synthesizes the sounds of monsters, weapons and energy attacks from oscillators and noise. Each
 * method allocates a float buffer, fills it in a loop over the samples and hands it to Finish with
 * a clip name. Phases, filters and noise generators are locals created for each call, and they
 * carry from one sample to the next, so samples must be computed in order. Noise seeds are
 * constants. KameCharge, the one loop here, also goes through Seamless before Finish.
 */
using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

public static partial class ClipSynth
{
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
            // Two modulations multiply: a 23 Hz flutter of 15 percent and a slow arch that peaks
            // halfway. At t = 0.7 the arch gives 90 * 1.2 = 108 Hz, which the flutter swings
            // between about 92 and 124 Hz.
            float hz = 90f * (1f + 0.15f * MathF.Sin(Tau * 23f * t)) * (1f + 0.2f * MathF.Sin(MathF.PI * t / len));
            // Phase counts cycles and is summed sample by sample because the pitch keeps changing;
            // computing hz * t instead would bend the wave wrongly.
            phase += hz / rate;
            float env = Ahr(t, 0.08f, 0.5f, len);
            // The envelope opens the filter as well as the volume: the cutoff is 600 Hz where env
            // is 0 and 1800 Hz where it is 1, so the loud part is also the brightest.
            float voice = lp.Process(Osc(Wave.Saw, phase), 600f + 1200f * env, rate);
            float breath = bp.BandPass(n.Next(), 600f, 1f, rate);
            s[i] = (voice + 0.6f * breath) * env;
        }
        return Finish("roar", s, rate, 0.8f);
    }

    /// <summary>A monster leaping out: a dissonant stab over a deep hit, with a screech sweeping up through it.</summary>
    public static AudioClip JumpScare(int rate = DefaultSampleRate)
    {
        const float len = 0.95f;
        var s = Buffer(len, rate);
        // MIDI notes: two pairs a semitone apart, set a tritone from each other (50 to 56, 51 to
        // 57), which makes the stab harsh.
        float[] cluster = [50, 51, 56, 57];
        // One running phase per note, since each advances at its own frequency.
        var phases = new double[cluster.Length];
        var n = new Noise(1666);
        var lp = new LowPass();
        var bp = new Svf();
        double sub = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float stab = 0f;
            for (int k = 0; k < cluster.Length; k++)
            {
                phases[k] += MidiToHz(cluster[k]) / rate;
                stab += Osc(Wave.Saw, phases[k]);
            }
            // The hit starts at 70 + 45 = 115 Hz and sinks towards 45 Hz; after 0.1 s it is near
            // 71 Hz.
            sub += (70f * MathF.Exp(-t / 0.1f) + 45f) / rate;
            // The band climbs from 1500 to 5000 Hz in 0.6 s, and Min holds it there for the
            // remaining 0.35 s.
            float screech = bp.BandPass(n.Next(), 1500f + 3500f * MathF.Min(1f, t / 0.6f), 6f, rate);
            // Perc and Tail shape the stab and screech together, while the screech has a further
            // Ahr of its own. The deep hit is added outside that product, with its own Perc.
            s[i] = (0.5f * lp.Process(stab, 2500f, rate) + 1.5f * screech * Ahr(t, 0.05f, 0.3f, len)) * Perc(t, 0.002f, 0.4f) * Tail(t, len)
                 + MathF.Sin(Tau * (float)sub) * Perc(t, 0.002f, 0.2f);
        }
        return Finish("jump_scare", s, rate, 0.85f);
    }

    /// <summary>A robot's shot: a laser zap diving from high to low.</summary>
    public static AudioClip RobotShot(int rate = DefaultSampleRate)
    {
        const float len = 0.25f;
        var s = Buffer(len, rate);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The dive runs from 2040 Hz towards 240 Hz and passes about 902 Hz after 0.045 s.
            phase += (1800f * MathF.Exp(-t / 0.045f) + 240f) / rate;
            // Both waves read the same phase, so they stay locked together and the filter sees one
            // richer tone.
            s[i] = lp.Process(0.6f * Osc(Wave.Square, phase) + 0.4f * Osc(Wave.Saw, phase), 6000f, rate) * Perc(t, 0.001f, 0.07f) * Tail(t, len);
        }
        // Comes after the loop because the loop assigns each sample; anything written to the
        // buffer earlier would be lost.
        Burst(s, rate, 0f, 0.03f, 4000f, 0.8f, 0.6f, 0.006f, 2718);
        return Finish("robot_shot", s, rate, 0.55f);
    }

    /// <summary>The bazooka firing: a deep thump at the muzzle and the rocket hissing away.</summary>
    public static AudioClip BazookaShot(int rate = DefaultSampleRate)
    {
        const float len = 0.8f;
        var s = Buffer(len, rate);
        var n = new Noise(3141);
        var lp = new LowPass();
        var bp = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // One noise draw per sample feeds both the boom and the rocket, each through its own
            // filter.
            float t = i / (float)rate, white = n.Next();
            phase += (110f * MathF.Exp(-t / 0.05f) + 45f) / rate;
            float boom = MathF.Sin(Tau * (float)phase) * Perc(t, 0.002f, 0.12f) + 0.7f * lp.Process(white, 2000f, rate) * Perc(t, 0.001f, 0.05f);
            // The hiss darkens as the rocket leaves: its band falls from 2500 Hz towards 600 Hz
            // and is near 1300 Hz after 0.25 s.
            float rocket = bp.BandPass(white, 600f + 1900f * MathF.Exp(-t / 0.25f), 1.2f, rate) * Ahr(t, 0.03f, 0.4f, len);
            s[i] = boom + 0.6f * rocket;
        }
        return Finish("bazooka_shot", s, rate, 0.85f);
    }

    /// <summary>The eye waking: a whine rising over two seconds, beeping faster and faster.</summary>
    public static AudioClip EyeWarning(int rate = DefaultSampleRate)
    {
        const float len = 2f;
        var s = Buffer(len, rate);
        double phase = 0, beep = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, u = t / len;
            // The power of 1.5 holds the rise back at first: from 300 Hz it has reached only about
            // 512 Hz at the halfway point, then climbs to 900 Hz.
            phase += (300f + 600f * MathF.Pow(u, 1.5f)) / rate;
            // The beep rate grows from 3 to 12 per second. It averages 7.5, so the two seconds
            // hold about 15 beeps.
            beep += (3f + 9f * u) / rate;
            // The gate moves between 0.35 and 1, so the whine dips between beeps but doesn't stop.
            float gate = 0.35f + 0.65f * (0.5f + 0.5f * MathF.Sin(Tau * (float)beep));
            // Half the phase sounds an octave lower. This works because phase is left to run on;
            // wrapping it at 1 would make the halved value jump mid-cycle.
            s[i] = (MathF.Sin(Tau * (float)phase) + 0.25f * Osc(Wave.Triangle, phase * 0.5)) * gate * Ahr(t, 0.05f, 0.08f, len);
        }
        return Finish("eye_warning", s, rate, 0.5f);
    }

    /// <summary>The eye's attack: an electric buzz on a fifth, crackling, for the two seconds it burns.</summary>
    public static AudioClip EyeAttack(int rate = DefaultSampleRate)
    {
        const float len = 2f;
        var s = Buffer(len, rate);
        var n = new Noise(6060);
        var lp = new LowPass();
        var hp = new LowPass();
        double a = 0, b = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, white = n.Next();
            // 98 and 147 Hz stand in the ratio 2 to 3, a perfect fifth.
            a += 98f / rate;
            b += 147f / rate;
            float buzz = lp.Process(Osc(Wave.Saw, a) + 0.7f * Osc(Wave.Saw, b), 2500f, rate) * (0.75f + 0.25f * MathF.Sin(Tau * 50f * t));
            // Subtracting the low-passed noise leaves the part above about 4000 Hz, so hp is a
            // low-pass used to make a high-pass. A draw below 0.02 lifts that one sample to ten
            // times the usual level, which makes the crackle.
            float crackle = (white - hp.Process(white, 4000f, rate)) * (n.Range(0f, 1f) < 0.02f ? 3f : 0.3f);
            s[i] = (buzz + 0.3f * crackle) * Ahr(t, 0.02f, 0.15f, len);
        }
        return Finish("eye_attack", s, rate, 0.6f);
    }

    /// <summary>An energy blast charging: a shimmering, pulsing chord that loops seamlessly while it builds.</summary>
    public static AudioClip KameCharge(int rate = DefaultSampleRate)
    {
        // The buffer is 0.2 s longer than the loop, and that surplus goes to Seamless as the
        // overlap. Any new sine needs a whole number of cycles in one second: 220.5 Hz would reach
        // the seam half a cycle out.
        const float loop = 1f, overlap = 0.2f;
        var s = Buffer(loop + overlap, rate);
        var n = new Noise(8008);
        var bp = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // Whole cycles in the loop's second: 220, 330, 440 and 880 Hz, pulsing 8 times.
            float chord = MathF.Sin(Tau * 220f * t) + 0.7f * MathF.Sin(Tau * 330f * t) + 0.5f * MathF.Sin(Tau * 440f * t);
            float shimmer = 0.4f * MathF.Sin(Tau * 880f * t) * (0.5f + 0.5f * MathF.Sin(Tau * 8f * t));
            s[i] = (chord + shimmer) * (0.8f + 0.2f * MathF.Sin(Tau * 4f * t)) + 0.6f * bp.BandPass(n.Next(), 2000f, 2f, rate);
        }
        var looped = Seamless(s, (int)(loop * rate), (int)(overlap * rate));
        // No fade here: fading the ends would be heard as a dip at each repeat.
        return Finish("kame_charge", looped, rate, 0.5f, fade: false);
    }

    /// <summary>The energy blast firing: a bright zap, then a sizzling beam with a singing tone over a deep rumble.</summary>
    public static AudioClip KameFire(int rate = DefaultSampleRate)
    {
        const float len = 1.5f;
        var s = Buffer(len, rate);
        var n = new Noise(9009);
        var bp = new Svf();
        var rumble = new LowPass();
        double zap = 0, tone = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, white = n.Next();
            zap += (1800f * MathF.Exp(-t / 0.06f) + 330f) / rate;
            // Vibrato of 1 percent, six times a second, keeps the tone between about 653 and 667
            // Hz.
            tone += 660f * (1f + 0.01f * MathF.Sin(Tau * 6f * t)) / rate;
            float beam = 1.6f * bp.BandPass(white, 3200f, 0.7f, rate) * (0.8f + 0.2f * MathF.Sin(Tau * 17f * t));
            // The second sine runs at 1.5 times the tone, a fifth above, and follows its vibrato
            // because it reads the same unwrapped phase.
            float sing = 0.35f * (MathF.Sin(Tau * (float)tone) + 0.5f * MathF.Sin(Tau * 1.5f * (float)tone));
            // Three layers with separate envelopes: the zap, the beam with its singing tone, and
            // the rumble, where a 50 Hz sine and noise are filtered at 150 Hz.
            s[i] = 0.8f * Osc(Wave.Saw, zap) * Perc(t, 0.002f, 0.08f) * Tail(t, len)
                 + (beam + sing) * Ahr(t, 0.02f, 0.45f, len)
                 + 1.2f * rumble.Process(MathF.Sin(Tau * 50f * t) + 0.5f * white, 150f, rate) * Perc(t, 0.01f, 0.4f) * Tail(t, len);
        }
        return Finish("kame_fire", s, rate, 0.85f);
    }

    /// <summary>A fire ball thrown: a flame's whoosh swelling and falling, crackling as it goes.</summary>
    public static AudioClip FireBall(int rate = DefaultSampleRate)
    {
        const float len = 0.9f;
        var s = Buffer(len, rate);
        var n = new Noise(4444);
        var bp = new Svf();
        var lp = new LowPass();
        // The factor per sample that brings a spark down to 1/e in 2 ms at any rate; at 48000 Hz
        // that is 96 samples.
        float crackle = 0f, decay = MathF.Exp(-1f / (0.002f * rate));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, white = n.Next();
            float shape = MathF.Sin(MathF.PI * t / len);
            float flame = bp.BandPass(white, 500f + 1000f * shape, 0.8f, rate) + 0.6f * lp.Process(white, 200f, rate);
            crackle *= decay;
            // The chance is divided by the rate, so about 25 sparks a second start whatever the
            // rate. A new spark replaces the level instead of adding to it, which keeps crackle
            // below about 0.8.
            if (n.Range(0f, 1f) < 25f / rate) crackle = n.Range(0.3f, 0.8f);
            // The flame uses the arch squared and the crackle uses it once, so sparks stand out at
            // both ends: where shape is 0.5 the flame is at 0.25 and the crackle at 0.5.
            s[i] = (flame * shape * shape + crackle * white * shape) * Tail(t, len);
        }
        return Finish("fireball", s, rate, 0.6f);
    }
}
