namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Plays a clip (and any number of one-shots) through a mixer group. Play positions move on real time in
/// <see cref="AudioEngine"/>, also without a sound device. A clip that plays to its end stops with its position
/// held at the clip's length and raises <see cref="ClipEnded"/>.
/// </summary>
public sealed class AudioSource : Component
{
    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    float _spatialBlend;
    float _minDistance = 4f;
    float _maxDistance = 40f;
    bool _loop;
    string? _groupName;
    AudioMixerGroup? _group;

    [NonSerialized] AudioVoice? _main;
    [NonSerialized] readonly List<AudioVoice> _oneShots = new();
    [NonSerialized] double _heldPosition;
    [NonSerialized] bool _paused;
    [NonSerialized] AudioMixer? _resolvedFrom;
    [NonSerialized] AudioMixerGroup? _resolved;

    /// <summary>The clip <see cref="Play"/> plays. Changing it stops the clip that plays now.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            StopMain();
            _clip = value;
            _heldPosition = 0;
        }
    }

    public float Volume
    {
        get => _volume;
        set { if (float.IsFinite(value)) _volume = MathX.Clamp01(value); }
    }

    /// <summary>Playback rate, 0 to 3 (1 is normal; it also changes the pitch).</summary>
    public float Pitch
    {
        get => _pitch;
        set { if (float.IsFinite(value)) _pitch = MathX.Clamp(value, 0f, 3f); }
    }

    /// <summary>0: heard the same wherever the listener is; 1: fades with distance from it (see <see cref="MinDistance"/>).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set { if (float.IsFinite(value)) _spatialBlend = MathX.Clamp01(value); }
    }

    /// <summary>Within this distance of the listener a spatial source is heard at its full level; beyond, at MinDistance / distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set { if (float.IsFinite(value)) _minDistance = MathF.Max(0.01f, value); }
    }

    /// <summary>A spatial source is silent at this distance; it fades out over the last quarter before it.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set { if (float.IsFinite(value)) _maxDistance = MathF.Max(0.01f, value); }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_main != null) _main.Loop = value; }
    }

    /// <summary>Start playing <see cref="Clip"/> whenever the source is switched on.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>Name of the group of the engine's default mixer to play through (null: straight out).</summary>
    public string? OutputGroup
    {
        get => _group?.Name ?? _groupName;
        set { _groupName = value; _group = null; _resolvedFrom = null; }
    }

    /// <summary>The mixer group to play through (null: straight out, at full level).</summary>
    public AudioMixerGroup? OutputAudioMixerGroup
    {
        get => _group ?? Resolve(GameLoop.GetSystem<AudioEngine>());
        set { _group = value; _groupName = value?.Name; }
    }

    /// <summary>Raised when the main clip plays to its end (not on <see cref="Stop"/>, and never while looping).</summary>
    public event Action<AudioSource>? ClipEnded;

    /// <summary>The main clip or a one-shot is playing (not paused).</summary>
    public bool IsPlaying => !_paused && (_main != null || _oneShots.Count > 0);

    public bool IsPaused => _paused && (_main != null || _oneShots.Count > 0);

    /// <summary>Play position of the main clip in seconds; set it to seek (also before <see cref="Play"/>).</summary>
    public float Time
    {
        get => _clip == null ? 0f : (float)(PositionSamples / _clip.SampleRate);
        set
        {
            if (_clip == null || !float.IsFinite(value)) return;
            SeekSamples(MathX.Clamp(value, 0f, _clip.Length) * (double)_clip.SampleRate);
        }
    }

    /// <summary>Play position of the main clip in samples.</summary>
    public int TimeSamples
    {
        get => (int)PositionSamples;
        set { if (_clip != null) SeekSamples(Math.Clamp(value, 0, _clip.SampleCount)); }
    }

    double PositionSamples => _main?.Position ?? _heldPosition;

    void SeekSamples(double samples)
    {
        if (_main != null) _main.Position = samples;
        else _heldPosition = samples;
    }

    static AudioEngine Engine => GameLoop.GetSystem<AudioEngine>();

    // ---- playing ----------------------------------------------------------------------------------------

    /// <summary>Plays <see cref="Clip"/> from the start (or from a position set while stopped).</summary>
    public void Play()
    {
        if (_clip == null) return;
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ('{(IsDestroyed ? "destroyed" : GameObject.Name)}')");
            return;
        }
        double start = _main == null && _heldPosition < _clip.SampleCount ? _heldPosition : 0;
        StopMain();
        UnPauseAll();
        _main = Engine.Start(this, _clip, _loop, oneShot: false, 1f, start);
        _heldPosition = 0;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever plays, at <paramref name="volumeScale"/> of the volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"PlayOneShot on '{GameObject.Name}' was called without a clip");
            return;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source ('{GameObject.Name}')");
            return;
        }
        UnPauseAll();
        float scale = float.IsFinite(volumeScale) ? MathF.Max(0f, volumeScale) : 1f;
        _oneShots.Add(Engine.Start(this, clip, loop: false, oneShot: true, scale, 0));
    }

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    public void Stop()
    {
        StopMain();
        var engine = GameLoop.TryGetSystem<AudioEngine>();
        foreach (var v in _oneShots) engine?.Stop(v);
        _oneShots.Clear();
        _paused = false;
        _heldPosition = 0;
    }

    public void Pause()
    {
        if (_main == null && _oneShots.Count == 0) return;
        _paused = true;
        if (_main != null) _main.Paused = true;
        foreach (var v in _oneShots) v.Paused = true;
    }

    public void UnPause()
    {
        if (!_paused) return;
        UnPauseAll();
    }

    void UnPauseAll()
    {
        _paused = false;
        if (_main != null) _main.Paused = false;
        foreach (var v in _oneShots) v.Paused = false;
    }

    void StopMain()
    {
        if (_main == null) return;
        GameLoop.TryGetSystem<AudioEngine>()?.Stop(_main);
        _main = null;
    }

    internal void OnVoiceEnded(AudioVoice v, bool oneShot, AudioClip clip)
    {
        if (oneShot)
        {
            _oneShots.Remove(v);
            if (_main == null && _oneShots.Count == 0) _paused = false;
            return;
        }
        if (_main != v) return;
        _main = null;
        _paused = false;
        // Held at the end, so a wait for "position near the length" ends too.
        _heldPosition = clip.SampleCount;
        var handler = ClipEnded;
        if (handler == null) return;
        try { handler(this); }
        catch (Exception e) { Log.Exception(e, GameObject.Name + "/AudioSource.ClipEnded"); }
    }

    internal float RoutedGain(AudioEngine engine)
    {
        var g = _group ?? Resolve(engine);
        return g?.EffectiveGain ?? 1f;
    }

    internal AudioMixerGroup? GroupFor(AudioEngine engine) => _group ?? Resolve(engine);

    /// <summary>The level the distance from a listener at <paramref name="listener"/> leaves (1 for a source that is not spatial).</summary>
    internal float DistanceGain(System.Numerics.Vector3? listener)
    {
        if (_spatialBlend <= 0f || listener == null) return 1f;
        float d = System.Numerics.Vector3.Distance(Transform.Position, listener.Value);
        float max = MathF.Max(_maxDistance, _minDistance);
        float g = _minDistance / MathF.Max(d, _minDistance);
        g *= MathX.Clamp01((max - d) / (0.25f * max));
        return 1f + (g - 1f) * _spatialBlend;
    }

    AudioMixerGroup? Resolve(AudioEngine engine)
    {
        if (_groupName == null) return null;
        var mixer = engine.DefaultMixer;
        if (_resolvedFrom != mixer)
        {
            _resolvedFrom = mixer;
            _resolved = mixer.FindGroup(_groupName);
            if (_resolved == null) Log.Warning($"Audio source '{GameObject.Name}': mixer '{mixer.Name}' has no group '{_groupName}'");
        }
        return _resolved;
    }

    // ---- lifecycle --------------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
