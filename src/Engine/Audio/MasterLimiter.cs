namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Keeps the master mix below <see cref="Ceiling"/> without clipping. The sound is delayed by
/// <see cref="DelayFrames"/>; the gain needed for every sample in that window is known before the sample goes out,
/// so the gain can glide down over the whole window instead of jumping, and it recovers over
/// <see cref="ReleaseSeconds"/>. Below the ceiling the sound passes untouched (only delayed).
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>About −1 dBFS: loud mixes stay clear of full scale after rounding to 16 bits.</summary>
    public const float Ceiling = 0.891f;
    public const float ReleaseSeconds = 0.12f;

    readonly float[] _delay;     // the input, last DelayFrames + 1 samples
    readonly float[] _smoothed;  // gain after the release, averaged for the output
    // The gains the samples in the window need, as a queue whose values rise from front to back: its front is
    // the window's lowest without scanning the window.
    readonly float[] _needValue;
    readonly long[] _needStamp;
    int _needFront, _needCount;
    long _stamp;
    readonly float _release;
    int _head;
    double _sum;
    float _envelope = 1f;

    public MasterLimiter(int sampleRate, int delayFrames = 64)
    {
        DelayFrames = Math.Max(1, delayFrames);
        int n = DelayFrames + 1;
        _delay = new float[n];
        _smoothed = new float[n];
        _needValue = new float[n];
        _needStamp = new long[n];
        _release = 1f - MathF.Exp(-1f / (MathF.Max(1, sampleRate) * ReleaseSeconds));
        Reset();
    }

    public int DelayFrames { get; }

    /// <summary>Smallest gain applied so far (1 when the mix never needed limiting); for tests and meters.</summary>
    public float LowestGain { get; private set; } = 1f;

    public void Reset()
    {
        Array.Clear(_delay);
        Array.Fill(_smoothed, 1f);
        _sum = _smoothed.Length;
        _envelope = 1f;
        _head = 0;
        _needFront = _needCount = 0;
        _stamp = 0;
    }

    void Resum()
    {
        // Adding and taking away for hours would drift; a fresh sum once a window keeps it exact.
        double sum = 0;
        foreach (float g in _smoothed) sum += g;
        _sum = sum;
    }

    /// <summary>Adds this sample's need, drops needs older than the window, returns the window's lowest.</summary>
    float PushNeed(float need, int window)
    {
        int cap = _needValue.Length;
        while (_needCount > 0 && _needValue[(_needFront + _needCount - 1) % cap] >= need) _needCount--;
        int back = (_needFront + _needCount) % cap;
        _needValue[back] = need;
        _needStamp[back] = _stamp;
        _needCount++;
        while (_needStamp[_needFront] <= _stamp - window)
        {
            _needFront = (_needFront + 1) % cap;
            _needCount--;
        }
        _stamp++;
        return _needValue[_needFront];
    }

    /// <summary>Limits <paramref name="samples"/> in place (each comes out <see cref="DelayFrames"/> later).</summary>
    public void Process(Span<float> samples)
    {
        int n = _delay.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            if (!float.IsFinite(x)) x = 0f;
            float a = MathF.Abs(x);
            _delay[_head] = x;

            // The lowest need in the window: the sample about to go out and every one queued behind it.
            float min = PushNeed(a > Ceiling ? Ceiling / a : 1f, n);
            // Falls at once to that, rises slowly.
            if (min <= _envelope || min - _envelope < 1e-5f) _envelope = min;
            else _envelope += (min - _envelope) * _release;

            // Every value in the average was taken while the outgoing sample was in the window, so each is low
            // enough for it: the average is too, and it moves in small steps.
            _sum += _envelope - _smoothed[_head];
            _smoothed[_head] = _envelope;
            float gain = (float)(_sum / n);

            int oldest = _head + 1 == n ? 0 : _head + 1;
            float y = _delay[oldest] * gain;
            samples[i] = Math.Clamp(y, -Ceiling, Ceiling);
            if (gain < LowestGain) LowestGain = gain;
            _head = oldest;
            if (_head == 0) Resum();
        }
    }
}
