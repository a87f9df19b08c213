namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Base of outputs whose device pulls samples on its own thread. The game mixes about one frame's worth per
/// frame into a queue, nudged toward <see cref="TargetLatencyFrames"/> so the device neither starves nor lags:
/// the device clock and the frame clock may drift without gaps. After a long stall the queue is cut back so the
/// sound does not fall behind the game.
/// </summary>
public abstract class StreamingAudioOutput : IAudioOutput
{
    protected StreamingAudioOutput(int sampleRate, float targetLatencySeconds = 0.08f)
    {
        SampleRate = sampleRate > 0 ? sampleRate : 44100;
        TargetLatencyFrames = Math.Max(256, (int)(SampleRate * MathF.Max(0.01f, targetLatencySeconds)));
        Queue = new AudioRingBuffer(Math.Max(SampleRate, TargetLatencyFrames * 8));
    }

    public int SampleRate { get; }
    public virtual bool IsSilent => false;
    public int TargetLatencyFrames { get; }
    public AudioRingBuffer Queue { get; }

    public int FramesWanted(int nominalFrames)
    {
        nominalFrames = Math.Max(0, nominalFrames);
        int queued = Queue.Count;
        // Proportional correction, bounded so play positions always move at half to twice real time.
        int want = nominalFrames + (TargetLatencyFrames - queued) / 4;
        int lo = nominalFrames / 2, hi = nominalFrames * 2 + TargetLatencyFrames / 4;
        return Math.Clamp(want, lo, Math.Max(lo, hi));
    }

    public void Submit(ReadOnlySpan<float> frames)
    {
        Queue.Write(frames);
        if (Queue.Count > TargetLatencyFrames * 3) Queue.TrimTo(TargetLatencyFrames);
    }

    /// <summary>Called by the device thread: fills <paramref name="dest"/>, silence where the queue ran dry.</summary>
    protected void Pull(Span<float> dest)
    {
        int n = Queue.Read(dest);
        if (n < dest.Length) dest[n..].Clear();
    }

    public virtual void Dispose() => GC.SuppressFinalize(this);
}
