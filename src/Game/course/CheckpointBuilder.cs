using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Builds one checkpoint: a gate the player runs through (its trigger), the respawn spot, and two looks of the
/// gate as children 0 (not reached: white posts, red banner, its number) and 1 (reached: gold posts, green banner). The
/// posts and the flag on top stand tall so the next checkpoint can be seen from the last.
/// </summary>
public static class CheckpointBuilder
{
    public const float GateHeight = 3.2f;
    public const float TriggerDepth = 1.2f;

    public static readonly Color OffPost = new(0.92f, 0.92f, 0.95f);
    public static readonly Color OffBanner = new(0.9f, 0.2f, 0.2f);
    public static readonly Color OnPost = new(1f, 0.8f, 0.2f);
    public static readonly Color OnBanner = new(0.2f, 0.85f, 0.3f);

    public static CheckPoint Build(PieceBuildContext ctx, CheckpointDef def, Transform parent, int index)
    {
        var go = new GameObject("CheckPoint " + index, parent) { Layer = GameLayers.Volume };
        go.Transform.Position = def.At;
        go.Transform.Rotation = MathX.Euler(0, def.Yaw, 0);
        // The trigger reaches a little below the floor line so a player landing on the spot always meets it.
        Prims.Box(go, new Vector3(0, GateHeight / 2 - 0.2f, 0), new Vector3(def.Width, GateHeight + 0.4f, TriggerDepth), trigger: true);

        // At a corner the trigger stays across the way in, while the gate, its pad and the respawn face the way on.
        var facing = new GameObject("Facing", go.Transform);
        facing.Transform.LocalRotation = MathX.Euler(0, def.Face, 0);
        var pos = new GameObject("PosPlayer", facing.Transform);
        pos.Transform.LocalPosition = Vector3.Zero;

        var looks = new GameObject("Looks", facing.Transform);
        BuildLook(ctx, looks.Transform, "Off", def.Width, OffPost, OffBanner);
        BuildLook(ctx, looks.Transform, "On", def.Width, OnPost, OnBanner);

        var pad = ctx.Material(new Color(1f, 1f, 1f, 0.55f), SurfacePattern.Checker, new Color(0.1f, 0.1f, 0.1f, 0.5f));
        Prims.Mesh(facing.Transform, "Pad", PrimitiveShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(def.Width, 0.04f, TriggerDepth), pad);

        // The number floats above the gate, readable from the last one. It belongs to the not-reached look: the
        // checkpoint the player stands at needs no number. Close by, the gate speaks for itself, and its number
        // would stand huge at the top of the view, under the HUD's clock: it fades as the player comes near.
        var label = new GameObject("Number", looks.Transform.GetChild(0));
        label.Transform.LocalPosition = new Vector3(0, GateHeight + 0.5f, 0);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        text.Size = 0.9f;
        text.MaxDistance = 45f;
        text.MinDistance = 9f;
        text.MaxScreenHeight = 0.09f;

        var cp = go.AddComponent<CheckPoint>();
        cp.PosPlayer = pos.Transform;
        cp._parentGroup = looks.Transform;
        return cp;
    }

    static void BuildLook(PieceBuildContext ctx, Transform parent, string name, float width, Color postColor, Color bannerColor)
    {
        var look = new GameObject(name, parent);
        var post = ctx.Material(postColor, SurfacePattern.Stripes, new Color(0, 0, 0, 0.15f));
        var banner = ctx.Material(bannerColor);
        float x = width / 2 + 0.15f;
        Prims.Mesh(look.Transform, "PostL", PrimitiveShape.Cylinder, new Vector3(-x, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), post);
        Prims.Mesh(look.Transform, "PostR", PrimitiveShape.Cylinder, new Vector3(x, GateHeight / 2, 0), new Vector3(0.25f, GateHeight, 0.25f), post);
        Prims.Mesh(look.Transform, "Banner", PrimitiveShape.Cube, new Vector3(0, GateHeight - 0.3f, 0), new Vector3(2 * x, 0.5f, 0.12f), banner);
        // The flag on the right post: the tallest, brightest mark of the gate.
        Prims.Mesh(look.Transform, "Pole", PrimitiveShape.Cylinder, new Vector3(x, GateHeight + 0.8f, 0), new Vector3(0.08f, 1.6f, 0.08f), post);
        Prims.Mesh(look.Transform, "Flag", PrimitiveShape.Cube, new Vector3(x - 0.45f, GateHeight + 1.3f, 0), new Vector3(0.9f, 0.55f, 0.05f), banner);
    }
}
