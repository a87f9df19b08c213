namespace ObstacleRun.Engine.Tweening;

/// <summary>
/// Drives every top-level tween once a frame, after Update, coroutines and delayed calls. Scaled tweens move
/// by the frame's game time, unscaled ones by its unscaled time (they run while the time scale is 0); tweens set
/// to the physics step move on each physics step instead, by its fixed time, after the solver.
/// Tweens made during a pass (in callbacks) first move on the next one.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    static readonly Predicate<Tween> s_gone = static t => t._killed || t._nested;

    readonly List<Tween> _tweens = new(256);
    bool _dirty;

    public int Order => SystemOrder.TweenSystem;

    /// <summary>Top-level tweens alive (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (!t._killed && !t._nested) n++;
            return n;
        }
    }

    internal void Add(Tween t) => _tweens.Add(t);

    public void OnAfterUpdate() => Pass(fixedStep: false, Time.DeltaTime, Time.UnscaledDeltaTime);

    public void OnFixedStep(float fixedDelta) => Pass(fixedStep: true, fixedDelta, fixedDelta);

    void Pass(bool fixedStep, double scaled, double unscaled)
    {
        var list = _tweens;
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var t = list[i];
            if (t._killed || t._nested) { _dirty = true; continue; }
            if (!t._playing || t._fixedStep != fixedStep) continue;
            try
            {
                if (t.TargetGone()) t.KillInternal();
                else t.Advance(fixedStep || !t._unscaled ? scaled : unscaled);
            }
            catch (Exception e)
            {
                Log.Exception(e, "tween" + (t._target is EngineObject eo ? " on " + eo.Name : ""));
                t.KillInternal();
            }
            if (t._killed) _dirty = true;
        }
        if (_dirty)
        {
            _dirty = false;
            list.RemoveAll(s_gone);
        }
    }

    /// <summary>Kills the tweens whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete)
    {
        int n = 0;
        var list = _tweens;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t._killed || t._nested || !t.Matches(targetOrId)) continue;
            Safe(t, complete);
            n++;
        }
        _dirty |= n > 0;
        return n;
    }

    public int KillAll(bool complete)
    {
        int n = 0;
        var list = _tweens;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t._killed || t._nested) continue;
            Safe(t, complete);
            n++;
        }
        _dirty |= n > 0;
        return n;
    }

    public bool IsTweening(object targetOrId)
    {
        foreach (var t in _tweens)
            if (!t._killed && !t._nested && !t._complete && t.Matches(targetOrId)) return true;
        return false;
    }

    static void Safe(Tween t, bool complete)
    {
        try { t.Kill(complete); }
        catch (Exception e) { Log.Exception(e, "tween kill"); t.KillInternal(); }
    }

    public void OnShutdown()
    {
        foreach (var t in _tweens) { t._killed = true; t._playing = false; }
        _tweens.Clear();
    }
}
