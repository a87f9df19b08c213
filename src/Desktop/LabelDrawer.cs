using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop;

/// <summary>One world label as it will be drawn this frame.</summary>
readonly record struct PlannedLabel(TextLabel3D Label, Vector2 Screen, float Depth, float Pixels, float Fade);

/// <summary>
/// World-space labels, drawn flat toward the camera at the size their distance gives them. What stands between
/// the camera and a label (a wall, a platform, the character) hides it — a ray against the world's solid
/// colliders, the label's own object aside — and labels are drawn far to near, so a near number covers a far one.
/// Each is laid down from a picture of its text at a nearby standard size (a label changes size every frame as
/// the player runs).
/// </summary>
static class LabelDrawer
{
    static readonly List<PlannedLabel> s_plan = new();
    static readonly RaycastHit[] s_hits = new RaycastHit[8];
    static readonly Comparison<PlannedLabel> s_farFirst = (a, b) => b.Depth.CompareTo(a.Depth);

    public static void Draw(in ViewState view, FontLibrary fonts)
    {
        Plan(view, s_plan);
        foreach (var p in s_plan)
        {
            var label = p.Label;
            var size = fonts.Measure(label.Text, p.Pixels);
            var pos = new Vector2(p.Screen.X - size.X * 0.5f, p.Screen.Y - size.Y * 0.5f);
            if (pos.X > view.Width || pos.Y > view.Height || pos.X + size.X < 0 || pos.Y + size.Y < 0) continue;
            var c = label.Color;
            var oc = label.OutlineColor;
            fonts.Images.DrawScaled(label.Text, pos, p.Pixels, SurfaceShader.ToRaylib(c with { A = c.A * p.Fade }), label.Outline,
                SurfaceShader.ToRaylib(oc with { A = oc.A * p.Fade }));
        }
    }

    /// <summary>The labels to draw this frame, far to near: shown, in front of the camera, big enough, not faded out, not hidden.</summary>
    public static void Plan(in ViewState view, List<PlannedLabel> into)
    {
        into.Clear();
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
            if (label.MaxScreenHeight > 0f) px = MathF.Min(px, label.MaxScreenHeight * view.Height);
            float fade = label.MaxDistance > 0 ? 1f - MathX.Clamp01((s.Z - label.MaxDistance * 0.8f) / (label.MaxDistance * 0.2f)) : 1f;
            if (label.MinDistance > 0) fade *= MathX.Clamp01((s.Z - label.MinDistance * 0.7f) / (label.MinDistance * 0.3f));
            if (fade <= 0.01f) continue;
            if (Hidden(view.Position, label)) continue;
            into.Add(new PlannedLabel(label, new Vector2(s.X, s.Y), s.Z, px, fade));
        }
        into.Sort(s_farFirst);
    }

    /// <summary>Whether a solid collider other than the label's own object's lies between the eye and the label.</summary>
    static bool Hidden(Vector3 eye, TextLabel3D label)
    {
        var to = label.WorldPosition - eye;
        float distance = to.Length();
        if (distance < 1e-3f) return false;
        var own = label.Transform.Parent ?? label.Transform;
        int n = Physics.RaycastNonAlloc(eye, to / distance, s_hits, distance - 0.05f, LayerMask.DefaultRaycastLayers.Value,
            QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var t = s_hits[i].Collider?.Transform;
            if (t != null && !t.IsChildOf(own)) return true;
        }
        return false;
    }
}
