namespace ObstacleRun.Engine.Cameras;

/// <summary>What a timeline does when it reaches its end.</summary>
public enum TimelineWrapMode { None, Hold, Loop }

/// <summary>
/// Plays a cut-scene: tracks of timed calls, objects switched on and off, and objects moved along keys, on game
/// time (or real time with <see cref="UnscaledTime"/>). Advanced in Update; <see cref="Play"/> evaluates time 0 at once.
/// </summary>
public sealed class TimelinePlayer : Component
{
    readonly List<TimelineTrack> _tracks = new();
    float? _duration;
    [NonSerialized] double _time;
    [NonSerialized] bool _playing, _paused;

    public IReadOnlyList<TimelineTrack> Tracks => _tracks;
    public bool PlayOnAwake { get; set; }
    public bool UnscaledTime { get; set; }
    public TimelineWrapMode WrapMode { get; set; } = TimelineWrapMode.None;

    /// <summary>Length in seconds: as set, else where the last track ends.</summary>
    public float Duration
    {
        get => _duration ?? (_tracks.Count == 0 ? 0f : _tracks.Max(t => t.End));
        set => _duration = float.IsFinite(value) && value >= 0f ? value : null;
    }

    public double Time => _time;
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _playing && _paused;

    /// <summary>Raised when playback stops, by reaching the end or by <see cref="Stop"/>.</summary>
    public event Action<TimelinePlayer>? Stopped;

    public T AddTrack<T>(T track) where T : TimelineTrack
    {
        _tracks.Add(track ?? throw new ArgumentNullException(nameof(track)));
        return track;
    }

    public CallbackTrack AddCallbackTrack() => AddTrack(new CallbackTrack());
    public ActivationTrack AddActivationTrack(GameObject target) => AddTrack(new ActivationTrack(target));
    public TransformTrack AddTransformTrack(Transform target) => AddTrack(new TransformTrack(target));

    /// <summary>A single timed call on its own track.</summary>
    public CallbackTrack AddCallback(float time, Action action) => AddCallbackTrack().Add(time, action);

    /// <summary>Starts from the beginning (or resumes when paused).</summary>
    public void Play()
    {
        if (_playing && _paused) { _paused = false; return; }
        if (_playing) StopInternal(raise: false);
        _playing = true;
        _paused = false;
        _time = 0;
        foreach (var t in _tracks) t.OnPlay();
        Advance(double.NegativeInfinity, 0);
    }

    public void Pause() { if (_playing) _paused = true; }
    public void Resume() { if (_playing) _paused = false; }

    /// <summary>Stops and rewinds; activation tracks leave their objects as their post-playback setting says.</summary>
    public void Stop()
    {
        if (!_playing) return;
        StopInternal(raise: true);
    }

    /// <summary>Moves to a time and shows it, without firing timed calls.</summary>
    public void Evaluate(double time)
    {
        _time = Math.Max(0, time);
        foreach (var t in _tracks) t.Seek(_time);
    }

    void StopInternal(bool raise)
    {
        _playing = _paused = false;
        foreach (var t in _tracks) t.OnStop();
        _time = 0;
        if (!raise) return;
        try { Stopped?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, GameObject.Name + "/TimelinePlayer.Stopped"); }
    }

    void Advance(double from, double to)
    {
        for (int i = 0; i < _tracks.Count && _playing; i++) _tracks[i].Advance(from, to);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        // Switched off mid-play: stop where it is; the tracks' objects keep their state.
        _playing = _paused = false;
    }

    protected internal override void Update()
    {
        if (!_playing || _paused) return;
        float dt = UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        Step(dt);
    }

    /// <summary>Advances playback by <paramref name="deltaTime"/> seconds.</summary>
    public void Step(float deltaTime)
    {
        if (!_playing || _paused || !float.IsFinite(deltaTime) || deltaTime <= 0f) return;
        double duration = Duration, from = _time, to = _time + deltaTime;
        if (to < duration || WrapMode == TimelineWrapMode.Hold && from >= duration)
        {
            _time = WrapMode == TimelineWrapMode.Hold ? Math.Min(to, duration) : to;
            if (_time > from) Advance(from, _time);
            return;
        }
        // Reached the end this step.
        Advance(from, duration);
        if (!_playing) return;
        switch (WrapMode)
        {
            case TimelineWrapMode.Loop when duration > 0:
                double rest = (to - duration) % duration;
                Advance(double.NegativeInfinity, 0);
                Advance(0, rest);
                _time = rest;
                break;
            case TimelineWrapMode.Hold:
                _time = duration;
                break;
            default:
                _time = duration;
                StopInternal(raise: true);
                break;
        }
    }
}
