namespace ObstacleRun.Engine.Rendering;

/// <summary>Draws a primitive mesh at its transform with a material. The host does the drawing.</summary>
public sealed class MeshRenderer : Component
{
    Material _shared = DefaultMaterial;
    bool _ownsMaterial;

    public static readonly Material DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f));

    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Cube;

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set { _shared = value ?? DefaultMaterial; _ownsMaterial = false; }
    }

    /// <summary>This renderer's own material: copied from the shared one on first access.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial) { _shared = _shared.Clone(); _ownsMaterial = true; }
            return _shared;
        }
        set { _shared = value ?? DefaultMaterial; _ownsMaterial = true; }
    }

    /// <summary>Draw a soft round shadow on the ground below (characters, pickups).</summary>
    public bool BlobShadow { get; set; }

    /// <summary>Never moves after the scene is built: the host may merge it into a batch.</summary>
    public bool IsStatic { get; set; }

    public bool Visible { get; set; } = true;
}
