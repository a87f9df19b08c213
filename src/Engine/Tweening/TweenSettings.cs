namespace ObstacleRun.Engine.Tweening;

/// <summary>The chained settings of a tween: <c>t.TweenMove(p, 1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo)</c>.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease;
        t._customEase = null;
        return t;
    }

    /// <summary>A curve of one's own: progress 0..1 in, eased progress out.</summary>
    public static T SetEase<T>(this T t, Func<float, float> curve) where T : Tween
    {
        t._customEase = curve;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (−1: for ever; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (!Editable(t, "loops")) return t;
        if (loops == 0) loops = 1;
        if (loops < 0) loops = -1;
        if (loops < 0 && t._duration <= 0f && t is not Sequence)
        {
            Log.Warning("A tween of no duration can't loop for ever; it plays once");
            loops = 1;
        }
        t._loops = loops;
        t._loopType = type;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (!Editable(t, "delay")) return t;
        t._delay = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        t._delayLeft = t._delay;
        return t;
    }

    /// <summary>With <paramref name="unscaled"/> the tween follows unscaled time and keeps moving while the game is paused.</summary>
    public static T SetUpdate<T>(this T t, bool unscaled) where T : Tween
    {
        t._unscaled = unscaled;
        return t;
    }

    /// <summary>
    /// With <paramref name="fixedStep"/> the tween moves on each physics step, by its fixed time, like a body moved by
    /// physics: a platform it moves carries and pushes what stands on it without a frame's lag. Physics steps follow the
    /// game time, so such a tween stops while the game is paused (it is never unscaled).
    /// </summary>
    public static T SetFixedStep<T>(this T t, bool fixedStep = true) where T : Tween
    {
        t._fixedStep = fixedStep;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t._id = id;
        return t;
    }

    /// <summary>The object animated: used by kill-by-target, and the tween ends when it is destroyed.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t._target = target;
        return t;
    }

    /// <summary>The end value is an offset from the value the tween starts from.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (Editable(t, "relative flag")) t._relative = relative;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t._onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t._onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t._onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t._onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t._onKill = action; return t; }

    static bool Editable(Tween t, string what)
    {
        if (!t._startupDone && !t._nested) return true;
        Log.Warning($"The {what} of a tween can't change once it has started or joined a sequence");
        return false;
    }
}
