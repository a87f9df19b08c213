using ObstacleRun.Engine.Audio;
using static ObstacleRun.Engine.Audio.SynthDsp;

/// <summary>
/// Makes the game's sounds from scratch: the interface, the player, the level's mechanics, the enemies and a
/// looping music track. Every clip is deterministic (same samples on every run); variants change the seed.
/// <see cref="GameSounds"/> makes each one once and hands them out by what they are for.
/// </summary>
public static partial class ClipSynth
{
    public const int DefaultSampleRate = SynthDsp.DefaultSampleRate;

    /// <summary>The names <see cref="Create"/> knows.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "click", "chime", "button", "claim", "pickup", "checkpoint", "alarm",
        "footstep", "ladder", "jump", "death", "drink",
        "whoosh", "explosion", "door", "hit", "jump_pad", "fuse", "smash", "glass", "chest_open", "slide_door", "unlock", "lever",
        "crank", "train_warning", "bus_engine", "wind_loop", "waves_loop", "hum_loop", "birds_loop",
        "roar", "jump_scare", "robot_shot", "bazooka_shot", "eye_warning", "eye_attack", "kame_charge", "kame_fire", "fireball",
        "music",
    ];

    /// <summary>The names whose clips are made to loop: their end runs on into their start without a seam or a fade.</summary>
    public static IReadOnlyCollection<string> Loops { get; } = new HashSet<string> { "wind_loop", "waves_loop", "hum_loop", "birds_loop", "kame_charge", "music" };

    /// <summary>A clip by name (see <see cref="Names"/>); null for a name it does not know.</summary>
    public static AudioClip? Create(string name, int variant = 0, int sampleRate = DefaultSampleRate) => name switch
    {
        "click" => Click(sampleRate),
        "chime" => Chime(sampleRate),
        "button" => Button(sampleRate),
        "claim" => Claim(sampleRate),
        "pickup" => Pickup(sampleRate),
        "checkpoint" => CheckpointFanfare(sampleRate),
        "alarm" => Alarm(sampleRate),
        "footstep" => Footstep(variant, sampleRate),
        "ladder" => Ladder(variant, sampleRate),
        "jump" => Jump(sampleRate),
        "death" => Death(sampleRate),
        "drink" => Drink(sampleRate),
        "whoosh" => Whoosh(sampleRate),
        "explosion" => Explosion(sampleRate),
        "door" => Door(sampleRate),
        "hit" => Hit(sampleRate),
        "jump_pad" => JumpPad(sampleRate),
        "fuse" => Fuse(sampleRate),
        "smash" => Smash(sampleRate),
        "glass" => Glass(sampleRate),
        "chest_open" => ChestOpen(sampleRate),
        "slide_door" => SlideDoor(sampleRate),
        "unlock" => Unlock(sampleRate),
        "lever" => Lever(sampleRate),
        "crank" => Crank(sampleRate),
        "train_warning" => TrainWarning(sampleRate),
        "bus_engine" => BusEngine(sampleRate),
        "wind_loop" => WindLoop(sampleRate),
        "waves_loop" => WavesLoop(sampleRate),
        "hum_loop" => HumLoop(sampleRate),
        "birds_loop" => BirdsLoop(sampleRate),
        "roar" => Roar(sampleRate),
        "jump_scare" => JumpScare(sampleRate),
        "robot_shot" => RobotShot(sampleRate),
        "bazooka_shot" => BazookaShot(sampleRate),
        "eye_warning" => EyeWarning(sampleRate),
        "eye_attack" => EyeAttack(sampleRate),
        "kame_charge" => KameCharge(sampleRate),
        "kame_fire" => KameFire(sampleRate),
        "fireball" => FireBall(sampleRate),
        "music" => MusicLoop(variant, sampleRate: sampleRate),
        _ => null,
    };

    // ---- building blocks shared by the sounds --------------------------------------------------------------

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

    /// <summary>
    /// Adds a tone of <paramref name="length"/> s at <paramref name="start"/>: struck (exponential decay after a short
    /// attack) and always brought to silence by its end, so it never stops on a step.
    /// </summary>
    static void Tone(float[] s, int rate, float start, float length, float hz, float amp, Wave wave = Wave.Sine,
        float decay = 0.1f, float attack = 0.002f)
    {
        int first = (int)(start * rate), count = (int)(length * rate);
        double phase = 0;
        for (int k = 0; k < count && first + k < s.Length; k++)
        {
            if (first + k < 0) continue;
            float t = k / (float)rate;
            phase += hz / rate;
            s[first + k] += amp * Osc(wave, phase) * Perc(t, attack, decay) * Tail(t, length);
        }
    }

    /// <summary>Adds a burst of band-passed noise around <paramref name="hz"/> (a knock, a tick, a scrape).</summary>
    static void Burst(float[] s, int rate, float start, float length, float hz, float q, float amp, float decay, uint seed, float attack = 0.0005f)
    {
        var n = new Noise(seed);
        var bp = new Svf();
        int first = (int)(start * rate), count = (int)(length * rate);
        for (int k = 0; k < count && first + k < s.Length; k++)
        {
            if (first + k < 0) continue;
            float t = k / (float)rate;
            s[first + k] += amp * bp.BandPass(n.Next(), hz, q, rate) * Perc(t, attack, decay) * Tail(t, length);
        }
    }

    /// <summary>0 before <paramref name="from"/>, 1 after <paramref name="to"/>, an S-curve between.</summary>
    static float Smooth(float from, float to, float t)
    {
        float x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>1 until the last 10 ms before <paramref name="length"/>, then down to 0 at it.</summary>
    static float Tail(float t, float length) => MathF.Max(0f, MathF.Min(1f, (length - t) / 0.01f));

    /// <summary>
    /// Makes the first <paramref name="loop"/> samples of <paramref name="s"/> (which runs on past them) a seamless
    /// loop: what follows the loop is crossfaded over its start, so its end joins its start with no step.
    /// </summary>
    static float[] Seamless(float[] s, int loop, int overlap)
    {
        overlap = Math.Min(overlap, Math.Min(loop, s.Length - loop));
        var o = new float[loop];
        Array.Copy(s, o, loop);
        for (int i = 0; i < overlap; i++)
        {
            // Equal-power fades: the noise in these sounds does not dip where the two halves meet.
            float x = (i + 0.5f) / overlap;
            o[i] = s[i] * MathF.Sin(MathF.PI / 2 * x) + s[loop + i] * MathF.Cos(MathF.PI / 2 * x);
        }
        return o;
    }
}
