using System.Numerics;

namespace ObstacleRun.Engine.Rendering;

/// <summary>Draws a primitive mesh at its transform with a material. The host does the drawing.</summary>
public sealed class MeshRenderer : Component
{
    Material _shared = DefaultMaterial;
    // A copy made by Instantiate shares the original's material until it asks for its own.
    [NonSerialized] bool _ownsMaterial;
    PrimitiveShape _shape = PrimitiveShape.Cube;
    /// <summary>The host's bookkeeping for this renderer (its batch entry); never copied.</summary>
    [NonSerialized] internal object? HostCache;
    /// <summary>Told whenever <see cref="Version"/> bumps, so the host need not poll every renderer.</summary>
    [NonSerialized] internal Action<MeshRenderer>? Changed;
    bool _blobShadow, _isStatic, _visible = true;

    public static readonly Material DefaultMaterial = new(new Color(0.8f, 0.8f, 0.8f));

    public PrimitiveShape Shape { get => _shape; set { if (_shape != value) { _shape = value; Bump(); } } }

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material SharedMaterial
    {
        get => _shared;
        set { _shared = value ?? DefaultMaterial; _ownsMaterial = false; Bump(); }
    }

    /// <summary>This renderer's own material: copied from the shared one on first access.</summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial) { _shared = _shared.Clone(); _ownsMaterial = true; Bump(); }
            return _shared;
        }
        set { _shared = value ?? DefaultMaterial; _ownsMaterial = true; Bump(); }
    }

    /// <summary>Draw a soft round shadow on the ground below (characters, pickups).</summary>
    public bool BlobShadow { get => _blobShadow; set { if (_blobShadow != value) { _blobShadow = value; Bump(); } } }

    /// <summary>Never moves after the scene is built: the host may merge it into a batch.</summary>
    public bool IsStatic { get => _isStatic; set { if (_isStatic != value) { _isStatic = value; Bump(); } } }

    public bool Visible { get => _visible; set { if (_visible != value) { _visible = value; Bump(); } } }

    /// <summary>Bumped when the shape, material reference or flags change (not the material's own fields).</summary>
    public int Version { get; private set; }

    void Bump()
    {
        Version++;
        Changed?.Invoke(this);
    }

    /// <summary>World-space box around the mesh (every shape fits the unit box).</summary>
    public Bounds Bounds => UnitBox.Transformed(Transform.LocalToWorldMatrix);

    static readonly Bounds UnitBox = new(Vector3.Zero, new Vector3(0.5f));

    protected internal override void OnEnable() => RenderWorld.Renderers.Add(this);
    protected internal override void OnDisable() => RenderWorld.Renderers.Remove(this);
    protected internal override void OnDestroy() => RenderWorld.Renderers.Remove(this);
}
