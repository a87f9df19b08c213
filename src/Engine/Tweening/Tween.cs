namespace ObstacleRun.Engine.Tweening;

/// <summary>
/// A running tween or sequence; the handle game code keeps to kill, pause or complete it. Handles are never
/// recycled, so a stale handle can only ever control its own (finished) tween. Settings are chained with the
/// extension methods of <see cref="TweenSettings"/>; a tween starts on the first tween pass after it was made
/// (after its delay), and captures its start values then.
/// </summary>
public abstract class Tween
{
    // settings
    internal Ease _ease = Ease.Unset;
    internal Func<float, float>? _customEase;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal float _delay;
    internal bool _unscaled;
    internal bool _fixedStep;
    internal object? _id;
    internal object? _target;
    internal bool _relative;
    internal float _duration;
    internal Action? _onStart, _onUpdate, _onStepComplete, _onComplete, _onKill;

    // state
    internal bool _killed, _complete, _nested, _startupDone, _completeFired;
    internal bool _playing = true;
    internal double _pos;        // seconds played after the delay, 0..FullDuration
    internal double _delayLeft;
    internal int _stepsDone;     // loops finished
    internal double _seqStart;   // where it starts inside its sequence

    internal Tween(float duration) => _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;

    public bool IsActive => !_killed;
    public bool IsPlaying => !_killed && _playing && !_complete;
    public bool IsComplete => _complete;
    /// <summary>Length of one loop, without the delay.</summary>
    public float Duration => _duration;
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public int CompletedLoops => _stepsDone;
    /// <summary>Seconds played since the delay ended (all loops).</summary>
    public float Elapsed => (float)_pos;
    public object? Id => _id;
    public object? Target => _target;
    public bool IsUnscaled => _unscaled;
    /// <summary>Moves on the physics step rather than once a frame.</summary>
    public bool IsFixedStep => _fixedStep;

    internal double FullDuration => _loops < 0 ? double.PositiveInfinity : (double)_duration * _loops;

    /// <summary>Stops the tween where it is (or at its end, with <paramref name="complete"/>, firing OnComplete).</summary>
    public void Kill(bool complete = false)
    {
        if (_killed) return;
        if (_nested)
        {
            Log.Warning("A tween inside a sequence can't be killed on its own; kill the sequence");
            return;
        }
        if (complete) CompleteNow();
        KillInternal();
    }

    /// <summary>Jumps to the end (for endless loops: the end of the current loop), fires OnComplete and ends.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() { if (!_nested) _playing = false; }
    public void Play() { if (!_nested) _playing = true; }

    internal void CompleteNow()
    {
        if (_killed || _complete) return;
        _delayLeft = 0;
        // An endless tween ends with the loop it is in: it becomes a tween of that many loops.
        if (_loops < 0) _loops = _duration > 0f ? (int)Math.Floor(_pos / _duration) + 1 : 1;
        GotoPosition(FullDuration, fire: true);
        if (_killed) return;
        _complete = true;
        if (!_completeFired) { _completeFired = true; _onComplete?.Invoke(); }
    }

    internal virtual void KillInternal()
    {
        if (_killed) return;
        _killed = true;
        _playing = false;
        var onKill = _onKill;
        _onKill = null;
        onKill?.Invoke();
    }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Advance(double dt)
    {
        // A frame of no time (or not a number) moves nothing; a huge one may finish the tween.
        if (!(dt > 0)) dt = 0;
        else if (double.IsPositiveInfinity(dt)) dt = double.MaxValue;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft;
            _delayLeft = 0;
        }
        if (_loops < 0 && _duration > 0f)
        {
            // An endless loop shows the same pose every two loops: a huge frame moves it on within that span, so the
            // position stays a number whose loop and time within the loop can still be told apart.
            double cycle = 2.0 * _duration;
            if (dt > cycle * 1024) dt %= cycle;
            if (_pos > cycle * (1 << 30)) _pos %= cycle;
        }
        GotoPosition(_pos + dt, fire: true);
        if (!_killed && _pos >= FullDuration)
        {
            _complete = true;
            KillInternal();
        }
    }

    /// <summary>Moves to <paramref name="pos"/> seconds; forward moves fire the callbacks, rewinds don't.</summary>
    internal void GotoPosition(double pos, bool fire)
    {
        if (!_startupDone)
        {
            _startupDone = true;
            Startup();
            if (fire) _onStart?.Invoke();
        }
        double full = FullDuration;
        if (pos > full) pos = full;
        if (pos < 0) pos = 0;
        double old = _pos;
        _pos = pos;
        Render(old, pos);
        int steps = _duration > 0f
            ? (pos >= full ? _loops : (int)Math.Floor(pos / _duration))
            : (_loops < 0 ? 0 : _loops);
        bool stepped = steps > _stepsDone;
        _stepsDone = steps;
        if (fire)
        {
            _onUpdate?.Invoke();
            if (stepped && !_killed) _onStepComplete?.Invoke();
            if (pos >= full && !_completeFired && !_killed)
            {
                _completeFired = true;
                _onComplete?.Invoke();
            }
        }
        if (pos < full) _completeFired = false;
    }

    /// <summary>Splits a position into the loop it falls in and the time inside that loop.</summary>
    internal void Split(double pos, out int loop, out double local)
    {
        if (_duration <= 0f) { loop = _loops < 0 ? 0 : _loops - 1; local = 0; return; }
        if (_loops >= 0 && pos >= (double)_duration * _loops) { loop = _loops - 1; local = _duration; return; }
        double l = Math.Floor(pos / _duration);
        loop = (int)l;
        local = pos - l * _duration;
    }

    internal float EaseAt(float t) => _customEase != null ? _customEase(t) : Easing.Evaluate(_ease, t);

    /// <summary>Captures the start values (first update after the delay).</summary>
    internal abstract void Startup();

    /// <summary>Writes the values for <paramref name="newPos"/>.</summary>
    internal abstract void Render(double oldPos, double newPos);

    /// <summary>True when the object it animates has been destroyed: the tween is then dropped.</summary>
    internal virtual bool TargetGone() => _target is EngineObject eo && eo.IsDestroyed;

    internal bool Matches(object targetOrId)
    {
        if (Equals(_target, targetOrId) || Equals(_id, targetOrId)) return true;
        return targetOrId is GameObject go && _target is Component c && !c.IsDestroyed && c.GameObject == go;
    }
}
