/*
 * Measures three costs in turn and returns a figure for each: posing a crowd of runners, mixing
 * looping voices, and the bytes allocated by starting a sound effect. Run times the first two with
 * one stopwatch, stepping the animators, rigs and audio engine by hand rather than through
 * GameLoop.Tick, so other frame work stays out of the numbers. EffectStartAllocation does tick the
 * loop, but outside its byte readings. GameLoop.Reset separates the parts, so the objects of one
 * do not weigh on the next.
 */
using System.Diagnostics;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Bench;

/// <summary>Animated runners (animator + humanoid rig) and the audio mixer under a busy frame.</summary>
public sealed class AnimationBench : IBenchmark
{
    public string Name => "anim";
    public string Description => "50 rigged runners stepping and posing per frame; mixing 32 voices into a 44.1 kHz stream";

    /// <summary>
    /// Needs no sound hardware: samples are pulled when Drain is called, so the benchmark sets the
    /// pace at which they leave the stream.
    /// </summary>
    sealed class NullDevice() : StreamingAudioOutput(44100)
    {
        public void Drain(int n) => Pull(new float[n]);
    }

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        const float dt = 1f / 60f;
        Log.Sink = null;
        GameLoop.Reset();

        const int runners = 50;
        var anims = new Animator[runners];
        var rigs = new CharacterRig[runners];
        for (int i = 0; i < runners; i++)
        {
            var go = new GameObject("runner " + i);
            go.Transform.Position = new Vector3(i * 2, 0, 0);
            anims[i] = go.AddComponent<Animator>();
            anims[i].Controller = CharacterAnimations.Standard;
            rigs[i] = HumanoidRig.Build(go, HumanoidRig.PresetSkins[i % HumanoidRig.PresetSkins.Count]);
            anims[i].Play(CharacterAnimations.StateNames[i % 11]);
            anims[i].SetBool(CharacterAnimations.Carry, i % 3 == 0);
        }
        var sw = new Stopwatch();
        var samples = new List<double>(frames);
        for (int frame = 0; frame < frames; frame++)
        {
            // Once in 60 frames each runner fades to the next of 11 states, so blending is part of
            // the load: at frame 120 runner 3 goes to state (3 + 2) % 11 = 5.
            if (frame % 60 == 0)
                for (int i = 0; i < runners; i++) anims[i].CrossFade(CharacterAnimations.StateNames[(i + frame / 60) % 11], 0.2f);
            sw.Restart();
            for (int i = 0; i < runners; i++) { anims[i].Step(dt); rigs[i].Evaluate(dt); }
            sw.Stop();
            // Milliseconds for the whole crowd become microseconds per runner: 0.5 ms over 50
            // runners is 10 µs.
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / runners);
        }
        samples.Sort();
        double poseUs = samples[samples.Count / 2];
        Console.WriteLine($"animator + rig per runner: median {poseUs:0.00} µs, p99 {samples[(int)(samples.Count * 0.99)]:0.00} µs");

        GameLoop.Reset();
        var engine = GameLoop.GetSystem<AudioEngine>();
        var device = new NullDevice();
        engine.Output = device;
        var clips = ClipSynth.Names.Select(n => ClipSynth.Create(n)!).ToArray();
        for (int i = 0; i < 32; i++)
        {
            var src = new GameObject("speaker " + i).AddComponent<AudioSource>();
            src.Clip = clips[i % clips.Length];
            // Looping keeps the voice count at 32 however many frames are asked for; a clip that
            // ended would make later frames cheaper.
            src.Loop = true;
            src.Pitch = 0.8f + 0.02f * i;
            src.OutputGroup = i % 2 == 0 ? "SFX" : "BG";
            src.Play();
        }
        var mix = new List<double>(frames);
        for (int frame = 0; frame < frames; frame++)
        {
            sw.Restart();
            engine.Advance(dt);
            sw.Stop();
            // One 60 Hz frame at 44,100 Hz is 44100 / 60 = 735 samples, pulled after the clock
            // stops so that the copy and its new buffer are not timed.
            device.Drain(735);
            mix.Add(sw.Elapsed.TotalMilliseconds);
        }
        mix.Sort();
        double mixMs = mix[mix.Count / 2];
        Console.WriteLine($"mixing 32 voices: median {mixMs:0.000} ms per 60 Hz frame");

        double startBytes = EffectStartAllocation(dt);
        Console.WriteLine($"starting an effect: {startBytes:0.0} bytes allocated per start (warm pools)");
        GameLoop.Reset();
        return [new("pose_us_per_runner_median", poseUs, "us"), new("mix32_ms_per_frame_median", mixMs, "ms"),
            new("sfx_start_alloc_bytes", startBytes, "B")];
    }

    /// <summary>
    /// Bytes allocated per effect started once the pools are warm: every kind of the catalogue, every one-shot the
    /// game names, the interface click and a throttled effect, through the sound service and the audio manager.
    /// </summary>
    static double EffectStartAllocation(float dt)
    {
        GameLoop.Reset();
        SoundResources.EnsureRegistered();
        var audio = new GameObject("AudioSystem").AddComponent<AudioSystem>();
        var manager = new GameObject("AudioManager").AddComponent<PellamExtension.Audio.AudioManager>();
        manager.mainMixer = Resources.Load<AudioMixer>(SoundResources.MixerPath);
        manager.buttonClickAudio = GameSounds.Click;
        GameLoop.Tick(dt);
        var kinds = Enum.GetValues<SoundType>();
        // Loops are left out by name prefix, so a clip whose name merely continues a loop's name
        // is dropped too.
        var effects = GameSounds.All.Where(c => !ClipSynth.Loops.Any(l => c.Name.StartsWith(l, StringComparison.Ordinal))).ToArray();
        int starts = 0;
        void Round()
        {
            foreach (var kind in kinds) audio.PlaySFX(kind);
            foreach (var clip in effects) audio.PlaySFX(clip);
            manager.PlayButtonClickSFX();
            manager.PlayDelaySFX(GameSounds.Chime, 0.1f);
            // Counts calls, not sounds heard: 10 kinds and 20 effects would make 32 a round, the
            // last 2 being the click and the chime.
            starts += kinds.Length + effects.Length + 2;
        }
        // Five seconds of game time, about 300 ticks, let the effects end so the next round can
        // take their pooled items again.
        void UntilAllEnded() => GameLoop.RunFor(5f, dt);

        // Two rounds make the items and the throttle: in the first, the throttle's first 0.1 s holds its effect
        // back, and the alarm may still hold an item when the next round starts.
        for (int warm = 0; warm < 2; warm++)
        {
            Round();
            UntilAllEnded();
        }
        // The warm-up calls must not count, or the average would be divided by starts whose bytes
        // were never added.
        starts = 0;
        long bytes = 0;
        for (int r = 0; r < 10; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Round();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            UntilAllEnded();
        }
        return bytes / (double)starts;
    }
}
