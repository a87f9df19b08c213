/*
 * Draws blob shadows, particles and lines as quads through rlgl's immediate mode. DrawShadows,
 * DrawParticles and DrawLines each walk a list in RenderWorld, skip what cannot be seen, and send
 * the rest through Quad between one Begin and one End. Begin and End change and restore GL state
 * that other drawing shares, so they must stay paired, also on early exits. The object needs a
 * live GL context from its constructor to Dispose.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>Blob shadows, particles and lines, drawn as camera-facing or ground-hugging quads (texture times colour, the cheap program).</summary>
sealed class EffectDrawer : IDisposable
{
    readonly Texture2D _soft;
    readonly TexturedShader _shader = new();

    public EffectDrawer()
    {
        // White with alpha falling from the centre to zero at the rim, so the vertex colour alone
        // sets the tint. The pixels are uploaded to the GPU, after which the image can be freed.
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _soft = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(_soft, TextureFilter.Bilinear);
    }

    /// <summary>
    /// Scratch list, refilled by GatherMovingGround and read by GroundBelow within one DrawShadows
    /// call; kept to avoid allocating each time.
    /// </summary>
    readonly List<(MeshRenderer Renderer, Bounds Bounds)> _grounds = new();

    public void DrawShadows(in ViewState view, StaticBatcher batcher)
    {
        var list = RenderWorld.Renderers;
        bool any = false, gathered = false;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.BlobShadow || !r.Visible) continue;
            // Gathered once per call, at the first visible caster, so a scene without casters
            // skips the scan.
            if (!gathered) { GatherMovingGround(batcher); gathered = true; }
            var b = r.Bounds;
            // Starts slightly above the caster's lowest point, so that ground level with it, or
            // just above it, still counts as below.
            var probe = new Vector3(b.Center.X, b.Min.Y + 0.1f, b.Center.Z);
            if (!GroundBelow(r, probe, batcher, out float ground)) continue;
            float height = MathF.Max(0f, b.Min.Y - ground);
            // The shadow shrinks and fades with height. On the ground the radius factor is 1.25
            // and alpha 150; 4 units up, fade is 0.5, the factor 1.075 and alpha 75; from about
            // 7.9 units up nothing is drawn.
            float fade = 1f - MathX.Clamp01(height / 8f);
            if (fade <= 0.01f) continue;
            float radius = MathF.Max(b.Extents.X, b.Extents.Z) * (1.25f - 0.35f * (1f - fade));
            // Lifted 0.03 above the ground so the two surfaces do not flicker through each other.
            var c = new Vector3(b.Center.X, ground + 0.03f, b.Center.Z);
            if (!view.Frustum.IntersectsSphere(c, radius)) continue;
            if (!any) { Begin(_soft, _shader); any = true; }
            var color = new Raylib_cs.Color((byte)0, (byte)0, (byte)20, (byte)(150 * fade));
            Quad(c + new Vector3(-radius, 0, -radius), c + new Vector3(radius, 0, -radius),
                 c + new Vector3(radius, 0, radius), c + new Vector3(-radius, 0, radius), color);
        }
        if (any) End(_shader);
    }

    /// <summary>Large moving pieces (platforms) also catch shadows; small ones are likely a character's own limbs.</summary>
    void GatherMovingGround(StaticBatcher batcher)
    {
        _grounds.Clear();
        var list = batcher.Unbatched;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.BlobShadow || !r.Visible || r.SharedMaterial.IsTransparent) continue;
            if (r.Shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule or PrimitiveShape.Cone or PrimitiveShape.Quad) continue;
            var b = r.Bounds;
            // Both horizontal extents must reach 0.45, so a long but thin piece is left out too.
            if (b.Extents.X < 0.45f || b.Extents.Z < 0.45f) continue;
            _grounds.Add((r, b));
        }
    }

    bool GroundBelow(MeshRenderer caster, Vector3 probe, StaticBatcher batcher, out float ground)
    {
        bool found = batcher.GroundBelow(probe, out ground);
        // Pieces under the caster's own parent are skipped below, so a body does not catch its own
        // shadow.
        var family = caster.Transform.Parent ?? caster.Transform;
        foreach (var (r, b) in _grounds)
        {
            if (probe.X < b.Min.X || probe.X > b.Max.X || probe.Z < b.Min.Z || probe.Z > b.Max.Z) continue;
            if (r.Transform.IsChildOf(family)) continue;
            float top = StaticBatcher.SurfaceTop(r, probe, b);
            // The highest top not more than 0.05 above the probe wins. With the probe at 2.1 and
            // batched ground at 1, a platform top at 2 replaces it, while one at 3 is overhead and
            // ignored. The found test comes first because ground means nothing until something was
            // found.
            if (top <= probe.Y + 0.05f && (!found || top > ground)) { ground = top; found = true; }
        }
        return found;
    }

    public void DrawParticles(in ViewState view)
    {
        var effects = RenderWorld.Particles;
        if (effects.Count == 0) return;
        var right = view.Right;
        var up = view.Up;
        Begin(_soft, _shader);
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            var ps = fx.Particles;
            if (ps.Length == 0) continue;
            bool cube = fx.Shape == ParticleShape.Cube;
            // Queued quads are flushed before the blend changes, so they are drawn with the blend
            // they were queued under.
            if (fx.Additive) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Additive); Rlgl.Begin(DrawMode.Quads); }
            // Cube faces use the plain default texture, as the soft one would fade them out
            // towards their edges.
            if (cube) Switch(Rlgl.GetTextureIdDefault());
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                float t = MathX.Clamp01(p.NormalizedAge);
                var col = fx.ColorAt(t);
                if (col.A <= 0.004f) continue;
                float size = fx.SizeAt(p) * 0.5f;
                var pos = fx.WorldPosition(p);
                // Size is half a side here, so a corner lies 1.41 sizes from the centre on a quad
                // and 1.73 on a cube; 1.8 covers both at any rotation.
                if (!view.Frustum.IntersectsSphere(pos, size * 1.8f)) continue;
                if (cube) Cube(pos, size, p.Rotation, col);
                else
                {
                    float a = p.Rotation * MathX.Deg2Rad;
                    // Turns the camera's axes within the screen plane, already scaled to half a
                    // side. At 0 degrees rx is right and uy is up; at 90 degrees rx is up and uy
                    // is left.
                    float cs = MathF.Cos(a) * size, sn = MathF.Sin(a) * size;
                    var rx = right * cs + up * sn;
                    var uy = up * cs - right * sn;
                    var c = ToRl(col);
                    Quad(pos - rx - uy, pos + rx - uy, pos + rx + uy, pos - rx + uy, c);
                }
            }
            if (cube) Switch(_soft.Id);
            if (fx.Additive) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Alpha); Rlgl.Begin(DrawMode.Quads); }
        }
        End(_shader);
    }

    /// <summary>Draws a quad at <paramref name="at"/> (out of sight) in each blend the effects use, so their programs are compiled ahead.</summary>
    public void WarmUp(Vector3 at)
    {
        // Alpha 1 of 255 keeps the quads all but invisible while still sending them through the
        // whole draw path.
        var c = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)1);
        Begin(_soft, _shader);
        Quad(at, at + Vector3.UnitX * 0.01f, at + new Vector3(0.01f, 0.01f, 0), at + Vector3.UnitY * 0.01f, c);
        Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Additive); Rlgl.Begin(DrawMode.Quads);
        Quad(at, at + Vector3.UnitX * 0.01f, at + new Vector3(0.01f, 0.01f, 0), at + Vector3.UnitY * 0.01f, c);
        Rlgl.End(); Rlgl.DrawRenderBatchActive(); Rlgl.SetBlendMode(BlendMode.Alpha); Rlgl.Begin(DrawMode.Quads);
        End(_shader);
    }

    /// <summary>
    /// The half edge h scales three rotated axes, and each face is centred one axis away from c.
    /// One angle drives both turns: 100 degrees gives a yaw of 100 and a pitch of 70. Shades belong
    /// to the cube's own faces, so they turn with it.
    /// </summary>
    static void Cube(Vector3 c, float h, float rotation, ObstacleRun.Engine.Color col)
    {
        var q = Quaternion.CreateFromYawPitchRoll(rotation * MathX.Deg2Rad, rotation * 0.7f * MathX.Deg2Rad, 0);
        var x = Vector3.Transform(Vector3.UnitX, q) * h;
        var y = Vector3.Transform(Vector3.UnitY, q) * h;
        var z = Vector3.Transform(Vector3.UnitZ, q) * h;
        // Faces shaded by how much they face up, a cheap stand-in for lighting.
        Face(c + y, x, z, col, 1f);
        Face(c - y, x, z, col, 0.55f);
        Face(c + x, y, z, col, 0.8f);
        Face(c - x, y, z, col, 0.7f);
        Face(c + z, x, y, col, 0.85f);
        Face(c - z, x, y, col, 0.65f);
    }

    static void Face(Vector3 c, Vector3 u, Vector3 v, ObstacleRun.Engine.Color col, float shade)
    {
        var rc = ToRl(new ObstacleRun.Engine.Color(col.R * shade, col.G * shade, col.B * shade, col.A));
        Quad(c - u - v, c + u - v, c + u + v, c - u + v, rc);
    }

    public void DrawLines(in ViewState view)
    {
        var lines = RenderWorld.Lines;
        if (lines.Count == 0) return;
        Begin(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 }, _shader);
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            int n = line.PositionCount;
            if (!line.Visible || n < 2 || line.Width <= 0f) continue;
            var c = ToRl(line.Color);
            // A loop of 4 points has 4 segments, the last joining point 3 to point 0 through the
            // modulo below; an open line has 3.
            int segments = line.Loop ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                var a = line.WorldPosition(i);
                var b = line.WorldPosition((i + 1) % n);
                var dir = b - a;
                if (dir.LengthSquared() < 1e-10f) continue;
                var toCam = view.Position - (a + b) * 0.5f;
                // Perpendicular to both the segment and the view direction, so the ribbon turns
                // its flat side to the camera. Seen end-on the product is near zero and cannot be
                // normalised, hence the skip.
                var side = Vector3.Cross(dir, toCam);
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vector3.Normalize(side) * (line.Width * 0.5f);
                Quad(a - side, b - side, b + side, a + side, c);
            }
        }
        End(_shader);
    }

    static void Begin(Texture2D texture, TexturedShader shader)
    {
        // What others queued is flushed first, so it is drawn under their state and not this one.
        // Depth writes go off so that translucent quads do not hide each other, and culling goes
        // off so corner order does not matter.
        Rlgl.DrawRenderBatchActive();
        shader.Begin();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void Switch(uint texture)
    {
        Rlgl.End();
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    static void End(TexturedShader shader)
    {
        // The flush must come before the shader ends and culling and depth writes return, because
        // queued quads are drawn with the state in force at the flush.
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        shader.End();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color col)
    {
        // Set once, since rlgl applies the current colour to each vertex that follows. Corners
        // must go round the outline, or the quad folds over itself.
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        V(a, 0, 0); V(b, 1, 0); V(c, 1, 1); V(d, 0, 1);
    }

    static void V(Vector3 p, float u, float v)
    {
        var g = GlSpace.ToGl(p);
        // The texture coordinate has to precede its vertex, which picks up the current one when it
        // is emitted.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(g.X, g.Y, g.Z);
    }

    static Raylib_cs.Color ToRl(ObstacleRun.Engine.Color c) => SurfaceShader.ToRaylib(c);

    public void Dispose()
    {
        Raylib.UnloadTexture(_soft);
        _shader.Dispose();
    }
}
