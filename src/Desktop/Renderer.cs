using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Raylib_cs;
using EColor = ObstacleRun.Engine.Color;
using RMaterial = ObstacleRun.Engine.Rendering.Material;

namespace ObstacleRun.Desktop;

/// <summary>
/// Draws the 3D world: static batches nearest first, moving renderers, the sky behind them, blob shadows,
/// particles, lines, see-through surfaces, then world-space labels. Needs an open window.
/// </summary>
sealed class Renderer : IDisposable
{
    // Plain and patterned programs [0, 1], for single objects and for batches (already in world space).
    readonly SurfaceShader[] _objectShaders, _batchShaders;
    readonly GpuMeshes _meshes = new();
    readonly StaticBatcher _batcher = new();
    readonly EffectDrawer _effects;
    readonly Sky _sky = new();
    readonly List<Batch> _visible = new(), _released = new();
    readonly List<(float Depth, MeshRenderer Renderer)> _transparent = new();

    /// <summary>Draw every renderer on its own, without batches or culling (the bench's comparison).</summary>
    public bool Immediate { get; set; }
    public int DrawCalls { get; private set; }
    public long VerticesDrawn;
    /// <summary>Triangles of the renderers drawn one by one (moving and see-through ones), accumulated.</summary>
    public long LooseTrianglesDrawn;
    /// <summary>Accumulated stopwatch ticks per phase: sync, batches, renderers, shadows, effects.</summary>
    public readonly long[] Timings = new long[5];
    public StaticBatcher Batcher => _batcher;
    /// <summary>Set with <c>--nav-debug</c>: the navigation mesh, links and agents' paths drawn over the world.</summary>
    public NavDebugDrawer? NavDebug { get; set; }

    readonly Queue<Action<Matrix4x4>> _warmUps = new();

    public Renderer()
    {
        bool[] patterned = [false, true];
        _objectShaders = patterned.Select(p => new SurfaceShader(Shaders.Vertex(false, p), Shaders.Fragment(p))).ToArray();
        _batchShaders = patterned.Select(p => new SurfaceShader(Shaders.Vertex(true, p), Shaders.Fragment(p))).ToArray();
        if (_objectShaders.Concat(_batchShaders).Any(s => !s.Valid) || !_sky.Valid) throw new InvalidOperationException("the surface shader did not compile (see the GL log above)");
        _effects = new EffectDrawer();
        QueueWarmUps();
    }

    /// <summary>
    /// Software GL compiles each program anew for each pipeline state it first draws under: tens of milliseconds
    /// apiece, all in the first frame of a scene. Each program we use is drawn once ahead under each state it
    /// meets, a step a frame, with a triangle behind the camera, while the boot's loading bar is up.
    /// </summary>
    void QueueWarmUps()
    {
        foreach (var shader in _batchShaders) _warmUps.Enqueue(at => WarmSurface(shader, at, transparent: false));
        foreach (var shader in _objectShaders)
        {
            _warmUps.Enqueue(at => WarmSurface(shader, at, transparent: false));
            _warmUps.Enqueue(at => WarmSurface(shader, at, transparent: true));
        }
        _warmUps.Enqueue(at => _effects.WarmUp(at.Translation));
    }

    void WarmSurface(SurfaceShader shader, Matrix4x4 at, bool transparent)
    {
        shader.SetSurface(MeshRenderer.DefaultMaterial, EColor.White);
        var mesh = _meshes.Primitive(PrimitiveShape.Quad, Vector3.One);
        Rlgl.DrawRenderBatchActive();
        if (transparent) { Rlgl.EnableColorBlend(); Rlgl.DisableDepthMask(); }
        else Rlgl.DisableColorBlend();
        Raylib.DrawMesh(mesh, shader.Material, GlSpace.ToRaylib(at));
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// True when this frame keeps the picture already on screen: the frame that builds a new scene and the one
    /// that starts its objects are the two busiest there are, and drawing the whole new scene on top (uploading
    /// it, making its text pictures) would stall them further. The outgoing scene's last picture — the full
    /// loading bar — stays up those two frames. The host draws no UI over a held frame either.
    /// </summary>
    public bool Holding { get; private set; }

    Scene? _shownScene;
    int _holdFrames;
    bool _drawnAny;

    bool Hold()
    {
        var scene = SceneManager.ActiveScene;
        if (!ReferenceEquals(scene, _shownScene))
        {
            if (_drawnAny) _holdFrames = 2;
            _shownScene = scene;
        }
        Holding = _holdFrames > 0;
        if (Holding) _holdFrames--;
        else _drawnAny = true;
        return Holding;
    }

    public void Draw(in ViewState view, FontLibrary fonts)
    {
        if (Hold()) return;
        DrawCalls = 0;
        var lighting = Lighting(view);
        DirectGl.ClearFrame(Sky.Ground(lighting));
        // Past the fog's end everything is fog-coloured like the horizon behind it: nothing there to draw.
        var cull = lighting.FogRange.Y < view.Far ? view.WithFar(lighting.FogRange.Y + 1f) : view;

        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _batcher.Sync(); // costs only what changed; keeps blob shadows' ground current in both modes
        _batcher.TakeReleased(_released);
        foreach (var b in _released) FreeGpu(b);
        _released.Clear();

        Rlgl.SetClipPlanes(view.Near, view.Far);
        Raylib.BeginMode3D(GlSpace.Camera(view.Position, view.Rotation, view.FieldOfView));
        foreach (var s in _objectShaders) s.SetFrame(lighting);
        foreach (var s in _batchShaders) s.SetFrame(lighting);

        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // The opaque world and the sky replace what is behind them: no blending (software GL would read and mix every pixel).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        if (!Immediate)
        {
            _batcher.Cull(cull.Frustum, view.Position, cull.Far, _visible);
            SortNearFirst(_visible, view.Position);
            foreach (var b in _visible) { DrawBatch(b); VerticesDrawn += b.VertexCount; }
            UploadAhead();
            // Software GL shades the world on its own threads meanwhile (measured: a fifth more frames a second on a busy machine).
            DirectGl.Flush();
        }
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawRenderers(cull);
        _sky.Draw(view, lighting);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        long t3 = System.Diagnostics.Stopwatch.GetTimestamp();

        _effects.DrawShadows(cull, _batcher);
        long t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        _effects.DrawParticles(cull);
        _effects.DrawLines(cull);
        DrawTransparent(cull);
        NavDebug?.Draw();
        if (_warmUps.Count > 0) _warmUps.Dequeue()(Matrix4x4.CreateTranslation(view.Position - view.Forward * 5f));
        Raylib.EndMode3D();
        long t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        Timings[0] += t1 - t0; Timings[1] += t2 - t1; Timings[2] += t3 - t2; Timings[3] += t4 - t3; Timings[4] += t5 - t4;

        LabelDrawer.Draw(view, fonts);
    }

    FrameLighting Lighting(in ViewState view)
    {
        var sun = Light.Sun;
        var dir = sun != null ? sun.Transform.Forward : Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        var lc = sun?.Color ?? new EColor(1f, 0.97f, 0.9f);
        float k = sun?.Intensity ?? 1f;
        var amb = sun?.Ambient ?? new EColor(0.45f, 0.5f, 0.6f);
        var fog = sun?.FogColor ?? new EColor(0.7f, 0.82f, 0.95f);
        var sky = new Vector3(amb.R, amb.G, amb.B);
        return new FrameLighting(
            GlSpace.ToGl(Vector3.Normalize(dir)),
            new Vector3(lc.R, lc.G, lc.B) * k * 0.75f,
            sky,
            sky * new Vector3(0.75f, 0.68f, 0.6f),
            GlSpace.ToGl(view.Position),
            new Vector3(fog.R, fog.G, fog.B),
            new Vector2(sun?.FogStart ?? 60f, MathF.Min(sun?.FogEnd ?? 250f, view.Far)));
    }

    readonly List<float> _sortKeys = new();

    /// <summary>Nearest batches first: software GL then skips shading most hidden pixels (early depth test).</summary>
    void SortNearFirst(List<Batch> batches, Vector3 eye)
    {
        _sortKeys.Clear();
        foreach (var b in batches) _sortKeys.Add(Vector3.DistanceSquared(b.Bounds.ClosestPoint(eye), eye));
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sortKeys).Sort(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batches));
    }

    void DrawBatch(Batch b)
    {
        var meshes = b.Gpu as Mesh[] ?? Upload(b);
        var m = b.Material ?? MeshRenderer.DefaultMaterial;
        var shader = _batchShaders[m.Pattern == SurfacePattern.None ? 0 : 1];
        shader.SetSurface(m, b.Material?.Color ?? EColor.White);
        foreach (var mesh in meshes)
        {
            Raylib.DrawMesh(mesh, shader.Material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Batches in view are uploaded when first drawn; the others a couple of milliseconds' worth a frame, so a
    /// whole course arriving at once does not stall its first frame, and none waits for the moment it comes
    /// into view mid-run.
    /// </summary>
    void UploadAhead()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var batches = _batcher.Batches;
        for (int i = 0; i < batches.Count; i++)
        {
            if (batches[i].Gpu != null) continue;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds > UploadBudgetMs) return;
            Upload(batches[i]);
        }
    }

    const double UploadBudgetMs = 2.0;

    static Mesh[] Upload(Batch b)
    {
        var chunks = b.Chunks;
        var meshes = new Mesh[chunks.Count];
        for (int i = 0; i < chunks.Count; i++) meshes[i] = GpuMeshes.Upload(chunks[i]);
        b.Gpu = meshes;
        b.ReleaseCpuGeometry();
        return meshes;
    }

    static void FreeGpu(Batch b)
    {
        if (b.Gpu is Mesh[] meshes) foreach (var m in meshes) Raylib.UnloadMesh(m);
        b.Gpu = null;
    }

    void DrawRenderers(in ViewState view)
    {
        _transparent.Clear();
        if (Immediate)
        {
            var all = RenderWorld.Renderers;
            for (int i = 0; i < all.Count; i++) DrawLoose(all[i], view, cull: false);
            return;
        }
        var list = _batcher.Unbatched;
        for (int i = 0; i < list.Count; i++) DrawLoose(list[i], view, cull: true);
    }

    void DrawLoose(MeshRenderer r, in ViewState view, bool cull)
    {
        if (!r.Visible) return;
        var material = r.SharedMaterial;
        var bounds = r.Bounds;
        if (cull && (!view.Frustum.Intersects(bounds) || Vector3.DistanceSquared(bounds.ClosestPoint(view.Position), view.Position) > view.Far * view.Far)) return;
        if (material.IsTransparent)
        {
            if (material.Color.A <= 0.001f) return;
            _transparent.Add((Vector3.DistanceSquared(bounds.Center, view.Position), r));
            return;
        }
        DrawOne(r, view);
    }

    void DrawOne(MeshRenderer r, in ViewState view)
    {
        var t = r.Transform;
        var scale = t.LossyScale;
        var m = t.LocalToWorldMatrix;
        var material = r.SharedMaterial;
        var shader = _objectShaders[material.Pattern == SurfacePattern.None ? 0 : 1];
        shader.SetSurface(material, material.Color);
        bool mirrored = m.GetDeterminant() < 0f;
        if (mirrored) { Rlgl.DrawRenderBatchActive(); Rlgl.SetCullFace(0); }
        // Static pieces drawn one by one (see-through ones) use the same detail as the batches; moving ones as much as their size on screen shows.
        var detail = r.IsStatic ? RoundDetail.Coarse : Detail(r.Shape, scale, t.Position, view);
        var mesh = _meshes.Primitive(r.Shape, scale, detail);
        Raylib.DrawMesh(mesh, shader.Material, GlSpace.ToRaylib(m));
        LooseTrianglesDrawn += mesh.TriangleCount;
        if (mirrored) Rlgl.SetCullFace(1);
        DrawCalls++;
    }

    /// <summary>The detail a round shape needs for the size its round section has on screen.</summary>
    static RoundDetail Detail(PrimitiveShape shape, Vector3 scale, Vector3 centre, in ViewState view)
    {
        float radius = shape switch
        {
            PrimitiveShape.Sphere => 0.5f * MathF.Max(MathF.Abs(scale.Y), MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))),
            PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone => 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)),
            _ => float.NaN,
        };
        if (float.IsNaN(radius)) return RoundDetail.Full; // nothing round to cut
        float distance = Vector3.Distance(centre, view.Position) - radius;
        if (!(distance > view.Near)) return RoundDetail.Full;
        float pixelsPerUnit = view.Height * 0.5f / (distance * MathF.Tan(view.FieldOfView * MathF.PI / 360f));
        return PrimitiveMeshes.DetailFor(radius * pixelsPerUnit);
    }

    void DrawTransparent(in ViewState view)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in _transparent) DrawOne(r, view);
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        foreach (var b in _batcher.Batches) FreeGpu(b);
        _batcher.TakeReleased(_released);
        foreach (var b in _released) FreeGpu(b);
        _batcher.Dispose();
        _meshes.Dispose();
        _effects.Dispose();
        _sky.Dispose();
        foreach (var s in _objectShaders) s.Dispose();
        foreach (var s in _batchShaders) s.Dispose();
    }
}
