using System.Numerics;

namespace ObstacleRun.Engine.Rendering;

/// <summary>Text placed in the world (a name over a character's head); it always faces the camera.</summary>
public sealed class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    /// <summary>Height of a line of text in world units.</summary>
    public float Size { get; set; } = 0.5f;
    public bool Outline { get; set; } = true;
    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.85f);
    /// <summary>Offset from the transform's position, in world units.</summary>
    public Vector3 Offset { get; set; }
    /// <summary>Beyond this distance from the camera the label fades out.</summary>
    public float MaxDistance { get; set; } = 60f;
    /// <summary>Nearer than this to the camera the label fades out (0: never), for a mark whose object is in plain view by then.</summary>
    public float MinDistance { get; set; }
    public bool Visible { get; set; } = true;
    /// <summary>Tallest a line may stand on screen, as a share of the view's height (0: only the renderer's own limit), so a tag next to the camera does not fill the view.</summary>
    public float MaxScreenHeight { get; set; }

    public Vector3 WorldPosition => Transform.Position + Offset;

    protected internal override void OnEnable() => RenderWorld.Labels.Add(this);
    protected internal override void OnDisable() => RenderWorld.Labels.Remove(this);
    protected internal override void OnDestroy() => RenderWorld.Labels.Remove(this);
}
