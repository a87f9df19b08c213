/*
 * Awake records a direction and a starting size for each child, OnEnable rewinds the clock, and
 * Update feeds Apply the progress from 0 towards 1 until the object deactivates itself. The sizes
 * are taken only in Awake, so a replay starts from them and not from the shrunken children.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A one-shot burst: its children fly out from the centre and shrink away, then the object switches itself
/// off. Switching it on (again) plays it (again).
/// </summary>
public sealed class BurstEffect : Component
{
    public float Duration = 0.8f;
    public float Radius = 2f;
    public float Rise = 1.5f;
    float _t;
    Vector3[]? _directions;
    Vector3[]? _sizes;

    protected override void Awake()
    {
        var t = Transform;
        _directions = new Vector3[t.ChildCount];
        _sizes = new Vector3[t.ChildCount];
        for (int i = 0; i < t.ChildCount; i++)
        {
            // Spaces the children evenly round a level circle: four of them sit at 0, 90, 180 and
            // 270 degrees.
            float a = i * MathF.Tau / Math.Max(1, t.ChildCount);
            _directions[i] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            _sizes[i] = t.GetChild(i).LocalScale;
        }
    }

    protected override void OnEnable() { _t = 0; Apply(0); }

    protected override void Update()
    {
        _t += Time.DeltaTime;
        if (_t >= Duration) { GameObject.SetActive(false); return; }
        Apply(_t / Duration);
    }

    void Apply(float k)
    {
        if (_directions == null || _sizes == null) return;
        var t = Transform;
        // Fast at first, then slowing: at k = 0.5 the children are 0.75 of the way out but still
        // half their size.
        float ease = 1 - (1 - k) * (1 - k);
        for (int i = 0; i < _directions.Length && i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            c.LocalPosition = _directions[i] * (Radius * ease) + new Vector3(0, Rise * ease + (i % 2) * 0.3f * ease, 0);
            c.LocalScale = _sizes[i] * (1 - k);
        }
    }
}
