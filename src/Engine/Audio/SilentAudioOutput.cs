namespace ObstacleRun.Engine.Audio;

/// <summary>No sound: headless runs and machines without an audio device. Play positions follow real time.</summary>
public sealed class SilentAudioOutput(int sampleRate = 44100) : IAudioOutput
{
    public int SampleRate { get; } = sampleRate > 0 ? sampleRate : 44100;
    public bool IsSilent => true;
    public int FramesWanted(int nominalFrames) => Math.Max(0, nominalFrames);
    public void Submit(ReadOnlySpan<float> frames) { }
    public void Dispose() { }
}
