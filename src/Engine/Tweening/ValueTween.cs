namespace ObstacleRun.Engine.Tweening;

/// <summary>
/// A value driven through a getter and a setter. Blended tweens don't own the value: each frame they add
/// the change since their last frame, so several of them (and other code) on one value add up.
/// </summary>
internal sealed class ValueTween<T> : Tweener where T : struct
{
    static readonly TweenMath<T> M = TweenMath<T>.Instance;

    readonly Func<T> _get;
    readonly Action<T> _set;
    readonly bool _blend;
    T _start, _end, _change, _last;

    internal ValueTween(Func<T> get, Action<T> set, T end, float duration, bool blend) : base(duration)
    {
        _get = get;
        _set = set;
        _end = end;
        _blend = blend;
    }

    internal override void Startup()
    {
        if (_blend)
        {
            _start = M.Zero;
            _change = _end;
            _last = M.Zero;
            return;
        }
        _start = _get();
        if (_relative) _end = M.Add(_start, _end);
        _change = M.Sub(_end, _start);
    }

    internal override void Apply(float eased, int loop)
    {
        if (_blend)
        {
            T offset = M.Scale(_change, loop + eased);
            _set(M.Add(_get(), M.Sub(offset, _last)));
            _last = offset;
            return;
        }
        T v = M.Lerp(_start, _end, eased);
        if (loop != 0) v = M.Add(v, M.Scale(_change, loop));
        _set(v);
    }
}
