using System.Text;
using System.Text.Json;

namespace ObstacleRun.Desktop;

/// <summary>Adds fields to each report line. Sources whose subsystem is missing simply write nothing.</summary>
public interface IReportSource
{
    void Write(Utf8JsonWriter json);
}

/// <summary>
/// Writes one JSON object per line every N frames (for scripted runs and their checks). Fields come from
/// the registered sources in order; the game's own sources are added beside the built-in ones.
/// </summary>
public sealed class Report : IDisposable
{
    static readonly List<IReportSource> s_sources = new()
    {
        new FrameReportSource(), new PlayerReportSource(), new GameReportSource(), new RivalsReportSource(), new EnemyReportSource(),
    };

    public static IReadOnlyList<IReportSource> Sources => s_sources;
    public static void Register(IReportSource source) { if (!s_sources.Contains(source)) s_sources.Add(source); }
    public static void Unregister(IReportSource source) => s_sources.Remove(source);

    readonly Stream _out;
    readonly int _every;

    public Report(string path, int every)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _out = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        _every = Math.Max(1, every);
    }

    /// <summary>Writes a line if <paramref name="frame"/> is due.</summary>
    public void Frame(int frame)
    {
        if (frame % _every != 0) return;
        _out.Write(Line());
        _out.WriteByte((byte)'\n');
        _out.Flush();
    }

    /// <summary>The current line (without the newline), as UTF-8.</summary>
    public static byte[] Line()
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(512);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var s in s_sources)
            {
                try { s.Write(json); }
                catch (Exception e) { Console.Error.WriteLine($"report: {s.GetType().Name} failed: {e.Message}"); }
            }
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public void Dispose() => _out.Dispose();
}
