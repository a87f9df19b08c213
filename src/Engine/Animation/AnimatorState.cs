namespace ObstacleRun.Engine.Animation;

/// <summary>
/// One motion of a state machine: a clip of <see cref="Length"/> seconds that loops or plays once, with
/// events at normalized times and transitions to other states. A one-shot state holds its last pose and its
/// normalized time keeps growing past 1 until a transition leaves it.
/// </summary>
public sealed class AnimatorState
{
    readonly List<AnimationEvent> _events = new();
    readonly List<AnimatorTransition> _transitions = new();
    float _length = 1f;
    float _speed = 1f;

    public string Name { get; }
    public bool Loop { get; set; }

    /// <summary>Seconds of one play through at speed 1.</summary>
    public float Length
    {
        get => _length;
        set => _length = float.IsFinite(value) && value > 1e-4f ? value : throw new ArgumentOutOfRangeException(nameof(Length), "a state lasts more than 0 s");
    }

    /// <summary>This state's own speed factor, multiplied with the animator's.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    /// <summary>A float parameter that scales this state's speed, if any.</summary>
    public string? SpeedParameter { get; set; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorState(string name, float length, bool loop)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a state needs a name", nameof(name));
        Name = name;
        Length = length;
        Loop = loop;
    }

    public AnimationEvent AddEvent(float normalizedTime, string functionName) => AddEvent(new AnimationEvent(normalizedTime, functionName));

    public AnimationEvent AddEvent(AnimationEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].NormalizedTime > e.NormalizedTime) i--;
        _events.Insert(i, e);
        return e;
    }

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var t = new AnimatorTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>When the clip has played once, go on to <paramref name="next"/> (one-shot states).</summary>
    public AnimatorTransition AddExitTransition(AnimatorState next, float duration = 0.1f) =>
        AddTransition(next).WithExitTime(1f).WithDuration(duration);

    public override string ToString() => Name;
}
