namespace ObstacleRun.Engine.Animation;

/// <summary>
/// The animation state machine of one character: named states, triggers, bool parameters, cross-fades,
/// playback speed, and animation events sent by method name to the components on this object.
/// </summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> _bools = new();
    readonly HashSet<string> _triggers = new();
    string _state = "idle";
    float _normalized;

    public float Speed { get; set; } = 1f;

    public void CrossFade(string stateName, float duration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        _state = stateName;
        _normalized = normalizedTimeOffset;
    }

    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => CrossFade(stateName, 0f, layer, normalizedTime);

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => new(_state, _normalized, 1f);
}
