/*
 * Times the desktop renderer in one window that is resized between parts. Run opens the window,
 * measures the played course at two sizes with MeasureCourse, then the synthetic scene with
 * MeasureStress, and restores the text measuring hook and closes the window whatever happens.
 * MeasureCourse drives a PlayedGame through boot, warm-up and timed frames. MeasureStress builds
 * its scene once and passes it twice through Measure, batched and then immediate, so the two share
 * geometry and camera path. The parts rely on static engine state, so they must run one after
 * another.
 */
using System.Diagnostics;
using System.Numerics;
using ObstacleRun.Desktop;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;
using Raylib_cs;
using Color = ObstacleRun.Engine.Color;
using Transform = ObstacleRun.Engine.Transform;
using Material = ObstacleRun.Engine.Rendering.Material;

namespace ObstacleRun.Bench;

/// <summary>
/// Two scenes. The real game from its boot (services, loading bar, then the default course run by the autopilot
/// with its HUD, at a fixed 60 Hz) in a 1920×1080 and a 1280×720 window: frame times, and CPU per frame over
/// all threads (software GL rasterises on many) and on the thread that runs the game and issues the draws. And a stress scene — a long course of 5,000 static
/// primitives, 20 moving groups, 500 particles and a full UI list at 1280×720 — drawn with batching and culling,
/// then with one draw per primitive.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public string Description => "frame time of the desktop renderer on the real course and a stress scene (needs a display; vsync off)";

    const int Frames = 600, CourseFrames = 1800, Width = 1280, Height = 720;
    const float CourseLength = 1500f;

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        // The first argument sets the stress frames and the second the course frames; a missing,
        // unreadable or non-positive value falls back to the default, so later divisions by the
        // frame count never meet zero.
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 0 ? f : Frames;
        int courseFrames = args.Length > 1 && int.TryParse(args[1], out int c) && c > 0 ? c : CourseFrames;
        // With neither display variable set, an empty list is returned before any window call, and
        // the program still ends with exit code 0.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("render: no display; run under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return Array.Empty<BenchFigure>();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0); // no vsync
        SoftwareGlThreads.Limit(); // as the game does

        // One window for all: an X server may reset when its last window closes.
        Raylib.InitWindow(1920, 1080, "render bench");
        Raylib.SetTargetFPS(0);
        var fonts = new FontLibrary();
        // The measuring hook is static and outlives this run, so the earlier one is kept and put
        // back in the finally block.
        var previousMeasure = TextMetrics.Measure;
        TextMetrics.Measure = fonts.Measure;
        try
        {
            var hd = MeasureCourse(fonts, 1920, 1080, courseFrames);
            var sd = MeasureCourse(fonts, 1280, 720, courseFrames);
            var figures = new List<BenchFigure>
            {
            new("course_fps_1080", 1000 / hd.Median, "fps"),
            new("course_frame_ms_p99_1080", hd.P99, "ms"),
            new("course_cpu_ms_per_frame_1080", hd.CpuMsPerFrame, "ms"),
            new("course_fps_720", 1000 / sd.Median, "fps"),
            new("course_cpu_ms_per_frame_720", sd.CpuMsPerFrame, "ms"),
            new("boot_frame_ms_max_1080", hd.BootMax, "ms"),
            new("course_main_thread_cpu_ms_1080", hd.MainThreadMsPerFrame, "ms"),
            new("course_main_thread_cpu_ms_720", sd.MainThreadMsPerFrame, "ms"),
        };
            figures.AddRange(MeasureStress(fonts, frames));
            return figures;
        }
        finally
        {
            // Undoes the setup in reverse: the hook stops pointing at the font library before that
            // is disposed, and the window closes last.
            TextMetrics.Measure = previousMeasure;
            fonts.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Sets the window's drawing size and waits until the window system has followed.</summary>
    static void Resize(int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        // Ending a frame lets raylib process window events, through which the new size arrives.
        // The empty frames give the window system up to 100 chances to answer.
        for (int i = 0; i < 100 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++)
        {
            Raylib.BeginDrawing();
            Raylib.EndDrawing();
        }
        // Throws instead of carrying on, because figures labelled with one size but drawn at
        // another would mislead.
        if (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            throw new InvalidOperationException($"the window stayed {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} instead of {width}x{height}");
    }

    /// <summary>
    /// The four times are in milliseconds. CpuMsPerFrame adds up the process's threads, so it can
    /// exceed the frame's own duration.
    /// </summary>
    readonly record struct CourseFigures(double Median, double P99, double CpuMsPerFrame, double MainThreadMsPerFrame, double BootMax);

    /// <summary>The game as the window runs it: input, tick, world, UI, present.</summary>
    static CourseFigures MeasureCourse(FontLibrary fonts, int width, int height, int frames)
    {
        Resize(width, height);
        var renderer = new Renderer();
        var painter = new UiListPainter(fonts);
        var input = new InputReader();
        try
        {
            // Declared inside the try block, so the game is disposed before the finally block
            // releases the painter and renderer.
            using var game = new PlayedGame();
            Screen.Width = width; Screen.Height = height;
            var sw = new Stopwatch();
            // One whole frame in host order: input is read before the tick that uses it, and the
            // cursor is applied after the tick that may have changed it.
            void Frame()
            {
                input.Read(HostInput.Current);
                game.Tick(); // and what the host does after the frame
                input.ApplyCursor(HostInput.Current);
                Raylib.BeginDrawing();
                renderer.Draw(ViewState.FromScene(width, height), fonts);
                // While the renderer is holding, the UI is left out as well, so it does not appear
                // without its scene.
                if (!renderer.Holding) painter.Paint(UiFrame.DrawList);
                Raylib.EndDrawing();
            }

            // The loading bar, the frames that build and start the course, and the course's first picture.
            var boot = new List<double>();
            // Gives up after 7,200 frames, two minutes at 60 Hz, so a boot that hangs ends in the
            // exception below and not in an endless loop.
            while (boot.Count < 60 * 120)
            {
                long start = Stopwatch.GetTimestamp();
                sw.Restart();
                Frame();
                boot.Add(sw.Elapsed.TotalMilliseconds);
                // Sleeps after the time has been recorded, so the pacing does not count towards
                // the boot figures.
                PlayedGame.PaceFrame(start);
                if (game.InCourse && !renderer.Holding) break; // the course's first picture is in
            }
            if (!game.InCourse) throw new InvalidOperationException("the course did not start");
            // The very first frame opens the services and compiles the shaders before anything is on screen.
            var shown = boot.Skip(1).ToList();
            // If the boot took a single frame nothing is left after the skip, and Max would throw
            // on an empty list.
            double bootMax = shown.Count > 0 ? shown.Max() : 0;
            // The first frame was skipped, so one is added to the index to give back the frame's
            // number in the whole boot: the first entry here is frame 1.
            var worst = shown.Select((ms, i) => (ms, i: i + 1)).OrderByDescending(b => b.ms).Take(4).Select(b => $"{b.ms:0.0} (frame {b.i})");
            Console.WriteLine($"render: {width}x{height} boot {boot.Count} frames (first {boot[0]:0.0} ms), worst shown: {string.Join(", ", worst)} ms");

            for (int i = 0; i < 60; i++) Frame(); // warm up
            // Sized in advance and before the allocation counter is read, so the list's growth
            // does not show up as bytes allocated by frames.
            var times = new List<double>(frames);
            long alloc0 = GC.GetAllocatedBytesForCurrentThread();
            var cpu0 = Environment.CpuUsage.TotalTime;
            // The renderer's counter keeps running from the boot on, so its value here is
            // subtracted before the average is taken.
            long loose0 = renderer.LooseTrianglesDrawn;
            double main0 = ThreadCpu.Milliseconds();
            var wall = Stopwatch.StartNew();
            for (int i = 0; i < frames; i++)
            {
                // Loading a new lap and its first tick happen before the stopwatch restarts, so
                // they stay out of the frame times; the CPU, allocation and wall-clock totals do
                // include them.
                if (game.StartNewLapIfFinished()) game.Tick();
                sw.Restart();
                Frame();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            // CPU time of the whole process. Divided by wall time it gives the cores in use: 30 ms
            // of CPU in a frame that lasts 10 ms prints as 3.0 cores.
            double cpuMs = (Environment.CpuUsage.TotalTime - cpu0).TotalMilliseconds / frames;
            double mainMs = (ThreadCpu.Milliseconds() - main0) / frames;
            double allocPerFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - alloc0) / frames;
            double med = Percentile(times, 0.5), p99 = Percentile(times, 0.99);
            Console.WriteLine($"render: {width}x{height} course median {med:0.00} ms  p99 {p99:0.00} ms  max {times.Max():0.00} ms  {1000 / med:0.0} fps  " +
                $"{frames / wall.Elapsed.TotalSeconds:0.0} frames/s overall  cpu {cpuMs:0.0} ms/frame ({cpuMs * frames / wall.Elapsed.TotalMilliseconds:0.0} cores, main thread {mainMs:0.00})  ~{renderer.DrawCalls} draw calls, " +
                $"{(renderer.LooseTrianglesDrawn - loose0) / frames} triangles drawn one by one, " +
                $"{painter.LastCommandCount} UI commands, {fonts.Images.Made} text pictures made, {allocPerFrame:0} B allocated per frame; checkpoint {Pref.CheckPoint}");
            return new CourseFigures(med, p99, cpuMs, mainMs, bootMax);
        }
        finally
        {
            painter.Dispose();
            renderer.Dispose();
        }
    }

    /// <summary>
    /// Batched drawing is measured first, then one draw per primitive. The speedup is the immediate
    /// median over the batched one, so 20 ms against 5 ms gives 4.
    /// </summary>
    static IReadOnlyList<BenchFigure> MeasureStress(FontLibrary fonts, int frames)
    {
        Resize(Width, Height);
        var renderer = new Renderer();
        var painter = new UiListPainter(fonts);
        try
        {
            // Clears what the course left behind, so that the scene built next holds nothing but
            // its own objects.
            GameLoop.Reset();
            Screen.Width = Width; Screen.Height = Height;
            var camera = BuildScene();
            Console.WriteLine($"render: stress {RenderWorld.Renderers.Count} renderers, font {fonts.Source}, GL {Rlgl.GetVersion()}");

            var batched = Measure(renderer, painter, fonts, camera, frames, immediate: false, out int batchedCalls);
            Console.WriteLine($"render: batches {renderer.Batcher.Batches.Count}, cell rebuilds {renderer.Batcher.CellRebuilds}");
            var immediate = Measure(renderer, painter, fonts, camera, frames, immediate: true, out int immediateCalls);

            double med = Percentile(batched, 0.5), p95 = Percentile(batched, 0.95);
            double medI = Percentile(immediate, 0.5), p95I = Percentile(immediate, 0.95);
            Console.WriteLine($"render: batched   median {med:0.00} ms  p95 {p95:0.00} ms  {1000 / med:0.0} fps  ~{batchedCalls} draw calls");
            Console.WriteLine($"render: immediate median {medI:0.00} ms  p95 {p95I:0.00} ms  {1000 / medI:0.0} fps  ~{immediateCalls} draw calls");
            return new[]
            {
                new BenchFigure("stress_fps_720", 1000 / med, "fps"),
                new BenchFigure("fps_median", 1000 / med, "fps"),
                new BenchFigure("frame_ms_median", med, "ms"),
                new BenchFigure("frame_ms_p95", p95, "ms"),
                new BenchFigure("immediate_fps_median", 1000 / medI, "fps"),
                new BenchFigure("speedup_vs_immediate", medI / med, "x"),
            };
        }
        finally
        {
            painter.Dispose();
            renderer.Dispose();
            GameLoop.Reset();
        }
    }

    /// <summary>
    /// Draws the frames along the camera path, prints where the time went, and returns the recorded
    /// frame times in milliseconds. The shared counters are cleared at the end, so a second call
    /// starts from zero.
    /// </summary>
    static List<double> Measure(Renderer renderer, UiListPainter painter, FontLibrary fonts, Transform camera, int frames, bool immediate, out int drawCalls)
    {
        renderer.Immediate = immediate;
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        drawCalls = 0;
        // The first 30 frames warm up and are not recorded; the list ends up with exactly the
        // requested number.
        for (int i = 0; i < frames + 30; i++)
        {
            sw.Restart();
            // The camera runs down the course and back, so culling and batches see every stretch.
            float t = i / (float)frames;
            // The cosine makes one smooth round trip: z is 20 at the start, 1,460 halfway through
            // the frames and 20 again at the end.
            float z = 20 + (CourseLength - 60) * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
            // The same sine curves as in BuildScene, here without the random spread, so the camera
            // follows the winding course. Change the two places together.
            float x = MathF.Sin(z * 0.02f) * 8f;
            float y = 4f + MathF.Sin(z * 0.013f) * 4f;
            // The camera hangs 8 above and 14 behind the path point, swaying up to 3 sideways, and
            // looks at a point 10 ahead of it.
            camera.Position = new Vector3(x + MathF.Sin(t * 9) * 3, y + 8, z - 14);
            camera.LookAt(new Vector3(x, y + 2, z + 10));
            GameLoop.Tick(1f / 60f);
            // Runs after the tick and clears the list first, so the painter gets this fixed set of
            // commands whatever the tick has put there.
            BuildUi(UiFrame.DrawList);
            // The marks count from the same restart, so a phase is the difference between two
            // neighbours: marks of 2, 5 and 6 ms with a total of 9 give 2, 3, 1 and 3.
            double t0 = sw.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Draw(ViewState.FromScene(Width, Height), fonts);
            double t1 = sw.Elapsed.TotalMilliseconds;
            painter.Paint(UiFrame.DrawList);
            double t2 = sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            sw.Stop();
            if (i >= 30) { s_phase[0] += t0; s_phase[1] += t1 - t0; s_phase[2] += t2 - t1; s_phase[3] += sw.Elapsed.TotalMilliseconds - t2; }
            // The draw call count is overwritten each time, so the caller gets that of the last
            // frame.
            if (i >= 30) { times.Add(sw.Elapsed.TotalMilliseconds); drawCalls = renderer.DrawCalls; }
        }
        Console.WriteLine($"render: phases (ms/frame) tick {s_phase[0] / frames:0.00}, 3d {s_phase[1] / frames:0.00}, ui {s_phase[2] / frames:0.00}, present {s_phase[3] / frames:0.00}");
        Array.Clear(s_phase);
        var tm = renderer.Timings;
        // Turns stopwatch ticks into milliseconds per frame: at a billion ticks a second and 600
        // frames, 600,000,000 ticks come out as 1 ms.
        double k = 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine($"render: 3d parts sync {tm[0] * k:0.00}, batches {tm[1] * k:0.00}, renderers {tm[2] * k:0.00}, shadows {tm[3] * k:0.00}, effects {tm[4] * k:0.00}");
        Array.Clear(tm);
        Console.WriteLine($"render: batch vertices per frame {renderer.VerticesDrawn / frames}");
        renderer.VerticesDrawn = 0;
        return times;
    }

    /// <summary>
    /// Summed milliseconds of the recorded frames in four slots: tick with UI building, 3D drawing,
    /// UI painting and presenting. Static, so Measure must clear it before the next run.
    /// </summary>
    static readonly double[] s_phase = new double[4];

    /// <summary>
    /// Fills the current world and returns the camera's transform, which Measure moves. The caller
    /// resets the game loop first.
    /// </summary>
    static Transform BuildScene()
    {
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(new Vector3(50, -30, 0));
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        // The first five materials are plain and the last two patterned. The moving parts pick by
        // index from the first five, so the order matters.
        var palette = new[]
        {
            new Material(new Color(0.95f, 0.35f, 0.3f)), new Material(new Color(0.98f, 0.75f, 0.2f)), new Material(new Color(0.3f, 0.6f, 0.95f)),
            new Material(new Color(0.7f, 0.45f, 0.9f)), new Material(new Color(0.35f, 0.75f, 0.4f)),
            new Material(new Color(0.98f, 0.85f, 0.15f)) { Pattern = SurfacePattern.Stripes, PatternColor = new Color(0.1f, 0.1f, 0.1f, 0.8f) },
            new Material(new Color(0.3f, 0.8f, 0.85f)) { Pattern = SurfacePattern.Checker, PatternColor = new Color(1, 1, 1, 0.3f) },
        };
        // A course is mostly boxes: platforms, walls, steps; round pieces are the minority.
        var shapes = new[]
        {
            PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Cube,
            PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Cube, PrimitiveShape.Ramp,
            PrimitiveShape.Ramp, PrimitiveShape.Cylinder, PrimitiveShape.Cylinder, PrimitiveShape.Sphere, PrimitiveShape.Cone, PrimitiveShape.Capsule,
            PrimitiveShape.Plane, PrimitiveShape.Cube,
        };
        // A fixed seed, so the same scene is built in each run.
        var rng = new Random(7);
        for (int i = 0; i < 5000; i++)
        {
            var go = new GameObject("Static " + i);
            // A winding course 1,500 units long and about 30 wide, climbing and falling.
            float z = i * CourseLength / 5000f;
            // Objects follow 0.3 units apart along z, spread up to 12 to either side of the
            // winding centre line.
            float x = MathF.Sin(z * 0.02f) * 8f + (float)(rng.NextDouble() * 24 - 12);
            float y = 4f + MathF.Sin(z * 0.013f) * 4f + (float)(rng.NextDouble() * 5);
            go.Transform.Position = new Vector3(x, y, z);
            // Quarter turns about the vertical axis, so boxes stay aligned with the world axes.
            go.Transform.Rotation = MathX.Euler(new Vector3(0, (float)rng.Next(4) * 90, 0));
            go.Transform.LocalScale = new Vector3(1 + (float)rng.NextDouble() * 2, 0.4f + (float)rng.NextDouble(), 1 + (float)rng.NextDouble() * 2);
            var r = go.AddComponent<MeshRenderer>();
            // Twelve of the twenty entries are cubes, so 3,000 of the 5,000 objects are. With 20
            // shapes and 7 materials the pairs repeat after 140 objects, which mixes every shape
            // with every material.
            r.Shape = shapes[i % shapes.Length];
            r.SharedMaterial = palette[i % palette.Length];
            r.IsStatic = true;
        }
        for (int g = 0; g < 20; g++)
        {
            var root = new GameObject("Mover " + g);
            // Spaces the groups 72 units apart, from z = 30 to 1,398, so the camera passes them
            // one after another.
            float gz = 30 + g * (CourseLength - 60) / 20f;
            root.Transform.Position = new Vector3(MathF.Sin(gz * 0.02f) * 8f, 10 + MathF.Sin(gz * 0.013f) * 4f, gz);
            root.AddComponent<Mover>();
            for (int p = 0; p < 6; p++)
            {
                // The parts are children of the root, so moving and turning the root carries all
                // six, placed from -2.5 to 2.5 across it.
                var part = new GameObject("Part", root.Transform);
                part.Transform.LocalPosition = new Vector3(p - 2.5f, MathF.Sin(p), 0);
                part.Transform.LocalScale = new Vector3(0.8f);
                var r = part.AddComponent<MeshRenderer>();
                r.Shape = p % 2 == 0 ? PrimitiveShape.Cube : PrimitiveShape.Sphere;
                r.SharedMaterial = palette[(g + p) % 5];
                // One blob shadow per group, on its first part, not six overlapping ones.
                r.BlobShadow = p == 0;
            }
        }
        for (int e = 0; e < 5; e++)
        {
            var fx = new GameObject("Effect " + e).AddComponent<ParticleEffect>();
            float ez = 60 + e * (CourseLength - 120) / 5f;
            fx.Transform.Position = new Vector3(MathF.Sin(ez * 0.02f) * 8f, 12, ez);
            fx.Preset = ParticlePreset.Sparkle;
            // 100 particles a second that live one second keep about 100 alive per effect, 500
            // over the five; the cap of 110 leaves a little room so that it does not cut emission.
            fx.EmissionRate = 100; fx.LifetimeMin = fx.LifetimeMax = 1f; fx.MaxParticles = 110;
            fx.Shape = e % 2 == 0 ? ParticleShape.Billboard : ParticleShape.Cube;
            fx.StartSize = 0.4f;
        }
        return cam.Transform;
    }

    /// <summary>
    /// Picks the nearest recorded value without interpolating: for 600 values and q = 0.95, 0.95 ×
    /// 599 = 569.05 gives index 569. It sorts a copy, so the caller's order stays. An empty list
    /// throws, since Clamp gets a maximum below its minimum.
    /// </summary>
    static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Round(q * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

    /// <summary>
    /// Replaces the list's content with 46 commands: three for each of six panels and eight
    /// buttons, then four more. The positions are fixed for a 1280×720 screen.
    /// </summary>
    static void BuildUi(UiDrawList list)
    {
        list.Clear();
        for (int i = 0; i < 6; i++)
        {
            var r = new RectF(20 + i * 205, 20, 190, 90);
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r, Radius = 14, Color = new Color(0, 0, 0, 0.5f) });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.RectOutline, Rect = r, Radius = 14, Thickness = 2, Color = Color.White });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = r, Text = "Score " + (i * 1234), FontSize = 28, Align = TextAlign.MiddleCenter, Color = Color.White, Outline = true, OutlineColor = Color.Black });
        }
        for (int i = 0; i < 8; i++)
        {
            var r = new RectF(40 + i * 150, 600, 90, 90);
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, Rect = r, Fill = 1, Color = new Color(0.2f, 0.2f, 0.3f, 0.7f) });
            // The rings fill from one eighth to a full circle, so partial arcs of different
            // lengths are drawn.
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Ring, Rect = r, Fill = (i + 1) / 8f, Thickness = 8, Color = new Color(0.3f, 0.8f, 1f) });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Triangle, P0 = r.Center + new Vector2(-12, -16), P1 = r.Center + new Vector2(-12, 16), P2 = r.Center + new Vector2(18, 0), Color = Color.White });
        }
        // The clip stays in force until the matching PopClip, so the two must remain a pair around
        // the text; otherwise the line below would be clipped too.
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = new RectF(400, 300, 480, 120) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = new RectF(400, 300, 480, 120), Text = "Checkpoint 12", FontSize = 72, Align = TextAlign.MiddleCenter, Color = Color.Yellow, Shadow = true });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Line, P0 = new Vector2(100, 500), P1 = new Vector2(1180, 500), Thickness = 3, Color = Color.White });
    }

    /// <summary>
    /// Keeps its group in motion during the run, so the renderer also has objects whose transforms
    /// change from frame to frame.
    /// </summary>
    sealed class Mover : Component
    {
        Vector3 _origin;
        /// <summary>
        /// The position set by BuildScene is the centre of the swing.
        /// </summary>
        protected internal override void Start() => _origin = Transform.Position;
        protected internal override void Update()
        {
            // Computed from the origin and the clock, not added to the last position, so no error
            // builds up. The origin's z shifts the phase, so groups do not swing in step.
            Transform.Position = _origin + new Vector3(MathF.Sin(Time.TimeSinceStart * 2 + _origin.Z) * 8, 0, 0);
            // Scaled by the frame's duration to turn 60 degrees a second, which is one degree per
            // tick at 60 Hz.
            Transform.Rotate(new Vector3(0, 60 * Time.DeltaTime, 0));
        }
    }
}
