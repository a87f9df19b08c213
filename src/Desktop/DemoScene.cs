/*
 * Builds a sample scene wholly in code and keeps it moving. Register gives Build to the scene
 * manager under Name, and Build makes the objects through the helpers Piece, Part and Effect.
 * DemoMotion moves or replays the object it sits on, depending on which of its fields Build sets.
 * DemoOrbit places the camera and DemoOverlay refills the shared UI list, both in LateUpdate.
 * Apart from spinning, which adds up frame by frame, the motion is computed from the time since
 * start.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Desktop;

/// <summary>
/// Shown until the game registers its own start: coloured platforms under a sky, a few moving pieces,
/// effects, a named runner and a UI panel, so the host can be seen working.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathX.Euler(new Vector3(50, -30, 0));

        var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        // This pose lasts only until DemoOrbit's first LateUpdate, which sets both position and
        // direction.
        cam.Transform.Position = new Vector3(0, 7, -14);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 8));
        cam.GameObject.AddComponent<DemoOrbit>();

        var grass = new Material(new Color(0.35f, 0.72f, 0.35f)) { Name = "Grass", Pattern = SurfacePattern.Checker, PatternColor = new Color(0, 0.2f, 0, 0.12f), TextureScale = new Vector2(0.25f, 0.25f) };
        Piece("Ground", PrimitiveShape.Cube, new Vector3(0, -0.5f, 20), new Vector3(40, 1, 60), grass);

        var colours = new[] { new Color(0.95f, 0.35f, 0.3f), new Color(0.98f, 0.75f, 0.2f), new Color(0.3f, 0.6f, 0.95f), new Color(0.7f, 0.45f, 0.9f), new Color(0.95f, 0.55f, 0.8f) };
        // Each platform lies 4.5 further and 0.6 higher than the one before, while the sine sways
        // it at most 4 to either side. The last one, i = 9, is at z = 42.5 and y = 5.9. The five
        // colours each come round twice.
        for (int i = 0; i < 10; i++)
        {
            float z = 2 + i * 4.5f;
            float x = MathF.Sin(i * 1.3f) * 4f;
            float y = 0.5f + i * 0.6f;
            Piece($"Platform {i + 1}", PrimitiveShape.Cube, new Vector3(x, y, z), new Vector3(3.2f, 0.6f, 3.2f), new Material(colours[i % colours.Length]));
            // The pillar's height scale and centre both follow the platform's height: for i = 5, y
            // is 3.5 and the centre is at 1.65.
            Piece($"Pillar {i + 1}", PrimitiveShape.Cylinder, new Vector3(x, y * 0.5f - 0.1f, z), new Vector3(0.6f, y, 0.6f), new Material(new Color(0.85f, 0.82f, 0.75f)));
        }
        var stripes = new Material(new Color(0.98f, 0.85f, 0.15f)) { Name = "Conveyor", Pattern = SurfacePattern.Stripes, PatternColor = new Color(0.1f, 0.1f, 0.1f, 0.85f) };
        var belt = Piece("Conveyor", PrimitiveShape.Cube, new Vector3(-7, 0.3f, 10), new Vector3(2.5f, 0.6f, 12), stripes);
        // The belt is longest along Z; this quarter turn lays its length of 12 along X.
        belt.Transform.Rotation = MathX.Euler(new Vector3(0, 90, 0));
        Piece("Ramp", PrimitiveShape.Ramp, new Vector3(7, 1f, 6), new Vector3(3, 2, 4), new Material(new Color(0.3f, 0.8f, 0.85f)) { Pattern = SurfacePattern.Grid, PatternColor = new Color(1, 1, 1, 0.5f) });
        Piece("Cone", PrimitiveShape.Cone, new Vector3(-3, 0.75f, 4), new Vector3(1, 1.5f, 1), new Material(new Color(1f, 0.5f, 0.1f)));

        // moving pieces
        var spinner = Piece("Spinner", PrimitiveShape.Cube, new Vector3(0, 2.2f, 12), new Vector3(6, 0.4f, 0.4f), new Material(new Color(0.9f, 0.15f, 0.2f)) { EmissionColor = new Color(0.25f, 0, 0) }, isStatic: false);
        spinner.AddComponent<DemoMotion>().Spin = new Vector3(0, 90, 0);
        var bob = Piece("Lift", PrimitiveShape.Cube, new Vector3(5, 2, 16), new Vector3(2.5f, 0.4f, 2.5f), new Material(new Color(0.2f, 0.8f, 0.4f)), isStatic: false);
        bob.AddComponent<DemoMotion>().Bob = 1.5f;
        var ball = Piece("Ball", PrimitiveShape.Sphere, new Vector3(-2, 1.5f, 8), new Vector3(1.2f, 1.2f, 1.2f), new Material(new Color(0.25f, 0.35f, 0.95f)), isStatic: false);
        // Piece adds a MeshRenderer to every object it returns, so the lookup cannot give null
        // here.
        ball.GetComponent<MeshRenderer>()!.BlobShadow = true;
        var m = ball.AddComponent<DemoMotion>();
        m.Bob = 1f; m.Spin = new Vector3(40, 0, 0);

        // a runner made of primitives, with a name above it
        var runner = new GameObject("Runner");
        runner.Transform.Position = new Vector3(1.5f, 0, 1);
        var body = Part(runner, "Body", PrimitiveShape.Capsule, new Vector3(0, 1, 0), new Vector3(0.7f, 1.3f, 0.5f), new Color(1f, 0.45f, 0.15f));
        body.BlobShadow = true;
        Part(runner, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.95f, 0), new Vector3(0.55f, 0.55f, 0.55f), new Color(1f, 0.85f, 0.7f));
        var label = new GameObject("Name", runner.Transform).AddComponent<TextLabel3D>();
        label.Text = "Rival Runner";
        label.Offset = new Vector3(0, 2.6f, 0);
        label.Size = 0.45f;
        // Body, head and name are children of the runner, so one motion on the parent turns them
        // together.
        runner.AddComponent<DemoMotion>().Spin = new Vector3(0, 45, 0);

        // effects
        Effect("Sparkle", ParticlePreset.Sparkle, new Vector3(0, 3, 10));
        // Having a parent, the trail follows the ball, and Effect ignores the position given here.
        Effect("Trail", ParticlePreset.Trail, new Vector3(-2, 1.5f, 8), ball.Transform);
        var burst = Effect("Explosion", ParticlePreset.Explosion, new Vector3(4, 3.5f, 14));
        // DemoMotion finds the effect with GetComponent, so it has to sit on the same object.
        burst.GameObject.AddComponent<DemoMotion>().ReplayEvery = 1.5f;
        var dust = Effect("Dust", ParticlePreset.Dust, new Vector3(1.5f, 0.1f, 1));
        dust.GameObject.AddComponent<DemoMotion>().ReplayEvery = 0.7f;
        var puff = Effect("Puff", ParticlePreset.Puff, new Vector3(-4, 2, 14));
        puff.GameObject.AddComponent<DemoMotion>().ReplayEvery = 1.1f;

        var line = new GameObject("Aim").AddComponent<LineRenderer>();
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(-6, 1, 2));
        line.SetPosition(1, new Vector3(-4, 3, 6));
        // The line ends at the ball's starting point and stays there while the ball bobs.
        line.SetPosition(2, new Vector3(-2, 1.5f, 8));
        line.Color = new Color(1, 0.2f, 0.6f);
        line.Width = 0.08f;

        new GameObject("Demo UI").AddComponent<DemoOverlay>();
    }

    /// <summary>
    /// Pieces are static unless told otherwise. The ones that get a DemoMotion pass false, because
    /// their transform changes after Build.
    /// </summary>
    static GameObject Piece(string name, PrimitiveShape shape, Vector3 pos, Vector3 scale, Material material, bool isStatic = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = pos;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        return go;
    }

    static MeshRenderer Part(GameObject parent, string name, PrimitiveShape shape, Vector3 local, Vector3 scale, Color color)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = local;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.SharedMaterial = new Material(color);
        return r;
    }

    static ParticleEffect Effect(string name, ParticlePreset preset, Vector3 pos, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        // The position is in world space and applies only without a parent.
        if (parent == null) go.Transform.Position = pos;
        var fx = go.AddComponent<ParticleEffect>();
        fx.Preset = preset;
        return fx;
    }
}

/// <summary>Spins, bobs or replays an effect, so the demo moves.</summary>
sealed class DemoMotion : Component
{
    /// <summary>
    /// Spin is a rate per second. Zero in any of these three fields switches that behaviour off, so
    /// one component can bob and spin, as the ball does.
    /// </summary>
    public Vector3 Spin;
    public float Bob;
    public float ReplayEvery;
    Vector3 _origin;
    /// <summary>
    /// Starts at zero, so the first Update already plays the effect.
    /// </summary>
    float _next;

    /// <summary>
    /// The rest position is read here and not in Build, and in local space, so that a child bobs
    /// relative to its parent.
    /// </summary>
    protected internal override void Start() => _origin = Transform.LocalPosition;

    protected internal override void Update()
    {
        if (Spin != Vector3.Zero) Transform.Rotate(Spin * Time.DeltaTime);
        // Set from the rest position and not added to the last one, so errors do not build up.
        // With Bob at 1.5 the lift moves 1.5 up and down, once in about 4.2 s. Any other change to
        // the local position is overwritten.
        if (Bob != 0f) Transform.LocalPosition = _origin + new Vector3(0, MathF.Sin(Time.TimeSinceStart * 1.5f) * Bob, 0);
        if (ReplayEvery > 0f && Time.TimeSinceStart >= _next)
        {
            // Counted from now and not from the old due time, so a long frame causes one replay
            // and no burst of missed ones.
            _next = Time.TimeSinceStart + ReplayEvery;
            GetComponent<ParticleEffect>()?.Play();
        }
    }
}

/// <summary>Swings the demo camera slowly around the middle of the course.</summary>
sealed class DemoOrbit : Component
{
    protected internal override void LateUpdate()
    {
        // Swings between -50 and 50 degrees; a full swing there and back takes about 52 s.
        float a = MathF.Sin(Time.TimeSinceStart * 0.12f) * 50f * MathX.Deg2Rad;
        var center = new Vector3(0, 1.5f, 10);
        // Keeps the camera on a circle of radius 24, 7 above the centre. At a = 0 it stands at (0,
        // 8.5, -14), looking along the course.
        Transform.Position = center + new Vector3(MathF.Sin(a) * 24f, 7f, -MathF.Cos(a) * 24f);
        Transform.LookAt(center + new Vector3(0, 0, 2));
    }
}

/// <summary>A panel with a title, a progress ring and a button, drawn straight into the frame's UI list.</summary>
sealed class DemoOverlay : Component
{
    protected internal override void LateUpdate()
    {
        var list = UiFrame.DrawList;
        // The list is shared, so it is emptied and refilled every frame; commands added earlier in
        // the frame are lost.
        list.Clear();
        // Sizes are laid out for a height of 1080 and scaled: at 720, s is 0.667 and the 620 wide
        // panel becomes about 413 pixels.
        float s = Screen.Height / 1080f;
        var panel = new RectF(40 * s, 40 * s, 620 * s, 230 * s);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = panel, Radius = 24 * s, Color = new Color(0.08f, 0.1f, 0.2f, 0.78f) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.RectOutline, Rect = panel, Radius = 24 * s, Thickness = 3 * s, Color = new Color(1, 1, 1, 0.85f) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Rect = panel });
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = new RectF(panel.X + 28 * s, panel.Y + 18 * s, 560 * s, 70 * s), Text = "OBSTACLE RUN",
            FontSize = 64 * s, Align = TextAlign.MiddleLeft, Color = new Color(1f, 0.87f, 0.2f), Outline = true, OutlineColor = new Color(0.1f, 0.05f, 0, 1f),
        });
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = new RectF(panel.X + 30 * s, panel.Y + 96 * s, 420 * s, 40 * s), Text = "Checkpoint 3 / 40",
            FontSize = 36 * s, Align = TextAlign.MiddleLeft, Color = Color.White, Shadow = true,
        });
        // Climbs from 0 towards 1 every 4 s and starts over; the bar, the ring and the percentage
        // share it.
        float t = (Time.TimeSinceStart * 0.25f) % 1f;
        var bar = new RectF(panel.X + 30 * s, panel.Y + 160 * s, 400 * s, 34 * s);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = bar, Radius = 17 * s, Color = new Color(1, 1, 1, 0.25f) });
        // The width does not go below the bar's height, which is twice the corner radius, so the
        // rounded ends keep their shape. This holds while t is under 0.085, where 400 * t is less
        // than 34.
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = bar with { Width = MathF.Max(bar.Height, bar.Width * t) }, Radius = 17 * s, Color = new Color(0.3f, 0.9f, 0.4f) });
        var ring = new RectF(panel.XMax - 150 * s, panel.Y + 85 * s, 110 * s, 110 * s);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, Rect = ring, Fill = 1f, Color = new Color(0, 0, 0, 0.35f) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Ring, Rect = ring, Thickness = 12 * s, Fill = t, Color = new Color(0.35f, 0.75f, 1f) });
        // The cast cuts off the fraction and t stays below 1, so the text runs from 0% to 99%.
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Rect = ring, Text = $"{(int)(t * 100)}%", FontSize = 30 * s, Align = TextAlign.MiddleCenter, Color = Color.White,
        });
        // Ends the clip opened above, because the shapes that follow lie below the panel and would
        // be cut away.
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
        // a play arrow and a line under the panel
        float bx = 60 * s, by = panel.YMax + 30 * s;
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Circle, Rect = new RectF(bx, by, 90 * s, 90 * s), Fill = 1f, Color = new Color(0.95f, 0.35f, 0.3f) });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Triangle, P0 = new Vector2(bx + 34 * s, by + 22 * s), P1 = new Vector2(bx + 34 * s, by + 68 * s), P2 = new Vector2(bx + 70 * s, by + 45 * s), Color = Color.White });
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Line, P0 = new Vector2(bx + 110 * s, by + 45 * s), P1 = new Vector2(bx + 400 * s, by + 45 * s), Thickness = 4 * s, Color = new Color(1, 1, 1, 0.8f) });
        // With a height of 50 from by + 20, its centre is at by + 45, level with the line and the
        // arrow's tip.
        list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = new RectF(bx + 420 * s, by + 20 * s, 50 * s, 50 * s), Rotation = 45, Radius = 6 * s, Color = new Color(1f, 0.85f, 0.2f) });
    }
}
