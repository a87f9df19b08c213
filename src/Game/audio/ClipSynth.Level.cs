/*
 * Synthesizes the sounds of the level: impacts, doors, locks and machines, vehicles, and
 * background loops. Continuous parts are computed sample by sample, and single knocks, clicks and
 * shards are then laid over them with Tone and Burst at times in seconds; where a loop assigns
 * samples, it has to run first. The background loops render a little more than their length, give
 * the surplus to Seamless as overlap and call Finish with fade off. Generators and filters belong
 * to one call, and their seeds are constants.
 */
using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

public static partial class ClipSynth
{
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
            // One arch drives pitch and volume: the band rises from 400 to 3000 Hz at t = 0.3 and
            // falls back, while the squared arch keeps both ends quiet.
            s[i] = f.BandPass(n.Next(), 400f + 2600f * shape, 1.5f, rate) * shape * shape;
        }
        return Finish("whoosh", s, rate, 0.6f);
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
            // One draw per sample is shared by the body, the rumble and the crack, so the three
            // layers come from the same noise.
            float white = n.Next();
            // The cutoff falls from 4150 Hz towards 150 Hz and is near 1620 Hz after 0.25 s. The
            // added 150 keeps some low noise passing when the exponential has died away.
            float body = lp.Process(white, 4000f * MathF.Exp(-t / 0.25f) + 150f, rate) * Perc(t, 0.003f, 0.45f);
            float rumble = lp2.Process(MathF.Sin(Tau * 48f * t) + 0.5f * white, 200f, rate) * Perc(t, 0.01f, 0.6f);
            float crack = white * Perc(t, 0.0005f, 0.02f);
            s[i] = 1.2f * body + 0.8f * rumble + 0.5f * crack;
        }
        return Finish("explosion", s, rate, 0.9f);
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
            // The pitch sways between 100 and 180 Hz three times a second, and the noise added to
            // it roughens the creak.
            float hz = 140f + 40f * MathF.Sin(Tau * 3f * t) + 8f * n.Next();
            phase += hz / rate;
            // The envelope is given 0.7 s as its end, not the buffer's 0.9, so the hinge is done
            // before the thud at 0.72 s.
            float creak = bp.BandPass(Osc(Wave.Saw, phase), 900f, 3f, rate) * Ahr(t, 0.05f, 0.2f, 0.7f);
            float tt = t - 0.72f;
            float thud = 0f;
            // The thud's formulas only hold from its own start. With tt at -0.72 the exponential
            // below would be about 1.8 million and throw the phase far off. Starting here also
            // lets the thud's sine begin at phase zero.
            if (tt >= 0f)
            {
                thudPhase += (70f * MathF.Exp(-tt / 0.05f) + 45f) / rate;
                thud = MathF.Sin(Tau * (float)thudPhase) * Perc(tt, 0.002f, 0.08f) + 0.6f * lp.Process(n.Next(), 500f, rate) * Perc(tt, 0.001f, 0.05f);
            }
            s[i] = 0.8f * creak + thud;
        }
        return Finish("door", s, rate, 0.7f);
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
            // The thump falls from 220 Hz towards 60 Hz within a few hundredths of a second.
            phase += (160f * MathF.Exp(-t / 0.03f) + 60f) / rate;
            float white = n.Next();
            // Three layers from longest to shortest: the thump, the dulled noise of the blow and a
            // very brief click of raw noise.
            s[i] = MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.07f) + 0.8f * lp.Process(white, 2500f, rate) * Perc(t, 0.0005f, 0.05f) + 0.3f * white * Perc(t, 0.0002f, 0.008f);
        }
        return Finish("hit", s, rate, 0.8f);
    }

    /// <summary>A jump pad throwing the player up: a spring's boing, rising and wobbling as it settles.</summary>
    public static AudioClip JumpPad(int rate = DefaultSampleRate)
    {
        const float len = 0.7f;
        var s = Buffer(len, rate);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The pitch climbs from 170 Hz towards 600 Hz, reaching about 442 Hz after 0.06 s. The
            // 16 Hz wobble multiplies it by up to 12 percent and dies away more slowly, so it is
            // still heard once the climb is over.
            float hz = (170f + 430f * (1f - MathF.Exp(-t / 0.06f))) * (1f + 0.12f * MathF.Sin(Tau * 16f * t) * MathF.Exp(-t / 0.25f));
            phase += hz / rate;
            s[i] = (MathF.Sin(Tau * (float)phase) + 0.3f * Osc(Wave.Triangle, 2 * phase)) * Perc(t, 0.004f, 0.22f) * Tail(t, len);
        }
        // Added after the loop, which would otherwise overwrite it.
        Burst(s, rate, 0f, 0.05f, 900f, 1f, 0.5f, 0.01f, 41);
        return Finish("jump_pad", s, rate, 0.6f);
    }

    /// <summary>A burning fuse: a bright sizzle that flutters, with sparks crackling in it.</summary>
    public static AudioClip Fuse(int rate = DefaultSampleRate)
    {
        const float len = 1.1f;
        var s = Buffer(len, rate);
        var n = new Noise(5150);
        // A second generator for the flutter and the sparks, so changing how many draws they take
        // leaves the hiss's noise as it is.
        var spark = new Noise(5151);
        var lp = new LowPass();
        var flutter = new LowPass();
        var bp = new Svf();
        // Brings a spark down to 1/e in 1.5 ms at any rate, which is 72 samples at 48000 Hz.
        float crackle = 0f, crackleDecay = MathF.Exp(-1f / (0.0015f * rate));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, white = n.Next();
            // Taking the low-passed noise away leaves what lies above about 2500 Hz, and the
            // band-pass then centres it on 5200 Hz.
            float hiss = bp.BandPass(white - lp.Process(white, 2500f, rate), 5200f, 0.8f, rate);
            // Noise filtered at 25 Hz becomes a slow random drift around 0.6. So little of the
            // noise passes such a low cutoff that it is multiplied by 2.5 to be heard.
            float level = 0.6f + 2.5f * flutter.Process(spark.Next(), 25f, rate);
            crackle *= crackleDecay;
            // Gives about 40 sparks a second at any sample rate. The decay comes before this line,
            // so a new spark is heard first at its full level.
            if (spark.Range(0f, 1f) < 40f / rate) crackle = spark.Range(0.4f, 1f);
            s[i] = (hiss * level + crackle * white) * Ahr(t, 0.04f, 0.12f, len);
        }
        return Finish("fuse", s, rate, 0.45f);
    }

    /// <summary>A wall or crate smashed to bits: a crunch with a thump, then pieces landing and rattling.</summary>
    public static AudioClip Smash(int rate = DefaultSampleRate)
    {
        const float len = 0.8f;
        var s = Buffer(len, rate);
        var n = new Noise(808);
        var lp = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            phase += (95f * MathF.Exp(-t / 0.04f) + 48f) / rate;
            s[i] = lp.Process(n.Next(), 3000f, rate) * Perc(t, 0.001f, 0.06f) + 0.9f * MathF.Sin(Tau * (float)phase) * Perc(t, 0.002f, 0.08f);
        }
        // Chooses the pieces' times, levels and pitches. The draws are taken in order, so adding
        // or moving one changes each piece after it.
        var pick = new Noise(809);
        for (int k = 0; k < 14; k++)
        {
            float u = pick.Range(0f, 1f);
            // Squaring u crowds the pieces towards the start: a draw of 0.5 lands at 0.2 s, so
            // about half fall before that. Times lie between 0.05 and 0.65 s, and the level sinks
            // with them, from about 0.52 to 0.11 before the random factor.
            float at = 0.05f + 0.6f * u * u, amp = 0.55f * (1f - 0.8f * at / 0.65f) * pick.Range(0.5f, 1f);
            // Each piece has its own seed, 810 to 823, so they don't share the same noise. The
            // latest one ends at 0.73 s, inside the 0.8 s buffer.
            Burst(s, rate, at, 0.08f, pick.Range(700f, 3200f), 2.5f, amp * 3f, pick.Range(0.012f, 0.03f), (uint)(810 + k));
        }
        return Finish("smash", s, rate, 0.8f);
    }

    /// <summary>Glass shattering: a sharp crack, then shards tinkling down, the last of them late and quiet.</summary>
    public static AudioClip Glass(int rate = DefaultSampleRate)
    {
        const float len = 1.2f;
        var s = Buffer(len, rate);
        var n = new Noise(1313);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, white = n.Next();
            // The noise without its low part, since glass has little below a few kilohertz.
            float bright = white - lp.Process(white, 3500f, rate);
            // The same bright noise is used twice: loud and very short for the crack, then quieter
            // and longer for the spray behind it.
            s[i] = 1.3f * bright * Perc(t, 0.0005f, 0.02f) + 0.35f * bright * Perc(t, 0.004f, 0.22f);
        }
        var pick = new Noise(1314);
        for (int k = 0; k < 28; k++)
        {
            float u = pick.Range(0f, 1f);
            // Squared for the same crowding as in Smash: a draw of 0.5 lands near 0.25 s. The
            // latest shard starts at 0.96 s and ends at 1.16 s, before the buffer does.
            float at = 0.01f + 0.95f * u * u;
            float amp = 0.5f * (1f - 0.7f * at) * pick.Range(0.4f, 1f);
            // A sine above half the sample rate would fold back to a false lower pitch. At 16000
            // Hz, for example, shards are held to 6400 Hz.
            float hz = MathF.Min(pick.Range(2400f, 7000f), rate * 0.4f);
            Tone(s, rate, at, 0.2f, hz, amp, Wave.Sine, decay: pick.Range(0.02f, 0.07f), attack: 0.0005f);
            // The overtone a fifth above needs its own limit because 1.5 times an allowed pitch
            // can still be too high: at 16000 Hz, 6400 would become 9600 and is held to 7200.
            Tone(s, rate, at, 0.2f, MathF.Min(hz * 1.5f, rate * 0.45f), amp * 0.3f, Wave.Sine, decay: 0.02f, attack: 0.0005f);
        }
        return Finish("glass", s, rate, 0.7f);
    }

    /// <summary>A chest's lid: a squeaking hinge going up, and the lid knocking open.</summary>
    public static AudioClip ChestOpen(int rate = DefaultSampleRate)
    {
        const float len = 0.75f;
        var s = Buffer(len, rate);
        var n = new Noise(333);
        var bp = new Svf();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The squeak rises from 320 to 460 Hz in half a second, like a lid going up, then
            // stays there. A 7 Hz wobble of 6 percent and a little noise keep it uneven.
            float hz = (320f + 140f * MathF.Min(1f, t / 0.5f)) * (1f + 0.06f * MathF.Sin(Tau * 7f * t)) + 10f * n.Next();
            phase += hz / rate;
            s[i] = 0.8f * bp.BandPass(Osc(Wave.Saw, phase), 1500f, 5f, rate) * Ahr(t, 0.03f, 0.12f, 0.52f);
        }
        // The knock waits until 0.56 s because the hinge's envelope ends at 0.52 s. Its 0.19 s
        // reach exactly to the end of the buffer.
        Tone(s, rate, 0.56f, 0.19f, 170f, 0.8f, Wave.Sine, decay: 0.04f);
        Burst(s, rate, 0.56f, 0.1f, 700f, 1.2f, 1.5f, 0.02f, 334);
        return Finish("chest_open", s, rate, 0.6f);
    }

    /// <summary>A heavy door sliding aside: the rumble of its rollers and a clunk as it stops.</summary>
    public static AudioClip SlideDoor(int rate = DefaultSampleRate)
    {
        const float len = 1.25f;
        var s = Buffer(len, rate);
        var n = new Noise(4040);
        var lp = new LowPass();
        var scrape = new Svf();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, white = n.Next();
            // The filter at 260 Hz removes most of the noise, so what is left is raised four
            // times. The 22 Hz tremble, between 0.4 and 1, gives the beat of the rollers.
            float rumble = lp.Process(white, 260f, rate) * 4f * (0.7f + 0.3f * MathF.Sin(Tau * 22f * t));
            s[i] = (rumble + 0.15f * scrape.BandPass(white, 2600f, 2f, rate)) * Ahr(t, 0.08f, 0.2f, 1.05f);
        }
        // The clunk falls 0.03 s before the rumble's envelope ends at 1.05 s, so the door seems to
        // be stopped by it and no gap opens.
        Tone(s, rate, 1.02f, 0.23f, 105f, 0.9f, Wave.Sine, decay: 0.06f);
        Burst(s, rate, 1.02f, 0.12f, 600f, 1f, 1.4f, 0.03f, 4041);
        return Finish("slide_door", s, rate, 0.65f);
    }

    /// <summary>A lock opened with the key: the key sliding in, two tumblers, the bolt snapping back.</summary>
    public static AudioClip Unlock(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.75f, rate);
        var n = new Noise(7070);
        var bp = new Svf();
        // Only the first 0.16 s is computed here, for the key sliding in; the clicks below are
        // placed in the rest of the buffer.
        for (int i = 0; i < (int)(0.16f * rate); i++)
        {
            float t = i / (float)rate;
            s[i] = 0.35f * bp.BandPass(n.Next(), 3000f, 1.5f, rate) * Ahr(t, 0.01f, 0.05f, 0.16f);
        }
        foreach (float at in new[] { 0.24f, 0.34f })
        {
            Tone(s, rate, at, 0.05f, 3200f, 0.5f, Wave.Sine, decay: 0.008f, attack: 0.0005f);
            Tone(s, rate, at, 0.05f, 4700f, 0.3f, Wave.Sine, decay: 0.006f, attack: 0.0005f);
            // The seed comes from the time, 7095 for 0.24 s and 7105 for 0.34 s, so the two
            // tumblers don't use identical noise.
            Burst(s, rate, at, 0.02f, 5000f, 1f, 0.8f, 0.003f, (uint)(7071 + at * 100));
        }
        // The bolt is three tones struck together at 0.5 s, where the lowest gets the longest
        // decay and gives the snap its weight.
        Tone(s, rate, 0.5f, 0.2f, 880f, 0.7f, Wave.Triangle, decay: 0.03f);
        Tone(s, rate, 0.5f, 0.2f, 1900f, 0.35f, Wave.Sine, decay: 0.02f);
        Tone(s, rate, 0.5f, 0.2f, 210f, 0.6f, Wave.Sine, decay: 0.05f);
        return Finish("unlock", s, rate, 0.6f);
    }

    /// <summary>A lever pulled down with a ratchet's clicks and a clunk, then springing back with a twang.</summary>
    public static AudioClip Lever(int rate = DefaultSampleRate)
    {
        var s = Buffer(1.0f, rate);
        // Lays three tones and a noise burst into the captured buffer at one moment. Pitch scales
        // the tones only, and the seed gives each clunk its own noise.
        void Clunk(float at, float pitch, uint seed)
        {
            Tone(s, rate, at, 0.25f, 420f * pitch, 0.7f, Wave.Triangle, decay: 0.05f);
            Tone(s, rate, at, 0.25f, 1130f * pitch, 0.35f, Wave.Sine, decay: 0.03f);
            Tone(s, rate, at, 0.25f, 150f * pitch, 0.6f, Wave.Sine, decay: 0.06f);
            Burst(s, rate, at, 0.03f, 1500f, 1f, 1f, 0.01f, seed);
        }
        Clunk(0.02f, 1f, 61);
        // Five ratchet clicks 0.075 s apart, from 0.1 to 0.4 s, which fit between the two clunks.
        for (int k = 0; k < 5; k++) Tone(s, rate, 0.1f + k * 0.075f, 0.03f, 2800f, 0.35f, Wave.Sine, decay: 0.004f, attack: 0.0005f);
        // The lever's return is the same clunk 15 percent higher, so 420 Hz becomes 483 Hz.
        Clunk(0.52f, 1.15f, 62);
        // The twang starts with the return and decays more slowly than the clunk's own tones, so
        // it is left ringing until 0.97 s.
        Tone(s, rate, 0.52f, 0.45f, 260f, 0.3f, Wave.Triangle, decay: 0.12f);
        return Finish("lever", s, rate, 0.6f);
    }

    /// <summary>A crank wound round: a ratchet clicking faster and faster over grinding gears, and the gate's clank.</summary>
    public static AudioClip Crank(int rate = DefaultSampleRate)
    {
        const float len = 1.2f;
        var s = Buffer(len, rate);
        var n = new Noise(2222);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            s[i] = 0.5f * lp.Process(n.Next(), 400f, rate) * Ahr(t, 0.05f, 0.15f, 1.02f);
        }
        float at = 0.02f;
        // Ends by time and not by count. The gap shrinks from 0.1 s by 0.006 s a click, which
        // gives 15 clicks, the last at 0.93 s.
        for (int k = 0; at < 0.95f; k++)
        {
            // Strong and weak clicks alternate, like a pawl on a turning wheel.
            float amp = k % 2 == 0 ? 0.8f : 0.55f;
            Burst(s, rate, at, 0.03f, 2200f, 3f, amp * 2f, 0.006f, (uint)(2223 + k));
            Tone(s, rate, at, 0.03f, 1700f, amp * 0.4f, Wave.Sine, decay: 0.01f, attack: 0.0005f);
            // The floor of 0.045 s also makes the loop end. Without it the gap would reach zero
            // and turn negative with at near 0.9 s, so 0.95 would never be reached.
            at += MathF.Max(0.045f, 0.1f - 0.006f * k);
        }
        // The gate's clank comes after the last click has ended at 0.96 s and fills the buffer to
        // 1.2 s.
        Tone(s, rate, 1.0f, 0.2f, 300f, 0.7f, Wave.Triangle, decay: 0.07f);
        Tone(s, rate, 1.0f, 0.2f, 760f, 0.35f, Wave.Sine, decay: 0.05f);
        return Finish("crank", s, rate, 0.6f);
    }

    /// <summary>A train's warning: two blasts of a three-note horn, the second one long.</summary>
    public static AudioClip TrainWarning(int rate = DefaultSampleRate)
    {
        const float len = 1.7f;
        var s = Buffer(len, rate);
        // These are frequencies in hertz, used directly, unlike the MIDI note numbers in Claim.
        float[] notes = [311.1f, 370f, 466.2f];
        var phases = new double[notes.Length];
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // One envelope for each blast: the first ends at 0.42 s, and the second is shifted by
            // 0.55 s and so ends at 1.67 s. Max picks whichever is sounding, so one set of
            // oscillators serves both.
            float env = MathF.Max(Ahr(t, 0.05f, 0.06f, 0.42f), Ahr(t - 0.55f, 0.06f, 0.35f, 1.12f));
            // All three notes share this wobble of 0.3 percent, so the chord's intervals stay
            // fixed while it moves.
            float wobble = 1f + 0.003f * MathF.Sin(Tau * 5f * t);
            float sum = 0f;
            for (int k = 0; k < notes.Length; k++)
            {
                // Phases run on through the pause between the blasts; only the envelope silences
                // them.
                phases[k] += notes[k] * wobble / rate;
                sum += Osc(Wave.Saw, phases[k]);
            }
            s[i] = lp.Process(sum, 1800f, rate) * env;
        }
        return Finish("train_warning", s, rate, 0.7f);
    }

    /// <summary>The bus driving off: a diesel engine revving up, running for the ride and easing off as it arrives.</summary>
    public static AudioClip BusEngine(int rate = DefaultSampleRate)
    {
        const float len = 4.6f;
        var s = Buffer(len, rate);
        var n = new Noise(4747);
        var lp = new LowPass();
        var lpNoise = new LowPass();
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // Three stages: revving from 28 to 42 Hz by 1.2 s, running at 42 Hz with a slow drift
            // of 1.5 Hz either way, and easing down to 32 Hz from 4 s to the end.
            float rev = t < 1.2f ? 28f + 14f * Smooth(0.2f, 1.2f, t) : t < 4f ? 42f + 1.5f * MathF.Sin(Tau * 0.7f * t) : 42f - 10f * Smooth(4f, 4.6f, t);
            // Summing the phase keeps the wave unbroken where one stage hands over to the next,
            // even if rev itself steps slightly.
            phase += rev / rate;
            float firing = Osc(Wave.Saw, phase);
            // Moves between 0 and 1 once per engine cycle, so the noise below puffs in time with
            // the firing and isn't a steady hiss.
            float pulse = 0.5f + 0.5f * Osc(Wave.Sine, phase);
            // The square runs at twice the phase, an octave up, and adds bite before the filter
            // dulls both.
            float body = lp.Process(firing + 0.3f * Osc(Wave.Square, 2 * phase), 700f, rate);
            s[i] = (body + 0.8f * lpNoise.Process(n.Next(), 1200f, rate) * pulse) * Ahr(t, 0.15f, 0.4f, len);
        }
        return Finish("bus_engine", s, rate, 0.55f);
    }

    /// <summary>Wind blowing through a place: a four-second loop of gusts that rise and fall, seamless end to start.</summary>
    public static AudioClip WindLoop(int rate = DefaultSampleRate)
    {
        const float loop = 4f, overlap = 0.5f;
        var s = Buffer(loop + overlap, rate);
        var n = new Noise(9090);
        var bp = new Svf();
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // Every swell repeats whole in the loop's length, so only the noise needs the crossfade.
            float gust = 0.5f + 0.5f * MathF.Sin(Tau * t / loop);
            // The band sways three whole times per loop, so it meets itself at the seam. The
            // offset of 1 radian keeps it from moving in step with the gusts, and the centre stays
            // between 150 and 1000 Hz.
            float center = 450f + 300f * MathF.Sin(Tau * 3f * t / loop + 1f) + 250f * gust;
            float white = n.Next();
            // Gusts scale the level between 0.35 and 1, so the wind sinks but doesn't fall silent.
            s[i] = (bp.BandPass(white, center, 1.2f, rate) + 0.4f * lp.Process(white, 300f, rate)) * (0.35f + 0.65f * gust);
        }
        // Seamless takes sample counts, so the seconds are converted here with the rate that sized
        // the buffer.
        var looped = Seamless(s, (int)(loop * rate), (int)(overlap * rate));
        return Finish("wind_loop", looped, rate, 0.45f, fade: false);
    }

    /// <summary>Surf by the water: low noise swelling and falling twice in a six-second loop, seamless end to start.</summary>
    public static AudioClip WavesLoop(int rate = DefaultSampleRate)
    {
        const float loop = 6f, overlap = 0.5f;
        var s = Buffer(loop + overlap, rate);
        var n = new Noise(7);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // A cosine turned over starts the swell at 0 and peaks at 1.5 s. Its period is half
            // the loop, so two whole swells fit and the overlap repeats the loop's opening level.
            float swell = 0.5f - 0.5f * MathF.Cos(Tau * t / (loop / 2));
            // Swell opens the filter from 250 to 1150 Hz while the level goes from 0.25 to 1.25,
            // so a wave gets brighter as it gets louder.
            s[i] = lp.Process(n.Next(), 250f + 900f * swell, rate) * (0.25f + swell);
        }
        return Finish("waves_loop", Seamless(s, (int)(loop * rate), (int)(overlap * rate)), rate, 0.5f, fade: false);
    }

    /// <summary>A machine hall: a steady mains hum with its harmonics and a faint hiss, a two-second loop.</summary>
    public static AudioClip HumLoop(int rate = DefaultSampleRate)
    {
        const float loop = 2f, overlap = 0.2f;
        var s = Buffer(loop + overlap, rate);
        var n = new Noise(55);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float hum = MathF.Sin(Tau * 100f * t) + 0.5f * MathF.Sin(Tau * 200f * t) + 0.25f * MathF.Sin(Tau * 300f * t);
            // The hum beats twice a second between 0.6 and 1. Like the harmonics, that gives whole
            // cycles in two seconds, so only the hiss differs between the loop's start and the
            // overlap.
            s[i] = hum * (0.8f + 0.2f * MathF.Sin(Tau * 2f * t)) + 0.3f * lp.Process(n.Next(), 3000f, rate);
        }
        return Finish("hum_loop", Seamless(s, (int)(loop * rate), (int)(overlap * rate)), rate, 0.4f, fade: false);
    }

    /// <summary>Birdsong: a few chirps over leaves rustling in a four-second loop, seamless end to start.</summary>
    public static AudioClip BirdsLoop(int rate = DefaultSampleRate)
    {
        const float loop = 4f, overlap = 0.3f;
        var s = Buffer(loop + overlap, rate);
        var n = new Noise(2024);
        var leaves = new Svf();
        // The leaves have their own generator, so the chirps drawn from n don't depend on how many
        // samples the rustle used.
        var rustle = new Noise(77);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            s[i] = 0.12f * leaves.BandPass(rustle.Next(), 2500f, 0.7f, rate) * (0.7f + 0.3f * MathF.Sin(Tau * t / loop));
        }
        // Chirps end before the overlap begins, so the fold only blends the rustle.
        for (int c = 0; c < 9; c++)
        {
            // The 0.45 s margin covers the longest call: five notes take 4 * 0.09 + 0.07 = 0.43 s,
            // so even a start at 3.55 s ends by 3.98 s.
            float start = n.Range(0f, loop - 0.45f);
            float top = n.Range(2600f, 4200f);
            // The cast drops the fraction, so a draw up to 3.99 adds 0 to 3 and a call has two to
            // five notes.
            int notes = 2 + (int)n.Range(0f, 3.99f);
            for (int k = 0; k < notes; k++)
            {
                // Notes start 0.09 s apart but last 0.07 s, which leaves a short silence between
                // them.
                int first = (int)((start + k * 0.09f) * rate);
                double phase = 0;
                int count = (int)(0.07f * rate);
                for (int j = 0; j < count && first + j < s.Length; j++)
                {
                    float t = j / (float)rate;
                    // Each note slides down 900 Hz from top over its length, for example from 3000
                    // to 2100 Hz.
                    phase += (top - 900f * t / 0.07f) / rate;
                    // Added to the buffer, because the rustle is already there and calls with
                    // random starts can overlap.
                    s[first + j] += MathF.Sin(Tau * (float)phase) * Ahr(t, 0.005f, 0.03f, 0.07f);
                }
            }
        }
        return Finish("birds_loop", Seamless(s, (int)(loop * rate), (int)(overlap * rate)), rate, 0.45f, fade: false);
    }
}
