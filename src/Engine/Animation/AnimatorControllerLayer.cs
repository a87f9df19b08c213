/*
 * Holds the states of one layer twice, in a list that keeps their order and in a dictionary for
 * lookup by name; AddState fills both, so they stay in step. A state has to be added before it can
 * become the default or the destination of an any-state transition, because both are checked
 * against the dictionary.
 */
namespace ObstacleRun.Engine.Animation;

/// <summary>One state machine of a controller: its states, its default state and its transitions from any state.</summary>
public sealed class AnimatorControllerLayer
{
    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> _anyState = new();
    AnimatorState? _default;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default;
        set
        {
            if (value != null && !_byName.ContainsKey(value.Name)) throw new ArgumentException($"state '{value.Name}' is not in layer '{Name}'");
            _default = value;
        }
    }

    public AnimatorControllerLayer(string name) => Name = name;

    public AnimatorState AddState(string name, float length, bool loop)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"layer '{Name}' already has a state '{name}'");
        // The constructor throws on an empty name or a bad length before either collection
        // changes, so a failed call leaves the layer as it was.
        var s = new AnimatorState(name, length, loop);
        _states.Add(s);
        _byName[name] = s;
        _default ??= s;
        return s;
    }

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        // Comparing the reference as well as the name refuses a state of another layer that
        // happens to share the name.
        if (!_byName.TryGetValue(destination.Name, out var s) || s != destination)
            throw new ArgumentException($"state '{destination.Name}' is not in layer '{Name}'");
        var t = new AnimatorTransition(destination);
        _anyState.Add(t);
        return t;
    }
}
