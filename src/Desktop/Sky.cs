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
        float top = horizon - h * 0.9f;
        int hy = (int)Math.Clamp(horizon, -1e5f, 1e5f);
        Raylib.DrawRectangle(0, 0, w, h, ground);
        if (top > 0) Raylib.DrawRectangle(0, 0, w, (int)top + 1, zenith);
        Raylib.DrawRectangleGradientV(0, (int)top, w, Math.Max(1, hy - (int)top), zenith, horizonColor);
        // A soft band of haze just under the horizon hides where the fogged ground meets the sky.
        Raylib.DrawRectangleGradientV(0, hy, w, Math.Max(1, h / 12), horizonColor, ground);
    }

    static Raylib_cs.Color ToColor(Vector3 c) => new(
        (byte)Math.Clamp((int)(c.X * 255f), 0, 255), (byte)Math.Clamp((int)(c.Y * 255f), 0, 255), (byte)Math.Clamp((int)(c.Z * 255f), 0, 255), (byte)255);
}
