namespace ObstacleRun.Engine.Tweening;

/// <summary>A tween of one value: progress through the loop, easing, then <see cref="Apply"/>.</summary>
internal abstract class Tweener : Tween
{
    internal Tweener(float duration) : base(duration) { }

    internal override void Render(double oldPos, double newPos)
    {
        Split(newPos, out int loop, out double local);
        float t = _duration > 0f ? (float)(local / _duration) : 1f;
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        Apply(EaseAt(t), _loopType == LoopType.Incremental ? loop : 0);
    }

    /// <param name="eased">Eased progress of this loop (may overshoot 0..1).</param>
    /// <param name="loop">Loops already added on top (incremental loops), else 0.</param>
    internal abstract void Apply(float eased, int loop);
}

/// <summary>A tween that only waits: delayed calls, and callbacks placed in sequences.</summary>
internal sealed class CallbackTween : Tweener
{
    internal CallbackTween(float duration, Action? onComplete) : base(duration)
    {
        _ease = Ease.Linear;
        _onComplete = onComplete;
    }

    internal override void Startup() { }
    internal override void Apply(float eased, int loop) { }
}
