namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Plays every audio source's voices. Once a frame, after LateUpdate and on real (unscaled) time, it advances
/// every play position, mixes the voices through their mixer groups and a master limiter into the output and
/// reports clips that reached their end. With a silent output nothing is mixed, but positions, ends and
/// <see cref="VoiceEvent"/>s work the same.
/// </summary>
public sealed class AudioEngine : IEngineSystem
{
    /// <summary>Gain changes (and stops) are spread over this many samples so they don't click.</summary>
    public const int RampFrames = 256;

    readonly List<AudioVoice> _voices = new();
    readonly Stack<AudioVoice> _pool = new();
    readonly List<AudioVoice> _ended = new();
    IAudioOutput _output = new SilentAudioOutput();
    MasterLimiter? _limiter;
    AudioMixer? _defaultMixer;
    float[] _mix = new float[4096];
    double _fraction;
    float _volume = 1f;

    public int Order => SystemOrder.AudioEngine;

    /// <summary>Where the sound goes; silent until the host sets a device output.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set { _output = value ?? new SilentAudioOutput(); _fraction = 0; _limiter = null; }
    }

    /// <summary>Frames between mixing a sample and its leaving the engine (the limiter's look-ahead).</summary>
    public const int LatencyFrames = 64;

    /// <summary>Every clip that starts, is stopped or ends, as it happens (starts when first mixed).</summary>
    public event Action<AudioVoiceEvent>? VoiceEvent;

    /// <summary>Smallest gain the master limiter has used on this output (1: it never had to act).</summary>
    public float LimiterLowestGain => _limiter?.LowestGain ?? 1f;

    /// <summary>The mixer that sources routed by group name (<see cref="AudioSource.OutputGroup"/>) play through.</summary>
    public AudioMixer DefaultMixer
    {
        get => _defaultMixer ??= AudioMixer.CreateDefault("Default");
        set => _defaultMixer = value;
    }

    /// <summary>Overall level of everything heard (0..1).</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? MathX.Clamp01(value) : _volume;
    }

    public int VoiceCount => _voices.Count;

    /// <summary>Where spatial sources are heard from; none: every source at its full level.</summary>
    public AudioListener? Listener { get; set; }

    System.Numerics.Vector3? _listenerPosition;

    /// <summary>Sample frames produced (or, when silent, skipped) so far.</summary>
    public long FramesAdvanced { get; private set; }

    internal AudioVoice Start(AudioSource source, AudioClip clip, bool loop, bool oneShot, float volumeScale, double position)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Reset();
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Position = position;
        v.Active = true;
        _voices.Add(v);
        return v;
    }

    /// <summary>Stops a voice: it fades out when it was being heard, else it goes at once.</summary>
    internal void Stop(AudioVoice v)
    {
        if (!v.Active) return;
        if (VoiceEvent != null && !v.Releasing)
        {
            if (!v.Announced) Announce(v, AudioVoiceEventKind.Start, FramesAdvanced);
            Announce(v, AudioVoiceEventKind.Stop, FramesAdvanced);
        }
        v.Source = null;
        if (!_output.IsSilent && v.LastGain > 0f)
        {
            // Still heard (a pause fades out over the next block too): the release fades it, then it goes.
            v.Releasing = true;
            v.Paused = false;
        }
        else Remove(v);
    }

    void Remove(AudioVoice v)
    {
        int i = _voices.IndexOf(v);
        if (i >= 0) _voices.RemoveAt(i);
        v.Reset();
        _pool.Push(v);
    }

    public void OnLateFrame() => Advance(Time.UnscaledDeltaTime);

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time.</summary>
    public void Advance(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        int rate = _output.SampleRate;
        double exact = seconds * (double)rate + _fraction;
        int nominal = (int)exact;
        _fraction = exact - nominal;
        bool silent = _output.IsSilent;
        int frames = silent ? nominal : Math.Max(0, _output.FramesWanted(nominal));
        long blockStart = FramesAdvanced;
        FramesAdvanced += frames;
        if (frames == 0) return;
        _listenerPosition = Listener != null && !Listener.IsDestroyed && Listener.IsActiveAndEnabled ? Listener.Transform.Position : null;
        if (VoiceEvent != null)
            for (int i = 0; i < _voices.Count; i++)
                if (!_voices[i].Announced && !_voices[i].Paused) Announce(_voices[i], AudioVoiceEventKind.Start, blockStart);

        if (!silent)
        {
            if (_mix.Length < frames) _mix = new float[Math.Max(frames, _mix.Length * 2)];
            Array.Clear(_mix, 0, frames);
        }
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Paused)
            {
                // Paused while heard: fade out over one ramp, keeping the place for the un-pause.
                if (!silent && v.LastGain > 0f) MixVoice(v, frames, rate, pausing: true);
                continue;
            }
            if (silent) AdvanceSilently(v, frames, rate);
            else MixVoice(v, frames, rate, pausing: false);
        }
        if (!silent)
        {
            _limiter ??= new MasterLimiter(rate, LatencyFrames);
            var block = _mix.AsSpan(0, frames);
            _limiter.Process(block);
            _output.Submit(block);
        }

        // Tell the sources after mixing: their handlers may start or stop voices.
        _ended.Clear();
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!v.Ended) continue;
            _voices.RemoveAt(i);
            _ended.Add(v);
        }
        for (int i = _ended.Count - 1; i >= 0; i--)
        {
            var v = _ended[i];
            var src = v.Source;
            bool releasing = v.Releasing;
            bool oneShot = v.OneShot;
            var clip = v.Clip;
            if (!releasing && VoiceEvent != null) Announce(v, AudioVoiceEventKind.End, blockStart + v.EndOffset);
            v.Reset();
            _pool.Push(v);
            if (src != null && !releasing) src.OnVoiceEnded(v, oneShot, clip);
        }
    }

    void Announce(AudioVoice v, AudioVoiceEventKind kind, long sample)
    {
        if (kind == AudioVoiceEventKind.Start) v.Announced = true;
        var s = v.Source;
        float own = (s?.Volume ?? 0f) * v.VolumeScale;
        var group = s?.GroupFor(this);
        System.Numerics.Vector3? position = null;
        if (s != null && !s.IsDestroyed && !s.GameObject.Transform.Root.GameObject.IsPersistent) position = s.Transform.Position;
        var e = new AudioVoiceEvent(kind, v.Clip, s, group, AudioMixer.GainToDecibels(own), AudioMixer.GainToDecibels(TargetGain(v)),
            s?.Pitch ?? 1f, v.Loop, sample + LatencyFrames, position);
        try { VoiceEvent?.Invoke(e); }
        catch (Exception ex) { Log.Exception(ex, "AudioEngine.VoiceEvent"); }
    }

    static double Step(AudioVoice v, int rate)
    {
        float pitch = v.Source?.Pitch ?? 1f;
        return v.Clip.SampleRate / (double)rate * pitch;
    }

    float TargetGain(AudioVoice v)
    {
        var s = v.Source;
        if (s == null || v.Releasing || s.Mute) return 0f;
        return s.Volume * v.VolumeScale * s.RoutedGain(this) * s.DistanceGain(_listenerPosition) * _volume;
    }

    static void AdvanceSilently(AudioVoice v, int frames, int rate)
    {
        if (v.Releasing) { v.Ended = true; return; }
        int len = v.Clip.SampleCount;
        if (len == 0) { v.Ended = true; return; }
        double step = Step(v, rate);
        double pos = v.Position + step * frames;
        if (pos >= len)
        {
            if (v.Loop) pos %= len;
            else
            {
                // Where a mixed voice would have stopped: after the frames that still read the clip.
                v.EndOffset = step > 0 ? (int)Math.Min(frames, Math.Ceiling((len - v.Position) / step)) : frames;
                pos = len;
                v.Ended = true;
            }
        }
        v.Position = pos;
        v.LastGain = 0f;
    }

    void MixVoice(AudioVoice v, int frames, int rate, bool pausing)
    {
        var samples = v.Clip.Samples;
        int len = samples.Length;
        if (len == 0) { v.Ended = true; return; }
        float target = pausing ? 0f : TargetGain(v);
        double pos = v.Position;
        // A clip that starts on silence keeps its own attack; one that starts mid-sound (a seek, a music loop
        // whose tail wraps to its start) fades in, or its first sample would be a click.
        float g0 = v.LastGain >= 0f ? v.LastGain : StartsOnSilence(samples, pos) ? target : 0f;
        double step = Step(v, rate);
        var mix = _mix;
        int ramp = Math.Min(frames, RampFrames);
        bool loop = v.Loop && !v.Releasing;
        int count = pausing ? ramp : frames;
        int i = 0;
        for (; i < count; i++)
        {
            if (pos >= len)
            {
                if (!loop) break;
                pos %= len;
            }
            int idx = (int)pos;
            float frac = (float)(pos - idx);
            float a = samples[idx];
            float b = idx + 1 < len ? samples[idx + 1] : loop ? samples[0] : 0f;
            float g = i < ramp ? g0 + (target - g0) * (i + 1) / ramp : target;
            mix[i] += (a + (b - a) * frac) * g;
            pos += step;
        }
        if (pausing)
        {
            v.LastGain = 0f;
            return;
        }
        if (!loop && pos >= len) { pos = len; v.Ended = true; v.EndOffset = i; }
        v.Position = pos;
        v.LastGain = target;
        // A released voice has faded out after one ramp.
        if (v.Releasing && i >= ramp) v.Ended = true;
    }

    static bool StartsOnSilence(float[] samples, double pos)
    {
        int idx = (int)pos;
        return idx >= samples.Length || MathF.Abs(samples[idx]) <= SilenceLevel;
    }

    /// <summary>A first sample this quiet (about −60 dB) starts without a fade-in.</summary>
    const float SilenceLevel = 0.001f;

    public void OnShutdown()
    {
        // The output belongs to the host; only our voices go.
        foreach (var v in _voices) v.Reset();
        _voices.Clear();
        _pool.Clear();
    }
}
