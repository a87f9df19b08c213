/*
 * Subscribes to the engine's voice events and writes each as one line of JSON to a file that the
 * constructor creates afresh. An event is first built in a reused memory buffer, then written and
 * flushed as a whole, so another process can read the file while it grows. The first failed write
 * turns the log off for good, and Dispose unsubscribes before it closes the file.
 */
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Desktop.Audio;

/// <summary>
/// The sound log: one JSON line for every clip that starts, is stopped or ends —
/// <c>{"frame","time","event","sound","clip","group","db","heard_db","pitch","sample"[,"loop"][,"pos"]}</c>.
/// "time" is real (unscaled) seconds; "sample" is the sample frame of the mix (of the WAV file, when one is
/// recorded) where the clip begins or stops; "pos" is the world position of sources placed in the world.
/// </summary>
public sealed class AudioLogWriter : IDisposable
{
    readonly Stream _out;
    readonly AudioEngine _engine;
    readonly Func<AudioClip, string> _soundName;
    readonly Func<AudioMixerGroup?, string> _groupName;
    readonly System.Buffers.ArrayBufferWriter<byte> _line = new(256);
    readonly string _path;
    bool _failed;

    public AudioLogWriter(string path, AudioEngine engine, Func<AudioClip, string> soundName, Func<AudioMixerGroup?, string> groupName)
    {
        _path = path;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _out = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _engine = engine;
        _soundName = soundName;
        _groupName = groupName;
        // Subscribing comes last, so a path that cannot be opened throws before the engine holds a
        // reference to this object.
        engine.VoiceEvent += Write;
    }

    void Write(AudioVoiceEvent e)
    {
        if (_failed) return;
        _line.Clear();
        // Disposing the JSON writer at the end of this block flushes it into _line, so WrittenSpan
        // is complete only after the block.
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteNumber("frame", Time.FrameCount);
            json.WriteNumber("time", Math.Round(Time.UnscaledTimeAsDouble, 4));
            json.WriteString("event", e.Kind switch
            {
                AudioVoiceEventKind.Start => "start",
                AudioVoiceEventKind.Stop => "stop",
                _ => "end",
            });
            json.WriteString("sound", _soundName(e.Clip));
            json.WriteString("clip", e.Clip.Name);
            json.WriteString("group", _groupName(e.Group));
            json.WriteNumber("db", Math.Round(e.VolumeDb, 2));
            json.WriteNumber("heard_db", Math.Round(e.HeardDb, 2));
            json.WriteNumber("pitch", Math.Round(e.Pitch, 4));
            json.WriteNumber("sample", e.Sample);
            if (e.Loop) json.WriteBoolean("loop", true);
            if (e.Position is { } p)
            {
                json.WriteStartArray("pos");
                json.WriteNumberValue(Math.Round(p.X, 3));
                json.WriteNumberValue(Math.Round(p.Y, 3));
                json.WriteNumberValue(Math.Round(p.Z, 3));
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        try
        {
            _out.Write(_line.WrittenSpan);
            _out.WriteByte((byte)'\n');
            _out.Flush();
        }
        catch (IOException ex)
        {
            // Later events return at the top of Write, so a full disk gives one message and no
            // exception reaches the code that raised the event.
            _failed = true;
            Console.Error.WriteLine($"--audio-log: writing '{_path}' stopped ({ex.Message})");
        }
    }

    public void Dispose()
    {
        // Unsubscribing first keeps a late event from reaching the closed stream.
        _engine.VoiceEvent -= Write;
        _out.Dispose();
    }
}
