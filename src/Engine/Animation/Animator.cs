namespace ObstacleRun.Engine.Animation;

/// <summary>
/// The animation state machine of one character: named states, triggers, bool/float/int parameters, cross-fades,
/// playback speed, and animation events sent by method name to the components on this object.
/// Without a controller it plays nothing: the game hands each character its controller.
/// Stepped by <see cref="AnimatorSystem"/> after Update on game time (or real time with <see cref="UnscaledTime"/>).
/// </summary>
public sealed class Animator : Component
{
    sealed class LayerPlayback
    {
        public AnimatorState? Current;
        public double Normalized;
        public AnimatorState? Previous;
        public double PreviousNormalized;
        public float FadeDuration;
        public float FadeElapsed;
    }

    AnimatorController? _controller;
    float _speed = 1f;

    [NonSerialized] AnimatorController? _builtFor;
    [NonSerialized] float[] _values = [];
    [NonSerialized] LayerPlayback[] _layers = [];
    [NonSerialized] AnimationEventDispatcher? _dispatcher;
    [NonSerialized] HashSet<string>? _warned;
    [NonSerialized] internal int _systemSlot = -1;

    /// <summary>The state machine. Setting it starts every layer over in its default state.</summary>
    public AnimatorController Controller
    {
        get => _controller ??= new AnimatorController("Empty");
        set
        {
            _controller = value ?? throw new ArgumentNullException(nameof(value));
            _builtFor = null;
        }
    }

    /// <summary>Playback speed of every layer (0 freezes; negative counts as 0).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Play on real time, ignoring the time scale (menus, pause screens).</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Switching the object off and on keeps the current states and parameters (else they start over).</summary>
    public bool KeepStateOnDisable { get; set; } = true;

    public int LayerCount => Controller.Layers.Count;

    /// <summary>A stable hash of a parameter or state name.</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char ch in name) { h ^= ch; h *= 16777619; }
            return (int)h;
        }
    }

    // ---- lifecycle ------------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        EnsureBuilt();
        GameLoop.GetSystem<AnimatorSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        GameLoop.TryGetSystem<AnimatorSystem>()?.Remove(this);
        if (!KeepStateOnDisable) Rebind();
    }

    /// <summary>Starts over: parameters at their defaults, every layer in its default state at time 0.</summary>
    public void Rebind()
    {
        _builtFor = null;
        EnsureBuilt();
    }

    void EnsureBuilt()
    {
        var c = Controller;
        if (_builtFor == c)
        {
            if (_values.Length != c.Parameters.Count) GrowValues(c);
            return;
        }
        _builtFor = c;
        _values = new float[c.Parameters.Count];
        for (int i = 0; i < _values.Length; i++) _values[i] = c.Parameters[i].DefaultValue;
        _layers = new LayerPlayback[c.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new LayerPlayback { Current = c.Layers[i].DefaultState };
    }

    void GrowValues(AnimatorController c)
    {
        // Parameters added to the controller after this animator started.
        int old = _values.Length;
        Array.Resize(ref _values, c.Parameters.Count);
        for (int i = old; i < _values.Length; i++) _values[i] = c.Parameters[i].DefaultValue;
        if (_layers.Length != c.Layers.Count)
        {
            int oldLayers = _layers.Length;
            Array.Resize(ref _layers, c.Layers.Count);
            for (int i = oldLayers; i < _layers.Length; i++) _layers[i] = new LayerPlayback { Current = c.Layers[i].DefaultState };
        }
    }

    // ---- parameters -----------------------------------------------------------------------------------

    public bool HasParameter(string name) => Controller.FindParameter(name) >= 0;

    /// <summary>Index of a parameter for the index-based getters, or -1.</summary>
    public int GetParameterIndex(string name) => Controller.FindParameter(name);

    int Param(string name, AnimatorParameterType type)
    {
        EnsureBuilt();
        int i = Controller.FindParameter(name);
        if (i < 0) { WarnOnce("p:" + name, $"Animator on '{GameObject.Name}': parameter '{name}' does not exist"); return -1; }
        var actual = Controller.Parameters[i].Type;
        if (actual != type && !(IsNumeric(actual) && IsNumeric(type)))
        {
            WarnOnce("t:" + name, $"Animator on '{GameObject.Name}': parameter '{name}' is a {actual}, not a {type}");
            return -1;
        }
        return i;
    }

    static bool IsNumeric(AnimatorParameterType t) => t is AnimatorParameterType.Float or AnimatorParameterType.Int;

    public void SetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 1f; }
    public void ResetTrigger(string name) { int i = Param(name, AnimatorParameterType.Trigger); if (i >= 0) _values[i] = 0f; }
    public bool IsTriggerSet(string name) { int i = Param(name, AnimatorParameterType.Trigger); return i >= 0 && _values[i] != 0f; }
    public void SetBool(string name, bool value) { int i = Param(name, AnimatorParameterType.Bool); if (i >= 0) _values[i] = value ? 1f : 0f; }
    public bool GetBool(string name) { int i = Param(name, AnimatorParameterType.Bool); return i >= 0 && _values[i] != 0f; }
    public void SetFloat(string name, float value) { int i = Param(name, AnimatorParameterType.Float); if (i >= 0 && float.IsFinite(value)) _values[i] = value; }
    public float GetFloat(string name) { int i = Param(name, AnimatorParameterType.Float); return i >= 0 ? _values[i] : 0f; }
    public void SetInteger(string name, int value) { int i = Param(name, AnimatorParameterType.Int); if (i >= 0) _values[i] = value; }
    public int GetInteger(string name) { int i = Param(name, AnimatorParameterType.Int); return i >= 0 ? (int)_values[i] : 0; }

    /// <summary>A bool (or trigger) by index, for per-frame readers that looked the index up once.</summary>
    public bool GetBool(int parameterIndex)
    {
        EnsureBuilt();
        return (uint)parameterIndex < (uint)_values.Length && _values[parameterIndex] != 0f;
    }

    public float GetFloat(int parameterIndex)
    {
        EnsureBuilt();
        return (uint)parameterIndex < (uint)_values.Length ? _values[parameterIndex] : 0f;
    }

    // ---- playing states ---------------------------------------------------------------------------------

    /// <summary>Switches to a state at once, starting at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) =>
        Go(stateName, layer, 0f, normalizedTime);

    /// <summary>Blends into a state over <paramref name="normalizedTransitionDuration"/> of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f)
    {
        var lp = FindLayerFor(stateName, ref layer);
        if (lp == null) return;
        float len = lp.Current?.Length ?? 0f;
        Go(stateName, layer, MathF.Max(0f, normalizedTransitionDuration) * len, normalizedTimeOffset);
    }

    /// <summary>Blends into a state over <paramref name="fixedTransitionDuration"/> seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = 0, float normalizedTimeOffset = 0f) =>
        Go(stateName, layer, MathF.Max(0f, fixedTransitionDuration), normalizedTimeOffset);

    void Go(string stateName, int layer, float seconds, float offset)
    {
        var lp = FindLayerFor(stateName, ref layer);
        if (lp == null) return;
        var state = Controller.Layers[layer].FindState(stateName);
        if (state == null)
        {
            WarnOnce("s:" + layer + ":" + stateName, $"Animator on '{GameObject.Name}': layer {layer} has no state '{stateName}'");
            return;
        }
        Begin(lp, state, seconds, float.IsFinite(offset) ? MathF.Max(0f, offset) : 0f);
    }

    LayerPlayback? FindLayerFor(string stateName, ref int layer)
    {
        EnsureBuilt();
        if (layer < 0)
        {
            // Any layer that has the state.
            var layers = Controller.Layers;
            for (int i = 0; i < layers.Count; i++)
                if (layers[i].FindState(stateName) != null) { layer = i; return _layers[i]; }
            layer = 0;
        }
        if (layer >= _layers.Length)
        {
            WarnOnce("l:" + layer, $"Animator on '{GameObject.Name}': there is no layer {layer}");
            return null;
        }
        return _layers[layer];
    }

    static void Begin(LayerPlayback lp, AnimatorState state, float fadeSeconds, float offset)
    {
        if (fadeSeconds > 0f && lp.Current != null)
        {
            lp.Previous = lp.Current;
            lp.PreviousNormalized = lp.Normalized;
            lp.FadeDuration = fadeSeconds;
            lp.FadeElapsed = 0f;
        }
        else
        {
            lp.Previous = null;
            lp.FadeElapsed = lp.FadeDuration = 0f;
        }
        lp.Current = state;
        lp.Normalized = offset;
    }

    // ---- reading the playback ----------------------------------------------------------------------------

    /// <summary>The state a layer plays (during a cross-fade: the one it blends into).</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length) return default;
        var lp = _layers[layer];
        return Info(lp.Current, lp.Normalized);
    }

    /// <summary>During a cross-fade, the state it blends out of; otherwise an empty info.</summary>
    public AnimatorStateInfo GetPreviousAnimatorStateInfo(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length) return default;
        var lp = _layers[layer];
        return lp.Previous == null ? default : Info(lp.Previous, lp.PreviousNormalized);
    }

    static AnimatorStateInfo Info(AnimatorState? s, double normalized) =>
        s == null ? default : new AnimatorStateInfo(s.Name, (float)normalized, s.Length) { Loop = s.Loop, Speed = s.Speed };

    public bool IsInTransition(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length && _layers[layer].Previous != null;
    }

    /// <summary>Weight of the current state against the previous one: 0 as a cross-fade starts, 1 when done.</summary>
    public float GetBlendWeight(int layer)
    {
        EnsureBuilt();
        if ((uint)layer >= (uint)_layers.Length) return 1f;
        var lp = _layers[layer];
        return lp.Previous == null || lp.FadeDuration <= 0f ? 1f : MathX.Clamp01(lp.FadeElapsed / lp.FadeDuration);
    }

    /// <summary>The current state object of a layer (for rigs that map states to poses without strings).</summary>
    public AnimatorState? GetCurrentState(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Current : null;
    }

    public AnimatorState? GetPreviousState(int layer)
    {
        EnsureBuilt();
        return (uint)layer < (uint)_layers.Length ? _layers[layer].Previous : null;
    }

    // ---- stepping ----------------------------------------------------------------------------------------

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds: transitions, time, events.</summary>
    public void Step(float deltaTime)
    {
        EnsureBuilt();
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        var layers = Controller.Layers;
        for (int i = 0; i < _layers.Length && i < layers.Count; i++)
        {
            var lp = _layers[i];
            if (lp.Current == null) continue;
            EvaluateTransitions(lp, layers[i]);
            Advance(lp, deltaTime);
            if (IsDestroyed || _builtFor != Controller) return;
        }
    }

    void EvaluateTransitions(LayerPlayback lp, AnimatorControllerLayer layer)
    {
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (!ConditionsHold(t)) continue;
            if (t.Destination == lp.Current && !t.CanTransitionToSelf)
            {
                // Asked for what already plays: use the trigger up so it doesn't fire later.
                ConsumeTriggers(t);
                continue;
            }
            Take(lp, t);
            return;
        }
        // A state's own transitions wait for a running cross-fade to finish.
        if (lp.Previous != null || lp.Current == null) return;
        var own = lp.Current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.HasExitTime) { if (lp.Normalized < t.ExitTime) continue; }
            else if (t.Conditions.Count == 0) continue;
            if (!ConditionsHold(t)) continue;
            Take(lp, t);
            return;
        }
    }

    void Take(LayerPlayback lp, AnimatorTransition t)
    {
        ConsumeTriggers(t);
        float seconds = t.FixedDuration ? t.Duration : t.Duration * (lp.Current?.Length ?? 0f);
        Begin(lp, t.Destination, seconds, t.Offset);
    }

    bool ConditionsHold(AnimatorTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            int p = Controller.FindParameter(c.Parameter);
            if (p < 0) return false;
            float v = _values[p];
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => v == c.Threshold,
                AnimatorConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    void ConsumeTriggers(AnimatorTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = Controller.FindParameter(conds[i].Parameter);
            if (p >= 0 && Controller.Parameters[p].Type == AnimatorParameterType.Trigger) _values[p] = 0f;
        }
    }

    double Rate(AnimatorState s, float dt)
    {
        float k = dt * _speed * s.Speed;
        if (s.SpeedParameter != null)
        {
            int p = Controller.FindParameter(s.SpeedParameter);
            if (p >= 0) k *= MathF.Max(0f, _values[p]);
        }
        return k / (double)s.Length;
    }

    void Advance(LayerPlayback lp, float dt)
    {
        var s = lp.Current!;
        double from = lp.Normalized;
        double to = from + Rate(s, dt);
        lp.Normalized = to;
        if (lp.Previous != null)
        {
            lp.PreviousNormalized += Rate(lp.Previous, dt);
            lp.FadeElapsed += dt * _speed;
            if (lp.FadeElapsed >= lp.FadeDuration) { lp.Previous = null; lp.FadeElapsed = lp.FadeDuration = 0f; }
        }
        if (to > from && s.Events.Count > 0) FireEvents(lp, s, from, to);
    }

    /// <summary>Most loops whose events one step may fire (a huge step on a short clip stays bounded).</summary>
    const int MaxLoopsPerStep = 16;

    /// <summary>Fires each event whose time falls in [from, to): once per crossing, loops included.</summary>
    void FireEvents(LayerPlayback lp, AnimatorState s, double from, double to)
    {
        var events = s.Events;
        bool wasActive = IsActiveAndEnabled;
        long first = (long)Math.Floor(from), last = (long)Math.Floor(to);
        if (!s.Loop)
        {
            // Only the single play through counts; an event at 1 fires when the end is passed.
            if (from > 1.0) return;
            first = last = 0;
        }
        else if (last - first >= MaxLoopsPerStep) first = last - MaxLoopsPerStep + 1;
        for (long k = first; k <= last; k++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                double t = k + e.NormalizedTime;
                if (t < from || t >= to) continue;
                (_dispatcher ??= new AnimationEventDispatcher()).Dispatch(GameObject, e);
                // A receiver may have changed the state or switched us off: the rest no longer applies.
                if (lp.Current != s || IsDestroyed || wasActive && !IsActiveAndEnabled) return;
            }
        }
    }

    void WarnOnce(string key, string message)
    {
        if ((_warned ??= new()).Add(key)) Log.Warning(message);
    }
}
