using System.Numerics;

namespace ObstacleRun.Engine.Rendering;

/// <summary>A flat line through a list of points, turned toward the camera (aim lines, ropes, beams).</summary>
public sealed class LineRenderer : Component
{
    Vector3[] _positions = new Vector3[2];
    int _count = 2;

    public Color Color { get; set; } = Color.White;
    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;
    /// <summary>Points are world positions; false makes them local to this transform.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }
    public bool Visible { get; set; } = true;

    /// <summary>Number of points; growing keeps the existing points and adds new ones at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            for (int i = _count; i < n; i++) _positions[i] = Vector3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside 0..{_count - 1}");
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index), $"index {index} is outside 0..{_count - 1}");
        return _positions[index];
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPosition(int index) => UseWorldSpace ? GetPosition(index) : Transform.TransformPoint(GetPosition(index));

    protected internal override void OnEnable() => RenderWorld.Lines.Add(this);
    protected internal override void OnDisable() => RenderWorld.Lines.Remove(this);
    protected internal override void OnDestroy() => RenderWorld.Lines.Remove(this);
}
