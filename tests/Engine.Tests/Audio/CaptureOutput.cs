using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Engine.Tests.Audio;

/// <summary>An audible output that keeps every sample it is given.</summary>
internal sealed class CaptureOutput(int rate) : IAudioOutput
{
    public readonly List<float> Samples = new();
    public int SampleRate => rate;
    public bool IsSilent => false;
    public int FramesWanted(int nominalFrames) => nominalFrames;
    public void Submit(ReadOnlySpan<float> frames) => Samples.AddRange(frames.ToArray());
    public void Dispose() { }
}
