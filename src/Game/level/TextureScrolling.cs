using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

/// <summary>Scrolls the pattern of its surface (a conveyor, water): the offset is the game time times the speeds.</summary>
public sealed class TextureScrolling : Component
{
    public float ScrollSpeedX;
    public float ScrollSpeedY = 0.5f;
    internal MeshRenderer? _meshRenderer;

    protected override void Awake() => _meshRenderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_meshRenderer == null) return;
        float t = Time.TimeSinceStart;
        // The renderer's own material: a shared look elsewhere on the course stays still.
        _meshRenderer.Material.TextureOffset = new Vector2(t * ScrollSpeedX, t * ScrollSpeedY);
    }
}
