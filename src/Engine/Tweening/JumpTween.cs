/*
 * Startup fixes the straight line from start to end, and Apply places the transform on it with a
 * parabolic lift added to Y.
 */
using System.Numerics;

namespace ObstacleRun.Engine.Tweening;

/// <summary>Moves to a point in <c>hops</c> parabolic hops that peak <c>height</c> above the straight line.</summary>
internal sealed class JumpTween : Tweener
{
    readonly Transform _t;
    readonly bool _local;
    readonly float _height;
    readonly int _hops;
    Vector3 _start, _end;

    internal JumpTween(Transform t, bool local, Vector3 end, float height, int hops, float duration) : base(duration)
    {
        _t = t;
        _local = local;
        _end = end;
        _height = height;
        _hops = Math.Max(1, hops);
        _target = t;
    }

    internal override void Startup()
    {
        _start = _local ? _t.LocalPosition : _t.Position;
        // A relative end becomes absolute here, so a second run would add the start again.
        if (_relative) _end += _start;
    }

    internal override void Apply(float eased, int loop)
    {
        var p = _start + (_end - _start) * eased;
        float phase = MathX.Clamp01(eased) * _hops;
        // With 2 hops, eased 0.25 gives phase 0.5 and u 0.5, a lift of exactly _height.
        float u = phase >= _hops ? 0f : phase - MathF.Floor(phase);
        p.Y += 4f * u * (1f - u) * _height;
        if (_local) _t.LocalPosition = p; else _t.Position = p;
    }
}
