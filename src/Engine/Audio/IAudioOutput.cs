namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Where the mixed sound goes. Once a frame the audio engine asks how many frames (mono samples) to render,
/// mixes them and submits them. A silent output is never given samples, but play positions still move.
/// </summary>
public interface IAudioOutput : IDisposable
{
    int SampleRate { get; }

    /// <summary>Nothing can be heard (no device): the engine skips mixing and only advances play positions.</summary>
    bool IsSilent { get; }

    /// <summary>Frames to render now, given <paramref name="nominalFrames"/> = this frame's real time in frames.</summary>
    int FramesWanted(int nominalFrames);

    void Submit(ReadOnlySpan<float> frames);
}
