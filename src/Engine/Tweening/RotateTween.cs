/*
 * Turns a transform by one of two schemes, prepared in Startup and played by Apply. Fast and
 * FastBeyond360 compute the whole pose from the captured start, overwriting other turns made
 * meanwhile. The add modes apply only the change since the previous call, so they combine with
 * other turns.
 */
using System.Numerics;

namespace ObstacleRun.Engine.Tweening;

/// <summary>A transform's rotation, world or local, in one of the <see cref="RotateMode"/>s.</summary>
internal sealed class RotateTween : Tweener
{
    readonly Transform _t;
    readonly bool _local;
    readonly RotateMode _mode;
    readonly Vector3 _endEuler;
    readonly Quaternion? _endRotation;
    Quaternion _start;
    Vector3 _startEuler, _change, _last;
    Vector3 _axis;
    float _radians;

    internal RotateTween(Transform t, bool local, Vector3 endEuler, Quaternion? endRotation, RotateMode mode, float duration) : base(duration)
    {
        _t = t;
        _local = local;
        _endEuler = endEuler;
        _endRotation = endRotation;
        _mode = mode;
        _target = t;
    }

    Quaternion Current
    {
        get => _local ? _t.LocalRotation : _t.Rotation;
        set { if (_local) _t.LocalRotation = value; else _t.Rotation = value; }
    }

    internal override void Startup()
    {
        _start = Current;
        switch (_mode)
        {
            case RotateMode.Fast:
            {
                // A given quaternion wins over the Euler angles and ignores _relative.
                var end = _endRotation ?? MathX.Euler(_relative ? MathX.ToEuler(_start) + _endEuler : _endEuler);
                // The turn that leads from start to end, so Apply multiplies it on the left of
                // _start.
                RotationMath.ToAxisAngle(end * Quaternion.Inverse(_start), out _axis, out _radians);
                break;
            }
            case RotateMode.FastBeyond360:
                _startEuler = MathX.ToEuler(_start);
                _change = _relative ? _endEuler : _endEuler - _startEuler;
                break;
            default:
                _change = _endEuler;
                _last = Vector3.Zero;
                break;
        }
    }

    internal override void Apply(float eased, int loop)
    {
        // Whole loops count as full changes: loop 2 at eased 0.5 gives 2.5 times the change.
        float k = loop + eased;
        switch (_mode)
        {
            case RotateMode.Fast:
                Current = _radians == 0f ? _start : Quaternion.CreateFromAxisAngle(_axis, _radians * k) * _start;
                break;
            case RotateMode.FastBeyond360:
                Current = MathX.Euler(_startEuler + _change * k);
                break;
            case RotateMode.WorldAxisAdd:
            {
                var offset = _change * k;
                // For a 90° change, going from k 0.25 to 0.5 turns by 45 - 22.5 = 22.5°; a falling
                // k turns back.
                var step = MathX.Euler(offset - _last);
                _last = offset;
                _t.Rotation = step * _t.Rotation;
                break;
            }
            case RotateMode.LocalAxisAdd:
            {
                var offset = _change * k;
                var step = MathX.Euler(offset - _last);
                _last = offset;
                // Multiplying on the right turns about the object's own axes, on the left about
                // the world's.
                _t.LocalRotation = _t.LocalRotation * step;
                break;
            }
        }
    }
}
