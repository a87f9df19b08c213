namespace ObstacleRun.Engine.Audio;

/// <summary>
/// A fixed-size queue of samples between the game thread (writer) and an audio device thread (reader).
/// Writes past the capacity drop the newest samples; reads past the end come up short.
/// </summary>
public sealed class AudioRingBuffer
{
    readonly float[] _data;
    readonly object _lock = new();
    int _read, _count;

    public AudioRingBuffer(int capacity)
    {
        if (capacity <= 0) throw new ArgumentOutOfRangeException(nameof(capacity));
        _data = new float[capacity];
    }

    public int Capacity => _data.Length;

    public int Count { get { lock (_lock) return _count; } }

    /// <summary>Reads that found fewer samples than asked for (heard as a gap).</summary>
    public int Underruns { get; private set; }

    /// <summary>Queues samples; returns how many fitted.</summary>
    public int Write(ReadOnlySpan<float> samples)
    {
        lock (_lock)
        {
            int n = Math.Min(samples.Length, _data.Length - _count);
            int w = (_read + _count) % _data.Length;
            int first = Math.Min(n, _data.Length - w);
            samples[..first].CopyTo(_data.AsSpan(w));
            samples.Slice(first, n - first).CopyTo(_data);
            _count += n;
            return n;
        }
    }

    /// <summary>Takes up to <c>dest.Length</c> samples; the rest of <paramref name="dest"/> is left as it was.</summary>
    public int Read(Span<float> dest)
    {
        lock (_lock)
        {
            int n = Math.Min(dest.Length, _count);
            int first = Math.Min(n, _data.Length - _read);
            _data.AsSpan(_read, first).CopyTo(dest);
            _data.AsSpan(0, n - first).CopyTo(dest[first..]);
            _read = (_read + n) % _data.Length;
            _count -= n;
            if (n < dest.Length) Underruns++;
            return n;
        }
    }

    /// <summary>Drops the oldest samples so that at most <paramref name="keep"/> stay queued.</summary>
    public int TrimTo(int keep)
    {
        lock (_lock)
        {
            int drop = Math.Max(0, _count - Math.Max(0, keep));
            _read = (_read + drop) % _data.Length;
            _count -= drop;
            return drop;
        }
    }

    public void Clear()
    {
        lock (_lock) { _read = 0; _count = 0; }
    }
}
