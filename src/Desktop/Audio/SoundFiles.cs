using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Desktop.Audio;

/// <summary>Opens what --audio-wav and --audio-log ask for; a file that cannot be made is one clear error.</summary>
public static class SoundFiles
{
    /// <summary><paramref name="output"/> itself, or a recorder of it into <paramref name="wavPath"/>.</summary>
    public static IAudioOutput Record(IAudioOutput output, string? wavPath)
    {
        if (wavPath == null) return output;
        WavWriter wav;
        try { wav = WavWriter.Create(wavPath, output.SampleRate); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            output.Dispose();
            throw new HostException($"--audio-wav: cannot write '{wavPath}' ({e.Message})");
        }
        return new RecordingAudioOutput(output, wav, $"--audio-wav '{wavPath}'");
    }

    /// <summary>The sound log on <paramref name="engine"/>, or null without a path.</summary>
    public static AudioLogWriter? OpenLog(string? path, AudioEngine engine)
    {
        if (path == null) return null;
        try { return new AudioLogWriter(path, engine, SoundLabels.NameOf, SoundLabels.GroupOf); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new HostException($"--audio-log: cannot write '{path}' ({e.Message})");
        }
    }
}
