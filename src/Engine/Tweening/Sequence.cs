namespace ObstacleRun.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline. Build it before it starts (the first tween pass after it
/// was made): <see cref="Append"/> puts a tween at the end, <see cref="Join"/> alongside the last one added,
/// <see cref="Insert"/> at a time. A sequence eases linearly unless told otherwise and loops as Restart
/// (children go back to the values they started from) or Yoyo. Callbacks of the children fire while the
/// timeline plays forward, not while a yoyo plays it back.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> _items = new();
    double _lastStart;
    double _head;
    int _loop;

    internal Sequence() : base(0f) => _ease = Ease.Linear;

    public int Count => _items.Count;

    public Sequence Append(Tween tween)
    {
        if (Accept(tween)) { _lastStart = _duration; Place(tween, _duration); }
        return this;
    }

    /// <summary>Starts <paramref name="tween"/> together with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween)
    {
        if (Accept(tween)) Place(tween, _lastStart);
        return this;
    }

    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Accept(tween)) { _lastStart = Math.Max(0f, atSeconds); Place(tween, _lastStart); }
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanEdit() && seconds > 0f) _duration += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanEdit() || seconds <= 0f) return this;
        foreach (var t in _items) t._seqStart += seconds;
        _duration += seconds;
        _lastStart += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (CanEdit()) Place(new CallbackTween(0f, callback), _duration);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (CanEdit()) Place(new CallbackTween(0f, callback), Math.Max(0f, atSeconds));
        return this;
    }

    bool CanEdit()
    {
        if (!_startupDone && !_killed) return true;
        Log.Warning("A sequence can't be changed once it has started");
        return false;
    }

    bool Accept(Tween? t)
    {
        if (t == null || !CanEdit()) return false;
        if (t == this || t._killed || t._nested || t._startupDone)
        {
            Log.Warning("A tween can go into one sequence only, before it has started");
            return false;
        }
        if (t._loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays its loop once");
            t._loops = 1;
        }
        return true;
    }

    void Place(Tween t, double at)
    {
        t._nested = true;
        t._playing = true;
        t._seqStart = at + t._delay;
        t._delayLeft = 0;
        _items.Add(t);
        double end = t._seqStart + t.FullDuration;
        if (end > _duration) _duration = (float)end;
    }

    internal override void Startup()
    {
        if (_loops < 0 && _duration <= 0f) _loops = 1;
    }

    internal override void Render(double oldPos, double newPos)
    {
        Split(newPos, out int loop, out double local);
        double d = _duration;
        bool back = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        double head = back ? d - local : local;
        if (d > 0 && (_ease != Ease.Linear || _customEase != null)) head = EaseAt((float)(head / d)) * d;
        if (loop != _loop)
        {
            bool wasBack = _loopType == LoopType.Yoyo && (_loop & 1) == 1;
            double edge = wasBack ? 0 : d;
            Scrub(_head, edge);
            if (_loopType == LoopType.Yoyo) Scrub(edge, head);
            else
            {
                Scrub(d, 0);
                Scrub(0, head);
            }
        }
        else Scrub(_head, head);
        _head = head;
        _loop = loop;
    }

    /// <summary>Moves the children from one time of the timeline to another.</summary>
    void Scrub(double from, double to)
    {
        var items = _items;
        if (to >= from)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                double cs = c._seqStart;
                if (cs > to) continue;
                double full = c.FullDuration;
                double cp = Math.Min(to - cs, full);
                if (c._startupDone && c._pos == cp && (cp < full || c._completeFired)) continue;
                c.GotoPosition(cp, fire: true);
                if (_killed) return; // a callback killed the sequence
            }
        }
        else
        {
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var c = items[i];
                if (!c._startupDone) continue;
                double cs = c._seqStart;
                double cp = Math.Clamp(to - cs, 0, c.FullDuration);
                bool before = to <= cs;
                if (cp != c._pos || (before && c._completeFired)) c.GotoPosition(cp, fire: false);
                if (before) c._completeFired = false;
            }
        }
    }

    internal override bool TargetGone()
    {
        if (base.TargetGone()) return true;
        var items = _items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].TargetGone()) return true;
        return false;
    }

    internal override void KillInternal()
    {
        if (_killed) return;
        base.KillInternal();
        foreach (var t in _items)
        {
            t._killed = true;
            t._playing = false;
        }
    }
}
