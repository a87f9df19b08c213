using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop;

/// <summary>
/// World-space labels, drawn flat toward the camera at the size their distance gives them, from pictures of
/// the text at a few standard sizes (a label changes size every frame as the player runs).
/// </summary>
static class LabelDrawer
{
    public static void Draw(in ViewState view, FontLibrary fonts)
    {
        var labels = RenderWorld.Labels;
        if (labels.Count == 0) return;
        float tan = MathF.Tan(view.FieldOfView * 0.5f * MathX.Deg2Rad);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.Visible || string.IsNullOrEmpty(label.Text) || label.Size <= 0f) continue;
            var s = view.WorldToScreen(label.WorldPosition);
            if (s.Z <= view.Near) continue;
            float px = label.Size * view.Height / (2f * tan * s.Z);
            if (px < 6f) continue;
            px = MathF.Min(px, 120f);
            float fade = label.MaxDistance > 0 ? 1f - MathX.Clamp01((s.Z - label.MaxDistance * 0.8f) / (label.MaxDistance * 0.2f)) : 1f;
            if (fade <= 0.01f) continue;
            var size = fonts.Measure(label.Text, px);
            var pos = new Vector2(s.X - size.X * 0.5f, s.Y - size.Y * 0.5f);
            if (pos.X > view.Width || pos.Y > view.Height || pos.X + size.X < 0 || pos.Y + size.Y < 0) continue;
            var c = label.Color;
            var oc = label.OutlineColor;
            fonts.Images.DrawScaled(label.Text, pos, px, SurfaceShader.ToRaylib(c with { A = c.A * fade }), label.Outline,
                SurfaceShader.ToRaylib(oc with { A = oc.A * fade }));
        }
    }
}
