using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Moves its object through a list of stops at a steady speed on the physics step, resting at each stop:
/// back and forth along them, or round them with <see cref="Loop"/>. It starts at the first stop. What
/// stands on the object rides along (the character capsule follows its ground).
/// </summary>
public sealed class PathMover : Component
{
    /// <summary>World positions; the first is where it starts.</summary>
    public List<Vector3> Stops = new();
    public float Speed = 1.5f;
    /// <summary>Seconds of rest at each stop.</summary>
    public float Wait = 1f;
    /// <summary>After the last stop, on to the first (round); otherwise back the way it came.</summary>
    public bool Loop;

    int _next = 1;
    int _direction = 1;
    float _rest;

    /// <summary>The stop it is heading for (or resting at).</summary>
    public int NextStop => _next;

    protected override void Start()
    {
        if (Stops.Count > 0) Transform.Position = Stops[0];
        _rest = Wait;
    }

    protected override void FixedUpdate()
    {
        if (Stops.Count < 2 || !(Speed > 0f)) return;
        float dt = Time.DeltaTime;
        // A long step may end a leg and begin the rest, or end a rest and begin the next leg.
        for (int guard = 0; dt > 0f && guard < 2 * Stops.Count + 2; guard++)
        {
            if (_rest > 0f)
            {
                float r = MathF.Min(_rest, dt);
                _rest -= r;
                dt -= r;
                continue;
            }
            var p = Transform.Position;
            var target = Stops[_next];
            float left = Vector3.Distance(p, target);
            float step = Speed * dt;
            if (step < left)
            {
                Transform.Position = p + (target - p) * (step / left);
                return;
            }
            Transform.Position = target;
            dt -= left / Speed;
            _rest = Wait;
            Advance();
        }
    }

    void Advance()
    {
        if (Loop)
        {
            _next = (_next + 1) % Stops.Count;
            return;
        }
        if (_next + _direction >= Stops.Count || _next + _direction < 0) _direction = -_direction;
        _next += _direction;
    }
}
