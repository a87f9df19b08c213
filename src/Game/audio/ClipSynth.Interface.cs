/*
 * Synthesizes the short sounds of buttons, pickups, checkpoints and the alarm. Some methods
 * compute each sample in their own loop; CheckpointFanfare and Pickup instead place notes in the
 * buffer through Note and Tone, at start times given in seconds. Either way the buffer ends in
 * Finish, which receives the clip's name. Nothing is kept between calls.
 */
using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

public static partial class ClipSynth
{
    /// <summary>A short bright tick for buttons.</summary>
    public static AudioClip Click(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.035f, rate);
        var n = new Noise(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            // The pitch is fixed, so the sine can be taken straight from t without a running
            // phase. The noise fades three times as fast as the tone (2 ms against 6 ms) and only
            // sharpens the start.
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
            // The upper partials, at 2.76 and 5.4 times the base (about 2888 and 5651 Hz), aren't
            // whole multiples, and that gives the metallic bell colour. They get shorter decays,
            // so the ding mellows as it rings.
            s[i] = MathF.Sin(Tau * f * t) * Perc(t, 0.002f, 0.45f)
                 + 0.4f * MathF.Sin(Tau * f * 2.76f * t) * Perc(t, 0.002f, 0.22f)
                 + 0.15f * MathF.Sin(Tau * f * 5.4f * t) * Perc(t, 0.001f, 0.09f);
        }
        return Finish("chime", s, rate, 0.6f);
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
            // The knock drops from 480 Hz towards 180 Hz and is near 290 Hz after 0.03 s.
            phase += (300f * MathF.Exp(-t / 0.03f) + 180f) / rate;
            s[i] = MathF.Sin(Tau * (float)phase) * Perc(t, 0.001f, 0.04f) + 0.35f * n.Next() * Perc(t, 0.0005f, 0.004f);
        }
        return Finish("button", s, rate, 0.6f);
    }

    /// <summary>A sparkling pickup.</summary>
    public static AudioClip Claim(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.6f, rate);
        // MIDI notes of a rising C major chord, ending an octave above the first.
        float[] notes = [84, 88, 91, 96];
        for (int k = 0; k < notes.Length; k++)
        {
            float start = 0.06f * k, hz = MidiToHz(notes[k]);
            // Each note rings from its start to the end of the buffer, so later notes sound over
            // earlier ones and must be added, not assigned. The starts are 0, 0.06, 0.12 and 0.18
            // s.
            for (int i = (int)(start * rate); i < s.Length; i++)
            {
                float t = i / (float)rate - start;
                s[i] += (MathF.Sin(Tau * hz * t) + 0.3f * MathF.Sin(Tau * 2f * hz * t)) * Perc(t, 0.002f, 0.15f);
            }
        }
        return Finish("claim", s, rate, 0.6f);
    }

    /// <summary>A short rising arpeggio ending on a held chord: checkpoint reached.</summary>
    public static AudioClip CheckpointFanfare(int rate = DefaultSampleRate)
    {
        var s = Buffer(1.35f, rate);
        Note(s, rate, 0.00f, 0.12f, 72, 0.8f);
        Note(s, rate, 0.12f, 0.12f, 76, 0.8f);
        Note(s, rate, 0.24f, 0.12f, 79, 0.8f);
        // The held chord begins where the third short note ends. It lasts until 1.16 s, which
        // leaves 0.19 s of buffer, more than the 0.15 s release.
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
            // Steps of 0.2 s alternate, even ones high and odd ones low, so the 1.6 s hold four of
            // each.
            bool high = ((int)u & 1) == 0;
            float hz = high ? 880f : 660f;
            // The first tenth of a step, 20 ms, slides from the other tone. At t = 0.21 the step
            // is low and frac is 0.05, giving 880 - 110 = 770 Hz.
            if (frac < 0.1f) hz = high ? 660f + 220f * frac / 0.1f : 880f - 220f * frac / 0.1f;
            // The first step has no tone before it, so this cancels the slide up from 660 Hz.
            if (t < 0.02f) hz = 880f;
            phase += hz / rate;
            s[i] = lp.Process(Osc(Wave.Square, phase), 2500f, rate) * Ahr(t, 0.01f, 0.05f, len);
        }
        return Finish("alarm", s, rate, 0.55f);
    }

    /// <summary>Something picked up (the hammer, a box, a bomb, ammunition): a quick coin-like rise of two notes.</summary>
    public static AudioClip Pickup(int rate = DefaultSampleRate)
    {
        var s = Buffer(0.3f, rate);
        // MIDI 76 and 83 are a fifth apart, about 659 and 988 Hz.
        float low = MidiToHz(76), high = MidiToHz(83);
        Tone(s, rate, 0f, 0.09f, low, 0.7f, Wave.Triangle, decay: 0.06f);
        Tone(s, rate, 0f, 0.09f, low * 2f, 0.15f, Wave.Square, decay: 0.03f);
        // Starts 20 ms before the first note ends, so the two join without a gap, and runs exactly
        // to the buffer's end at 0.3 s.
        Tone(s, rate, 0.07f, 0.23f, high, 1f, Wave.Triangle, decay: 0.08f);
        Tone(s, rate, 0.07f, 0.23f, high * 2f, 0.2f, Wave.Square, decay: 0.04f);
        return Finish("pickup", s, rate, 0.55f);
    }
}
