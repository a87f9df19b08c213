/*
 * Builds a scene of components, coroutines and tweens that keep running without end, then times
 * GameLoop.Tick frame by frame at a fixed 60 Hz step. Mover and Routine supply the component and
 * coroutine load; the tweens mix moves, turns, scales and sequences. Run warms the loop up before
 * it takes its time, allocation and collection baselines, so start-up costs stay out of the
 * figures. The counts printed before and after the measurement show whether the load stayed the
 * same throughout.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

namespace ObstacleRun.Bench;

/// <summary>The frame loop under load: 10,000 updating components, 1,000 running coroutines, 1,000 running tweens.</summary>
public sealed class CoreBench : IBenchmark
{
    public string Name => "core";
    public string Description => "GameLoop.Tick with 10,000 Update components, 1,000 coroutines and 1,000 tweens";

    sealed class Mover : Component
    {
        public float Phase;
        protected internal override void Update()
        {
            Phase += Time.DeltaTime;
            // Keeps Phase at 10 or below, so a long run does not lose float precision: 10.01
            // becomes 0.01.
            if (Phase > 10f) Phase -= 10f;
        }
    }

    sealed class Routine : Component
    {
        /// <summary>
        /// One wait object is shared by the routines, so waiting itself creates no garbage that
        /// would show in the allocation figure.
        /// </summary>
        static readonly WaitForSeconds s_wait = new(0.05f);
        public int Steps;
        public IEnumerator Run(bool waits)
        {
            while (true)
            {
                Steps++;
                if (waits) yield return s_wait;
                else yield return null;
            }
        }
    }

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 3000;
        const float dt = 1f / 60f;
        Log.Sink = null;
        GameLoop.Reset();

        // 2,000 objects with 5 movers each give the 10,000 updating components.
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("updater " + i);
            for (int k = 0; k < 5; k++) go.AddComponent<Mover>();
        }
        for (int i = 0; i < 1000; i++)
        {
            var r = new GameObject("routine " + i).AddComponent<Routine>();
            // Even routines wait 0.05 s, about 3 frames at 60 Hz, and odd ones resume on the next
            // frame, so both ways of yielding are measured.
            r.StartCoroutine(r.Run(waits: (i & 1) == 0));
        }
        for (int i = 0; i < 1000; i++)
        {
            var t = new GameObject("tweened " + i).Transform;
            t.Position = new Vector3(i, 0, 0);
            switch (i % 4)
            {
                // Durations run from 1.0 to 1.6 s (i = 4 gives 1.4, i = 8 gives 1.1), so these
                // tweens do not all turn round on the same frame. Here, as in the other cases, -1
                // loops without end and keeps the tween count steady.
                case 0: t.TweenMove(new Vector3(i, 5, 0), 1f + i % 7 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.TweenRotate(new Vector3(0, 360, 0), 2f, RotateMode.WorldAxisAdd).SetEase(Ease.Linear).SetLoops(-1); break;
                case 2: t.TweenScale(2f, 0.7f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo).SetUpdate(true); break;
                default:
                    Tweens.Sequence()
                        .Append(t.TweenLocalMoveBy(new Vector3(0, 1, 0), 0.5f))
                        .Append(t.TweenRotateBy(new Vector3(90, 0, 0), 0.5f).SetEase(Ease.Flash))
                        .AppendInterval(0.2f)
                        .SetLoops(-1);
                    break;
            }
        }

        GameLoop.Run(600, dt); // warm up: JIT tiers, list capacities
        Console.WriteLine($"objects: {SceneManager.ActiveScene.RootObjects.Count}, Update components: {Runtime.Updates.Items.Count}, coroutines: {Coroutines.RunningCount}, tweens: {Tweens.ActiveCount}");

        // Allocated before the byte baseline is read, so the array is not charged to the frames.
        var ticks = new long[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            GameLoop.Tick(dt);
            ticks[i] = Stopwatch.GetTimestamp() - t0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The same variable turns from the starting count into the number of collections during
        // the run.
        gen0 = GC.CollectionCount(0) - gen0;

        Array.Sort(ticks);
        double ms(long t) => t * 1000.0 / Stopwatch.Frequency;
        double median = ms(ticks[frames / 2]);
        // Sorted ascending, so the index is a rank: of 3,000 frames, entry 2850 is the 95th
        // percentile.
        double p95 = ms(ticks[(int)(frames * 0.95)]);
        double perFrame = (double)allocated / frames;
        Console.WriteLine($"frames: {frames}; tick median {median:0.000} ms, p95 {p95:0.000} ms, max {ms(ticks[^1]):0.000} ms");
        Console.WriteLine($"allocated {allocated} bytes over {frames} frames ({perFrame:0.###} bytes/frame); gen0 collections: {gen0}");
        Console.WriteLine($"still running: coroutines {Coroutines.RunningCount}, tweens {Tweens.ActiveCount}");
        GameLoop.Reset();
        return new[]
        {
            new BenchFigure("tick_ms_median", median, "ms"),
            new BenchFigure("alloc_bytes_per_frame", perFrame, "bytes"),
        };
    }
}
