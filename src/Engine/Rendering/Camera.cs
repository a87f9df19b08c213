using System.Numerics;

namespace ObstacleRun.Engine.Rendering;

/// <summary>A perspective camera looking along its transform's forward (+Z).</summary>
public sealed class Camera : Component
{
    static readonly List<Camera> s_active = new();

    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    /// <summary>Among active cameras the highest priority renders; ties go to the newest switched on.</summary>
    public int Priority { get; set; }
    public Color Background { get; set; } = new(0.53f, 0.75f, 0.95f);

    int _activatedOrder;
    static int s_order;

    /// <summary>The active camera tagged "MainCamera", else the rendering camera.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in s_active)
                if (c.GameObject.Tag == Tags.MainCamera && (best == null || c._activatedOrder > best._activatedOrder)) best = c;
            return best ?? Current;
        }
    }

    /// <summary>The camera that renders this frame.</summary>
    public static Camera? Current
    {
        get
        {
            Camera? best = null;
            foreach (var c in s_active)
                if (best == null || c.Priority > best.Priority || c.Priority == best.Priority && c._activatedOrder > best._activatedOrder) best = c;
            return best;
        }
    }

    protected internal override void OnEnable() { _activatedOrder = ++s_order; s_active.Add(this); }
    protected internal override void OnDisable() => s_active.Remove(this);

    public float Aspect => Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;

    /// <summary>Ray from the camera through a screen pixel (origin top-left, y down).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = (screen.X / Math.Max(1, Screen.Width)) * 2f - 1f;
        float ny = 1f - (screen.Y / Math.Max(1, Screen.Height)) * 2f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        var dir = Transform.TransformDirection(Vector3.Normalize(local));
        // Start on the near plane, as a pick through the picture should.
        float along = MathF.Max(1e-4f, Vector3.Dot(dir, Transform.Forward));
        return new Ray(Transform.Position + dir * (NearClip / along), dir);
    }

    /// <summary>Screen pixel (x, y) and depth along the view (z) of a world point; z &lt; 0 is behind.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tan = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float nx = local.X / (local.Z * tan * Aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * Screen.Width, (1f - ny) * 0.5f * Screen.Height, local.Z);
    }

    internal static void ResetAll()
    {
        s_active.Clear();
        RenderWorld.Reset();
    }
}
