using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Looks and volumes the level-mechanics pieces share (their sounds are <see cref="GameSounds"/>): warning colours on what kills, metal and wood,
/// door frames and leaves, push buttons and levers, blasts. Everything that kills wears red or black-and-yellow.
/// </summary>
public static class LevelLooks
{
    public static readonly Color Hazard = new(0.9f, 0.15f, 0.1f);
    public static readonly Color WarningYellow = new(1f, 0.8f, 0.1f);
    public static readonly Color Metal = new(0.55f, 0.58f, 0.63f);
    public static readonly Color DarkMetal = new(0.22f, 0.23f, 0.27f);
    public static readonly Color Wood = new(0.62f, 0.4f, 0.22f);
    public static readonly Color DoorLeaf = new(0.35f, 0.5f, 0.7f);
    public static readonly Color Frame = new(0.3f, 0.3f, 0.34f);

    /// <summary>Black with yellow stripes: the bases and frames of things that kill.</summary>
    public static Material Warning(PieceBuildContext ctx) =>
        ctx.Material(new Color(0.12f, 0.12f, 0.12f), SurfacePattern.Stripes, new Color(1f, 0.8f, 0.1f, 0.9f));

    /// <summary>Red with dark stripes: the part that kills.</summary>
    public static Material Danger(PieceBuildContext ctx, Color? color = null) =>
        ctx.Material(color ?? Hazard, SurfacePattern.Stripes, new Color(0.1f, 0.1f, 0.1f, 0.55f));

    /// <summary>The hazard colour of the piece's palette, or the standard red.</summary>
    public static Color HazardColor(CourseObject o) =>
        o.Color("color", o.Palette != null && o.Palette.TryGet("hazard", out var h) ? h : Hazard);

    /// <summary>A trigger tagged "Trap" (or "TrapTele") of <paramref name="size"/> centred at <paramref name="center"/> on <paramref name="go"/>.</summary>
    public static BoxCollider KillBox(GameObject go, Vector3 center, Vector3 size, bool tele = false)
    {
        go.Tag = tele ? TagConst.TRAP_TELE : TagConst.TRAP;
        go.Layer = GameLayers.Volume;
        return Prims.Box(go, center, size, trigger: true);
    }

    // ---- effects ------------------------------------------------------------------------------------------

    /// <summary>A blast that waits to be played.</summary>
    public static ParticleEffect Explosion(Transform parent, string name, Vector3 localPosition, float scale = 1f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = new Vector3(scale);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Explosion;
        fx.PlayOnAwake = false;
        return fx;
    }

    /// <summary>
    /// A wall of crates filling <paramref name="size"/> (its foot middle at the origin of <paramref name="parent"/>),
    /// in cells of about <paramref name="cell"/> across; they go with the piece, so they are not static.
    /// </summary>
    public static void CrateWall(Transform parent, Vector3 size, float cell, Material look, float fill = 0.95f)
    {
        int nx = Math.Max(1, (int)MathF.Round(size.X / cell)), ny = Math.Max(1, (int)MathF.Round(size.Y / cell));
        var c = new Vector3(size.X / nx, size.Y / ny, size.Z);
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < ny; j++)
                Prims.Mesh(parent, "Crate", PrimitiveShape.Cube, new Vector3(-size.X / 2 + (i + 0.5f) * c.X, (j + 0.5f) * c.Y, 0), c * fill, look, isStatic: false);
    }

    // ---- doors ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Two posts and a lintel around an opening <paramref name="width"/> wide and <paramref name="height"/> high,
    /// centred on the origin of <paramref name="parent"/> and facing along its Z; solid.
    /// </summary>
    public static void DoorFrame(PieceBuildContext ctx, Transform parent, float width, float height, float depth = 0.5f)
    {
        var frame = new GameObject("Frame", parent) { Layer = GameLayers.Ground };
        var look = ctx.Material(Frame, SurfacePattern.Grid, new Color(1, 1, 1, 0.12f));
        const float post = 0.4f;
        float x = width / 2 + post / 2;
        foreach (var side in new[] { -1f, 1f })
        {
            var c = new Vector3(side * x, (height + post) / 2, 0);
            var s = new Vector3(post, height + post, depth);
            Prims.Box(frame, c, s);
            Prims.Mesh(frame.Transform, side < 0 ? "PostL" : "PostR", PrimitiveShape.Cube, c, s, look);
        }
        var lc = new Vector3(0, height + post / 2, 0);
        var ls = new Vector3(width + 2 * post, post, depth);
        Prims.Box(frame, lc, ls);
        Prims.Mesh(frame.Transform, "Lintel", PrimitiveShape.Cube, lc, ls, look);
    }

    /// <summary>
    /// One solid door leaf on <paramref name="leaf"/>: a panel with a frame line and a handle on both faces,
    /// <paramref name="width"/> × <paramref name="height"/> with its foot middle at the object's origin. It moves, so
    /// it is never merged into static geometry. <paramref name="xScale"/> is the X scale the leaf's parents apply,
    /// which the leaf's own X sizes undo.
    /// </summary>
    public static void Leaf(PieceBuildContext ctx, GameObject leaf, float width, float height, Color color, float handleSide, float xScale = 1f)
    {
        leaf.Layer = GameLayers.Ground;
        const float thickness = 0.2f;
        var center = new Vector3(0, height / 2, 0);
        var size = new Vector3(width / xScale, height, thickness);
        Prims.Box(leaf, center, size);
        var panel = ctx.Material(color, SurfacePattern.Grid, new Color(1, 1, 1, 0.18f));
        Prims.Mesh(leaf.Transform, "Panel", PrimitiveShape.Cube, center, size, panel, isStatic: false);
        var handle = ctx.Material(new Color(0.95f, 0.8f, 0.3f));
        float hx = handleSide * (width / 2 - 0.18f) / xScale;
        var knob = new Vector3(0.12f / xScale, 0.12f, 0.12f);
        foreach (var face in new[] { -1f, 1f })
            Prims.Mesh(leaf.Transform, face < 0 ? "HandleFront" : "HandleBack", PrimitiveShape.Sphere,
                new Vector3(hx, height / 2 - 0.05f, face * (thickness / 2 + 0.05f)), knob, handle, isStatic: false);
    }

    /// <summary>
    /// A double sliding door in an opening <paramref name="width"/> wide: two leaves under a slide frame whose X
    /// is scaled so that <paramref name="unit"/> of its space is one leaf width. A move of <paramref name="unit"/>
    /// along X in the leaves' parent space then opens a leaf fully. Leaf 1 is on the +X side and opens by +unit;
    /// leaf 2 on the −X side by −unit.
    /// </summary>
    public static (Transform Leaf1, Transform Leaf2) SlidingLeaves(PieceBuildContext ctx, Transform parent, float width, float height,
        float unit, Color? color = null)
    {
        float leafWidth = width / 2;
        float k = leafWidth / unit;
        var slide = new GameObject("Slide", parent);
        slide.Transform.LocalScale = new Vector3(k, 1f, 1f);
        var leaves = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? 1f : -1f;
            var leaf = new GameObject(i == 0 ? "Leaf1" : "Leaf2", slide.Transform);
            leaf.Transform.LocalPosition = new Vector3(side * unit / 2, 0, 0);
            Leaf(ctx, leaf, leafWidth, height, color ?? DoorLeaf, -side, k);
            leaves[i] = leaf.Transform;
        }
        return (leaves[0], leaves[1]);
    }

    // ---- switches -------------------------------------------------------------------------------------------

    /// <summary>A push button on a pedestal: the red dome shows until it is pressed, then the green one.</summary>
    public static (GameObject Red, GameObject Green) Button(PieceBuildContext ctx, Transform parent)
    {
        Prims.Mesh(parent, "Pedestal", PrimitiveShape.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.5f, 0.9f, 0.5f), ctx.Material(Metal));
        Prims.Mesh(parent, "Plate", PrimitiveShape.Cylinder, new Vector3(0, 0.92f, 0), new Vector3(0.6f, 0.06f, 0.6f), Warning(ctx));
        var red = Prims.Mesh(parent, "Red", PrimitiveShape.Sphere, new Vector3(0, 0.98f, 0), new Vector3(0.36f, 0.22f, 0.36f),
            ctx.Material(new Color(1f, 0.15f, 0.1f), unlit: true), isStatic: false).GameObject;
        var green = Prims.Mesh(parent, "Green", PrimitiveShape.Sphere, new Vector3(0, 0.96f, 0), new Vector3(0.36f, 0.16f, 0.36f),
            ctx.Material(new Color(0.2f, 1f, 0.3f), unlit: true), isStatic: false).GameObject;
        green.SetActive(false);
        return (red, green);
    }

    /// <summary>A lever in a box: returns the handle, which turns about its own X axis from its pivot.</summary>
    public static Transform Lever(PieceBuildContext ctx, Transform parent)
    {
        Prims.Mesh(parent, "Box", PrimitiveShape.Cube, new Vector3(0, 0.35f, 0), new Vector3(0.6f, 0.7f, 0.5f), Warning(ctx));
        var pivot = new GameObject("Handle", parent);
        pivot.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        pivot.Transform.LocalRotation = MathX.Euler(40f, 0, 0);
        Prims.Mesh(pivot.Transform, "Stick", PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.08f, 0.7f, 0.08f), ctx.Material(Metal), isStatic: false);
        Prims.Mesh(pivot.Transform, "Knob", PrimitiveShape.Sphere, new Vector3(0, 0.72f, 0), new Vector3(0.22f), ctx.Material(new Color(1f, 0.2f, 0.15f)), isStatic: false);
        return pivot.Transform;
    }
}
