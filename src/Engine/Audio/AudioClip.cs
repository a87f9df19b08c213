namespace ObstacleRun.Engine.Audio;

/// <summary>Mono PCM samples (−1..1) at a sample rate. Clips are shared data; sources only read them.</summary>
public sealed class AudioClip
{
    static int s_nextId;

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>A number unique to this clip for the program's run (for per-clip bookkeeping).</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);
    public int SampleCount => Samples.Length;
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), "a clip needs a positive sample rate");
        Name = name ?? "";
        Samples = samples;
        SampleRate = sampleRate;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
