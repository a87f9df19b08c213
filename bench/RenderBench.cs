using System.Diagnostics;
using System.Numerics;
using ObstacleRun.Desktop;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.UI;
using Raylib_cs;
using Color = ObstacleRun.Engine.Color;
using Transform = ObstacleRun.Engine.Transform;
using Material = ObstacleRun.Engine.Rendering.Material;

namespace ObstacleRun.Bench;

/// <summary>
/// A long course of 5,000 static primitives, 20 moving groups, 500 particles and a full UI list at
/// 1280×720, drawn for 600 frames with batching and culling, then 600 frames with one draw per primitive.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";
    public string Description => "frame time of the desktop renderer (needs a display; vsync off)";

    const int Frames = 600, Width = 1280, Height = 720;
    const float CourseLength = 1500f;

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out int f) && f > 0 ? f : Frames;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.WriteLine("render: no display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return Array.Empty<BenchFigure>();
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0); // no vsync
        Raylib.InitWindow(Width, Height, "render bench");
        Raylib.SetTargetFPS(0);
        var fonts = new FontLibrary();
        TextMetrics.Measure = fonts.Measure;
        var renderer = new Renderer();
        var painter = new UiListPainter(fonts);
        try
        {
            GameLoop.Reset();
            Screen.Width = Width; Screen.Height = Height;
            var camera = BuildScene();
            Console.WriteLine($"render: {RenderWorld.Renderers.Count} renderers, font {fonts.Source}, GL {Rlgl.GetVersion()}");

            var batched = Measure(renderer, painter, fonts, camera, frames, immediate: false, out int batchedCalls);
            Console.WriteLine($"render: batches {renderer.Batcher.Batches.Count}, cell rebuilds {renderer.Batcher.CellRebuilds}");
            var immediate = Measure(renderer, painter, fonts, camera, frames, immediate: true, out int immediateCalls);

            double med = Percentile(batched, 0.5), p95 = Percentile(batched, 0.95);
            double medI = Percentile(immediate, 0.5), p95I = Percentile(immediate, 0.95);
            Console.WriteLine($"render: batched   median {med:0.00} ms  p95 {p95:0.00} ms  {1000 / med:0.0} fps  ~{batchedCalls} draw calls");
            Console.WriteLine($"render: immediate median {medI:0.00} ms  p95 {p95I:0.00} ms  {1000 / medI:0.0} fps  ~{immediateCalls} draw calls");
            return new[]
            {
                new BenchFigure("fps_median", 1000 / med, "fps"),
                new BenchFigure("frame_ms_median", med, "ms"),
                new BenchFigure("frame_ms_p95", p95, "ms"),
                new BenchFigure("immediate_fps_median", 1000 / medI, "fps"),
                new BenchFigure("speedup_vs_immediate", medI / med, "x"),
            };
        }
        finally
        {
            renderer.Dispose();
            fonts.Dispose();
            Raylib.CloseWindow();
            GameLoop.Reset();
        }
    }

    static List<double> Measure(Renderer renderer, UiListPainter painter, FontLibrary fonts, Transform camera, int frames, bool immediate, out int drawCalls)
    {
        renderer.Immediate = immediate;
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        drawCalls = 0;
        for (int i = 0; i < frames + 30; i++)
        {
            sw.Restart();
            // The camera runs down the course and back, so culling and batches see every stretch.
            float t = i / (float)frames;
            float z = 20 + (CourseLength - 60) * (0.5f - 0.5f * MathF.Cos(t * MathF.Tau));
            float x = MathF.Sin(z * 0.02f) * 8f;
            float y = 4f + MathF.Sin(z * 0.013f) * 4f;
            camera.Position = new Vector3(x + MathF.Sin(t * 9) * 3, y + 8, z - 14);
            camera.LookAt(new Vector3(x, y + 2, z + 10));
            GameLoop.Tick(1f / 60f);
            BuildUi(UiFrame.DrawList);
            double t0 = sw.Elapsed.TotalMilliseconds;
            Raylib.BeginDrawing();
            renderer.Draw(ViewState.FromScene(Width, Height), fonts);
            double t1 = sw.Elapsed.TotalMilliseconds;
            painter.Paint(UiFrame.DrawList);
            double t2 = sw.Elapsed.TotalMilliseconds;
            Raylib.EndDrawing();
            sw.Stop();
            if (i >= 30) { s_phase[0] += t0; s_phase[1] += t1 - t0; s_phase[2] += t2 - t1; s_phase[3] += sw.Elapsed.TotalMilliseconds - t2; }
            if (i >= 30) { times.Add(sw.Elapsed.TotalMilliseconds); drawCalls = renderer.DrawCalls; }
        }
        Console.WriteLine($"render: phases (ms/frame) tick {s_phase[0] / frames:0.00}, 3d {s_phase[1] / frames:0.00}, ui {s_phase[2] / frames:0.00}, present {s_phase[3] / frames:0.00}");
        Array.Clear(s_phase);
        var tm = renderer.Timings;
        double k = 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine($"render: 3d parts sync {tm[0] * k:0.00}, batches {tm[1] * k:0.00}, renderers {tm[2] * k:0.00}, shadows {tm[3] * k:0.00}, effects {tm[4] * k:0.00}");
        Array.Clear(tm);
        Console.WriteLine($"render: batch vertices per frame {renderer.VerticesDrawn / frames}");
        renderer.VerticesDrawn = 0;
        return times;
    }

    static readonly double[] s_phase = new double[4];

    static Transform BuildScene()
    {
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathX.Euler(new Vector3(50, -30, 0));
        var cam = new GameObject("Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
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
        var rng = new Random(7);
        for (int i = 0; i < 5000; i++)
        {
            var go = new GameObject("Static " + i);
            // A winding course 1,500 units long and about 30 wide, climbing and falling.
            float z = i * CourseLength / 5000f;
            float x = MathF.Sin(z * 0.02f) * 8f + (float)(rng.NextDouble() * 24 - 12);
            float y = 4f + MathF.Sin(z * 0.013f) * 4f + (float)(rng.NextDouble() * 5);
            go.Transform.Position = new Vector3(x, y, z);
            go.Transform.Rotation = MathX.Euler(new Vector3(0, (float)rng.Next(4) * 90, 0));
            go.Transform.LocalScale = new Vector3(1 + (float)rng.NextDouble() * 2, 0.4f + (float)rng.NextDouble(), 1 + (float)rng.NextDouble() * 2);
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = shapes[i % shapes.Length];
            r.SharedMaterial = palette[i % palette.Length];
            r.IsStatic = true;
        }
        for (int g = 0; g < 20; g++)
        {
            var root = new GameObject("Mover " + g);
            float gz = 30 + g * (CourseLength - 60) / 20f;
            root.Transform.Position = new Vector3(MathF.Sin(gz * 0.02f) * 8f, 10 + MathF.Sin(gz * 0.013f) * 4f, gz);
            root.AddComponent<Mover>();
            for (int p = 0; p < 6; p++)
            {
                var part = new GameObject("Part", root.Transform);
                part.Transform.LocalPosition = new Vector3(p - 2.5f, MathF.Sin(p), 0);
                part.Transform.LocalScale = new Vector3(0.8f);
                var r = part.AddComponent<MeshRenderer>();
                r.Shape = p % 2 == 0 ? PrimitiveShape.Cube : PrimitiveShape.Sphere;
                r.SharedMaterial = palette[(g + p) % 5];
                r.BlobShadow = p == 0;
            }
        }
        for (int e = 0; e < 5; e++)
        {
            var fx = new GameObject("Effect " + e).AddComponent<ParticleEffect>();
            float ez = 60 + e * (CourseLength - 120) / 5f;
            fx.Transform.Position = new Vector3(MathF.Sin(ez * 0.02f) * 8f, 12, ez);
            fx.Preset = ParticlePreset.Sparkle;
            fx.EmissionRate = 100; fx.LifetimeMin = fx.LifetimeMax = 1f; fx.MaxParticles = 110;
            fx.Shape = e % 2 == 0 ? ParticleShape.Billboard : ParticleShape.Cube;
            fx.StartSize = 0.4f;
        }
        return cam.Transform;
    }

    static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Clamp((int)Math.Round(q * (sorted.Count - 1)), 0, sorted.Count - 1)];
    }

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
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Ring, Rect = r, Fill = (i + 1) / 8f, Thickness = 8, Color = new Color(0.3f, 0.8f, 1f) });
            list.Add(new UiDrawCommand { Kind = UiDrawKind.Triangle, P0 = r.Center + new Vector2(-12, -16), P1 = r.Center + new Vector2(-12, 16), P2 = r.Center + new Vector2(18, 0), Color = Color.White });
        }
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = new RectF(400, 300, 480, 120) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = new RectF(400, 300, 480, 120), Text = "Checkpoint 12", FontSize = 72, Align = TextAlign.MiddleCenter, Color = Color.Yellow, Shadow = true });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Line, P0 = new Vector2(100, 500), P1 = new Vector2(1180, 500), Thickness = 3, Color = Color.White });
    }

    sealed class Mover : Component
    {
        Vector3 _origin;
        protected internal override void Start() => _origin = Transform.Position;
        protected internal override void Update()
        {
            Transform.Position = _origin + new Vector3(MathF.Sin(Time.TimeSinceStart * 2 + _origin.Z) * 8, 0, 0);
            Transform.Rotate(new Vector3(0, 60 * Time.DeltaTime, 0));
        }
    }
}
