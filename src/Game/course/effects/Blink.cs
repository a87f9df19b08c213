/*
 * Shows its object's MeshRenderer for the first half of each Period and hides it for the second;
 * without a renderer it does nothing.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>Switches its renderer on and off: a warning light.</summary>
public sealed class Blink : Component
{
    public float Period = 0.8f;
    MeshRenderer? _renderer;
    float _t;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (_renderer == null) return;
        _t += Time.DeltaTime;
        // Subtracting instead of zeroing keeps the overshoot, so the rhythm holds.
        if (_t >= Period) _t -= Period;
        _renderer.Visible = _t < Period * 0.5f;
    }
}
