namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Writes everything the mixer outputs to a WAV file and passes it on to <see cref="Inner"/> unchanged. Over a
/// device the file gets the device's samples; over a silent output the engine mixes anyway, one frame's real time
/// a frame, so a fixed-step run always writes the same file. Play positions and ends move exactly as they
/// would without the recording. A write that fails (disk full) is reported once and recording stops; play goes on.
/// Once disposed it takes no more samples.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    readonly WavWriter _wav;
    readonly string _name;
    bool _failed, _closed;

    public RecordingAudioOutput(IAudioOutput inner, WavWriter wav, string name = "WAV file")
    {
        Inner = inner;
        _wav = wav;
        _name = name;
        if (wav.SampleRate != inner.SampleRate) throw new ArgumentException("the file and the output must share a sample rate", nameof(wav));
    }

    public IAudioOutput Inner { get; }
    public int SampleRate => Inner.SampleRate;
    public bool IsSilent => false;
    /// <summary>Sample frames in the file so far.</summary>
    public long FramesRecorded => _wav.Frames;

    public int FramesWanted(int nominalFrames) =>
        Inner.IsSilent ? Math.Max(0, nominalFrames) : Inner.FramesWanted(nominalFrames);

    public void Submit(ReadOnlySpan<float> frames)
    {
        if (_closed) return;
        if (!_failed)
        {
            try { _wav.WriteMono(frames); }
            catch (IOException e)
            {
                _failed = true;
                Log.Error($"{_name}: recording stopped ({e.Message})");
            }
        }
        if (!Inner.IsSilent) Inner.Submit(frames);
    }

    /// <summary>Finishes the file and closes the inner output.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        try { _wav.Dispose(); }
        catch (IOException e) { Log.Error($"{_name}: could not be finished ({e.Message})"); }
        finally { Inner.Dispose(); }
    }
}
