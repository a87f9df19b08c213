using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>A vertical sky gradient, deep at the zenith and fading into the fog colour at the horizon.</summary>
static class Sky
{
    public static void Draw(in ViewState view, in FrameLighting lighting)
    {
        var bg = Camera.Current?.Background ?? new ObstacleRun.Engine.Color(0.53f, 0.75f, 0.95f);
        var fog = lighting.FogColor;
        var horizonColor = ToColor(fog);
        var zenith = ToColor(new Vector3(bg.R, bg.G, bg.B) * 0.82f);
        var ground = ToColor(fog * 0.92f);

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
        int w = view.Width, h = view.Height;
        // Bands that do not overlap: software GL pays for every pixel drawn twice.
        int top = (int)Math.Clamp(horizon - h * 0.9f, -1e5f, 1e5f);
        int hy = (int)Math.Clamp(horizon, -1e5f, 1e5f);
        int haze = Math.Max(1, h / 12);
        if (top > 0) Raylib.DrawRectangle(0, 0, w, Math.Min(top, h), zenith);
        if (hy > 0 && top < h) Raylib.DrawRectangleGradientV(0, top, w, Math.Max(1, hy - top), zenith, horizonColor);
        if (hy + haze > 0 && hy < h) Raylib.DrawRectangleGradientV(0, hy, w, haze, horizonColor, ground);
        if (hy + haze < h) Raylib.DrawRectangle(0, Math.Max(0, hy + haze), w, h - Math.Max(0, hy + haze), ground);
    }

    static Raylib_cs.Color ToColor(Vector3 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f), 0, 255), (byte)Math.Clamp((int)(c.Z * 255f), 0, 255), (byte)255);
}
