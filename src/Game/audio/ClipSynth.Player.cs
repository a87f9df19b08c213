/*
 * Synthesises the player's one-shot sounds. Each method takes a buffer from Buffer, fills it
 * sample by sample from oscillators, filtered noise and decay envelopes, and passes it to Finish
 * with a level. Phases, noise and filters are local to a call, so calls do not affect one another.
 * Unlike the loops, these clips leave Finish's fade setting at its default.
 */
using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

public static partial class ClipSynth
{
    /// <summary>A step on hard ground; variants differ a little in pitch and grit.</summary>
    public static AudioClip Footstep(int variant = 0, int rate = DefaultSampleRate)
    {
        var s = Buffer(0.14f, rate);
        var n = new Noise((uint)(101 + variant * 7919));
        var lp = new LowPass();
        // Five pitch steps: variant 0 gives 0.84, variant 2 gives 1.0 and variant 4 gives 1.16.
        // GameSounds asks for variants 0 to 2 only, so it gets 0.84, 0.92 and 1.0.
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
        // Shifts all three partials together by 0.95, 1.0 or 1.05, so the timbre holds while the
        // pitch moves.
        float shift = 1f + 0.05f * ((variant % 3) - 1);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The partials are not whole multiples of one another, which gives the metallic ring,
            // and the higher ones die sooner. Their pitch is constant, so the sine can use time
            // directly, without a running phase.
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
            // Rises by equal ratios, not equal steps in Hz: 260 Hz at the start, about 445 Hz at
            // 0.1 s, then 760 Hz from 0.2 s to the end.
            float hz = 260f * MathF.Pow(760f / 260f, MathF.Min(1f, t / 0.2f));
            phase += hz / rate;
            s[i] = lp.Process(Osc(Wave.Square, phase), 3000f, rate) * Ahr(t, 0.005f, 0.12f, len);
        }
        return Finish("jump", s, rate, 0.5f);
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
            // Steps start at 0, 0.22 and 0.44 s. The cap keeps the last step sounding; without it
            // the index would run past the array from about 0.66 s.
            int k = Math.Min(steps.Length - 1, (int)(t / 0.22f));
            float local = t - k * 0.22f;
            // Each step droops a little; the last one slides down a fifth as it fades.
            float bend = k < steps.Length - 1 ? -0.6f * local / 0.22f : -7f * MathF.Min(1f, local / 0.6f);
            // The bend is in semitones: at 0.33 s, step 1 is halfway through, so the note is 60 -
            // 0.3 = 59.7. One phase runs through all steps, so the pitch jumps without a break in
            // the waveform. The sine adds a 1% vibrato at 6 Hz.
            phase += MidiToHz(steps[k] + bend) * (1f + 0.01f * MathF.Sin(Tau * 6f * t)) / rate;
            float tone = lp.Process(0.6f * Osc(Wave.Saw, phase) + 0.4f * Osc(Wave.Triangle, phase), 1400f, rate) * Ahr(t, 0.01f, 0.45f, len);
            thump += (90f * MathF.Exp(-t / 0.04f) + 50f) / rate;
            s[i] = tone + 0.8f * MathF.Sin(Tau * (float)thump) * Perc(t, 0.002f, 0.06f);
        }
        return Finish("death", s, rate, 0.7f);
    }

    /// <summary>The energy drink: three gulps with bubbles rising through them, and the fizz of the can.</summary>
    public static AudioClip Drink(int rate = DefaultSampleRate)
    {
        const float len = 1.05f;
        var s = Buffer(len, rate);
        for (int g = 0; g < 3; g++)
        {
            // Gulps start at 0.05, 0.35 and 0.65 s and last 0.24 s each, leaving a 60 ms gap
            // between them.
            float start = 0.05f + g * 0.3f;
            var n = new Noise((uint)(900 + g));
            var bp = new Svf();
            double phase = 0;
            // Here i is the place in the clip and k the time within the gulp; the second bound
            // stops a gulp at the end of the buffer.
            for (int i = (int)(start * rate), k = 0; k < (int)(0.24f * rate) && i < s.Length; i++, k++)
            {
                float t = k / (float)rate;
                // The throat: a dark resonance falling as the gulp goes down; the bubble: a short chirp upward.
                float gulp = bp.BandPass(n.Next(), 260f + 480f * MathF.Exp(-t / 0.05f), 6f, rate) * Perc(t, 0.01f, 0.06f);
                phase += (210f + 2600f * t) / rate;
                // The envelope starts 30 ms into the gulp, but the phase has been running since
                // its beginning, so the chirp is already near 288 Hz by then.
                float bubble = MathF.Sin(Tau * (float)phase) * Perc(t - 0.03f, 0.004f, 0.035f);
                s[i] += (1.2f * gulp + 0.5f * bubble) * Tail(t, 0.24f);
            }
        }
        var fizz = new Noise(917);
        var lp = new LowPass();
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate, white = fizz.Next();
            // Fizz is noise minus its low-passed copy, added over the finished gulps for the whole
            // clip.
            s[i] += 0.06f * (white - lp.Process(white, 5000f, rate)) * Ahr(t, 0.05f, 0.3f, len);
        }
        return Finish("drink", s, rate, 0.55f);
    }
}
