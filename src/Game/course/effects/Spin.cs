/*
 * Bobs its object about the local position it had at Start while turning it about the vertical.
 * Both are set from elapsed time each frame, so a local position set elsewhere later is
 * overwritten.
 */
using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>Turns and bobs a pickup so it reads as something to take.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 90f;
    public float BobHeight = 0.15f;
    public float BobSpeed = 2f;
    Vector3 _base;
    float _t;

    protected override void Start() => _base = Transform.LocalPosition;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        Transform.LocalPosition = _base + new Vector3(0, MathF.Sin(_t * BobSpeed) * BobHeight, 0);
        Transform.LocalRotation = MathX.Euler(0, _t * DegreesPerSecond, 0);
    }
}
