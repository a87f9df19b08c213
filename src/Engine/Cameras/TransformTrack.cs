using System.Numerics;

namespace ObstacleRun.Engine.Cameras;

/// <summary>Moves an object through keyframes (position and rotation, world or local), eased or linear.</summary>
public sealed class TransformTrack : TimelineTrack
{
    readonly List<(float Time, Vector3 Position, Quaternion Rotation)> _keys = new();

    public Transform Target { get; private set; }
    /// <summary>Keys are local to the target's parent instead of world space.</summary>
    public bool Local { get; set; }
    /// <summary>Ease in and out between keys (else linear).</summary>
    public bool Smooth { get; set; } = true;
    public override float End => _keys.Count == 0 ? 0f : _keys[^1].Time;
    public int KeyCount => _keys.Count;

    public TransformTrack(Transform target) => Target = target ?? throw new ArgumentNullException(nameof(target));

    public TransformTrack Key(float time, Vector3 position, Quaternion rotation)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "a key's time is 0 or more seconds");
        int i = _keys.Count;
        while (i > 0 && _keys[i - 1].Time > time) i--;
        _keys.Insert(i, (time, position, Quaternion.Normalize(rotation)));
        return this;
    }

    /// <summary>A key with the rotation as Euler degrees.</summary>
    public TransformTrack Key(float time, Vector3 position, Vector3 eulerAngles) => Key(time, position, MathX.Euler(eulerAngles));

    /// <summary>The pose at a time (held before the first key and after the last).</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(double time)
    {
        if (_keys.Count == 0) return (Vector3.Zero, Quaternion.Identity);
        if (time <= _keys[0].Time) return (_keys[0].Position, _keys[0].Rotation);
        for (int i = 1; i < _keys.Count; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            float span = b.Time - a.Time;
            float u = span <= 0f ? 1f : (float)((time - a.Time) / span);
            if (Smooth) u = u * u * (3f - 2f * u);
            return (Vector3.Lerp(a.Position, b.Position, u), Quaternion.Slerp(a.Rotation, b.Rotation, u));
        }
        return (_keys[^1].Position, _keys[^1].Rotation);
    }

    internal override void Advance(double from, double to) => Seek(to);

    internal override void Seek(double time)
    {
        if (_keys.Count == 0 || !Target.Alive()) return;
        var (p, r) = Sample(time);
        if (Local) Target.SetLocalPositionAndRotation(p, r);
        else Target.SetPositionAndRotation(p, r);
    }

    public override object CopyWith(Func<object?, object?> remap)
    {
        var copy = new TransformTrack((Transform)(remap(Target) ?? Target)) { Local = Local, Smooth = Smooth };
        copy._keys.AddRange(_keys);
        return copy;
    }
}
