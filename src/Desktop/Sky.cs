using System.Numerics;
using ObstacleRun.Engine.Rendering;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// A vertical sky gradient, deep at the zenith and fading into the fog colour at the horizon, then a flat
/// haze below it. Drawn after the opaque world at the far plane, so software GL colours only the pixels
/// nothing else covered, and with a program that only passes on colours (no texture lookup per pixel). The
/// flat haze is the frame's clear colour (<see cref="Ground"/>), so only the bands above it are drawn.
/// </summary>
sealed class Sky : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0); // already on screen, at the cleared depth: it passes only where nothing was drawn
        }
        """;

    readonly Shader _shader;

    public Sky()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, ColourShader.Fragment);
    }

    public bool Valid => Raylib.IsShaderValid(_shader);

    /// <summary>The haze below the horizon: what the frame is cleared to.</summary>
    public static Raylib_cs.Color Ground(in FrameLighting lighting) => ToColor(lighting.FogColor * 0.92f);

    /// <summary>Draws behind everything drawn so far; call inside the 3D pass, after the opaque world.</summary>
    public void Draw(in ViewState view, in FrameLighting lighting)
    {
        var bg = Camera.Current?.Background ?? new ObstacleRun.Engine.Color(0.53f, 0.75f, 0.95f);
        var fog = lighting.FogColor;
        var horizonColor = ToColor(fog);
        var zenith = ToColor(new Vector3(bg.R, bg.G, bg.B) * 0.82f);
        var ground = Ground(lighting);

        // Where the horizon crosses the screen: a far point straight ahead at eye height.
        var fwd = view.Forward;
        var flat = new Vector3(fwd.X, 0, fwd.Z);
        float horizon;
        if (flat.LengthSquared() < 1e-6f) horizon = fwd.Y > 0 ? view.Height * 2f : -view.Height;
        else
        {
            var p = view.WorldToScreen(view.Position + Vector3.Normalize(flat) * 10000f);
            horizon = p.Z > 0 ? p.Y : (fwd.Y > 0 ? view.Height * 2f : -view.Height);
        }
        float h = view.Height;
        float top = Math.Clamp(horizon - h * 0.9f, -1e5f, 1e5f);
        float hy = Math.Clamp(horizon, -1e5f, 1e5f);
        float haze = MathF.Max(1f, MathF.Floor(h / 12f));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Rlgl.Begin(DrawMode.Quads);
        // Bands from above the screen down to the flat haze; the rasteriser clips what is off screen.
        Band(-1e5f, zenith, top, zenith, h);
        Band(top, zenith, hy, horizonColor, h);
        Band(hy, horizonColor, hy + haze, ground, h);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
    }

    /// <summary>A full-width band between two screen rows (pixels from the top), shaded from one colour to the other.</summary>
    static void Band(float y0, Raylib_cs.Color c0, float y1, Raylib_cs.Color c1, float height)
    {
        if (y1 <= y0) return;
        float n0 = 1f - 2f * y0 / height, n1 = 1f - 2f * y1 / height;
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.Vertex3f(-1f, n0, 0f);
        Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
        Rlgl.Vertex3f(-1f, n1, 0f);
        Rlgl.Vertex3f(1f, n1, 0f);
        Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
        Rlgl.Vertex3f(1f, n0, 0f);
    }

    static Raylib_cs.Color ToColor(Vector3 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f), 0, 255), (byte)Math.Clamp((int)(c.Z * 255f), 0, 255), (byte)255);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
